using System.Globalization;
using System.Text.Json;
using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;

namespace Dravon.Play.Tests.Protocol;

public sealed class ReaderTests : IDisposable
{
    private readonly BareClient client = new BareClient().SignedIn();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData("{'level':null}", 0)]
    [InlineData("{'level':''}", 0)]
    [InlineData("{'LEVEL':' 3 ','unknown':{'a':[1]}}", 3)]
    [InlineData("{'level':2.0,'hit_points_m':4,'products':[{'is_active':1}]}", 2)]
    [InlineData("{'level':2.5}", null)]
    [InlineData("{'level':true}", null)]
    [InlineData("{'stamina':'lots'}", null)]
    [InlineData("{'title':[]}", null)]
    [InlineData("{'products':[{'level':null}]}", null)]
    [InlineData("{'buffs':[{'value':null}]}", null)]
    public void The_mapper_converts_what_it_can_and_refuses_the_rest(string row, int? level)
    {
        int Read() => JsonMapper.ReadObject<PlayerData.Hero>(BareClient.Json(row)).level;

        if (level == null)
            Assert.Throws<JsonException>(() => Read());
        else
            Assert.Equal(level, Read());
    }

    [Fact]
    public void Gold_keeps_every_digit_in_any_locale()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = ",", NumberGroupSeparator = "." } };
        try
        {
            client.Hub.Player = ReadPlayer(BareClient.PlayerRecord(gold: "123456789.5"));
            client.Complete(client.Hub.Player.AddGold(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal("PUT players/9 {'gold':'123456790.5'}", client.Calls[0].Brief);
    }

    [Fact]
    public void Both_hero_readers_keep_decimals()
    {
        var row = BareClient.Json("""
            {'id':3,'title':'Dark Elf#2','level':2,'player_id':42,'expirience':12.9,'critical_chance':5.7,'dodge_rate_rr':0.25,
             'resistances':[{'resistance_name':'magical','resistance_value':29.5,'resistance_value_pb':20.5,'resistance_value_rr':99}]}
            """);
        var assets =
            BareClient.Json("[{'object_name':' '},{'object_name':'ELF','bundle_url':'heroes/elf','asset_name':'elf','version':4}]");
        var tree = Hero.FromJson(row);
        var typed = Hero.FromPlayerInfoData(JsonMapper.ReadObject<PlayerData.Hero>(row), assets);

        Assert.All([tree, typed], hero =>
        {
            Assert.Equal((5.7m, 0.25m, 12, "42"),
                (hero.GetStat("CRITICAL_CHANCE"), hero.GetStat("dodge_rate_rr"), hero.Experience, hero.PlayerId));
            var resistance = hero.GetResistance("resistance_magical")!;
            Assert.Equal((29.5m, 33.33m), (resistance.BaseValue, resistance.ValuePercent));
        });
        Assert.Equal((114, 94), (tree.Stats.Count, typed.Stats.Count));
        Assert.Equal(BareClient.Origin + "Assets/Bundles/Android/heroes/darkelf", tree.AssetInfo.BandleUrl);
        Assert.Equal(new AssetInfo("heroes/elf", "elf", "4"), typed.AssetInfo);
        Assert.Equal("level", Assert.Throws<ArgumentException>(() => Hero.FromJson(BareClient.Json("{'id':3}"))).ParamName);
    }

    [Fact]
    public void A_worn_item_is_completed_from_the_players_list_and_leaves_it()
    {
        static string Item(int id, int type, string stats, string trader = "'0'") =>
            $"{{'id':{id},'name':'x','level':{type},'product_type':{type},'traderID':{trader},'product_parameters':[{stats}]}}";

        var player = ReadPlayer(BareClient.PlayerRecord(
            heroes: "{'id':3,'player_id':9,'hero_type':'fighter'," +
                $"'products':[{Item(1, 0, "{'parameter_name':'a','parameter_value':1}")}]}}",
            products: string.Join(',', Item(1, 1, "{'parameter_name':'b','parameter_value':2}"), Item(2, 7, ""), Item(3, 9, ""),
                Item(4, 7, "", "'2'"), Item(5, 7, "", "null"), Item(6, 99, ""))));

        var weapon = player.Heroes[0].EquipedItems["Weapon"]!;
        Assert.Equal([new("a", 1), new("b", 2)], weapon.Stats);
        Assert.Null(player.GetProductWithId("1"));
        Assert.Same(player.Heroes[0], CatalogueManager.Instance.GetHero("3"));
        Assert.Equal(["2"], player.GetOwnedProducts(false).Select(item => item.Id));
        Assert.Equal(["2", "3"], player.GetOwnedProducts(true).Select(item => item.Id));
        Assert.Throws<JsonException>(() => ReadPlayer("{'player':{'heroes':[]}}"));
    }

    [Theory]
    [InlineData("{'title':'rare ring','name':'','level':'x'}", Product.Rarities.Rare, 1)]
    [InlineData("{'title':'rare ring','rarity':'set','level':7}", Product.Rarities.Unknown, 7)]
    [InlineData("{'rarity':'uncommon','level':0}", Product.Rarities.Common, 0)]
    public void An_item_takes_its_rarity_from_its_text_or_else_its_title(string node, Product.Rarities rarity, int level)
    {
        var item = Product.FromJson(BareClient.Json(node));
        Assert.Equal((rarity, level), (item.Rarity, item.Level));
    }

    [Theory]
    [InlineData("{'skill_id':7,'id':3,'title':'bash'}", "7", Skill.SkillType.OnSelect)]
    [InlineData("{'skill_id':null,'id':3,'title':'a passive'}", "3", Skill.SkillType.OnAuto)]
    [InlineData("{'skill_id':' ','id':3,'title':'a passive','event_type':'on_turn'}", "3", Skill.SkillType.OnTurn)]
    [InlineData("{'id':3,'title':'Passive'}", "3", Skill.SkillType.OnSelect)]
    public void A_skill_takes_its_id_and_its_trigger_from_what_is_there(string node, string id, Skill.SkillType type)
    {
        var skill = Skill.FromJson(BareClient.Json(node), "9");
        Assert.Equal((id, type), (skill.Id, skill.Type));
    }

    [Fact]
    public void A_battle_state_tolerates_nulls_and_empty_lists_for_stats()
    {
        var state = PlayCampResult.FromString(BareClient.Json("""
            {'battle_id':42,'heroes':[{'id':3,'stats':{'mana':null,'hit_points':'8.5'},
                'skills':[{'skill_id':7,'asset':{'asset_name':'Passive-x'}}]}],
             'attack_log':[{'skill_id':7,'stats_diffs':[],'message':'Init skill, x'},{'skill_id':8,
                 'stats_diffs':{'hit_points':-12,'mana':null}}]}
            """).Compact());

        var stats = state.GetBattleHero("3")!.GetStatsAsListKeyValue();
        Assert.Equal(("42", 24, new("hit_points", 8.5m)), (state.ResultData!.battle_id, stats.Count, stats[0]));
        Assert.Equal([0, -12], state.ResultData.attack_log.Select(log => log.stats_diffs!.hit_points));
        Assert.Equal("7", state.GetBattleHero("3")!.GetPassive()!.Id);
        Assert.Single(state.GetLogItemsForSkillSourceId("8"));
        Assert.Throws<JsonException>(() => PlayCampResult.FromString("{\"turn_number\":null}"));
    }

    [Fact]
    public void The_end_of_a_battle_reads_bonuses_and_loot()
    {
        var result = GameoverResult.FromJson(BareClient.Json("""
            {'is_game_over':'TRUE','last_reach_level':2.9,'player_bonuses':[{'bonus_name':'gold','quantity':100.99}],
             'products':[{'level':null,'stats':{'resistance_fire':2}},null]}
            """));

        Assert.True(result.TryGetPlayerBonus("gold", out int gold));
        Assert.Equal((100, 2), (gold, result.LastReachLevel));
        Assert.Equal(new("resistance_fire", 2), result.Products[0].GetStatsAsListKeyValue()[17]);

        // Loot names all 32 stats; a battle's record the same but for the eight elemental resistances.
        var loot = result.Products[0].GetStatsAsListKeyValue().ConvertAll(stat => stat.Key);
        Assert.Equal(32, loot.Count);
        Assert.Equal(new PlayCampResult.Stats().ToList().ConvertAll(stat => stat.Key), [.. loot[..17], .. loot[25..]]);
        Assert.Empty(result.Products[1].GetStatsAsListKeyValue());
        Assert.Equal("isGameOver",
            Assert.Throws<ArgumentException>(() => GameoverResult.FromJson(BareClient.Json("{'is_game_over':1}"))).ParamName);
    }

    [Fact]
    public void A_formation_is_read_and_rearranged_by_slot_key()
    {
        var formation = JsonMapper.ReadObject<FormationResult.Data>(BareClient.Json("{'2_4':7,'1_2':'12'}"));
        Assert.Equal([new("1_2", "12"), new("2_4", "7")], formation.GetPositions());

        formation.SetPositionsTo([new("2_1", "7"), new("3_1", "12")]);
        Assert.Equal((1, "2_1", ""), (formation.GetNumberOfHeroesInFormation(), formation.GetHeroPos("7"), formation.GetHeroPos("12")));
    }

    [Theory]
    [InlineData("2030-05-06 10:45:10", "2030-05-06 11:00:00")]
    [InlineData("2030-05-06 10:40:10", "2030-05-06 10:40:10")]
    [InlineData("2030-05-06 23:50:00", "2030-05-07 00:00:00")]
    public void The_stamina_time_moves_up_to_the_next_mark(string stored, string expected)
    {
        client.Hub.Player.Data.player.stamina_collected_at = stored;
        Assert.Equal(expected, client.Hub.Player.GetStaminaCollectedTime());
    }

    private static Player ReadPlayer(string record) => PlayerBaseInfoResult.FromJson(BareClient.Json(record)).Player;
}
