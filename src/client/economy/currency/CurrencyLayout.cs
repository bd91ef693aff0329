/*
 * Builds the header bar with the two purses and gives it a CurrencyController. The panel and
 * labels are caught in out variables while the tree is built, because the controller needs them at
 * creation; the panel stays hidden until SetPanelActive(true).
 */
namespace Dravon.Client.Economy;

public static class CurrencyLayout
{
    public static Node Build() => new Canvas("Currencies", Layers.Header)
        .Add(Kit.Row("Currency Panel", 40).Sized(500, 64).At(Anchors.TopRight, -140, 30).Hidden().Ref(out var panel).Add(
            Purse("gold", Palette.Gold, 240, out var gold),
            Purse("crystals", Palette.Crystals, 200, out var crystals)))
        .With(new CurrencyController { panel = panel, goldAmount = gold, crystalsAmount = crystals });

    private static Image Purse(string icon, Color color, float width, out Label amount) => Kit.Pill($"{icon} Purse").Sized(width, 60).Add(
        Kit.Icon(icon, 76).At(Anchors.Left, -18),
        amount = Kit.Label("Amount", size: 34).Outlined().Colored(color).Aligned(Anchors.Right).Fill(60, 0, 22, 0));
}
