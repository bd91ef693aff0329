/*
 * Checks single battle rules in small fights with chosen heroes, cells and stats. Start builds the
 * fight, Fast makes a hero act first, and Use builds a move for whoever's turn it is, which
 * TryPlay then accepts or refuses. Fighters are read by index in the order in which they were
 * passed to Start. Fixed seeds make each fight repeatable.
 */
using Dravon.Server.Battle;
using Dravon.Server.Cast;

namespace Dravon.Server.Tests.Battle;

public class RuleTests
{
    [Theory]
    [InlineData("hit_points", 2000)]
    [InlineData("attack_value", 90)]
    [InlineData("initiative_number", 99)]
    [InlineData("starting_manna", 200)]
    [InlineData("manna_per_turn", 100)]
    [InlineData("penetration", 30)]
    [InlineData("damage_percent_hp", 10)]
    [InlineData("critical_chance", 80)]
    [InlineData("critical_damage", 200)]
    [InlineData("critical_chance_reduce", 40)]
    [InlineData("critical_damage_reduce", 50)]
    [InlineData("vamp_rate", 40)]
    [InlineData("dodge_rate", 40)]
    [InlineData("stun_chance", 60)]
    [InlineData("resistance_physical", 90)]
    [InlineData("resistance_magical", 90)]
    [InlineData("resistance_to_heal", -100)]
    public void Every_stat_helps_its_owner(string stat, decimal value)
    {
        // Both sides get some critical chance because critical_damage and the two reducing stats
        // would otherwise have little or nothing to act on.
        var hero = Board.Hero("Ysolde", 2, 2, level: 4).With("critical_chance", 25);
        var rivals = new[] { Board.Hero("Renna", 3, 2), Board.Hero("Maribel", 4, 2) }.Select(rival => rival.With("critical_chance", 40));

        // Both sums run over the same 200 seeds, so the stat is the only difference in the setup.
        // A fight that leaves the hero half its health and one rival a fifth adds 0.5 - 0.2 = 0.3.
        // The computer plays everyone, as PlayOut follows the planned moves.
        Assert.True(Lead(hero.With(stat, value)) > Lead(hero));

        // Summed over many fights: the share of its health that the hero keeps, less what its rivals keep.
        decimal Lead(Entrant entrant) => Enumerable.Range(0, 200).Sum(seed =>
            Start(seed, [.. rivals.Prepend(entrant).Select(each => each with { IsComputer = true })]).PlayOut().Fighters
                .Sum(fighter => fighter.Side == Side.Party ? fighter.HealthShare : -fighter.HealthShare));
    }

    [Fact]
    public void Melee_reaches_the_back_line_only_once_the_front_has_fallen()
    {
        var (guard, archer) = (Board.Hero("Brunna", 3, 1).With("hit_points", 1), Board.Hero("Oona", 4, 4));
        // Two fast attackers are needed: the first brings down the guard, and the second then
        // reaches the archer before the enemies have a turn.
        var fight = Start(1, Fast(Board.Hero("Aldric", 2, 2)), Fast(Board.Hero("Gorrak", 2, 3)), guard, archer);

        Assert.False(fight.TryPlay(Use(fight, "default", archer)));
        Assert.True(fight.TryPlay(Use(fight, "default", guard)));
        Assert.True(fight.TryPlay(Use(fight, "default", archer)));
    }

    [Fact]
    public void A_skill_deals_what_its_text_says_less_resistance_and_costs_its_mana()
    {
        var vesper = Fast(Board.Hero("Vesper", 2, 2, level: 7)).With("attack_value", 100).With("critical_chance", -100);
        var target = Board.Hero("Oona", 4, 1).With("hit_points", 1000).With("resistance_physical", 100);
        var fight = Start(1, vesper, target);
        var backstab = fight.Actor.Skills[1];

        fight.TryPlay(Use(fight, "backstab", target));

        // At level 2 the text's value has grown by one step. A resistance of 100 halves it, and
        // the hit may stray by 11 percent: a promised 200 has to deal between 89 and 111. The
        // critical chance of -100 keeps critical hits out of the range.
        var promised = backstab.Rules.BaseValue + backstab.Rules.ValuePerLevel;
        Assert.Equal(2, backstab.Level);
        Assert.InRange(1000 - fight.Fighters[1].Health, promised / 2 * 0.89m, promised / 2 * 1.11m);
        Assert.Equal(50, fight.Fighters[0].Mana);
    }

