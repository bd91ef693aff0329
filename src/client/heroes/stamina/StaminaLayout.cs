/*
 * Builds the stamina screens and wires their controls to the components that run them: the lasting
 * clock, the shop and the notice about tired heroes. Each builder lays out its nodes first,
 * catches the ones it needs in out variables, and then passes them to the component it returns.
 * The clock's view and the notice both draw their heroes with TiredHero.
 */
namespace Dravon.Client.Heroes;

public static class StaminaLayout
{
    /// <summary>Outlives the scenes.</summary>
    public static StaminaController Clock()
    {
        // The panel starts hidden, and the view switches it on while the campaign map exists.
        var canvas = new Canvas("Stamina", Layers.Hud - 1) { Persistent = true, PassThrough = true }.Add(
            new Node("Stamina Panel").Fill().Hidden().Ref(out var panel).Add(
                Kit.Bar("Next Charge", Palette.Health).Sized(260, 44).At(Anchors.BottomRight, -36, -34).Ref(out var bar).Add(
                    Kit.Icon("stamina", 76).At(Anchors.Left, -46),
                    Kit.Label("Countdown", size: 28).Outlined().Fill().Ref(out var countdown),
                    Kit.Row("Tired Heroes", 12).Aligned(Anchors.Right).Sized(900, 64).At(Anchors.Right, -324, -4).Ref(out var heroes))));
        // Both components sit on the canvas and not on the panel, so hiding the panel leaves the
        // node that the countdown runs on active.
        var view = new StaminaViewController { panel = panel, sliderMain = bar, timeToNextCharge = countdown, heroIconsView = heroes };
        return canvas.With(view).AddComponent(new StaminaController { viewController = view });
    }

    /// <summary>
    /// The offer's button only opens the confirmation, and crystals are spent after a yes.
    /// </summary>
    public static BuyStaminaPanel BuyPanel()
    {
        // The confirmation is added after the offer and fills the canvas with its own shade, so it
        // lies over the offer while the question is open.
        var canvas = Kit.Modal("Buy Stamina").Add(
            new Window("Offer", "stamina", 820, 580).Ref(out var offer).Holding(
                Kit.Glow(Palette.Gold.WithAlpha(0.35f), 420).At(0, -140),
                Kit.Amount("stamina", out var gain, 110).At(Anchors.Top, 0, 16),
                Kit.Text("stamina_offer").Fill(20, 200, 20, 110),
                Kit.PriceButton("Buy", "stamina_buy", "crystals", out var price).At(Anchors.Bottom).Ref(out var buy)),
            new Node("Confirmation").Fill().Hidden().Ref(out var confirmation).Add(
                Kit.Shade(),
                new Window("Question", "stamina", 760, 380).Holding(
                    Kit.Label("Message", size: 32).Fill(0, 0, 0, 100).Ref(out var message),
                    Kit.Button("No", "no").At(Anchors.BottomLeft, 20).Set(button => button.AnswersBack = true).Ref(out var no),
                    Kit.Button("Yes", "yes", Tone.Amber).At(Anchors.BottomRight, -20).Ref(out var yes))));
        // Both figures come from the panel's constants, so what is shown matches what BuyStamina
        // charges and adds.
        gain.Text = "+" + BuyStaminaPanel.Gain.ToText();
        price.Text = BuyStaminaPanel.Price.ToText();
        var panel = canvas.AddComponent(new BuyStaminaPanel { confirmPanel = confirmation, text = message });
        // The window's close button needs a handler and has to be switched on as well.
        offer.CloseButton.OnClick(panel.ClosePanel).Active = true;
        buy.OnClick(panel.ConfirmBuy);
        no.OnClick(panel.CloseConfirm);
        // BuyStamina closes the confirmation itself at the start, while the offer stays open until
        // the purchase has run its course.
        yes.OnClick(() => panel.BuyStamina().Then(panel.ClosePanel));
        return panel;
    }

    /// <summary>
    /// The caller still has to call ShowHeroesWithNoStamina, which fills the grid and decides
    /// whether the note and the edit button are seen.
    /// </summary>
    public static HeroesOutOfStamina OutOfStamina()
    {
        // The note lies in the same inset as the grid, because it takes the grid's place when no
        // hero is listed.
        var canvas = Kit.Modal("Out Of Stamina").Add(new Window("Tired", "heroes_need_rest", 1000, 640).Ref(out var window).Holding(
            Kit.Text("stamina_explained").FillWidth(130).At(Anchors.Top),
            Kit.Inset("Heroes").Fill(0, 140, 0, 112).Add(
                Kit.Grid("Icons", 24).Aligned(Anchors.Center).Fill(12).Ref(out var icons),
                Kit.Text("stamina_nobody_spent", 28).Colored(Palette.Muted).Fill(40, 12, 40, 12).Ref(out var nobody)),
            Kit.Button("Edit Formation", "change_party", Tone.Amber, "formation").Sized(460, 92).At(Anchors.Bottom).Ref(out var edit)));
        var panel = canvas.AddComponent(new HeroesOutOfStamina { iconsContent = icons, nobodyNote = nobody, editButton = edit });
        // Closing goes through the panel and not straight to the node, since it may also have to
        // leave the battle scene.
        window.CloseButton.OnClick(panel.ClosePanel).Active = true;
        edit.OnClick(panel.EditFormation);
        return panel;
    }

    /// <summary>A portrait with the stamina that the hero has left.</summary>
    public static Image TiredHero(Hero hero, float size)
    {
        var portrait = Kit.Portrait($"Tired {hero.Title}", size, out var picture);
        // The picture arrives through a callback, so the portrait can be on screen before its icon
        // is set.
        Game.GetInstance().GetHeroResource(hero, resource => picture.Sprite = resource?.Icon);
        // The cast drops any fraction, so 0.9 shows as 0, and a hero without the stat shows 0 too.
        string left = ((int)(hero.GetStat(StaminaController.Stat) ?? 0)).ToText();
        // The figure is a third of the portrait but at least 26: a size of 112 gives about 37, and
        // 64 gives 26 instead of 21.
        return portrait.Add(
            Kit.Label("Left", left, Math.Max(26, size / 3)).Outlined().Colored(Palette.Gold).Auto().At(Anchors.BottomRight, 4, 10));
    }
}
