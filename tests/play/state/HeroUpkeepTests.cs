using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;
using Dravon.Client.App;

namespace Dravon.Play.Tests.Protocol;

public sealed class HeroUpkeepTests : IDisposable
{
    private const string LongAgo = "2001-01-01 00:00:00";
    private const string Lower = "PUT heroes/3 {'hit_points':1000.5}";
    private const string Delete = "DELETE heroes/3/buff/8";

    private readonly BareClient client = new BareClient().SignedIn();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(9, 3)]
    [InlineData(12, 0)]
    public void Only_the_players_own_heroes_are_tidied_on_the_server(int owner, int requests)
    {
        var hero = Read(owner, items: [8, 8], buffs: Buff(LongAgo));
        client.Pass(1);

        Assert.Equal((1000.5m, "1"), (hero.GetStat("hit_points"), hero.EquipedItems["Amulet"]?.Id));
        Assert.Equal(new[] { "DELETE heroes/3/products/2", Lower, Delete }.Take(requests), client.Calls.Select(call => call.Brief));
    }

    [Theory]
    [InlineData("PUT", false)]
    [InlineData("PUT", true)]
    [InlineData("DELETE", false)]
    public void An_expired_buff_is_taken_off_exactly_once_whichever_request_fails(string failing, bool arrivesAnyway)
    {
        (decimal stat, bool row, bool broken) server = (1050.5m, true, true);
        client.Script = call =>
        {
            bool fails = server.broken && call.Request.Method == failing;
            if (call.Request.Method == "PUT" && (!fails || arrivesAnyway))
                server.stat = JsonTree.Parse(call.Body).Decimal("hit_points");
            server.row &= fails || call.Request.Method != "DELETE";
            return (fails ? 500 : 200, "{}");
        };

        for (int reload = 0; reload < 4; reload++)
        {
            server.broken = reload < 2;
            Assert.Equal(1000.5m, Read(hitPoints: server.stat, buffs: server.row ? Buff(LongAgo) : "").GetStat("hit_points"));
            client.Pass(1);
        }

        Assert.Equal((1000.5m, false), (server.stat, server.row));
    }

    [Fact]
    public void A_buff_stays_while_it_runs_and_a_permanent_one_for_ever()
    {
        var hero = Read(buffs: Buff("2999-01-01 00:00:00") + "," + Buff(LongAgo, temporary: 0));
        Assert.Equal(2, hero.Buffs.Count);

        hero.Buffs[0].expire_at = LongAgo;
        client.Complete(hero.CheckforExpiredBuffsAndRemove());
        Assert.Equal([Lower, Delete], client.Calls.Select(call => call.Brief));
        Assert.Single(hero.Buffs);
    }

    [Theory]
    [InlineData(2, null, null, "1", "2", "")]
    [InlineData(2, "2", null, "2", "1", "")]
    [InlineData(2, "1", "1", "1", "2", "")]
    [InlineData(1, "77", null, "1", null, "")]
    [InlineData(3, null, null, "1", "2", "3")]
    [InlineData(3, "3", null, "3", "1", "2")]
    [InlineData(3, "3", "2", "3", "2", "1")]
    public void Every_ring_is_in_a_slot_or_sent_back(int rings, string? saved1, string? saved2, string ring1, string? ring2,
        string sentBack)
    {
        if (saved1 != null)
            Prefs.SetString("9_3_Equipement_Ring1", saved1);
        if (saved2 != null)
            Prefs.SetString("9_3_Equipement_Ring2", saved2);

        var hero = Read(items: [.. Enumerable.Repeat(7, rings)]);
        hero.InitializeEquipement();
        client.Pass(1);

        Assert.Equal((ring1, ring2), (hero.EquipedItems["Ring1"]?.Id, hero.EquipedItems["Ring2"]?.Id));
        Assert.Equal(sentBack, string.Join(',', client.Calls.Select(call => call.Line.Replace("DELETE heroes/3/products/", ""))));
    }

    [Fact]
    public void A_weapon_must_suit_the_class_and_templates_have_no_slots()
    {
        Assert.Equal("2", Read(items: [2, 1]).EquipedItems["Weapon"]?.Id);
        Assert.Empty(Read(owner: 5, items: [1]).EquipedItems);
    }

    [Fact]
    public void Levels_stop_at_the_top_of_the_table()
    {
        Singleton<GameSettingsObject>.Instance = new() { easyLevelUpEXP = [.. Enumerable.Range(1, 45).Select(level => level * 10)] };
        var hero = Read();
        bool Rises(int level, int experience)
        {
            (hero.Level, hero.Experience) = (level, experience);
            return hero.CanLevelUp();
        }

        int CraftLevel(int experience)
        {
            client.Hub.Player.Data.player.craft_level = experience;
            return client.Hub.Player.GetCraftLevel();
        }

        Assert.Equal([false, true, true, false], [Rises(3, 29), Rises(3, 30), Rises(39, 9999), Rises(40, 9999)]);
        Assert.Equal([1, 1, 2, 45, 45], new[] { 0, 19, 20, 450, 9999 }.Select(CraftLevel));
    }

    private static string Buff(string expiry, int temporary = 1) =>
        $"{{'id':8,'is_temporary':{temporary},'stat_name':'hit_points','value':50,'expire_at':'{expiry}'}}";

    private static Hero Read(int owner = 9, decimal hitPoints = 1050.5m, int[]? items = null, string buffs = "")
    {
        string products = string.Join(',', (items ?? []).Select((type, index) => $"{{'id':{index + 1},'product_type':{type}}}"));
        return Hero.FromJson(BareClient.Json(
            $"{{'id':3,'level':1,'player_id':{owner},'hero_type':'fighter','hit_points':{hitPoints.ToText()}," +
            $"'products':[{products}],'buffs':[{buffs}]}}"));
    }
}
