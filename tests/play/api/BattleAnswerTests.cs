/*
 * Plays random battles with the server's own battle code and checks that the client reads each
 * position correctly. Play builds a battle from a seed, then alternates Check and AnyMove until
 * there is a winner, and checks the finished battle once more. Check serialises the server's
 * reply, reads it with the client's PlayCampResult and compares it with the fight. Battles run in
 * parallel and share the loaded tables, so playing must not change them.
 */
using System.Text.Json;
using Dravon.Client.Api;
using Dravon.Server.Battle;
using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Tables;

namespace Dravon.Play.Tests.Protocol;

public class BattleAnswerTests
{
    private readonly GameTables tables = GameTables.Load(Path.Combine(AppContext.BaseDirectory, "content", "data"));

    /// <summary>Meets each campaign camp once; with DRAVON_LONG=1 it plays 10,000 battles, which takes minutes.</summary>
    [Fact]
    public void Every_answer_of_a_random_battle_reads_as_a_state_that_the_client_can_act_on()
    {
        // Seeds below the campaign count are to meet one campaign camp each, which holds only
        // while that kind sorts first.
        var camps = tables.World.Camps.OrderBy(camp => camp.Kind).ToList();
        int campaign = camps.Count(camp => camp.Kind == CampKind.Campaign);
        int battles = Environment.GetEnvironmentVariable("DRAVON_LONG") == "1" ? 10_000 : campaign + 16;
        // From the campaign count on, even seeds play in the arena and odd ones against a camp;
        // the remainder wraps round when the camps run out.
        Parallel.For(0, battles, seed => Play(camps[seed % camps.Count], inArena: seed >= campaign && seed % 2 == 0, seed));
    }

    private void Play(Camp camp, bool inArena, int seed)
    {
        // One counter numbers the heroes and whatever else the factory asks an id for, so ids are
        // unique within a battle.
        var (world, random, nextId) = (tables.World, new Random(seed), 1);
        // In the arena the second team starts at column 3 and is the computer's. Against a camp,
        // the computer also leads the party on every third seed.
        var lineup = inArena
            ? new Lineup(seed, [.. Team(1, isComputer: false), .. Team(3, isComputer: true)], 0)
            : Lineup.Against(camp, Team(1, isComputer: seed % 3 == 0), world.Enemies, seed);
        var saved = new SavedBattle { Id = 1, PlayerId = 1, Party = [], Lineup = lineup };
        var bout = new Bout(saved, saved.Replay(world.Roster));
        while (bout.Fight.Winner is null)
        {
            Check(bout);
            Assert.True(bout.Fight.TryPlay(AnyMove(bout.Fight, random)));
        }

        // The outcome is set before the last Check, which turns the finished battle into a reply.
        saved.Outcome = new Outcome(bout.Fight.Winner == Side.Party, 0, 0, []);
        Check(bout);

        List<Entrant> Team(int firstCol, bool isComputer) =>
        [
            .. Enumerable.Range(0, 4).Select(place =>
            {
                var hero = HeroFactory.Make(world.Roster.Playable[random.Next(12)], camp.Level, nextId++, 1, () => nextId++);
                // Places 0 to 3 zigzag over two columns: from column 1 the cells are (1,1), (2,2),
                // (1,3) and (2,4).
                return Entrant.For(hero, new StatSheet(hero, [], tables.Items), new Cell(firstCol + place % 2, 1 + place), isComputer);
            }),
        ];
    }

    private static Move AnyMove(Fight fight, Random random)
    {
        // A planned or stunned turn leaves no choice, so the move carries no picks.
        if (fight.Plan is not null || fight.Actor.IsStunned)
            return new Move(fight.Plan?.SkillId ?? fight.Offers[0].Skill.Id, []);
        // Picks an active offer at random; at least one must be active.
        var offer = fight.Offers.Where(offer => offer.IsActive).MinBy(_ => random.Next())!;
        // Shuffles the candidates and takes the group's count, so no candidate is picked twice.
        var picks = offer.Groups.Select(g => new Pick(g.Group.Name, [.. g.Candidates.OrderBy(_ => random.Next()).Take(g.Count)]));
        return new Move(offer.Skill.Id, [.. picks]);
    }

    private static void Check(Bout bout)
    {
        var state = PlayCampResult.FromString(JsonSerializer.Serialize(BattleReply.State(bout)));
        var (data, fight) = (state.ResultData!, bout.Fight);

        Assert.Equal((fight.Turn, fight.Winner is not null), (data.turn_number, data.game_over));
        Assert.Equal(fight.Living.Select(fighter => fighter.Health), data.heroes!.Select(hero => hero.stats!.hit_points));
        // A finished battle has no turn to act on, so the checks below do not apply.
        if (data.game_over)
            return;

        var triggers = state.GetBattleHero(data.current_hero_id)!.self_triggers!;
        Assert.Equal(fight.Actor.IsStunned, triggers.Any(trigger => trigger.action_name == "stun_trigger"));
        if (fight.Actor.Entrant.IsComputer)
            Assert.NotNull(state.GetBattleHeroSkillById(data.execute_skill_id));
        else
            Assert.Equal("", data.execute_skill_id);
        var heroGroups = data.available_skills!.SelectMany(skill => skill.skill_targets!).Where(group => group.type == "heroes");
        // Cuts the five characters of "#hero" from a target, so "#hero12" is looked up as hero 12.
        Assert.All(heroGroups.SelectMany(group => group.targets!), aim => Assert.NotNull(state.GetBattleHero(aim.t![5..])));
    }
}
