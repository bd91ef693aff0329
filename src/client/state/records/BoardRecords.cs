/*
 * Holds what a battle turn works with: heroes and their cells, skills on offer with their targets,
 * and effects being played. The two records with a FromJson read the server's texts through the
 * forgiving JsonTree reads, then pass them to a constructor that insists on numbers and flags, so
 * a text that Parser rejects ends in an ArgumentException. The other three are plain holders that
 * take ready values.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>A hero placed on the board.</summary>
public sealed class GameboardHero : EntityBase
{
    public GameboardHero(string? isComputer, string? orderNumber, string? col, string? row, Hero? hero)
    {
        Hero = hero;
        IsComputer = RequireFlag(isComputer, nameof(isComputer));
        OrderNumber = RequireInt(orderNumber, nameof(orderNumber));
        Col = RequireInt(col, nameof(col));
        Row = RequireInt(row, nameof(row));
    }

    public enum HeroStatusEffect { none, stunned, silenced, blinded }

    public Hero? Hero { get; set; }
    public bool IsComputer { get; set; }
    public int OrderNumber { get; set; }
    public int Col { get; set; }
    public int Row { get; set; }
    /// <summary>
    /// FromJson does not read this, so a new record starts at none, the first member of the enum.
    /// </summary>
    public HeroStatusEffect Status { get; set; }
    public string? HeroId => Hero?.Id;

    /// <summary>
    /// Placement and hero sit side by side in one node, so n is read for both. The hero is built
    /// first, with whatever tidying that starts, even if a bad col then rejects the record.
    /// </summary>
    public static GameboardHero FromJson(JsonNode? n) =>
        new(n.Text("is_computer"), n.Text("order_number"), n.Text("col"), n.Text("row"), Hero.FromJson(n));
}

/// <summary>A skill that can be used this turn.</summary>
public sealed class AvailableSkill : EntityBase
{
    public AvailableSkill(string? skillId, string? isActive, IEnumerable<PossibleTarget> possibleTargets)
    {
        SkillId = skillId;
        IsActive = RequireFlag(isActive, nameof(isActive));
        PossibleTargets = [.. possibleTargets];
    }

    public string? SkillId { get; set; }
    public bool IsActive { get; set; }
    public List<PossibleTarget> PossibleTargets { get; set; }
    /// <summary>
    /// FromJson leaves this null and Loaded false; whoever needs the skill has to set them.
    /// </summary>
    public Skill? Skill { get; set; }
    public bool Loaded { get; set; }

    public static AvailableSkill FromJson(JsonNode? n) =>
        new(n.Text("skill_id"), n.Text("is_active"), n.Items("skill_targets").Select(PossibleTarget.FromJson));
}

public sealed class PassiveSkill(string heroId, string skillIId, AssetInfo assetInfo)
{
    public string HeroId { get; set; } = heroId;
    public string SkillId { get; set; } = skillIId;
    public AssetInfo AssetInfo { get; set; } = assetInfo;
}

/// <summary>A skill's effect while it plays.</summary>
public sealed class PlayingSkill(Node skillGo, string skillId, string heroId, float restoreTime)
{
    public Node SkillGo { get; set; } = skillGo;
    public string SkillId { get; set; } = skillId;
    public string HeroId { get; set; } = heroId;
    public float RestoreTime { get; set; } = restoreTime;

    /// <summary>
    /// There is no floor at zero: 0.5 less 0.75 leaves -0.25, so test for zero or below.
    /// </summary>
    public void DecreaseRestoreTime(float value) => RestoreTime -= value;
}

public sealed class SkillToPlay(PlayCampResult.Hero hero, HeroResource.SkillResource skillItem)
{
    public PlayCampResult.Hero Hero { get; set; } = hero;
    public HeroResource.SkillResource SkillItem { get; set; } = skillItem;
}
