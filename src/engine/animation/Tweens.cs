namespace Dravon.Engine;

/// <summary>The numbers are those of a keyframe's third element.</summary>
public enum Ease
{
    InOutSine,
    Linear,
    InQuad,
    OutCubic,
    OutBack,
    Jump,
}

/// <summary>Changes over time. A later tween of the same property of a node replaces the running one; all end with their node.</summary>
public static class Tweens
{
    public static float Apply(this Ease ease, float t) => ease switch
    {
        Ease.InOutSine => (1 - MathF.Cos(MathF.PI * t)) / 2,
        Ease.InQuad => t * t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.OutBack => 1 + (2.70158f * MathF.Pow(t - 1, 3)) + (1.70158f * MathF.Pow(t - 1, 2)),
        Ease.Jump => t < 1 ? 0 : 1,
        _ => t,
    };

    public static Routine MoveTo(this Node node, Vector2 position, float seconds, Ease ease = Ease.OutCubic, bool unscaled = false)
    {
        var from = node.Position;
        return node.Tween("move", seconds, t => node.Position = Vector2.Lerp(from, position, t), ease, unscaled);
    }

    public static Routine ScaleTo(this Node node, Vector2 scale, float seconds, Ease ease = Ease.OutCubic)
    {
        var from = node.Scale;
        return node.Tween("scale", seconds, t => node.Scale = Vector2.Lerp(from, scale, t), ease);
    }

    public static Routine ScaleBy(this Node node, float factor, float seconds, Ease ease = Ease.OutCubic) =>
        node.ScaleTo(node.Scale * factor, seconds, ease);

    public static Routine FadeTo(this Node node, float alpha, float seconds, Ease ease = Ease.Linear)
    {
        var from = node.Alpha;
        return node.Tween("fade", seconds, t => node.Alpha = float.Lerp(from, alpha, t), ease);
    }

    /// <summary>Calls <paramref name="apply"/> each frame with the eased share of the way, ending exactly on 1.</summary>
    public static Routine Tween(
        this Node node, string property, float seconds, Action<float> apply, Ease ease = Ease.Linear, bool unscaled = false)
    {
        node.StopTween(property);
        return Routines.Run(Steps(seconds, apply, ease, unscaled), tag: (node, property)).While(() => !node.IsDestroyed);
    }

    /// <summary>The built-in properties are "move", "scale" and "fade".</summary>
    public static void StopTween(this Node node, string property) => Routines.Kill((node, property));

    private static IEnumerable<Wait> Steps(float seconds, Action<float> apply, Ease ease, bool unscaled)
    {
        for (var passed = 0f; passed < seconds; passed += unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime)
        {
            apply(ease.Apply(passed / seconds));
            yield return Wait.Frame;
        }

        apply(1);
    }
}
