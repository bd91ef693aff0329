/*
 * Builds the node tree of the arena screen and ties its buttons to the components that do the
 * work. Build makes the opponents' cards, the friend page and the training page, then hands them
 * all to one ArenaPVPView, which from then on decides what is visible. The pages lie on the same
 * spot and the later two start hidden, so they rely on that view to show one at a time. Cards
 * start hidden too, until their ArenaPlayerPanel is filled.
 */
namespace Dravon.Client.World;

public static class ArenaLayout
{
    /// <summary>
    /// The view pairs cards with opponents one to one, so this is also the greatest number of
    /// opponents on show: of six found, the last two are dropped.
    /// </summary>
    private const int OpponentPanels = 4;

    public static Node Build(Action onClose)
    {
        // The list is made before the tree because both the row and the view need the same cards
        // in the same order. A card finds its index from its place among its siblings, and the
        // view looks that index up in playerPanels. Another node put before the cards in the row
        // would shift every index by one.
        var panels = Enumerable.Range(1, OpponentPanels)
            .Select(number => Card($"Opponent {number}", "Inspect", "arena_inspect", Tone.Slate)).ToList();
        foreach (var panel in panels)
        {
            // A click anywhere on the card does the same as its button.
            panel.Node.OnClick(panel.StartBattleTransition);
            panel.action.OnClick(panel.StartBattleTransition);
        }

        var enemyView = ArenaEnemyLayout.Build();
        // The tabs start 212 below the top and are 72 high, so they end at 284. The loading cover
        // blocks the pointer but begins at 290, which leaves the tabs free to switch pages while
        // opponents are still loading.
        var root = Kit.Screen("Arena Screen", "Interiors/arena").Add(
            Page("Opponents Page", "arena_opponents_hint").Ref(out var opponents).Add(
                Kit.Row("Opponents", 24).Fill(20, 110, 20, 40).Add(panels.Select(panel => panel.Node)),
                Kit.Text("arena_nobody", 34).Colored(Palette.Muted).Sized(1000, 140).Hidden().Ref(out var nobody)),
            FriendPage().Hidden().Ref(out var friend),
            TrainingPage(out var room).Hidden().Ref(out var training),
            Kit.Row("Tabs", 8).Sized(1500, 72).At(Anchors.Top, 0, 212).Add(
                Kit.Tab("Opponents Tab", "arena_opponents").Sized(380, 72).Ref(out var opponentsTab),
                Kit.Tab("Friend Tab", "arena_friend").Sized(380, 72).Ref(out var friendTab),
                Kit.Tab("Training Tab", "arena_training").Sized(380, 72).Ref(out var trainingTab)),
            Kit.Plaque("arena", 520, out _).At(Anchors.TopLeft, 40, 24),
            Kit.CloseButton().OnClick(onClose).At(Anchors.TopRight, -24, 22),
            enemyView.Node,
            new Node("Arena Loading") { BlocksPointer = true }.Fill(0, 290, 0, 0).Hidden().Ref(out var loading).Add(
                Kit.Icon("spinner", 110).With(new Spin())));

        // The view comes after the tree because its required properties take the finished nodes,
        // and the tab handlers come after the view because they are its methods.
        var view = new ArenaPVPView
        {
            arenaPanel = opponents,
            fightFriendView = friend,
            trainingPage = training,
            trainingRoomView = room,
            chooseArena = opponentsTab,
            chooseFriend = friendTab,
            chooseTraining = trainingTab,
            playerPanels = panels,
            nobodyHere = nobody,
            loadingScreen = loading,
            arenaEnemy = enemyView,
        };
        opponentsTab.OnClick(view.ShowArenaPanel);
        friendTab.OnClick(view.ShowFightFriendPanel);
        trainingTab.OnClick(view.ShowTrainingView);
        return root.With(view);
    }

    /// <summary>Shown as it is typed, whatever tags it holds.</summary>
    public static Label PlayerName(float size) => Kit.Label("Player Name", size: size).Outlined().Set(label => label.RichText = false);

