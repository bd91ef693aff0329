namespace Dravon.Client.Ui;

public static class Palette
{
    public static readonly Color Cream = Color.Parse("#fff3d9");
    public static readonly Color Muted = Color.Parse("#c9bfd9");
    public static readonly Color Ink = Color.Parse("#1c1424");
    public static readonly Color Brass = Color.Parse("#ffe49a");

    /// <summary>For text on parchment.</summary>
    public static readonly Color Sepia = Color.Parse("#43291a");
    public static readonly Color Shade = Color.Parse("#0d0918b8");
    public static readonly Color Health = Color.Parse("#74cf5c");
    public static readonly Color Enemy = Color.Parse("#e2564a");
    public static readonly Color Mana = Color.Parse("#58b7ff");
    public static readonly Color Gold = Color.Parse("#ffd24a");
    public static readonly Color Crystals = Color.Parse("#7ff5e2");
    public static readonly Color Experience = Color.Parse("#b98cff");

    /// <summary>Behind the portraits of the player's side.</summary>
    public static readonly Color Friend = Color.Parse("#4a76c4");
}

/// <summary>What is drawn over what. The world lies below all of these; figures in it take their y as their layer.</summary>
public static class Layers
{
    public const int Backdrop = -10_000;
    public const int WorldEffects = 5_000;
    public const int Hud = 10_000;

    /// <summary>A building's screen, which covers the street but not the player header.</summary>
    public const int Screen = 11_000;
    public const int Header = 12_000;
    public const int Window = 13_000;
    public const int Popup = 14_000;
    public const int Dragged = 15_000;
    public const int Blocking = 16_000;
    public const int Events = 17_000;
    public const int Rewards = 18_000;
    public const int Tutorial = 19_000;
    public const int Tooltip = 20_000;
    public const int Loading = 21_000;
    public const int Error = 22_000;
}
