namespace Dravon.Client.Ui;

public enum Tone
{
    Slate,

    /// <summary>The one main action of a screen.</summary>
    Amber,

    /// <summary>For what destroys.</summary>
    Red,
}

public static partial class Kit
{
    /// <summary>300 x 84 until sized otherwise. Its label is <see cref="Engine.Button.Caption"/>.</summary>
    public static Button Button(string name, string key, Tone tone = Tone.Slate, string? icon = null)
    {
        var button = BlankButton(name, tone).Add(Text(key, 32).Named("Caption").Outlined().Fill(icon is null ? 16 : 76, 4, 16, 12));
        return icon is null ? button : button.Add(Icon(icon, 52).At(Anchors.Left, 18, -3));
    }

    /// <summary>A caption with a price beside it. 380 x 84 until sized otherwise.</summary>
    public static Button PriceButton(string name, string key, string currencyIcon, out Label price, Tone tone = Tone.Amber) =>
        BlankButton(name, tone).Sized(380, 84).Add(Row("Content", 18).Fill(12, 0, 12, 6).Add(
            Text(key).Named("Caption").Outlined().Auto(),
            Amount(currencyIcon, out price, 30)));

    /// <summary>Hidden. Beside controls that look unavailable, it says why; the lock marks it as the reason and not a hint.</summary>
    public static Node Refusal(out Label reason, float size = 28) => new Node("Refusal").Fill().Hidden().Add(
        Icon("lock", size * 1.36f).At(Anchors.Left, 8),
        reason = Label("Reason", size: size).Strong().Colored(Palette.Brass).Aligned(Anchors.Left).Fill(size * 2, 0, 0, 0));

    public static Button BlankButton(string name, Tone tone = Tone.Slate) => new Button(name, ToneSkin(tone)).Sized(300, 84);

    /// <summary>For a button whose weight changes with what else the screen offers.</summary>
    public static Button Toned(this Button button, Tone tone)
    {
        button.Sprite = ToneSkin(tone);
        return button;
    }

    private static Sprite? ToneSkin(Tone tone) => Skin(tone switch { Tone.Amber => "button-amber", Tone.Red => "button-red", _ => "button-slate" });

    public static Button RoundButton(string name, string icon, float size = 88) =>
        new Button(name, Skin("button-round")).Sized(size, size).Add(Icon(icon, size * 0.62f));

    /// <summary>Names what a button of a picture alone does, while the pointer rests on it.</summary>
    public static Button Hinted(this Button button, string key)
    {
        var tip = Tooltip("Hint").At(Anchors.TopLeft).Add(Text(key, 26).Auto().At(Anchors.Center).Ref(out var text));
        (tip.PassThrough, tip.Layer) = (true, Layers.Popup);
        button.Add(tip).AddComponent(new HoverHint(tip, text));
        return button;
    }

    /// <summary>It also answers the back key.</summary>
    public static Button CloseButton(string name = "Close") => RoundButton(name, "close", 84).Set(button => button.AnswersBack = true);

    /// <summary>A row or tile that can be pressed.</summary>
    public static Button CardButton(string name) => new(name, Skin("card"));

    public static Button Tab(string name, string key) =>
        new Button(name, Skin("tab")).Sized(260, 72).Add(Text(key, 28).Named("Caption").Strong().Colored(Palette.Muted).Fill(12, 4, 12, 4));

    /// <summary>Marks a tab as the open one, and the tabs beside it as closed.</summary>
    public static void SelectTab(this Button tab)
    {
        foreach (var other in tab.Parent!.Children.OfType<Button>().Where(b => b.Sprite == Skin("tab") || b.Sprite == Skin("tab-on")))
        {
            other.Sprite = Skin(other == tab ? "tab-on" : "tab");
            other.Caption?.Colored(other == tab ? Palette.Cream : Palette.Muted);
        }
    }

    public static Toggle Toggle(string name) => new Toggle(name, Skin("slot"), Icon("check", 52)).Sized(64, 64);

    public static Slider Slider(string name) =>
        new Slider(name, Skin("bar"), BarFill(Palette.Gold), new Image("Knob", Skin("button-round")).Sized(56, 56)).Sized(400, 32);

    public static TextInput Input(string name, string placeholderKey) =>
        new TextInput(name, Skin("slot"), Label("Text"), Text(placeholderKey).Colored(Palette.Muted.WithAlpha(0.6f))).Sized(520, 76);

    public static DropDown DropDown(string name) =>
        new DropDown(name, Skin("card"), Label("Caption").Aligned(Anchors.Left).Fill(22, 4, 64, 4), OptionRow)
            .Sized(400, 76)
            .Add(Icon("arrow-down", 40).At(Anchors.Right, -18));

    private static Button OptionRow(string text) => CardButton(text).Add(Label("Caption", text).Aligned(Anchors.Left).Fill(22, 4, 22, 4));
}