    /// <summary>
    /// The label is assigned inside the argument list, so the caller gets the very label that was
    /// added to the row.
    /// </summary>
    public static Node LevelLine(out Label level) => Kit.Row("Level Line", 12).Add(
        Kit.Text("level").Colored(Palette.Muted).Auto(),
        level = Kit.Label("Player Level", size: 36).Outlined().Colored(Palette.Gold).Auto());

    /// <summary>
    /// The hint ends 100 below the top of the page (24 + 76), so content that spans the page has to
    /// start lower, as the row of opponents does at 110.
    /// </summary>
    private static Node Page(string name, string hintKey) => Kit.Panel(name).Sized(1580, 720).At(Anchors.Top, 0, 280).Add(
        Kit.Text(hintKey).Colored(Palette.Muted).FillWidth(76, 40).At(Anchors.Top, 0, 24));

    /// <summary>
    /// The tone also picks the button's icon: amber gets swords, any other tone the info sign. The
    /// button has no handler yet, since the same card serves to inspect an opponent and to fight a
    /// friend, so each caller adds its own.
    /// </summary>
    private static ArenaPlayerPanel Card(string name, string actionName, string actionKey, Tone tone) =>
        Kit.Card(name).Sized(352, 550).Hidden().With(new EaseIn()).Add(
            Kit.Glow(Palette.Enemy.WithAlpha(0.4f), 380).At(Anchors.Top, 0, -44),
            Kit.Portrait("Portrait", 230, out var picture).Colored(Palette.Enemy).At(Anchors.Top, 0, 30),
            PlayerName(34).FillWidth(92, 16).At(Anchors.Top, 0, 274).Ref(out var title),
            LevelLine(out var level).FillWidth(50).At(Anchors.Top, 0, 368),
            Kit.Button(actionName, actionKey, tone, tone == Tone.Amber ? "swords" : "info").At(Anchors.Bottom, 0, -24).Ref(out var action))
        .AddComponent(new ArenaPlayerPanel { playerTitle = title, playerLevel = level, playerIcon = picture, action = action });

    private static Node FriendPage()
    {
        // Unlike an opponent's card, only the button reacts here, and it goes straight to the
        // fight without the enemy view.
        var card = Card("Friend", "Fight Friend", "arena_fight", Tone.Amber);
        var page = Page("Friend Page", "arena_friend_hint").Add(
            new Node("Search Box").Sized(820, 560).At(Anchors.BottomLeft, 90, -40).Add(
                Kit.Heading("arena_friend_number").FillWidth(56).At(Anchors.Top, 0, 50),
                Kit.Input("Friend Id", "arena_friend_placeholder").Sized(490, 84).At(Anchors.TopLeft, 0, 124).Ref(out var input),
                Kit.Button("Search", "arena_search", icon: "friends").At(Anchors.TopRight, 0, 124).Ref(out var search),
                Kit.Row("Not Found").FillWidth(80).At(Anchors.Top, 0, 236).Hidden().Ref(out var notFound).Add(
                    Kit.Icon("warning", 56),
                    Kit.Text("arena_not_found").Colored(Palette.Gold).Auto()),
                Kit.Parchment("Own Number").Sized(620, 170).At(Anchors.Bottom, 0, -30).Add(
                    Kit.Text("arena_own_number", 28).Colored(Palette.Sepia).FillWidth(50, 20).At(Anchors.Top, 0, 20),
                    Kit.Label("Own Id", size: 56).Strong().Colored(Palette.Sepia).FillWidth(76)
                        .At(Anchors.Bottom, 0, -20).Ref(out var own))),
            Kit.Inset("Result").Sized(500, 580).At(Anchors.BottomRight, -70, -30).Add(
                Kit.Icon("friends", 160).At(0, -70).Set(icon => icon.Alpha = 0.5f),
                Kit.Text("arena_friend_empty", 28).Colored(Palette.Muted).Sized(300, 120).At(0, 90),
                card.Node));
        var panel =
            page.AddComponent(new FightFriendPanel { inputField = input, CantFindPlayerIMG = notFound, playerPanel = card, ownId = own });
        // The search reads the text as an int, so a number above 2147483647 counts as not found
        // even though it fits in 16 characters. Leading zeros do no harm: 0042 looks up 42.
        input.MaxLength = 16;
        search.OnClick(panel.CheckIfPlayerIsAvailable);
        card.action.OnClick(card.StartBattleTransitionAndEditFormation);
        return page;
    }

