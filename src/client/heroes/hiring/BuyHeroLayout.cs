/*
 * Builds the hiring screen's node tree and connects it to a BuyHeroScreen. The hero sheet is built
 * first, because its node becomes part of the window. Nodes that change at run time are collected
 * through Ref and passed to the component, and the buttons are connected last, since their
 * handlers are methods of that component.
 */
namespace Dravon.Client.Heroes;

public static class BuyHeroLayout
{
    /// <summary>Hidden. It lies under the currencies, so that the player sees what they can afford.</summary>
    public static BuyHeroScreen Build()
    {
        var sheet = SelectHeroInfoLayout.Build();
        // The sheet and the story start hidden because no hero is selected yet; SelectHero shows
        // both. The showcase starts at 236, which is 16 past the candidates' width of 220, so
        // widening that column means moving the showcase too.
        var root = Kit.Modal("Hire", Layers.Header - 1).Add(
            new Window("Window", "Hire Hero", 1600, 870).At(0, 76).Ref(out var window).Holding(
                Kit.Inset("Candidates").Sized(220, 650).At(Anchors.TopLeft).Add(Kit.Column("List", 28).Fill().Ref(out var candidates)),
                Kit.Inset("Showcase").Sized(540, 650).At(Anchors.TopLeft, 236, 0).Add(
                    AvatarViewController.Build(460, out var avatar).At(Anchors.Top, 0, 20),
                    Kit.Parchment("Story").FillWidth(140, 14).At(Anchors.Bottom, 0, -14).Add(
                        Kit.Label("Text", size: 28).Colored(Palette.Sepia).Fill(28, 12, 28, 12).Hidden().Ref(out var story))),
                new Node("Sheet").Sized(724, 650).At(Anchors.TopRight).Add(sheet.Node.Hidden()),
                Kit.Text("hire_new_faces_in", 24).Colored(Palette.Muted).Sized(220, 36).At(Anchors.BottomLeft, 0, -56),
                Kit.Amount("clock", out var countdown).At(Anchors.BottomLeft, 12, -6),
                Kit.PriceButton("Redraw", "hire_redraw", "crystals", out var redrawPrice, Tone.Slate).Sized(440, 84)
                    .At(Anchors.BottomLeft, 286, -6).Ref(out var redraw),
                Kit.PriceButton("Hire Candidate", "hire_confirm", "gold", out var price).Sized(560, 96)
                    .At(Anchors.BottomRight, -82, 0).Ref(out var hire)),
            Kit.Shade("Loading").Hidden().Ref(out var loading).Add(Kit.Icon("hourglass", 120)));

        // Taken from the constant that Redraw charges, so the label and the cost cannot drift
        // apart.
        redrawPrice.Text = BuyHeroScreen.RedrawPrice.ToText();
        var screen = root.AddComponent(new BuyHeroScreen
        {
            heroContent = candidates,
            heroIcon = Candidate,
            avatar = avatar,
            heroDescriptionShort = story,
            heroInfo = sheet,
            loadingDataPanel = loading,
            timeToNextCharge = countdown,
            priceInGold = price,
            hireButton = hire,
            redrawButton = redraw,
        });
        window.CloseButton.Named("Close Hiring").OnClick(screen.ExitScreen).Active = true;
        redraw.OnClick(screen.GenerateNewHeroes);
        hire.OnClick(screen.AddHeroToPlayer);
        return screen;
    }

    /// <summary>
    /// The component must sit on a HeroTile: ReceiveHeroIcon casts its node to Button, and
    /// BuyHeroScreen casts the same node to HeroTile when it adds it to the list.
    /// </summary>
    private static ReceiveHeroIcon Candidate() =>
        new HeroTile("Candidate", 170).Ref(out var tile).AddComponent(new ReceiveHeroIcon { icon = tile.icon });
}
