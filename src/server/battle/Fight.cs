using System.Globalization;
using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

/// <summary>A battle in progress. The same line-up and the same moves always give the same battle.</summary>
public sealed partial class Fight
{
    private readonly Roster roster;
    private readonly Random random;
    private readonly List<Fighter> fighters;
    private readonly List<Fighter> yetToAct = [];
    private readonly List<LogEntry> log = [];

    public Fight(Lineup lineup, Roster roster)
    {
        this.roster = roster;
        random = new Random(lineup.Seed);
        fighters = [.. lineup.Entrants.Select(entrant => new Fighter(entrant, roster))];
        LastSerial = lineup.LastSerial;
        Actor = fighters[0];
        foreach (var fighter in fighters)
            TriggerPassive(fighter, PassiveTrigger.BattleStart, fighter);
        BeginTurn();
    }

    /// <summary>The number of moves made so far.</summary>
    public int Turn { get; private set; }
    public int Round { get; private set; }
    public int LastSerial { get; private set; }
    public Side? Winner { get; private set; }
    public Fighter Actor { get; private set; }

    /// <summary>The actor's skills, the default attack first.</summary>
    public IReadOnlyList<SkillOffer> Offers { get; private set; } = [];

    /// <summary>What a computer actor is about to do; null on a player's turn.</summary>
    public Move? Plan { get; private set; }

    /// <summary>What the last move did.</summary>
    public IReadOnlyList<LogEntry> Log => log;

    /// <summary>Everyone who has been on the board, the fallen too.</summary>
    public IReadOnlyList<Fighter> Fighters => fighters;
    public IEnumerable<Fighter> Living => fighters.Where(fighter => fighter.IsAlive);

    /// <summary>The living in the order in which they will act, the actor first.</summary>
    public IEnumerable<Fighter> TurnOrder => yetToAct.Prepend(Actor).Where(fighter => fighter.IsAlive).Union(ByInitiative());

    /// <summary>Makes the move, or changes nothing and returns false when it is not allowed.</summary>
    public bool TryPlay(Move move)
    {
        if (Winner is not null || !IsLegal(move))
            return false;

        log.Clear();
        Turn++;
        if (!Actor.IsStunned && move.SkillId is not null)
            Use(Actor.Skills.First(skill => skill.Id == move.SkillId), (Plan ?? move).Picks);
        EndTurn();
        BeginTurn();
        return true;
    }

    /// <summary>The move as the fight reads it: a computer's or a stunned hero's turn takes no picks, so none are kept.</summary>
    public Move AsRead(Move move) => Plan is not null || Actor.IsStunned ? move with { Picks = [] } : move;

    /// <summary>The party's survivors, rested, for the next battle of a chain. Summons stay behind.</summary>
    public IEnumerable<Entrant> Survivors() =>
        from fighter in Living
        where fighter is { Side: Side.Party, Summoner: null }
        let rested = fighter.Health + Math.Round(fighter.MaxHealth * Formulas.RestBetweenBattles)
        select fighter.Entrant with { Cell = fighter.Cell, Carried = new Condition(rested, fighter.Mana) };

    internal static string NameOf(Fighter fighter) => fighter.Id.ToString(CultureInfo.InvariantCulture);

    internal Fighter Named(string id) => fighters.First(fighter => fighter.Id == int.Parse(id, CultureInfo.InvariantCulture));

    private bool IsLegal(Move move)
    {
        // Only a player's own hero can be told to wait; otherwise a stream of skips would disarm the enemy.
        if (move.SkillId is null)
            return Actor.Side == Side.Party;
        if (Offers.FirstOrDefault(offer => offer.Skill.Id == move.SkillId) is not { } chosen)
            return false;
        if (Actor.IsStunned)
            return true;
        if (Plan is not null)
            return move.SkillId == Plan.SkillId;

        return chosen.IsActive && move.Picks.Count == chosen.Groups.Count && chosen.Groups.Zip(move.Picks).All(pair =>
            pair.Second.Group == pair.First.Group.Name
            && pair.Second.Ids.Count == pair.First.Count
            && pair.Second.Ids.Intersect(pair.First.Candidates).Count() == pair.First.Count);
    }

    private IEnumerable<Fighter> ByInitiative() => Living.OrderByDescending(fighter => fighter.Stats[Stat.InitiativeNumber]);

