/*
 * Builds the node tree of the after-battle summary and hands its parts to
 * AfterBattleScreenBehaviour, whose DisplayInfo fills them in. The exit buttons get no click
 * action here, since where they lead and which of them show depends on the battle. Headline, Exits
 * and Exit also serve the defeat and retreat screens, so a change to their sizes or places shows
 * there too. Loss is read when a screen is filled, because it depends on the current battle
 * controller.
 */
namespace Dravon.Client.BattleUi;

public static class AfterBattleLayout
{
    /// <summary>Over the battle's HUD, and under the level-up and story screens that follow a battle.</summary>
    public const int Layer = Layers.Hud + 500;

    public static AfterBattleScreenBehaviour Build()
    {
        // Built ahead of the tree because only its panel goes in as a child, while the object
        // itself goes to the behaviour.
        var stars = StarsViewAfterBattle.Build();
        // Order matters: StepBack passes over the first child, the shade, and fades the parts
        // after it. The item card lets the pointer through from the start, and ComeBack restores
        // that same setting.
        var canvas = Kit.Modal("After Battle", Layer).Add(
            new Node("Celebration").At(0, -370).Ref(out var celebration).Add(
                Kit.Glow(Palette.Gold.WithAlpha(0.45f), 520).Sized(1300, 560),
                Assets.Instantiate("Effects/sparkles").At(-340, 0),
                Assets.Instantiate("Effects/sparkles").At(340, 0)),
            Headline("victory", Palette.Gold).At(0, -318).Ref(out var headline),
            stars.panel.At(0, -452),
            new Window("Spoils", "battle", 1240, 620).At(0, 104).Ref(out var window).Holding(
                Kit.Row("Heroes", 24).FillWidth(240).At(Anchors.Top, 0, 8).Ref(out var heroes),
                Kit.Inset("Rewards").FillWidth(206).At(Anchors.Top, 0, 264).Add(RunRewardsLayout.BuildPanel(1140, out var rewards)),
                Kit.Amount("bag", out var bag, 28).Named("Bag Capacity").At(Anchors.Bottom, 0, 4)),
            BagWarning().At(Anchors.Right, -16, 150).Ref(out var warning),
            Exits().Ref(out var exits).Add(
                Exit("Town", "back_to_town", "town").Ref(out var town),
                Exit("Back", "back_to_town", "town").Ref(out var back),
                Exit("Map", "back_to_map", "map", Tone.Amber).Ref(out var map),
                Exit("Again", "back_to_dungeon", "swords", Tone.Amber).Ref(out var again),
                Exit("Continue", "continue", "arrow-right", Tone.Amber).Ref(out var onward)),
            ItemCardLayout.Build(out var itemCard).At(Anchors.Left, 24).Set(card => card.PassThrough = true));
        // The initializer sets the parts before the component is attached, so Wake can already
        // hide the item card.
        return canvas.AddComponent(new AfterBattleScreenBehaviour
        {
            titleText = window.Title,
            victoryText = headline,
            celebration = celebration,
            heroIconsContent = heroes,
            itemInfoPopup = itemCard,
            bagCapacity = bag,
            exits = exits,
            townButton = town,
            mapButton = map,
            continueButton = onward,
            replayFightButton = again,
            backButton = back,
            inventoryFullWarningPanel = warning,
            starsView = stars,
            dungeonRewardsPanel = rewards,
        });
    }

    /// <summary>The headline of a battle that was not won: a retreat the player chose is no defeat.</summary>
    public static (string Key, Color Color) Loss =>
        BattleUIController.Instance is { Retreated: true } ? ("retreated", Palette.Cream) : ("defeat", Palette.Enemy);

    /// <summary>
    /// The key is only the starting text: a screen may localize and colour the label again when it
    /// is filled, as Announce does here.
    /// </summary>
    public static Label Headline(string key, Color color) => Kit.Text(key, 96).Named("Headline").Outlined().Colored(color).Sized(1100, 136);

    /// <summary>
    /// Makes a new row at each call. The defeat screen lays two of them on the same spot and shows
    /// one.
    /// </summary>
    public static LayoutGroup Exits() => Kit.Row("Exits", 28).FillWidth(92).At(Anchors.Bottom, 0, -18).With(new EaseIn());

    /// <summary>
    /// Without a click action: the caller chains OnClick, or Offer sets one later.
    /// </summary>
    public static Button Exit(string name, string key, string icon, Tone tone = Tone.Slate) =>
        Kit.Button(name, key, tone, icon).Sized(420, 92);

    /// <summary>
    /// ShowBag turns this on only above capacity: with 50 bags, 51 items show it and 50 do not.
    /// </summary>
    private static Image BagWarning() => Kit.Panel("Bag Full").Sized(310, 420).Add(
        Kit.Icon("warning", 84).At(Anchors.Top, 0, 22),
        Kit.Text("bag_overfull", 26).Fill(20, 112, 20, 112),
        Kit.Button("Buy Bag", "buy_bag").Sized(266, 80).At(Anchors.Bottom, 0, -22)
            .OnClick(() => BattleUIController.Instance?.ShowBuyBagIAP()));
}
