/*
 * Shapes battles into anonymous objects whose property names are the client's keys. State
 * describes a running fight from a Bout, building its rows through HeroRow, OfferRow and LogRow,
 * and GameOver describes the result of a saved battle. Both only read. The row sequences are
 * deferred queries, so they read the fight when the reply is enumerated, not when State returns.
 */
using System.Globalization;
using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Items;

namespace Dravon.Server.Battle;

/// <summary>Battles as the client reads them.</summary>
public static class BattleReply
{
    public static object State(Bout bout)
    {
        var (battle, fight) = bout;
        // Listed once because each hero row looks up its place. A fighter missing from the order
        // gets IndexOf's -1 and so order_number 0; the first in the order gets 1.
        var order = fight.TurnOrder.ToList();
        // Log entries without a skill are sent only if they changed some stat.
        return new
        {
            battle_id = Text(battle.Id),
            game_over = battle.Outcome is not null,
            turn_number = fight.Turn,
            current_hero_id = Text(fight.Actor.Id),
            execute_skill_id = fight.Plan?.SkillId is { } planned ? Text(planned) : "",

            // The client takes a hero off the board when it is no longer listed.
            heroes = fight.Living.Select(fighter => HeroRow(fighter, order.IndexOf(fighter) + 1)),
            available_skills = fight.Offers.Select(OfferRow),
            attack_log = fight.Log.Where(entry => entry.Skill is not null || !entry.Changes.IsZero).Select(LogRow),
        };
    }

    /// <summary>
    /// Until the battle has an outcome only the flag is sent. Afterwards Won decides which of the
    /// battle's two player ids is the winner and which the beaten one, and gold is listed only when
    /// above zero.
    /// </summary>
    public static object GameOver(SavedBattle battle) => battle.Outcome is not { } outcome
        ? new { is_game_over = false }
        : new
        {
            is_game_over = true,
            winner_player_id = Text(outcome.Won ? battle.PlayerId : battle.OpponentId),
            beaten_player_id = Text(outcome.Won ? battle.OpponentId : battle.PlayerId),
            next_camp_id = outcome.NextCampId is { } next ? Text(next) : null,
            last_reach_level = outcome.Stars,
            player_bonuses = outcome.Gold > 0 ? new[] { new { bonus_name = "gold", quantity = outcome.Gold } } : [],

            // The same items twice: the reward panel shows the first list, and the bag count adds the second.
            product_bonuses = outcome.Loot.Select(ItemReply.Of),
            products = outcome.Loot.Select(LootRow),
        };

    /// <summary>
    /// Statuses are sorted with stuns first, as false sorts before true, so a skill that both stuns
    /// and wounds shows its stun icon. The sort is stable, so the other statuses keep their order.
    /// </summary>
    private static object HeroRow(Fighter fighter, int order) => new
    {
        id = Text(fighter.Id),
        title = fighter.Entrant.Title,
        player_id = Text(fighter.Entrant.PlayerId),
        is_computer = fighter.Entrant.IsComputer,
        col = fighter.Cell.Col,
        row = fighter.Cell.Row,
        order_number = order,
        hero_type = fighter.Kind.Class,
        level = fighter.Entrant.Level,
        expirience = fighter.Entrant.Experience,
        asset = HeroReply.Asset(fighter.Kind),
        stats = StatsRow(fighter.Stats, Stats.All),
        skills = fighter.Skills.Select(skill =>
            new { skill_id = Text(skill.Id), title = skill.Rules.Name, asset = HeroReply.Asset(fighter.Kind, skill.Rules.Name) }),

        // Only the first status of each skill gets an icon.
        self_triggers = fighter.Statuses.OrderBy(status => status.Kind != StatusKind.Stun).Select(status =>
            new { skill_title = status.Skill.Rules.Name, action_name = status.Kind.ActionName(), counter = Text(status.TurnsLeft) }),
    };

    /// <summary>
    /// A cell goes out as its own text, a fighter's id with a prefix: candidate 12 becomes
    /// "#hero12".
    /// </summary>
    private static object OfferRow(SkillOffer offer) => new
    {
        skill_id = Text(offer.Skill.Id),
        is_active = offer.IsActive,
        skill_targets = offer.Groups.Select(group => new
        {
            name = group.Group.Name,
            count = group.Count,
            type = group.IsCells ? "cells" : "heroes",
            targets = group.Candidates.Select(candidate => new { t = group.IsCells ? candidate : "#hero" + candidate }),
        }),
    };

    /// <summary>
    /// An entry without a skill carries "none" as its id and an empty name. Only stats with a
    /// non-zero change are listed, so a blow that changed nothing has an empty stats_diffs.
    /// </summary>
    private static object LogRow(LogEntry entry) => new
    {
        source_id = Text(entry.Source.Id),
        source = entry.Source.Entrant.Title,
        target_id = Text(entry.Target.Id),
        target = entry.Target.Entrant.Title,
        skill_id = entry.Skill is null ? "none" : Text(entry.Skill.Id),
        skill = entry.Skill?.Rules.Name ?? "",
        action = entry.Action,
        is_critical = entry.IsCritical,
        is_missed = entry.IsMissed,
        is_interrupted = entry.IsInterrupted,
        stats_diffs = StatsRow(entry.Changes, Stats.All.Where(stat => entry.Changes[stat] != 0)),
        message = "",
    };

    // In battle, and only there, the client takes the dodge rate as a fraction.
    private static Dictionary<string, double> StatsRow(Stats stats, IEnumerable<Stat> which) =>
        which.ToDictionary(Stats.KeyOf, stat => (double)(stat == Stat.DodgeRate ? stats[stat] / 100 : stats[stat]));

    /// <summary>
    /// Each item has a row of its own, hence the fixed quantity of 1.
    /// </summary>
    private static object LootRow(Item item) => new
    {
        id = item.Id,
        title = item.Name,
        quantity = 1,
        level = item.Level,
        rarity = item.Rarity,
        product_type = (int)item.Type,
        stats = item.Points,
    };

    /// <summary>
    /// The invariant culture keeps the minus sign of a negative number the same whatever the
    /// server's locale.
    /// </summary>
    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
