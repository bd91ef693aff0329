namespace Dravon.Client.App;

/// <summary>What heroes say while they wait in battle.</summary>
public sealed class IdleDialogesManager : Component
{
    /// <summary>Text keys by hero title.</summary>
    public Dictionary<string, List<string>> phrases = [];

    public static IdleDialogesManager? instance => Singleton<IdleDialogesManager>.Instance;

    public void FillPhrases()
    {
        phrases = [];
        foreach (var hero in Game.GetInstance().Player.Heroes)
        {
            string first = hero.Title.Split('#')[0].TrimEnd() + "_idle_speak";
            List<string> keys = [.. Enumerable.Range(0, int.MaxValue)
                .Select(number => number == 0 ? first : first + number.ToText())
                .TakeWhile(key => !string.IsNullOrEmpty(Zub.texts[key]))];
            if (keys.Count > 0)
                phrases[hero.Title] = keys;
        }
    }

    /// <param name="reverse">The bubble opens to the left, if the screen has room for it there.</param>
    public void PrintIdleTextOnHeroPosition(PlayCampResult.Hero hero, Node parent, bool reverse, float timeToDestroy)
    {
        if (!phrases.TryGetValue(hero.title, out var keys))
            return;

        var box = DialogueBox.Build();
        box.SetText(Zub.Text(keys[Chance.Range(0, keys.Count)]));
        var head = (parent.FindDescendant("bar_anchor") ?? parent).ScreenPosition;
        reverse &= head.X > box.Node.ActualSize.X + 70;
        if (reverse)
            box.FlipText();

        // The figure is scaled and may be mirrored, but the bubble must not be.
        var (bubble, inherited) = (parent.AddChild(box.Node), parent.ToScreen);
        bubble.Scale = new Vector2((reverse ? -1 : 1) / inherited.M11, 1 / inherited.M22);
        bubble.ScreenPosition = head + new Vector2(reverse ? -70 : 70, 70);
        bubble.Destroy(timeToDestroy);
    }

    protected override void Wake() => Singleton<IdleDialogesManager>.Instance = this;
}

public sealed class DialogueBox : Component
{
    public required Label dialogue;

    public static DialogueBox Build() =>
        new Image("Speech Bubble", Assets.Sprite("Kit/bubble")) { Pivot = new Vector2(0.1f, 1), Layer = Layers.Hud + 1 }
            .With(new EaseIn())
            .Add(Kit.Label("Line", size: 27).Colored(Palette.Sepia).Fill(22, 12, 22, 42).Ref(out var line))
            .AddComponent(new DialogueBox { dialogue = line });

    public void SetText(string text) => dialogue.Text = text;

    public void FlipText() => dialogue.Scale = new Vector2(-1, 1);
}
