using Dravon.Client.Battle;
using Dravon.Client.BattleUi;

namespace Dravon.Client.App;

/// <summary>What heroes say while they wait in battle.</summary>
public sealed class IdleDialogesManager : Component
{
    /// <summary>Text keys by hero title.</summary>
    public Dictionary<string, List<string>> phrases = [];

    /// <summary>From the head to the bubble's tail, across: far enough that the bubble clears the speaker's own bar.</summary>
    private const float BubbleReach = 100;

    /// <summary>Figures breathe and their bars bob with them, so a bubble keeps this far off every bar.</summary>
    private const float BarMargin = 16;

    /// <summary>From the head down to the tail: beside the face first, then by turns lower and higher.</summary>
    private static readonly float[] TailDepths = [70, 120, 20, 170, -30, -80, -130];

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

    /// <param name="reverse">The bubble opens to the left if it can, and if the screen has room for it there.</param>
    public void PrintIdleTextOnHeroPosition(PlayCampResult.Hero hero, Node parent, bool reverse, float timeToDestroy)
    {
        if (!phrases.TryGetValue(hero.title, out var keys))
            return;

        var box = DialogueBox.Build();
        box.SetText(Zub.Text(keys[Chance.Range(0, keys.Count)]));
        var head = (parent.FindDescendant("bar_anchor") ?? parent).ScreenPosition;
        var roomOnTheLeft = head.X > box.Node.ActualSize.X + BubbleReach;
        reverse &= roomOnTheLeft;

        // The figure is scaled and may be mirrored, but the bubble must not be. It opens beside the face, on its own side or else the
        // other, where that leaves every hero's bar in sight, and else lower or higher; where nothing is clear, beside the face.
        var (bubble, inherited) = (parent.AddChild(box.Node), parent.ToScreen);
        var bars = BMHelper.positions.Select(record => record.GO?.GetInChildren<HitPointsBarBehaviour>())
            .OfType<HitPointsBarBehaviour>().Select(bar => Rect.Between(bar.BarBox.Min - new Vector2(BarMargin), bar.BarBox.Max + new Vector2(BarMargin)))
            .ToList();

        // The guide's panel would hide the words, and its Next lie over them; and no line may hide the words of a hint.
        if (TutorialManager.instance?.ShownPanelBox is { } guide)
            bars.Add(guide);
        bars.AddRange(GameHost.Current.Stage.Nodes().OfType<Label>()
            .Where(label => label.ActiveInScene && label.AlphaInScene >= 0.5f && label.Text.Length > 0 && !label.IsInside(bubble))
            .Select(label => label.ScreenTextBox));
        var sides = new[] { reverse, !reverse }.Where(left => !left || roomOnTheLeft).ToList();
        var places = TailDepths.SelectMany(depth => sides.Select(left => ((bool, float)?)(left, depth)));

        // A line is only talk, and a board too crowded for it is better left quiet than with a bar out of sight.
        if (places.FirstOrDefault(place => IsClear(place!.Value, bars)) is not var (side, height))
        {
            bubble.DestroyNow();
            return;
        }

        Place(side, height);
        bubble.Destroy(timeToDestroy);

        void Place(bool left, float depth)
        {
            box.Face(left);
            bubble.Scale = new Vector2((left ? -1 : 1) / inherited.M11, 1 / inherited.M22);
            bubble.ScreenPosition = head + new Vector2(left ? -BubbleReach : BubbleReach, depth);
        }

        bool IsClear((bool Left, float Depth) place, List<Rect> covered)
        {
            // Measured at its full size, which it grows to as it eases in.
            Place(place.Left, place.Depth);
            var pose = bubble.Pose;
            bubble.Pose = Pose.Rest;
            var area = bubble.ScreenBox;
            bubble.Pose = pose;
            return Rect.Screen.Contains(area) && covered.TrueForAll(bar => bar.Intersect(area).IsEmpty);
        }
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

    public void FlipText() => Face(left: true);

    /// <summary>A bubble that opens to the left is mirrored; its text is mirrored back.</summary>
    public void Face(bool left) => dialogue.Scale = new Vector2(left ? -1 : 1, 1);
}