    private void BeginTurn()
    {
        Winner = !Living.Any(fighter => fighter.Side == Side.Party) ? Side.Enemy
            : !Living.Any(fighter => fighter.Side == Side.Enemy) ? Side.Party
            : Turn >= Formulas.TurnLimit ? Side.Enemy
            : null;
        if (Winner is not null)
        {
            Actor = Actor.IsAlive ? Actor : Living.FirstOrDefault() ?? Actor;
            (Offers, Plan) = ([], null);
            return;
        }

        yetToAct.RemoveAll(fighter => !fighter.IsAlive);
        if (yetToAct.Count == 0)
        {
            Round++;
            yetToAct.AddRange(ByInitiative());
        }

        Actor = yetToAct[0];
        yetToAct.RemoveAt(0);
        Offers = [.. Actor.Skills.Where(skill => !skill.Rules.IsPassive).Select(Offer)];
        Plan = Actor.Entrant.IsComputer ? new ComputerPlayer(this, random).Choose() : null;
    }

    private void EndTurn()
    {
        foreach (var status in Actor.Statuses.Where(status => status.GivenOnTurn != Turn).ToList())
        {
            status.TurnsLeft--;
            if (Actor.IsAlive)
                Tick(status);
        }

        if (!Actor.IsAlive)
            return;
        Quietly(Actor, () =>
        {
            Actor.Remove(status => status.TurnsLeft <= 0);
            Actor.Mana += Actor.Stats[Stat.MannaPerTurn];
        });
    }

    private SkillOffer Offer(Skill skill)
    {
        List<GroupOffer> groups = [.. skill.Rules.Targets.Select(group => new GroupOffer(group, [.. Candidates(group.Pool)]))];
        var affordable = skill.Rules.IsDefault || Actor.Mana >= Formulas.SkillCost;
        var secondSummon = skill.Rules.Effects.Any(effect => effect.Do == EffectKind.Summon)
            && Living.Any(other => other.Summoner == Actor);
        if (groups.TrueForAll(group => group.Count > 0))
            return new SkillOffer(skill, affordable && !secondSummon, groups);

        // The client needs a candidate even for a skill that it shows greyed.
        return new SkillOffer(skill, false, [new GroupOffer(new TargetGroup("self", TargetPool.Self), [NameOf(Actor)])]);
    }

    private IEnumerable<string> Candidates(TargetPool pool)
    {
        if (pool == TargetPool.FreeCells)
            return FreeCells(Actor.Side).Select(cell => cell.ToString());

        var foes = Living.Where(fighter => fighter.Side != Actor.Side).ToList();
        var candidates = pool switch
        {
            TargetPool.Self => [Actor],
            TargetPool.Allies => Living.Where(fighter => fighter.Side == Actor.Side),
            TargetPool.FrontFoes when foes.Exists(foe => foe.InFront) => foes.Where(foe => foe.InFront),
            TargetPool.BackFoes when foes.Exists(foe => !foe.InFront) => foes.Where(foe => !foe.InFront),
            _ => foes,
        };
        return candidates.Select(NameOf);
    }

    /// <summary>The front line's first.</summary>
    internal IEnumerable<Cell> FreeCells(Side side) =>
        from col in side == Side.Party ? new[] { 2, 1 } : [3, 4]
        from row in Enumerable.Range(1, Cell.Rows)
        let cell = new Cell(col, row)
        where !Living.Any(fighter => fighter.Cell == cell)
        select cell;

    private bool Roll(decimal percent) => percent > 0 && random.Next(10_000) < percent * 100;

    /// <summary>Every change to a fighter's stats goes through here, so the log always adds up to the state.</summary>
    private LogEntry Record(Fighter source, Skill? skill, Fighter target, string action, Action? change = null)
    {
        var entry = log.Find(old => old.Source == source && old.Skill?.Id == skill?.Id && old.Target == target && !old.IsMissed);
        if (entry is null)
            log.Add(entry = new LogEntry(source, skill, target, action));
        if (change is not null)
        {
            var before = target.Stats.Copy();
            change();
            entry.Changes.AddChange(before, target.Stats);
        }

        return entry;
    }

    private void Quietly(Fighter target, Action change) => Record(target, null, target, "none", change);
}
