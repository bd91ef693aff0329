namespace Dravon.Client.Heroes;

/// <summary>The round portrait that stands for a hero in every list, with its level, experience bar and level-up mark.</summary>
public sealed class HeroTile : Button
{
    public const float DefaultSize = 128;

    public readonly Image icon;
    public readonly Image disc;
    public readonly Label levelText;
    public readonly ProgressBar expBar;
    public readonly Image lvlUpIcon;

    private readonly Node badge;
    private readonly Node halo;
    private Hero? awaited;

    /// <summary>The level, the bar and the mark stay hidden until they are given.</summary>
    public HeroTile(string name, float size = DefaultSize)
        : base(name)
    {
        this.Sized(size, size).Add(
            halo = new Node("Selected").Hidden().Add(
                Kit.Glow(Palette.Gold, size * 1.5f),
                new Image("Rim", Kit.Skin("ring")).Sized(size * 1.1f, size * 1.1f)),
            disc = Kit.Portrait("Portrait", size * 0.92f, out icon),
            expBar = Kit.Bar("Experience", Palette.Experience).Sized(size * 0.72f, 20).At(Anchors.BottomRight, -4, 0).Hidden(),
            badge = Kit.Pill("Badge").Sized(48, 38).At(Anchors.BottomLeft, -4, 4).Hidden().Add(
                levelText = Kit.Label("Level", size: 26).Strong().Fill()),
            lvlUpIcon = Kit.Icon("level-up", size * 0.38f).At(Anchors.TopRight, 4, -4).Hidden());
    }

    public bool Selected
    {
        get => halo.Active;
        set => halo.Active = value;
    }

    /// <summary>Shows the hero's picture, as soon as it has loaded, and its level.</summary>
    public HeroTile Show(Hero hero, Action<HeroResource?>? loaded = null)
    {
        Show(null, hero.Level);
        awaited = hero;
        HeroPictures.Load(hero, resource =>
        {
            if (IsDestroyed || awaited != hero)
                return;

            icon.Sprite = resource?.Icon;
            loaded?.Invoke(resource);
        });
        return this;
    }

    public HeroTile Show(Sprite? picture, decimal? level = null)
    {
        (awaited, icon.Sprite, badge.Active, levelText.Text) = (null, picture, level != null, level.Shown());
        return this;
    }

    public HeroTile ShowProgress(float share, bool canRise = false)
    {
        (expBar.Active, expBar.Value, lvlUpIcon.Active) = (true, share, canRise);
        return this;
    }
}

public static class HeroPictures
{
    /// <summary>Calls back at once if the hero's pictures are already loaded.</summary>
    public static Pending Load(Hero hero, Action<HeroResource?> ready) => CatalogueManager.Instance.GetHeroResource(hero.Id) is { } known
        ? Pending.Success().Then(() => ready(known))
        : Game.GetInstance().GetHeroResource(hero, ready);

    /// <summary>The title without its "#2" suffix, which is the key of the hero's name and the stem of its other texts.</summary>
    public static string NameKey(string title) => title.Split('#')[0].Trim();

    public static string NameKey(this Hero hero) => NameKey(hero.Title);
}
