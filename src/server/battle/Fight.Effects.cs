/*
 * Carries out skills and the effects of statuses. Use plays the actor's chosen skill and
 * TriggerPassive the passives that answer it; each wraps its skill in a Casting, and Apply walks
 * the effects in their listed order, handing them to Strike, Heal, Give or Summon. Tick applies
 * the statuses that wound, heal or kill later. Changes to health, mana, cells and statuses are
 * passed as actions to Record or Quietly. Battles are played again from a seed and their moves, so
 * adding, dropping or reordering a random draw changes how a stored battle turns out.
 */
using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

public sealed partial class Fight
{
    /// <summary>One use of a skill while its effects fall.</summary>
    private sealed record Casting(Fighter Source, Skill Skill, IReadOnlyList<Pick> Picks)
    {
        /// <summary>Whoever dodges a skill's blow escapes its other effects too.</summary>
        public HashSet<Fighter> Dodged { get; } = [];
        /// <summary>
        /// A list, not a set: a target hit by two damage effects of one skill is in it twice and
        /// sets off passives twice.
        /// </summary>
        public List<Fighter> Struck { get; } = [];
    }

    /// <summary>The living fighters that an effect falls on.</summary>
    internal List<Fighter> TargetsOf(SkillEffect effect, Fighter source, IReadOnlyList<Pick> picks)
    {
        var allies = Living.Where(fighter => fighter.Side == source.Side);
        // A pick for the effect's group comes before the built-in names. Without one, "allies" and
        // "weakest" are found on the source's side, and any other name falls on the source itself.
        var targets = picks.FirstOrDefault(pick => pick.Group == effect.On)?.Ids.Select(Named) ?? effect.On switch
        {
            "allies" => allies,
            "weakest" => allies.OrderBy(ally => ally.HealthShare).Take(1),
            _ => [source],
        };
        // Adds the living fighters in the same row and side as each target. The target is put
        // first, and Distinct drops its second mention.
        if (effect.WholeRow)
            targets = targets.SelectMany(aim => Living.Where(f => f.Side == aim.Side && f.Cell.Row == aim.Cell.Row).Prepend(aim));
        // Picks may name someone who has since fallen, so the dead are dropped last. The result is
        // a copy, which stays fixed while the effect changes the fighters.
        return [.. targets.Distinct().Where(target => target.IsAlive)];
    }

    private void Use(Skill skill, IReadOnlyList<Pick> picks)
    {
        var source = Actor;
        var isDefault = skill.Rules.IsDefault;
        // Paid before the roll for failure, so an interrupted skill still costs its mana.
        if (!isDefault)
            Quietly(source, () => source.Mana -= Formulas.SkillCost);

        if (Roll(source.Stats[isDefault ? Stat.AutoFailChance : Stat.ActiveFailChance]))
        {
            // The log needs a fighter as target. A first group that offers cells has none, so the
            // source stands there; otherwise the first pick must hold at least one id.
            var aim = skill.Rules.Targets[0].Pool == TargetPool.FreeCells ? source : Named(picks[0].Ids[0]);
            var failure = Record(source, skill, aim, "attack");
            (failure.IsMissed, failure.IsInterrupted) = (isDefault, !isDefault);
            return;
        }

        var casting = new Casting(source, skill, picks);
        Apply(casting);
        // Passives wait until all effects of the skill have fallen. The dead stay in the list:
        // they cannot answer, but the attacker's Hit passives still go off for them.
        foreach (var victim in casting.Struck)
        {
            if (isDefault)
            {
                // Being alive is tested first, so no stun roll is drawn for a fallen victim.
                if (victim.IsAlive && Roll(Formulas.StunChance(victim, source.Stats[Stat.StunChance])))
                    Give(source, skill, victim, StatusKind.Stun, 0, 1);
                TriggerPassive(source, PassiveTrigger.Hit, victim);
            }

            // Comes after the stun, so a victim stunned by this very blow does not answer it.
            TriggerPassive(victim, PassiveTrigger.Struck, source);
        }
    }

