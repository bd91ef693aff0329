/*
 * Keeps a combatant's numbers in two sets: own, settled once the constructor has added the
 * permanent boosts, and Stats, which the battle changes. Adding or removing a status rebuilds the
 * stats it can affect from own, so an expired effect leaves no trace. Health and Mana are stored
 * in Stats too, and their setters clamp them. Side and row are read from the cell's column, so
 * they follow the fighter when it moves.
 */
using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

public enum Side { Party, Enemy }

public sealed record Skill(int Id, SkillDefinition Rules, int Level)
{
    public decimal Number(SkillNumber number) => number.For(Rules, Level);
}

/// <summary>Someone on the board.</summary>
public sealed class Fighter
{
    public const decimal ManaGauge = 260;

    private readonly Stats own;
    private readonly List<Status> statuses = [];

    public Fighter(Entrant entrant, Roster roster)
    {
        Entrant = entrant;
        Kind = roster[entrant.Title];
        Cell = entrant.Cell;
        // The join keeps the order of Kind.Skills, which DefaultAttack relies on, and drops skills
        // that the entrant lacks.
        Skills =
        [
            .. from rules in Kind.Skills
               join skill in entrant.Skills on rules.Name equals skill.Name
               select new Skill(skill.Id, rules, Math.Max(1, skill.Level)),
        ];

        own = Stats.From(entrant.Stats);
        foreach (var (stat, amount) in Kind.AlwaysBoosts(entrant.Skills.Select(skill => (skill.Name, skill.Level))))
            own[Stats.Parse(stat)] += amount;

        // Set before the copy because the Health setter clamps to it; the floor of 1 also keeps
        // HealthShare from dividing by zero.
        own[Stat.MaxHitPoints] = Math.Max(1, Math.Round(own[Stat.HitPoints]));
        Stats = own.Copy();
        // Rest between battles is added uncapped, so 90 of 100 arrives here as 115 and the setter
        // cuts it to 100.
        Health = entrant.Carried?.Health ?? MaxHealth;
        Mana = Math.Max(own[Stat.StartingManna], entrant.Carried?.Mana ?? 0);
    }

    public Entrant Entrant { get; }
    public HeroDefinition Kind { get; }
    public IReadOnlyList<Skill> Skills { get; }
    public Cell Cell { get; internal set; }
    public Fighter? Summoner { get; init; }

    /// <summary>As they stand now, statuses included.</summary>
    public Stats Stats { get; }
    public IReadOnlyList<Status> Statuses => statuses;

    public int Id => Entrant.Id;
    public Side Side => Cell.Col <= 2 ? Side.Party : Side.Enemy;
    public bool InFront => Cell.Col is 2 or 3;
    public bool IsAlive => Health > 0;
    public bool IsBoss => Kind.Role == HeroRole.Boss;
    public bool IsStunned => Has(StatusKind.Stun);
    public Skill DefaultAttack => Skills[0];
    public decimal Attack => Stats[Stat.AttackValue];
    public decimal MaxHealth => Stats[Stat.MaxHitPoints];
    public decimal HealthShare => Health / MaxHealth;

    public decimal Health
    {
        get => Stats[Stat.HitPoints];
        internal set => Stats[Stat.HitPoints] = Math.Clamp(value, 0, MaxHealth);
    }

    public decimal Mana
    {
        get => Stats[Stat.Mana];
        internal set => Stats[Stat.Mana] = Math.Clamp(value, 0, ManaGauge);
    }

    public bool Has(StatusKind kind) => statuses.Exists(status => status.Kind == kind);

    public decimal Amount(StatusKind kind) => statuses.Find(status => status.Kind == kind)?.Amount ?? 0;

    /// <summary>Statuses of one kind do not stack: the stronger stays, and an equal one renews it.</summary>
    internal void Add(Status status)
    {
        // A weaker status is dropped even if it would last longer. A missing kind counts as 0, so
        // a status whose amount is 0 still gets in.
        if (Amount(status.Kind) > status.Amount)
            return;
        statuses.RemoveAll(old => old.Kind == status.Kind);
        statuses.Add(status);
        Recalculate();
    }

    internal void Remove(Predicate<Status> match)
    {
        if (statuses.RemoveAll(match) > 0)
            Recalculate();
    }

    private void Recalculate()
    {
        // Debuffs take away at most 90%: an attack of 200 under a debuff of 120 falls to 20, not
        // below zero.
        var attackPercent = Math.Max(-90, Net(StatusKind.AttackBuff, StatusKind.AttackDebuff));
        Shift(Stat.AttackValue, Math.Round(own[Stat.AttackValue] * attackPercent / 100));
        Shift(Stat.ResistancePhysical, Net(StatusKind.ArmorBuff, StatusKind.ArmorDebuff));
        Shift(Stat.ResistanceMagical, Net(StatusKind.MresBuff, StatusKind.MresDebuff));
        // Here the harmful status raises the stat, since it measures resistance to healing.
        Shift(Stat.ResistanceToHeal, Net(StatusKind.HealingReduce, StatusKind.ImproveHealing));
        Shift(Stat.DodgeRate, Amount(StatusKind.MoveSelf));
        Shift(Stat.AutoFailChance, Amount(StatusKind.Blind));
        Shift(Stat.ActiveFailChance, Amount(StatusKind.Silence));

        decimal Net(StatusKind up, StatusKind down) => Amount(up) - Amount(down);

        // Sets rather than adds, so repeated runs do not pile up; a direct change to one of these
        // stats lasts only until the next run.
        void Shift(Stat stat, decimal by) => Stats[stat] = own[stat] + by;
    }
}
