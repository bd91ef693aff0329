// STAND-IN
namespace Dravon.Client.App;

/// <summary>
/// Build is an iterator, so nothing is made until its result is enumerated. The title canvas comes
/// first and the modal second, though the modal is built earlier because the canvas's button opens
/// it.
/// </summary>
public static class LoginScene
{
    public static IEnumerable<Node> Build()
    {
        var modal = Kit.Modal("Sample");
        // The close action and the New Game button share this one modal and only switch its Active
        // flag. The out variables are filled while the tree is built, so the lines below can use
        // them.
        modal.Add(new Window("Window", "Settings", 1100, 760, () => modal.Active = false).Holding(
            Kit.Row("Tabs").FillWidth(72).At(Anchors.Top).Add(Kit.Tab("A", "Герои").Ref(out var tab), Kit.Tab("B", "Items")),
            Kit.Column("Left").Sized(520, 500).At(Anchors.BottomLeft).Add(
                Kit.Input("Name", "Your name"), Kit.Slider("Volume"), Kit.DropDown("Language").Set(d => d.Options.AddRange(["English", "Български"])),
                Kit.PriceButton("Buy", "Buy", "gold", out var price), Kit.Button("Delete", "Delete", Tone.Red, "trash"),
                Kit.Bar("Bar", Palette.Health).Sized(400, 32).Set(b => b.Value = 0.6f)),
            Kit.Inset("Well").Sized(460, 540).At(Anchors.BottomRight).Add(Kit.List("List", Flow.Column, out var list).Fill(6))));
        tab.SelectTab();
        price.Text = "1250";
        // Makes nine rows, Row 0 to Row 8. The cast needs the portrait's first child to be an
        // Image and throws if it is anything else.
        list.Add(Enumerable.Range(0, 9).Select(i => Kit.CardButton($"Row {i}").FillWidth(110, 8).Add(
            Kit.Portrait("P", 90, out _).At(Anchors.Left, 12).Set(p => ((Image)p.Children[0]).Sprite = Assets.Sprite("People/wick-icon")),
            Kit.Label("T", "A <b>bold</b> and <color='#FFD24A'>golden</color> line that wraps").Aligned(Anchors.Left).Fill(120, 6, 8, 6))));
        yield return new Canvas("Title", Layers.Hud).Add(
            Kit.Backdrop("Title/title"),
            Kit.Picture("Logo", Assets.Sprite("Title/logo")).At(240, -270),
            Assets.Instantiate("People/wick").At(-600, 480).Set(n => n.Outline = Palette.Gold),
            Kit.Button("New Game", "New Game", Tone.Amber).At(240, 200).OnClick(() => modal.Active = true));
        yield return modal;
    }
}