    /// <summary>Passives never set off other passives, so no turn can go on for ever.</summary>
    private void TriggerPassive(Fighter owner, PassiveTrigger trigger, Fighter other)
    {
        if (!owner.IsAlive || owner.IsStunned)
            return;
        foreach (var passive in owner.Skills.Where(skill => skill.Rules.When == trigger))
        {
            // Passives for the start of battle need no roll. The new Casting is dropped afterwards
            // without a look at its Struck list, which is what keeps passives from setting off
            // others. Their effects reach the opposing fighter through the group "other".
            if (trigger == PassiveTrigger.BattleStart || Roll(passive.Rules.ChanceAt(passive.Level)))
                Apply(new Casting(owner, passive, [new Pick("other", [NameOf(other)])]));
        }
    }

    private void Apply(Casting casting)
    {
        var (source, skill, picks) = casting;
        foreach (var effect in skill.Rules.Effects)
        {
            var amount = skill.Number(effect.Amount);
            if (effect.Do is EffectKind.Move or EffectKind.Summon)
            {
                var picked = picks.First(pick => pick.Group == effect.On).Ids[0];
                // First throws unless the pick names a cell that is free at this moment on the
                // source's side.
                var cell = FreeCells(source.Side).First(free => free.ToString() == picked);
                if (effect.Do == EffectKind.Move)
                    Record(source, skill, source, "buff_self", () => source.Cell = cell);
                else
                    Summon(source, skill, roster[effect.Creature!], cell, amount);
                continue;
            }

            foreach (var target in TargetsOf(effect, source, picks))
            {
                // Checked afresh for each effect, as an earlier one may have killed the target or
                // been dodged. TakesHold comes last, so neither case draws a roll.
                if (target.IsAlive && !casting.Dodged.Contains(target) && TakesHold(effect, skill, target))
                    Apply(casting, effect, target, amount);
            }
        }
    }

    private bool TakesHold(SkillEffect effect, Skill skill, Fighter target)
    {
        // An effect without a chance holds without a roll.
        if (effect.Chance is not { } number)
            return true;
        var chance = skill.Number(number);
        return Roll(effect.Status == StatusKind.Stun ? Formulas.StunChance(target, chance) : chance);
    }

    private void Apply(Casting casting, SkillEffect effect, Fighter target, decimal amount)
    {
        var (source, skill, _) = casting;
        switch (effect.Do)
        {
            case EffectKind.Damage:
                Strike(casting, target, amount);
                break;
            case EffectKind.Heal:
                Heal(source, skill, target, source.Attack * amount / 100);
                break;
            case EffectKind.Status:
                // Wounding and delayed healing store points, worked out from the source's attack
                // when the status is given: 40 attack at 25 percent stores 10, whatever happens to
                // the attack later. Other statuses store the amount as it is.
                var ticks = effect.Status.Wounds() || effect.Status == StatusKind.DelayHeal;
                Give(source, skill, target, effect.Status, ticks ? source.Attack * amount / 100 : amount, effect.Turns);
                break;
            case EffectKind.Cleanse:
                Record(source, skill, target, "heal", () => target.Remove(status => !status.Kind.IsHelpful()));
                break;
            // A target already in front is left alone and nothing is logged.
            case EffectKind.Pull when !target.InFront:
                var front = FreeCells(target.Side).Where(cell => cell.Col != target.Cell.Col);
                // With no free cell in another column the target keeps its own cell, and the entry
                // is still recorded.
                var nearest = front.OrderBy(cell => Math.Abs(cell.Row - target.Cell.Row)).FirstOrDefault(target.Cell);
                Record(source, skill, target, "move_enemy", () => target.Cell = nearest);
                break;
        }
    }

    private void Strike(Casting casting, Fighter target, decimal percent)
    {
        var (source, skill, _) = casting;
        // A dodge ends the blow before the critical and spread draws, and without mana for the
        // target.
        if (Roll(Formulas.DodgeChance(target)))
        {
            casting.Dodged.Add(target);
            log.Add(new LogEntry(source, skill, target, "attack") { IsMissed = true });
            return;
        }

        var critical = Roll(Formulas.CriticalChance(source, target));
        // The spread is a whole percentage either way; the 101 is there because Next excludes its
        // upper bound.
        var damage = Formulas.Damage(source, skill, target, percent, Round)
            * random.Next(100 - Formulas.DamageSpread, 101 + Formulas.DamageSpread) / 100
            * (critical ? Formulas.CriticalFactor(source, target) : 1);
        // Life drain counts health really lost, not damage rolled: a fall from 30 to 0 at a
        // VampRate of 50 offers 15 points of healing.
        var healthBefore = target.Health;
        Wound(source, skill, target, "attack", damage).IsCritical |= critical;
        casting.Struck.Add(target);
        if (target.IsAlive)
            Quietly(target, () => target.Mana += Formulas.ManaWhenStruck);
        if (source.Stats[Stat.VampRate] > 0 && source.Health < source.MaxHealth)
            Heal(source, skill, source, (healthBefore - target.Health) * source.Stats[Stat.VampRate] / 100);
    }

