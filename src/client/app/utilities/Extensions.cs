using System.Diagnostics.CodeAnalysis;

namespace Dravon.Client.App;

public static class Strings
{
    public static bool IsNullOrEmptySpace([NotNullWhen(false)] string? value) => string.IsNullOrWhiteSpace(value);
}

public static class ArrayExt
{
    public static bool Contains<T>(T[] haystack, T needle) => needle != null && Array.IndexOf(haystack, needle) >= 0;
}

public static class MathExt
{
    public static float Distance(float x1, float y1, float x2, float y2) => Vector2.Distance(new Vector2(x1, y1), new Vector2(x2, y2));

    public static bool IsInLayerMask(int mask, int layer) => (mask & (1 << layer)) != 0;
}

public static class SpriteExt
{
    /// <summary>Hands over each direct child that is a picture, until the callback returns false.</summary>
    public static void ForEachChildSprite(this Image sprite, Func<Image, bool> callback)
    {
        foreach (var child in sprite.Children.OfType<Image>())
        {
            if (!callback(child))
                return;
        }
    }

    /// <summary>Widens the limits to hold the picture in the world. The children of a skipped picture still count.</summary>
    public static void GrowBounds(
        this Image sprite, ref Vector2 least, ref Vector2 greatest, bool includeChildren, Func<Image, bool>? skip = null)
    {
        if (skip?.Invoke(sprite) != true)
        {
            least = Vector2.Min(least, Camera.ScreenToWorld(sprite.ScreenBox.Min));
            greatest = Vector2.Max(greatest, Camera.ScreenToWorld(sprite.ScreenBox.Max));
        }

        foreach (var child in includeChildren ? sprite.Children.OfType<Image>() : [])
            child.GrowBounds(ref least, ref greatest, includeChildren, skip);
    }
}

/// <summary>Marks a designer's field that holds the path of a built-in asset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourcePathAttribute : Attribute;

/// <summary>Marks a designer's field that holds a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute(Type propType) : Attribute
{
    public Type propType { get; } = propType;
}

/// <summary>Marks the point where a figure stands.</summary>
public sealed class LegAnchor : Component;

/// <summary>Marks the node that stands for the camera.</summary>
public sealed class CameraScript : Component;
