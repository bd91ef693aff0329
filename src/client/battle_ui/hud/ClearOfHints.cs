namespace Dravon.Client.BattleUi;

/// <summary>
/// Keeps the skill's details in their corner, where they cover no figure, unless a hint under the turn strip stands there: then
/// they stand under it, so that the hint's words stay in sight while the player reads the skill.
/// </summary>
public sealed class ClearOfHints : Component
{
    private const float Gap = 12;

    private Vector2? corner;

    protected override void LateUpdate()
    {
        corner ??= Node.Position;
        Node.Position = corner.Value;

        // Measured at rest, not at the size that it eases in from.
        var pose = Node.Pose;
        Node.Pose = Pose.Rest;
        var box = Node.ScreenBox;
        Node.Pose = pose;
        var hints = TargetsInfoController.instance?.ShownHints ?? [];
        if (hints.Where(hint => !hint.Intersect(box).IsEmpty).Select(hint => (float?)hint.Bottom).Max() is { } bottom)
            Node.Position = corner.Value + new Vector2(0, bottom + Gap - box.Y);
    }
}
