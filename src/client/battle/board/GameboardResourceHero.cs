namespace Dravon.Client.Battle;

/// <summary>One hero on the battle board.</summary>
public sealed class GameboardResourceHero(PlayCampResult.Hero hero, HeroResource resource)
{
    public HeroResource Resource { get; set; } = resource;

    /// <summary>The hero as the latest answer that lists it describes it.</summary>
    public PlayCampResult.Hero Hero { get; set; } = hero;

    /// <summary>An enemy's rank in its camp, such as "rare".</summary>
    public string? Rarity { get; set; }

    /// <summary>Where its walk to a target began.</summary>
    public Vector2 OriginalPosition { get; set; }

    /// <summary>Its object on the board, with the origin at its feet; absent once it is destroyed.</summary>
    public Node? GO { get => field.OrNone(); set; }

    public string HeroId => Hero.id;
}

public static class BattleSides
{
    /// <summary>Summons and the heroes of an automatic fight are computer-driven too, but stand on the left.</summary>
    public static bool IsEnemy(this PlayCampResult.Hero hero) => hero.is_computer && hero.col > 2;

    public static string CellName(this PlayCampResult.Hero hero) => CellName(hero.col, hero.row);

    public static string CellName(int col, int row) => $"{col.ToText()}_{row.ToText()}";
}