    private static Node TrainingPage(out TrainingRoomScreen room)
    {
        // The shop has to be built first, as it yields the room that each offer below takes.
        var page = Page("Training Page", "arena_training_hint").Add(ValorShopLayout.Build(out room).At(Anchors.BottomLeft, 36, -20));
        ArenaBuff[] offers =
        [
            Offer("hit_points", "heart", 10, 300, room), Offer("attack_value", "attack", 3, 400, room),
            Offer("critical_chance", "star", 0.5m, 400, room),
        ];
        // Three cards of 138 with two gaps of 9 take 432, and the column leaves 148 above and 20
        // below, so the inset must be at least 600 high to hold them. ShortOfValor sits on the
        // strip and not on the refusal, because it switches the refusal off and on and must not
        // switch off its own node.
        page.Add(Kit.Inset("Raises").Sized(590, ValorShopLayout.Height).At(Anchors.BottomRight, -36, -20).Add(
            Kit.Heading("arena_raises").Aligned(Anchors.Left).FillWidth(60, 30).At(Anchors.Top, 0, 18),
            new Node("Refusal Strip").FillWidth(64, 30).At(Anchors.Top, 0, 80).Add(Kit.Refusal(out var reason, 26).Ref(out var refusal))
                .With(new ShortOfValor(refusal, offers)),
            Kit.Column("Offers", 9).Fill(12, 148, 12, 20).Add(offers.Select(offer => offer.Node))));
        reason.Localized("arena_raise_short");
        return page;
    }

    /// <summary>
    /// The stat's name also names the card. Amount and price are only stored on the ArenaBuff here,
    /// and the click leaves the purchase to it.
    /// </summary>
    private static ArenaBuff Offer(string stat, string icon, decimal amount, int price, TrainingRoomScreen room)
    {
        var card = Kit.Card(stat).Sized(550, 138).Add(
            Kit.Icon(icon, 84).At(Anchors.Left, 18),
            Kit.Label("Stat", size: 28).Aligned(Anchors.Left).Sized(232, 62).At(Anchors.TopLeft, 116, 12).Ref(out var name),
            Kit.Row("Gain", 6).Aligned(Anchors.Left).Sized(220, 50).At(Anchors.BottomLeft, 116, -16).Add(
                Kit.Icon("plus", 30),
                Kit.Label("Amount", size: 38).Outlined().Colored(Palette.Health).Auto().Ref(out var gain)),
            Kit.BlankButton("Buy", Tone.Amber).Sized(180, 84).At(Anchors.Right, -18).Ref(out var buy).Add(
                Kit.Amount("valor", out var cost, 30).At(0, -3)));
        var offer = card.AddComponent(new ArenaBuff
        {
            statName = stat,
            statAmount = amount,
            valorPointsPrice = price,
            statNameTXT = name,
            statValueTXT = gain,
            valorCostTXT = cost,
            buyButton = buy,
            trainingRoom = room,
        });
        buy.OnClick(offer.AddBuffToAllHeroes);
        return offer;
    }

    /// <summary>A grey raise says why beside them all, since they share the reason.</summary>
    private sealed class ShortOfValor(Node refusal, IReadOnlyList<ArenaBuff> offers) : Component
    {
        /// <summary>
        /// Asked anew at each update, so the notice follows the offers without any event. One offer
        /// out of reach is enough to show it.
        /// </summary>
        protected override void Update() => refusal.Active = offers.Any(offer => !offer.IsAffordable);
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Worked out from the clock and not added up, so uneven frames cause no drift. At a clock
        /// value of 2 the angle is 480 % 360 = 120.
        /// </summary>
        protected override void Update() => Node.Rotation = Clock.RealTime * 240 % 360;
    }
}
