/*
 * Builds the map's screen in code: the camp panel, the layer beside it, the small pop-up and the
 * quick-win question. Build makes the nodes first and catches those needed later through Ref and
 * out parameters. It then hands them to CampsInfo and CampsMapCanvas, and wires the buttons last,
 * because their handlers call the finished canvas. Heading, Replay and Confirmation make the
 * smaller pieces.
 */
namespace Dravon.Client.World;

public static class CampsMapLayout
{
    /// <param name="dismiss">What a press beside the camp panel does.</param>
    public static CampsMapCanvas Build(Action dismiss)
    {
        // Made ahead of the window because it is used twice: its node goes into the layout, and
        // the component itself into CampsInfo.
        var party = FormationIconsFiller.Build(96);
        // The rows are placed by hand from the top: the enemies run from 196 to 320, the chances
        // from 324 to 396, and the party's heading starts at 398. A taller row must push down all
        // those below it. The window starts hidden, and ShowPanel turns it on.
        var window = new Window("Camp Window", "battle", 780, 900, dismiss).At(0, 70).Hidden().Holding(
            Kit.Parchment("Story").FillWidth(140).At(Anchors.Top).Add(
                Kit.Label("Description", size: 27).Colored(Palette.Sepia).Fill(26, 14, 26, 14).Ref(out var description)),
            Heading("camp_enemies", 150),
            Kit.Row("Level", 10).Aligned(Anchors.Right).Sized(260, 44).At(Anchors.TopRight, -8, 150).Add(
                Kit.Text("level", 28).Colored(Palette.Muted).Auto(),
                Kit.Label("Value", size: 32).Outlined().Auto().Ref(out var level)),
            Kit.Inset("Possible Enemies").FillWidth(124).At(Anchors.Top, 0, 196).Add(Kit.Row("Enemies", 18).Fill().Ref(out var enemies)),
            Kit.Column("Chances", 0).FillWidth(72).At(Anchors.Top, 0, 324).Ref(out var chances),
            Heading("camp_party", 398),
            Kit.Inset("Your Party").FillWidth(124).At(Anchors.Top, 0, 444).Add(party.Node),
            Kit.Row("Replays", 12).FillWidth(104).At(Anchors.Bottom, 0, -112).Add(
                Replay("Hard", "fight_hard", "skull", out var hardLevel, Tone.Red).Ref(out var hard),
                Kit.Row("Automatic", 12).Sized(460, 104).Ref(out var automatic).Add(
                    Replay("Auto Fight", "auto_fight", "auto", out var free).Ref(out var auto),
                    Replay("Quick Win", "quick_win", "crystals", out var price).Ref(out var quick))),
            Kit.Button("Formation", "arrange_party", icon: "formation").Sized(330, 96).At(Anchors.BottomLeft).Ref(out var arrange),
            Kit.Button("Fight", "start_fight", Tone.Amber, "swords").Sized(354, 96).At(Anchors.BottomRight).Ref(out var fight));
        free.Localized("fight_free");
        // The mark, the text and the crystals later taken share one constant, so the price shown
        // is the price paid.
        PriceMark.On(price, CampsMapCanvas.AutoBattleCost).Text = CampsMapCanvas.AUTO_BATTLE_CRYSTALS_COST.ToText();

        var panel = new Node("Camp Panel").Add(window);
        // The component sits on the panel's node, not on the window. The canvas slides that node
        // and switches the window inside it, so the two must stay separate.
        var info = panel.AddComponent(new CampsInfo
        {
            window = window,
            possibleEnemies = panel.AddComponent(new PossibleEnemiesFiller { heroIconsContent = enemies }),
            formation = party,
            title = window.Title,
            description = description,
            levelText = level,
            hardCampButton = hard,
            hardCampLevel = hardLevel,
            autoFightButton = automatic,
            increasedChances = new IncreasedChancesForItems(chances),
        });
        // While the panel is open, a press on a flag picks that camp; anywhere else beside the panel closes it.
        var clickImage = new Node("Beside Panel").Fill().Hidden();
        // This layer covers the flags while it is up and gets their presses, so it has to look for
        // a flag at the pressed point itself.
        clickImage.Pointer.Down += press =>
        {
            if (FlagBehaviour.At(press.Position, clickImage) is { } flag)
                flag.Press();
            else
                dismiss();
        };
        var confirmation = Confirmation(out var crystals, out var close, out var pay);
        // The order matters: the layer fills the canvas, so the panel comes after it to lie above
        // and take its own presses.
        var canvas = new Canvas("Map Canvas", Layers.Hud).Add(clickImage, CampInfoPopup.Build().Node, panel).AddComponent(new CampsMapCanvas
        {
            infoPanel = info,
            clickImage = clickImage,
            confirmAutoBattlePanel = confirmation,
            currentAmountOfCrystals = crystals,
            heroesOutOfStamina = StaminaLayout.OutOfStamina(),
        });
        // The argument is showFormation: false goes straight to the battle if the heroes are
        // rested, true goes by way of the formation screen.
        fight.OnClick(() => canvas.StartBattleTransition(false));
        arrange.OnClick(() => canvas.StartBattleTransition(true));
        hard.OnClick(() => canvas.StartHardBattleTransition(false));
        auto.OnClick(canvas.StartAutoBattleTransitionFREE);
        // Quick win costs crystals, so this button only opens the question; the pay button there
        // starts the battle.
        quick.OnClick(canvas.ShowConfirmAutoBattlePanel);
        // The question's window was given no dismiss action, so its close button is wired and
        // switched on here.
        close.OnClick(canvas.HideConfirmAutoBattlePanel).Active = true;
        pay.OnClick(() => canvas.StartAutoBattleTransition(false));
        return canvas;
    }

    private static Label Heading(string key, float top) =>
        Kit.Heading(key, 30).Aligned(Anchors.Left).Sized(420, 44).At(Anchors.TopLeft, 8, top);

    /// <summary>
    /// The caption is fixed, while the line under it is handed out for the caller to fill: the hard
    /// camp's level, the word for free, or the price.
    /// </summary>
    private static Button Replay(string name, string key, string icon, out Label detail, Tone tone = Tone.Slate) =>
        Kit.BlankButton(name, tone).Sized(224, 104).Add(
            Kit.Text(key, 26).Named("Caption").Outlined().FillWidth(38, 8).At(Anchors.Top, 0, 8),
            Kit.Amount(icon, out detail, 25).At(Anchors.Bottom, 0, -18));

    /// <summary>
    /// The purse's label is left empty here, since ShowConfirmAutoBattlePanel writes the current
    /// amount each time it opens the question.
    /// </summary>
    private static Canvas Confirmation(out Label crystals, out Button close, out Button pay)
    {
        var window = new Window("Question", "quick_win", 820, 480).Holding(
            Kit.Text("quick_win_offer").FillWidth(170, 20).At(Anchors.Top),
            Kit.Row("Purse", 14).FillWidth(56).At(Anchors.Top, 0, 190).Add(
                Kit.Text("crystals_in_purse").Colored(Palette.Muted).Auto(),
                Kit.Amount("crystals", out crystals)),
            pay = Kit.PriceButton("Pay", "quick_win", "crystals", out var price).Sized(460, 92).At(Anchors.Bottom));
        PriceMark.On(price, CampsMapCanvas.AutoBattleCost).Text = CampsMapCanvas.AUTO_BATTLE_CRYSTALS_COST.ToText();
        close = window.CloseButton;
        return Kit.Modal("Confirm Quick Win", Layers.Window).Add(window);
    }
}
