/*
 * Plays large numbers of random fights directly on the battle rules, without a server, and looks
 * for states that must not occur. AnyLineup turns a seed into two sides; PlayChecked plays them to
 * the end, with CheckOffers before and CheckBoard after each move, and returns the names of what
 * it saw. The first test joins these names over its seeds, so it also fails when an expected
 * skill, status or outcome never turns up. The second leaves those checks out and looks only at
 * who wins.
 */
using Dravon.Server.Battle;
using Dravon.Server.Cast;

namespace Dravon.Server.Tests.Battle;

public class InvariantTests
{
    [Fact]
    public void Ten_thousand_random_battles_keep_the_invariants_and_use_every_skill_and_status()
    {
        // The seeds can run in parallel because each has its own fight and random numbers, and the
        // order in which the names are joined does not matter.
        var seen = Enumerable.Range(0, 10_000).AsParallel().SelectMany(PlayChecked).ToHashSet();

        var skills = Board.World.Roster.All.SelectMany(hero => hero.Skills).Where(skill => skill.When != PassiveTrigger.Always);
        Assert.Empty(skills.Select(skill => skill.Name).Except(seen));
        Assert.Empty(Enum.GetNames<StatusKind>().Concat(["critical", "missed", "interrupted", "Party", "Enemy"]).Except(seen));
    }

    [Fact]
    public void The_first_three_camps_cannot_be_lost_even_by_a_lone_hero_played_at_random()
    {
        foreach (var hero in Board.World.Roster.Playable)
        {
            foreach (var flag in Board.World.Maps.Single(map => map.Name == "camps1").Flags.Take(3))
            {
                for (var seed = 0; seed < 400; seed++)
                {
                    // Even seeds put the hero in column 1 and odd ones in column 2, so both lines
                    // are tried.
                    var party = Board.Hero(hero.Title, col: 1 + seed % 2, row: 2, flag.Level);
                    var lineup = Lineup.Against(Board.World.FindCamp(flag.Camp)!, [party], Board.World.Enemies, seed);
                    var (fight, random) = (new Fight(lineup, Board.World.Roster), new Random(seed));
                    while (fight.Winner is null)
                        fight.TryPlay(fight.AnyMove(random));
                    Assert.True(fight.Winner == Side.Party, $"{hero.Title} lost {flag.Camp} with seed {seed}.");
                }
            }
        }
    }

    /// <summary>Returns the names of what happened.</summary>
    private static HashSet<string> PlayChecked(int seed)
    {
        // Lineup and moves draw from this one source in a fixed order, so a failing seed gives the
        // same fight again.
        var random = new Random(seed);
        var fight = new Fight(AnyLineup(seed, random), Board.World.Roster);
        var seen = fight.Log.Select(entry => entry.Skill!.Rules.Name).ToHashSet();
        Assert.False(fight.Actor.IsStunned);
        for (var turn = 1; fight.Winner is null; turn++)
        {
            CheckOffers(fight);
            // Copies are needed because the move changes the fighters' own stats. A fighter
            // summoned during the move is not in this list.
            var before = fight.Living.ToDictionary(fighter => fighter, fighter => fighter.Stats.Copy());
            var wait = fight.Actor.Side == Side.Party && random.Next(20) == 0;
            Assert.True(fight.TryPlay(wait ? Move.Wait : fight.AnyMove(random)));

            Assert.True(fight.Turn == turn && turn <= Formulas.TurnLimit);
            CheckBoard(fight);
            foreach (var (fighter, stats) in before)
            {
                // Takes the change made by the move and counts each logged change back out. Health
                // falling from 100 to 70 gives -30, a logged -30 gives +30, and nothing remains.
                // This relies on the log holding the last move's entries alone.
                var unexplained = new Stats();
                unexplained.AddChange(stats, fighter.Stats);
                foreach (var entry in fight.Log.Where(entry => entry.Target == fighter))
                    unexplained.AddChange(entry.Changes, new Stats());
                Assert.True(unexplained.IsZero, "The log does not add up to the change.");
            }

            seen.UnionWith(fight.Living.SelectMany(fighter => fighter.Statuses).Select(status => status.Kind.ToString()));
            // The first match wins, so a critical hit adds no skill name; the skill has to show up
            // in a plain entry as well.
            seen.UnionWith(fight.Log.Select(entry => entry switch
            {
                { IsCritical: true } => "critical",
                { IsMissed: true } => "missed",
                { IsInterrupted: true } => "interrupted",
                _ => entry.Skill?.Rules.Name ?? "",
            }));
        }

        seen.Add($"{fight.Winner}");
        return seen;
    }

    /// <summary>
    /// The seed's remainders choose the kind of fight: by 4, 0 gives a run, 1 two teams of heroes,
    /// and 2 or 3 a campaign camp; by 7, 0 lets the computer play the party. Seed 28 is therefore a
    /// run played by the computer. For two teams the camp only sets the level.
    /// </summary>
    private static Lineup AnyLineup(int seed, Random random)
    {
        var world = Board.World;
        var camps = world.Camps.Where(camp => camp.Kind == (seed % 4 == 0 ? CampKind.Run : CampKind.Campaign)).ToList();
        var camp = camps[random.Next(camps.Count)];
        return seed % 4 == 1
            ? new Lineup(seed, [.. Team(1, isComputer: false), .. Team(3, isComputer: true)], 0)
            : Lineup.Against(camp, Team(1, isComputer: seed % 7 == 0), world.Enemies, seed);

        // Draws one to eight different slots, so no two heroes share a cell, or an id, which Board
        // derives from the cell. Slot 6 stands in the team's second column, row 3.
        List<Entrant> Team(int firstCol, bool isComputer) =>
        [
            .. Enumerable.Range(0, 8).OrderBy(_ => random.Next()).Take(random.Next(1, 9)).Select(slot =>
                Board.Hero(world.Roster.Playable[random.Next(12)].Title, firstCol + slot / 4, 1 + slot % 4, camp.Level + random.Next(5))
                    with { IsComputer = isComputer }),
        ];
    }

    private static void CheckOffers(Fight fight)
    {
        Assert.True(fight.Actor.IsAlive && fight.TurnOrder.First() == fight.Actor);
        Assert.True(fight.Offers is [{ IsActive: true, Skill.Rules.IsDefault: true }, ..] and { Count: <= 3 });
        Assert.True(fight.Offers.All(offer => offer.Groups.Count > 0 && offer.Groups.All(group => group.Count > 0)));
        // Reads as IsComputer == (Plan is not null): a plan exists exactly when the computer plays
        // the actor.
        Assert.True(fight.Actor.Entrant.IsComputer == fight.Plan is not null);
    }

    private static void CheckBoard(Fight fight)
    {
        // Fighters and their skills share one range of ids, so they are checked in one list, the
        // fallen included. Cells are compared among the living only.
        var ids = fight.Fighters.SelectMany(fighter => fighter.Skills.Select(skill => skill.Id).Append(fighter.Id)).ToList();
        Assert.True(ids.Distinct().Count() == ids.Count, "Two ids are the same.");
        Assert.True(fight.Living.DistinctBy(fighter => fighter.Cell).Count() == fight.Living.Count(), "Two stand on one cell.");
        Assert.True(fight.Fighters.All(f => f.Health >= 0 && f.Health <= f.MaxHealth && decimal.IsInteger(f.Health)));
        Assert.True(fight.Fighters.All(f => f.Mana is >= 0 and <= 260));
        Assert.True(fight.Fighters.All(f => f.Entrant.Cell.Col <= 2 == f.Cell.Col <= 2), "Someone changed sides.");
    }
}