    [Fact]
    public void An_illegal_move_changes_nothing()
    {
        var (foe, other, friend) = (Board.Hero("Aldric", 3, 1), Board.Hero("Brunna", 3, 2), Board.Hero("Oona", 1, 1));
        var thorwin = Fast(Board.Hero("Thorwin", 1, 2));
        var rich = Start(1, thorwin, foe, other, friend);
        // The cases run from missing mana through too few, repeated, friendly, too many and absent
        // targets to a skill of another hero.
        var poor = Start(1, thorwin.With("starting_manna", 0), foe, other, friend);
        (Fight, Move)[] cases =
        [
            (poor, Use(poor, "forked_bolt", foe, other)),
            (rich, Use(rich, "forked_bolt", foe)),
            (rich, Use(rich, "forked_bolt", foe, foe)),
            (rich, Use(rich, "default", friend)),
            (rich, Use(rich, "default", foe, other)),
            (rich, new Move(thorwin.Skills[0].Id, [])),
            (rich, new Move(thorwin.Skills[3].Id, [])),
            (rich, Use(rich, "default", foe) with { SkillId = friend.Skills[0].Id }),
        ];

        // Fails if a move is accepted or if the turn has advanced. Seven cases share the rich
        // fight, so a refused move that left a trace could spoil the legal one at the end.
        Assert.All(cases, each => Assert.False(each.Item1.TryPlay(each.Item2) || each.Item1.Turn > 0));
        Assert.True(rich.TryPlay(Use(rich, "forked_bolt", foe, other)));
    }

    [Fact]
    public void A_stun_costs_exactly_one_turn()
    {
        var victim = Board.Hero("Oona", 3, 1);
        var fight = Start(1, Fast(Board.Hero("Aldric", 2, 2)).With("stun_chance", 100), victim);
        fight.TryPlay(Use(fight, "default", victim));
        Assert.True(fight.Actor.IsStunned);

        // A stunned fighter still has to use up its turn; the move needs no targets and does no
        // harm, so the attacker keeps full health.
        Assert.True(fight.TryPlay(new Move(victim.Skills[0].Id, [])));

        Assert.Equal(1, fight.Fighters[0].HealthShare);
        Assert.False(fight.Fighters[1].IsStunned);
    }

    [Fact]
    public void A_summon_stands_where_it_is_called_plays_itself_and_goes_with_its_summoner()
    {
        // The mana is set after Fast, which would otherwise put it back to 100.
        var faelan = Fast(Board.Hero("Faelan", 1, 2)).With("starting_manna", 260);
        var killer = Board.Hero("Maribel", 4, 1).With("attack_value", 9999);
        var fight = Start(1, faelan, killer, Board.Hero("Brunna", 2, 1));

        // A cell is written as column and row, so 2_4 is column 2, row 4.
        fight.TryPlay(new Move(faelan.Skills[2].Id, [new Pick("cell", ["2_4"])]));
        var wolf = Assert.Single(fight.Log, entry => entry.Action == "summon").Target;
        Assert.Equal((new Cell(2, 4), true), (wolf.Cell, wolf.Entrant.IsComputer));
        Assert.Equal("Wolf", Enemy.FromId(wolf.Id, Board.World.Roster)?.Kind.Title);

        fight.TryPlay(Use(fight, "default", faelan));
        Assert.False(wolf.IsAlive);
    }

    [Fact]
    public void A_battle_in_which_nobody_can_fall_still_ends()
    {
        // With a million hit points each, neither side can win by damage, so the turn limit
        // decides, and it decides for the enemy.
        var fight = Start(1, Giant(2), Giant(3)).PlayOut();

        Assert.Equal((Side.Enemy, Formulas.TurnLimit), (fight.Winner, fight.Turn));

        static Entrant Giant(int col) => Board.Hero("Oona", col, 1).With("hit_points", 1_000_000) with { IsComputer = true };
    }

    private static Fight Start(int seed, params Entrant[] entrants) => new(new Lineup(seed, entrants, 0), Board.World.Roster);

    private static Entrant Fast(Entrant entrant) => entrant.With("initiative_number", 99).With("starting_manna", 100);

    /// <summary>
    /// Looks the skill up on the current actor, so the move must be built when that fighter's turn
    /// has come. Single throws unless exactly one skill name ends this way. Only the skill's first
    /// target group is filled.
    /// </summary>
    private static Move Use(Fight fight, string name, params Entrant[] targets)
    {
        var skill = fight.Actor.Skills.Single(each => each.Rules.Name.EndsWith(name));
        return new Move(skill.Id, [new Pick(skill.Rules.Targets[0].Name, [.. targets.Select(target => $"{target.Id}")])]);
    }
}
