/*
 * Picks a move for the fight's current actor by looking at this one turn only. Choose passes each
 * active offer to Aim, which fills the target groups through Best and prices the whole skill with
 * Worth; the dearest option wins. Worth asks the fight for the targets an effect would reach and
 * uses the same damage formula as a real blow, but changes no fighter.
 */
using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

/// <summary>Chooses the actor's move by pricing every effect in health, with a little whim so that it is not wholly predictable.</summary>
internal sealed class ComputerPlayer(Fight fight, Random random)
{
    // Enemies spread their blows more than the party does: a back line picked off one by one is no fun to play against.
    private readonly int whim = fight.Actor.Side == Side.Party ? 10 : 35;
    /// <summary>
    /// Read at construction, as whim is, so an instance serves only the turn it was made for.
    /// </summary>
    private readonly Fighter actor = fight.Actor;

    /// <summary>
    /// A stunned actor gets its default attack without targets. Otherwise at least one offer must
    /// be active, because MaxBy throws on an empty sequence of tuples.
    /// </summary>
    public Move Choose() => actor.IsStunned
        ? new Move(actor.DefaultAttack.Id, [])
        : fight.Offers.Where(offer => offer.IsActive).Select(Aim).MaxBy(option => option.Worth).Move;

    private (Move Move, decimal Worth) Aim(SkillOffer offer)
    {
        List<Pick> picks = [.. offer.Groups.Select(group => new Pick(group.Group.Name, [.. Best(offer.Skill, group).Take(group.Count)]))];
        return (new Move(offer.Skill.Id, picks), Waver(offer.Skill.Rules.Effects.Sum(effect => Worth(offer.Skill, effect, picks))));
    }

    private IEnumerable<string> Best(Skill skill, GroupOffer offer)
    {
        if (offer.IsCells)
        {
            // The two middle columns come first, then the rows nearest the actor.
            return fight.FreeCells(actor.Side)
                .OrderBy(cell => cell.Col is not (2 or 3))
                .ThenBy(cell => Math.Abs(cell.Row - actor.Cell.Row))
                .Select(cell => cell.ToString());
        }

        // When all candidates will be taken their order does not matter, so nothing is priced or
        // drawn.
        if (offer.Count == offer.Candidates.Count)
            return offer.Candidates;
        var effects = skill.Rules.Effects.Where(effect => effect.On == offer.Group.Name).ToList();
        return offer.Candidates.OrderByDescending(id => Waver(effects.Sum(effect => Worth(skill, effect, [new Pick(effect.On, [id])]))));
    }

    /// <summary>
    /// A whim of 10 gives factors from 90 to 110, as Next excludes its upper bound. The scale of
    /// about 100 changes no ranking, since wavered values are compared only with each other.
    /// </summary>
    private decimal Waver(decimal worth) => worth * random.Next(100 - whim, 101 + whim);

    private decimal Worth(Skill skill, SkillEffect effect, IReadOnlyList<Pick> picks)
    {
        var amount = skill.Number(effect.Amount);
        // Handled before TargetsOf because these picks name cells, not fighters. A summon at 50
        // percent by an actor with 40 attack is worth 100.
        if (effect.Do is EffectKind.Summon or EffectKind.Move)
            return effect.Do == EffectKind.Summon ? actor.Attack * amount / 100 * 5 : 0;

        var chance = effect.Chance is { } number ? skill.Number(number) / 100 : 1;
        // Healing counts only up to the missing health, and for more the lower the target's share.
        // A status the target already has is worth nothing.
        return chance * fight.TargetsOf(effect, actor, picks).Sum(target => effect.Do switch
        {
            EffectKind.Damage => DamageWorth(target, Formulas.Damage(actor, skill, target, amount, fight.Round)),
            EffectKind.Heal => Math.Min(target.MaxHealth - target.Health, actor.Attack * amount / 100) * (1.5m - target.HealthShare),
            EffectKind.Status when !target.Has(effect.Status) => StatusWorth(target, effect.Status, amount / 100) * effect.Turns,
            EffectKind.Cleanse => target.Statuses.Count(status => !status.Kind.IsHelpful()) * actor.Attack / 3,
            _ => 0,
        });
    }

    /// <summary>
    /// A kill also earns twice the target's attack: 100 damage on 80 health and 20 attack is worth
    /// 80 + 40 + 50 = 170, while 50 damage on 100 health is worth 62.5.
    /// </summary>
    private static decimal DamageWorth(Fighter target, decimal damage) => damage >= target.Health
        ? target.Health + 2 * target.Attack + damage / 2
        : damage * (1 + damage / target.Health / 2);

    /// <summary>
    /// The worth of one turn; the caller multiplies it by the effect's turns and chance.
    /// </summary>
    private decimal StatusWorth(Fighter target, StatusKind kind, decimal share) => kind switch
    {
        StatusKind.Stun => target.Attack * 1.5m,
        StatusKind.DeathChance => share * (target.IsBoss ? target.MaxHealth * Formulas.DoomOnBoss : target.Health),
        StatusKind.AttackBuff or StatusKind.AttackDebuff => share * target.Attack * 1.2m,
        StatusKind.Blind or StatusKind.Silence => share * target.Attack * 0.6m,
        StatusKind.ArmorBuff or StatusKind.MresBuff => share * actor.Attack * 0.15m,
        _ => share * actor.Attack * 0.6m,
    };
}
