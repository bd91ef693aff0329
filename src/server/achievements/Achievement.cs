namespace Dravon.Server.Achievements;

/// <summary>What the client counts. The numbers are the client's.</summary>
public enum AchievementType
{
    BattlesWon = 1,
    Kills = 2,
    BossKills = 3,
    GoldSpent = 4,
    GoldCollected = 5,
    CrystalsSpent = 6,
    CrystalsCollected = 7,
    Stars = 8,
    CampReached = 9,
    ArenaFights = 10,
    Runs = 11,
    CampaignBattles = 12,
    SetItemsCrafted = 21,
    UniquesCrafted = 22,
    LegendariesCrafted = 23,
    RaresCrafted = 24,
    CommonsCrafted = 25,
    BooksRead = 31,
    Story = 100,
    DailyEntries = 200,
    RunEntries = 666,
    Action = 999,
}

public sealed record Achievement(int Id, string Title, AchievementType Type, int Target)
{
    /// <summary>A camp's title, an action, or part of an enemy's name in lower case. Never empty: that would match every death.</summary>
    public string? Condition { get; init; }

    public string Image { get; init; } = "stars";

    public bool Daily { get; init; }

    /// <summary>The reward is gold or crystals, never both: the client pays only the first.</summary>
    public int Gold { get; init; }

    public int Crystals { get; init; }
}