    private LogEntry Wound(Fighter source, Skill skill, Fighter target, string action, decimal damage)
    {
        // A wound takes at least 1 point, however small the damage. Math.Round sends halves to the
        // even number, so 2.5 takes 2.
        var entry = Record(source, skill, target, action, () => target.Health -= Math.Max(1, Math.Round(damage)));
        if (!target.IsAlive)
        {
            // Living summons fall together with their summoner.
            foreach (var summon in fighters.Where(fighter => fighter.Summoner == target && fighter.IsAlive))
                Quietly(summon, () => summon.Health = 0);
        }

        return entry;
    }

    private void Heal(Fighter source, Skill skill, Fighter target, decimal amount) =>
        Record(source, skill, target, "heal", () => target.Health += Formulas.Healing(target, amount));

    /// <summary>
    /// The log calls it buff_self when a fighter gives a status to itself, whatever the kind.
    /// </summary>
    private void Give(Fighter source, Skill skill, Fighter target, StatusKind kind, decimal amount, int turns) =>
        Record(source, skill, target, source == target ? "buff_self" : kind.ActionName(), () =>
            target.Add(new Status(kind, amount, source, skill, Turn) { TurnsLeft = turns }));

    /// <summary>
    /// Applies a status to the current Actor, so it must be one of the actor's own. TurnsLeft has
    /// to be counted down beforehand, as DeathChance strikes only at 0.
    /// </summary>
    private void Tick(Status status)
    {
        var (kind, amount, source, skill, _) = status;
        if (kind.Wounds())
        {
            var type = kind == StatusKind.Bleed ? DamageType.Physical : DamageType.Magical;
            // Resistance is taken at the time of the tick, although the amount was fixed when the
            // status was given.
            Wound(source, skill, Actor, kind.ActionName(), amount * Formulas.Unresisted(source, Actor, type));
        }
        else if (kind == StatusKind.DelayHeal)
        {
            Heal(source, skill, Actor, amount);
        }
        else if (kind == StatusKind.DeathChance && status.TurnsLeft == 0 && Roll(amount))
        {
            // Takes all the health of an ordinary fighter, but only a share of a boss's maximum.
            Wound(source, skill, Actor, kind.ActionName(), Actor.IsBoss ? Actor.MaxHealth * Formulas.DoomOnBoss : Actor.Health);
        }
    }

    private void Summon(Fighter source, Skill skill, HeroDefinition kind, Cell cell, decimal percent)
    {
        // The serial is raised first, so the id and the title below share the new number. The
        // Enemy is made only to work out the id.
        var id = new Enemy(kind, source.Entrant.Level).Id(++LastSerial);
        // The kind's stats are copied before two are replaced, which leaves the definition
        // untouched. At 50 percent, a summoner with 600 maximum health gives its summon 300, a
        // boss 100.
        var entrant = new Entrant
        {
            Id = id,
            Title = $"{kind.Title}#{LastSerial}",
            Level = source.Entrant.Level,
            Cell = cell,
            Stats = new Dictionary<string, decimal>(kind.Stats)
            {
                // A boss has so much health that its minions take a smaller share of it.
                ["hit_points"] = source.MaxHealth * percent / (source.IsBoss ? 300 : 100),
                ["attack_value"] = source.Attack * percent / 100,
            },
            Skills = [.. kind.Skills.Select((own, index) => new EntrantSkill(Enemy.SkillId(id, index), own.Name, skill.Level))],
            PlayerId = source.Entrant.PlayerId,
            IsComputer = true,
        };
        // The link to the summoner is what Wound follows when the summoner dies.
        var summon = new Fighter(entrant, roster) { Summoner = source };
        fighters.Add(summon);
        yetToAct.Add(summon);
        Record(source, skill, summon, "summon");
    }
}
