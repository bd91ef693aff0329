namespace Dravon.Server.Cast;

public enum Rank { Common, Rare, Legendary, Timid }

/// <summary>A kind of enemy at a level and rank.</summary>
public sealed record Enemy(HeroDefinition Kind, int Level, Rank Rank = Rank.Common)
{
    // Enemies are never stored, yet the client asks for them by id and caches visuals by id. So the id spells the enemy out:
    // 1, kind (2 digits), level (2), rank (1), serial (3) and a last digit that numbers its skills.
    private const int FirstId = 1_000_000_000;
    private const int KindStep = 10_000_000;
    private const int LevelStep = 100_000;
    private const int RankStep = 10_000;
    private const int SerialStep = 10;

    /// <summary>The client sizes and badges an enemy by this word.</summary>
    public string Template => Rank.ToString().ToLowerInvariant();

    /// <param name="serial">Tells twins apart within a chain of battles; below 1,000.</param>
    public int Id(int serial = 0) => FirstId + Kind.Id * KindStep + Level * LevelStep + (int)Rank * RankStep + serial * SerialStep;

    public static int SkillId(int enemyId, int skillIndex) => enemyId + skillIndex + 1;

    public static Enemy? FromId(long id, Roster roster)
    {
        if (id is < FirstId or >= 2L * FirstId || id % SerialStep != 0)
            return null;
        var digits = (int)id - FirstId;
        var level = digits % KindStep / LevelStep;
        var rank = (Rank)(digits % LevelStep / RankStep);
        return roster.Find(digits / KindStep) is { } kind && level > 0 && Enum.IsDefined(rank) ? new Enemy(kind, level, rank) : null;
    }
}

public sealed record RankFactors(decimal Health, decimal Attack);

/// <summary><c>tables/enemies.json</c>: how enemies grow.</summary>
public sealed record EnemyRules(
    decimal HealthPerLevel,
    decimal AttackPerLevel,
    decimal ResistancePerLevel,
    int LevelsPerSkillLevel,
    IReadOnlyDictionary<Rank, RankFactors> Ranks,
    int HardTwinLevels)
{
    public int SkillLevel(Enemy enemy) => 1 + (enemy.Level - 1) / LevelsPerSkillLevel;

    public Dictionary<string, decimal> Stats(Enemy enemy)
    {
        var stats = new Dictionary<string, decimal>(enemy.Kind.Stats);
        var rank = Ranks[enemy.Kind.Role == HeroRole.Boss ? Rank.Common : enemy.Rank];
        Grow("hit_points", HealthPerLevel, rank.Health);
        Grow("attack_value", AttackPerLevel, rank.Attack);
        Grow("resistance_physical", ResistancePerLevel, 1);
        Grow("resistance_magical", ResistancePerLevel, 1);
        return stats;

        void Grow(string key, decimal perLevel, decimal factor) =>
            stats[key] = Math.Round(stats.GetValueOrDefault(key) * (1 + perLevel * (enemy.Level - 1)) * factor);
    }
}
