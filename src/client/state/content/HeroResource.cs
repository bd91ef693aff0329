using System.Diagnostics.CodeAnalysis;

namespace Dravon.Client.State;

/// <summary>A hero's loaded pictures. Any of them is absent when the bundle lacks it or did not arrive.</summary>
public sealed partial class HeroResource(string heroId)
{
    public Hero? Hero;
    public Sprite? Icon;
    public Sprite? Avatar;

    /// <summary>The figure that stands on the board.</summary>
    public Template? GO;
    public List<SkillResource> Skills = [];
    public Template? DefaultDamageAnim;
    public HeroAttackType? AttackType;
    public HeroPowerBars? PowerBar;
    public string HeroId = heroId;

    public bool TryGetSkillById(string skillId, [NotNullWhen(true)] out SkillResource? skillResource)
    {
        skillResource = Skills.Find(resource => resource.Skill?.Id == skillId);
        return skillResource != null;
    }

    public sealed class SkillResource
    {
        /// <summary>Absent for a skill that is known only from a battle.</summary>
        public Skill? Skill;
        public Template? Icon;
        public Template? Go;
        public Template? DamageAnim;
        public HeroAttackType? AttackType;
    }
}

/// <summary>Designer data on how a hero or a skill strikes. Each value grows by its step for every skill level above the first.</summary>
public sealed class HeroAttackType
{
    public AttackRange range;
    public AttackType type;
    public AttackElement element;
    public float baseValue, valuePerLevel, chanceBaseValue, chancePerLevelValue;

    public enum AttackRange { Mele, Ranged, None }

    public enum AttackType { Physical, Magical, Special, None = 999 }

    public enum AttackElement { Weapon, Fire, Lightning, Dark, Light, Poison, Cold, Death, None = 999 }
}
