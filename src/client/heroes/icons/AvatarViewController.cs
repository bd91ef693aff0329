namespace Dravon.Client.Heroes;

/// <summary>The large picture of the chosen hero: its breathing figure, or its portrait where only that is at hand.</summary>
public sealed class AvatarViewController : Component
{
    private const float FigureHeight = 460;

    private string? standing;

    public required Image avatar { get; init; }
    public required Node stand { get; init; }

    /// <summary>A square box that the figure fills, with its feet near the bottom edge.</summary>
    public static Node Build(float size, out AvatarViewController view)
    {
        var box = new Node("Avatar").Sized(size, size).Add(
            Kit.Glow(Palette.Gold.WithAlpha(0.22f), size * 1.2f),
            Kit.Picture("Portrait").Fill().Ref(out var avatar),
            new Node("Stand").At(Anchors.Bottom, 0, -size * 0.05f).Scaled(size / FigureHeight).Ref(out var stand));
        view = box.AddComponent(new AvatarViewController { avatar = avatar, stand = stand });
        return box;
    }

    public void ShowAvatar(Sprite? sprite)
    {
        stand.DestroyChildren();
        (standing, avatar.Sprite) = (null, sprite);
    }

    /// <summary>A hero that already stands here goes on breathing undisturbed.</summary>
    public void ShowHero(HeroResource? resource)
    {
        if (resource?.GO is not { } figure)
        {
            ShowAvatar(resource?.Avatar);
        }
        else if (standing != resource.HeroId)
        {
            ShowAvatar(null);
            standing = resource.HeroId;
            stand.AddChild(new Node("Figure").With(new EaseIn()).Add(figure.Instantiate()));
        }
    }
}
