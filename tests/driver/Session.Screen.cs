using System.Text.RegularExpressions;

namespace Dravon.Driver;

// Reading the screen. A node is addressed by its name, or by "Ancestor/Name" with any depth between the two.
public sealed partial class Session
{
    public string OpenScene
    {
        get
        {
            Host.MakeCurrent();
            return Scenes.ActiveName;
        }
    }

    public IEnumerable<Label> VisibleLabels => Host.Stage.Nodes().OfType<Label>().Where(label => label.Text.Length > 0 && IsVisible(label));

    /// <summary>The active nodes at an address, in tree order.</summary>
    public IEnumerable<Node> FindAll(string address)
    {
        var steps = address.Split('/');
        return Host.Stage.Nodes().Where(node => node.Name == address || Matches(node, steps));
    }

    /// <summary>Waits until there is an active node at the address.</summary>
    public Node Find(string address)
    {
        WaitUntil(() => FindAll(address).Any(), $"'{address}' to appear");
        return FindAll(address).First();
    }

    public bool IsShown(string address) => FindAll(address).Any(IsVisible);

    public bool CanTap(string address) => FindAll(address).Any(node => AimAt(node) is not null);

    /// <summary>The text of the label at the address, or of the first one under it.</summary>
    public string TextOf(string address) => Find(address).GetInChildren<Label>()?.Text ?? throw new PlayException($"'{address}' has no label.");

    public bool Says(string part) => VisibleLabels.Any(label => label.Text.Contains(part));

    /// <summary>Labels in sight that part a number's digits with a point, which Bulgarian writes as a comma.</summary>
    public IEnumerable<Label> DecimalPoints => VisibleLabels.Where(label => PointBetweenDigits().IsMatch(label.Text));

    [GeneratedRegex(@"\d\.\d")]
    private static partial Regex PointBetweenDigits();

    /// <summary>A screen point at which a press lands on the node or inside it and is answered; none if it is covered or disabled.</summary>
    public Vector2? AimAt(Node node, bool mustAnswer = true)
    {
        if (!node.ActiveInScene)
        {
            return null;
        }

        var stage = Host.Stage;
        foreach (var part in node.SelfAndDescendants().Where(part => part.BlocksPointer))
        {
            var box = part.ScreenBox.Intersect(Rect.Screen);
            foreach (var spot in box.IsEmpty ? [] : Spots)
            {
                var point = box.Min + (spot * box.Size);
                if (stage.HitTest(point) is { } hit && hit.IsInside(node) && (!mustAnswer || Answers(hit)))
                {
                    return point;
                }
            }
        }

        return null;
    }

    /// <summary>What a frame draws now, in order: each line of text and each picture, where it lies and where it is clipped.</summary>
    public IReadOnlyList<Drawing> Drawn()
    {
        var film = new Film();
        Host.Draw(film);
        return film.Drawn;
    }

    /// <summary>What a frame draws inside a node that clips, such as a list.</summary>
    public IEnumerable<Drawing> DrawnIn(Node clipping)
    {
        var box = clipping.ScreenBox;
        var around = new Rect(box.X - 1, box.Y - 1, box.Width + 2, box.Height + 2);
        return Drawn().Where(drawing => around.Contains(drawing.Clip));
    }

    /// <summary>Everything that a press would reach now.</summary>
    public IEnumerable<Node> Tappable() =>
        Host.Stage.Nodes().Where(node => node.BlocksPointer && InputRouter.PressTarget(node) == node && AimAt(node) is not null);

    public string Describe() => string.Join('\n', [
        $"Scene: {OpenScene}",
        $"Can tap: {string.Join(", ", Tappable().Select(node => $"{node.Parent?.Name}/{node.Name}").Take(50))}",
        $"On top in the middle: {Host.Stage.HitTest(Rect.Screen.Center)}",
        $"Texts: {string.Join(" | ", VisibleLabels.Select(label => label.Text[..Math.Min(70, label.Text.Length)]).Take(60))}",
        $"Routines: {string.Join("; ", Host.Scheduler.Running.Take(25))}",
        $"Last requests: {string.Join(", ", Network.Sent.TakeLast(8).Select(sent => sent.Line))}",
        $"Last log lines: {string.Join(" | ", LogLines.TakeLast(4).Select(line => line[..Math.Min(200, line.Length)]))}",
    ]);

    private static Vector2[] Spots { get; } =
        [.. from y in new[] { 0.5f, 0.25f, 0.75f, 0.08f, 0.92f } from x in new[] { 0.5f, 0.25f, 0.75f, 0.08f, 0.92f } select new Vector2(x, y)];

    private static bool Answers(Node hit) => InputRouter.PressTarget(hit) is not (null or Button { IsBusy: true });

    private static bool IsVisible(Node node) =>
        node.AlphaInScene > 0.05f && (node.ActualSize == Vector2.Zero || !node.ScreenBox.Intersect(Rect.Screen).IsEmpty);

    private static bool Matches(Node node, string[] steps)
    {
        if (node.Name != steps[^1])
        {
            return false;
        }

        var left = steps.Length - 2;
        for (var ancestor = node.Parent; ancestor is not null && left >= 0; ancestor = ancestor.Parent)
        {
            left -= ancestor.Name == steps[left] ? 1 : 0;
        }

        return left < 0;
    }
}

/// <param name="Text">Null for a picture.</param>
/// <param name="Box">On the screen.</param>
/// <param name="Clip">The part of the screen that it may cover.</param>
public readonly record struct Drawing(string? Text, Rect Box, Rect Clip)
{
    public bool IsCut => Box.Intersect(Clip) is var shown && (shown.Width < Box.Width - 0.5f || shown.Height < Box.Height - 0.5f);
}

internal sealed class Film : IRenderer
{
    private Rect clip = Rect.Screen;

    public List<Drawing> Drawn { get; } = [];

    public void DrawSprite(Sprite? sprite, Rect source, Rect target, in Matrix3x2 transform, Color color, SpriteStyle style) =>
        Drawn.Add(new(null, target.Transformed(transform), clip));

    public void DrawText(string text, Rect line, TextStyle style, in Matrix3x2 transform, Color color) =>
        Drawn.Add(new(text, line.Transformed(transform), clip));

    public void SetClip(Rect screenArea) => clip = screenArea;
}
