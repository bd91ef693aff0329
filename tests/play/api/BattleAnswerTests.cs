using System.Text.Json;
using Dravon.Client.Api;
using Dravon.Server.Battle;
using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Tables;

namespace Dravon.Play.Tests.Protocol;

public class BattleAnswerTests
{
    [Fact]
    public void Every_turn_against_every_camp_reads_as_a_state_that_the_client_can_act_on()
    {
        var tables = GameTables.Load(Path.Combine(AppContext.BaseDirectory, "content", "data"));
        var (world, nextId) = (tables.World, 1);
        foreach (var (seed, camp) in world.Camps.Where(camp => camp.Kind == CampKind.Campaign).Index())
        {
            var party = Enumerable.Range(0, 4).Select(place =>
            {
                var hero = HeroFactory.Make(world.Roster.Playable[(seed + place * 3) % 12], camp.Level, nextId++, 1, () => nextId++);
                return Entrant.For(hero, new StatSheet(hero, [], tables.Items), new Cell(2 - place / 2, 1 + place), isComputer: true);
            });
            var saved = new SavedBattle { Id = 1, PlayerId = 1, Party = [], Lineup = Lineup.Against(camp, party, world.Enemies, seed) };
            for (var fight = saved.Replay(world.Roster); fight.Winner is null; fight.TryPlay(fight.Plan!))
            {
                var state = PlayCampResult.FromString(JsonSerializer.Serialize(BattleReply.State(new Bout(saved, fight))));
                var data = state.ResultData!;

                Assert.Equal(fight.Turn, data.turn_number);
                Assert.Equal(fight.Living.Select(fighter => fighter.Health), data.heroes!.Select(hero => hero.stats!.hit_points));
                Assert.Equal(fight.Actor.IsStunned, state.GetBattleHero(data.current_hero_id)!.self_triggers!.Any(IsStun));
                Assert.NotNull(state.GetBattleHeroSkillById(data.execute_skill_id));
                var heroGroups = data.available_skills!.SelectMany(skill => skill.skill_targets!).Where(group => group.type == "heroes");
                Assert.All(heroGroups.SelectMany(group => group.targets!), aim => Assert.NotNull(state.GetBattleHero(aim.t![5..])));
            }
        }

        static bool IsStun(PlayCampResult.Self_Triggers trigger) => trigger.action_name == "stun_trigger";
    }
}
