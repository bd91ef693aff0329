/*
 * Keeps an achievement's definition apart from the player's record of it. Both wrap a Data object
 * read from JSON and turn its type number into an enum once, on construction. Blank copies a
 * definition's target and condition into a new record, so the record can tell by itself whether it
 * is complete; progress and collection live in its Pivot.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Dravon.Client.App;

/// <summary>What is counted, how many are needed and what it pays.</summary>
public sealed class Achievement(Achievement.Data data)
{
    public Data data = data;
    /// <summary>
    /// The cast does not check the number: one without a name below is kept and equals none of the
    /// named types. A later change of data.type does not reach this field.
    /// </summary>
    public Type type = (Type)data.type;

    /// <summary>
    /// The values are the numbers found in data.type, so renumbering a member changes which
    /// achievements it matches.
    /// </summary>
    public enum Type
    {
        BeatBattles = 1,
        KillEnemies = 2,
        KillEnemyTypes = 3,
        SpendingMoney = 4,
        CollectingMoney = 5,
        SpendingCrystals = 6,
        CollectingCrystals = 7,
        CollectCampaignStars = 8,
        ReachCamp = 9,
        MakePVPBattles = 10,
        MakeDungeonBattles = 11,
        MakeCampaignBattles = 12,
        CraftSetItems = 21,
        CraftUniqueItems = 22,
        CraftLegendaryItems = 23,
        CraftRareItems = 24,
        CraftCommonItems = 25,
        SpendTomeOfKnowledge = 31,
        Story = 100,
        Daily = 200,
        Dungeon = 666,
        OtherAction = 999,
    }

    public static Achievement FromJSON(JsonNode? node) => new(JsonMapper.ReadObject<Data>(node));

    [NullSkipped]
    public sealed class Data
    {
        public int id, type, count_to_collect, is_daily;
        public string title = "", image_address = "";

        /// <summary>Absent when unused; an empty one would match every death.</summary>
        public string? condition;

        /// <summary>Only the first is paid.</summary>
        public Reward[] rewards = [];
    }

    [NullSkipped]
    public sealed class Reward
    {
        public int id, achievement_id, amount;
        public string type = "";
    }
}

/// <summary>The player's progress on one achievement.</summary>
public sealed class PlayerAchievement(PlayerAchievement.Data data)
{
    public Data data = data;
    public Type type = (Type)data.type;

    /// <summary>
    /// Numbered separately from Achievement.Type. Spending money is 4 there and 0 here, so a record
    /// that Blank makes from such a definition holds 4, which has no name here.
    /// </summary>
    public enum Type
    {
        SpendingMoney = 0,
        BeatBattles = 1,
        KillEnemies = 2,
        KillEnemyTypes = 3,
        Story = 100,
        DailyBonus = 200,
        OtherAction = 999,
    }

    /// <summary>
    /// Reaching the target is enough: 10 of 10 is complete, and so is a target of 0 from the start.
    /// </summary>
    public bool IsComplete => data.pivot.progress >= data.count_to_collect;
    public bool IsClaimed => data.pivot.is_collected != 0;

    /// <summary>
    /// Text that is missing or not in the server's format gives null instead of an exception.
    /// </summary>
    public DateTime? CollectedAt =>
        DateTime.TryParseExact(data.pivot.collected_at, ServerText.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None,
            out var time)
            ? time
            : null;

    public static PlayerAchievement FromJSON(JsonNode? node) => new(JsonMapper.ReadObject<Data>(node));

    /// <summary>The signed-in player's record of a definition, before anything is counted.</summary>
    public static PlayerAchievement Blank(Achievement definition) => new(new Data
    {
        id = definition.data.id.ToText(),
        title = definition.data.title,
        type = definition.data.type,
        condition = definition.data.condition,
        count_to_collect = definition.data.count_to_collect,
        image_address = definition.data.image_address,
        is_daily = definition.data.is_daily,
        pivot = new Pivot { player_id = Game.GetInstance().Player.ID, achievement_id = definition.data.id.ToText() },
    });

    [NullSkipped]
    public sealed class Data
    {
        public string id = "", title = "", image_address = "";
        public string? condition;
        public int type, count_to_collect, is_daily;
        /// <summary>
        /// Starts as an object because IsComplete, IsClaimed and CollectedAt read it without a null
        /// check.
        /// </summary>
        public Pivot pivot = new();
    }

    [NullSkipped]
    public sealed class Pivot
    {
        public string player_id = "", achievement_id = "";
        public int progress, is_collected;
        public string? collected_at;
    }
}
