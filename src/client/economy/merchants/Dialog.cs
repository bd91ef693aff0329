namespace Dravon.Client.Economy;

/// <summary>A hidden pop-up that asks one question. Its buttons are named "Accept" and "Cancel".</summary>
public sealed class Dialog
{
    /// <param name="onCancel">Runs after the pop-up has hidden itself.</param>
    public Dialog(string name, string titleKey, string acceptKey, string icon, int layer = Layers.Popup, Action? onCancel = null)
    {
        Root = Kit.Modal(name, layer);
        var window = new Window("Window", titleKey, 900, 420, Cancel).Holding(
            Kit.Glow(Palette.Gold.WithAlpha(0.35f), 260).At(-310, -56),
            Kit.Icon(icon, 140).At(-310, -56),
            Message = Kit.Label("Message", size: 34).Aligned(Anchors.Left).Fill(220, 0, 10, 112),
            Kit.Button("Cancel", "shop_cancel").OnClick(Cancel).At(Anchors.Bottom, -170),
            Accept = Kit.Button("Accept", acceptKey, Tone.Amber).At(Anchors.Bottom, 170));
        Title = window.Title;
        Root.Add(window);

        void Cancel()
        {
            Root.Active = false;
            onCancel?.Invoke();
        }
    }

    public Canvas Root { get; }
    public Label Title { get; }
    public Label Message { get; }
    public Button Accept { get; }
}
