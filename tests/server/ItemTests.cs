/*
 * Checks the item tables and what worn items do to a hero, partly on the tables directly and
 * partly through a running server. The roll tests call the shared tables with a seeded random
 * source and compare names, types and points with what the game data and the client's own type
 * table expect. The wearing test logs a player in, sets a hero's base values, then puts set pieces
 * on and takes one off over HTTP, reading the hero back after the changes.
 */
using System.Text.Json.Nodes;
using Dravon.Server.Heroes;
using Dravon.Server.Items;
using Dravon.Server.Tables;

namespace Dravon.Server.Tests;

public sealed class ItemTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly GameTables Tables = GameTables.Load(Path.Combine(Content, "data"));

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from the same seed and its
    /// rolls don't depend on which cases ran before.
    /// </summary>
    private readonly Random random = new(1);

    [Fact]
    public void Equipment_grows_with_rarity_and_level_and_raises_only_real_stats()
    {
        // Relies on the enum's order: equipment types are those numbered up to Amulet.
        var equipment = Tables.Items.Templates.FindAll(template => template.Type <= ItemType.Amulet);
        Assert.Equal(14, equipment.Count);
        Assert.All(equipment, template =>
        {
            (string Rarity, int Level)[] ladder = [("common", 1), ("common", 10), ("rare", 10), ("legendary", 10), ("legendary", 40)];
            // Both lists are made at once, since a lazy query would roll anew each time it was
            // read and the checks below would see different items.
            var rolls = ladder.Select(step => Enumerable.Range(0, 50)
                .Select(_ => Tables.Items.Roll(template.Name, step.Rarity, step.Level, random).Points).ToList()).ToList();
            // Only the template's main stats are summed, so further stats that come with rarity
            // can't raise the mean by themselves.
            var means = rolls.ConvertAll(batch => batch.Average(points => template.Main.Keys.Sum(stat => points[stat])));

            Assert.All(means.Zip(means.Skip(1)), pair => Assert.True(pair.First < pair.Second));
            // Each batch of 50 must agree on one number of stats: two for common, three for rare,
            // four for legendary, whatever the level.
            Assert.Equal([2, 2, 3, 4, 4], rolls.Select(batch => Assert.Single(batch.Select(points => points.Count).Distinct())));
            Assert.True(rolls[^1].DistinctBy(points => string.Join(',', points)).Count() > 10, "Rolls should differ.");
            Assert.All(rolls.SelectMany(batch => batch).SelectMany(points => points), points =>
                Assert.True(points.Value >= 1 && StatSheet.AllStats.Contains(points.Key)));
        });

        var fixedStats = Tables.Items.Catalogue.SelectMany(item => item.Points.Keys)
            .Concat(Tables.Items.Sets.SelectMany(set => set.Bonuses).Select(bonus => bonus.Stat));
        Assert.Empty(fixedStats.Except(StatSheet.AllStats));
    }

    [Theory]
    [InlineData("bow", "rare", "bows", "rare")]
    [InlineData("light armor shard", "legendary", "light armor shard", "legendary")]
    [InlineData("tool", "rare", "alchemical dust", "rare")]
    [InlineData("fighterweapon", "leather straps", "leather straps", "common")]
    public void Odd_requests_of_the_client_are_understood(string template, string rarity, string name, string rolledRarity)
    {
        var item = Tables.Items.Roll(template, rarity, 7, random);
        Assert.Equal((name, rolledRarity, 7), (item.Name, item.Rarity, item.Level));
    }

    [Fact]
    public void Every_type_in_the_clients_table_can_be_rolled_by_name()
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "www/Assets/Bundles/product_types.json")))!;
        Assert.All(table["product_types"]!.AsArray(), row =>
            Assert.Equal((int)row!["id"]!, (int)Tables.Items.Roll(((string)row["type"]!).ToLowerInvariant(), "common", 1, random).Type));
    }

    [Fact]
    public void Worn_items_and_set_bonuses_count_once_and_leave_the_base_alone()
    {
        using var game = new TestServer();
        var ann = game.LogIn("mac=phone");
        var hero = game.Server.Edit(store => store.GiveHero(ann.PlayerId, "Aldric"));
        // The empty hit points must leave the hero's own value standing, and 5.69999981 must read
        // back as 5.7; both are checked below.
        ann.Ok($"PUT heroes/{hero.Id}", """{"attack_value":"30","critical_chance":5.69999981,"hit_points":"","formula":"B"}""");
        ann.Ok($"PUT heroes/{hero.Id}/resistance/{hero.Resistances[0].Id}", """{"resistance_value":"10"}""");
        var set = Tables.Items.Sets[0];
        var (first, second, pairBonus) = (set.Items[0], set.Items[1], set.Bonuses[0]);
        Assert.Equal((2, "resistance_physical"), (pairBonus.Pieces, pairBonus.Stat));

        Wear(first);
        var twin = Wear(first);
        // Two copies of one piece add their points twice but are not two pieces of the set, so no
        // pair bonus appears yet.
        Assert.Equal(2 * first.Points["resistance_physical"], (decimal)Read()["resistances"]![0]!["resistance_value_pb"]!);

        ann.Ok($"DELETE heroes/{hero.Id}/products/{twin}");
        Wear(second);
        var row = Read();
        // One point of attack gives 3 attack, and one of hit points gives 10 below.
        var attack = 3 * first.Points["attack_value"];
        Assert.Equal([30, attack, 30 + attack], new[] { "", "_pb", "_rr" }.Select(part => (decimal)row["attack_value" + part]!));
        Assert.Equal(5.7m, (decimal)row["critical_chance"]!);
        Assert.Equal(hero.Stats["hit_points"] + (10 * second.Points["hit_points"]), (decimal)row["hit_points_rr"]!);
        // The base resistance of 10 set above stays out of this sum, which holds only what items
        // and the set give.
        var fromItems = first.Points["resistance_physical"] + second.Points["resistance_physical"] + pairBonus.Value;
        Assert.Equal(fromItems, (decimal)row["resistances"]![0]!["resistance_value_pb"]!);

        var inventory = ann.Ok($"GET players/{ann.PlayerId}")["player"]!["products"]!.AsArray();
        // In order: the first piece, the twin taken off, the second piece. Only the unworn twin
        // lists its points.
        Assert.Equal([0, first.Points.Count, 0], inventory.Select(item => item!["product_parameters"]!.AsArray().Count));

        JsonNode Read() => ann.Ok($"GET heroes/{hero.Id}");

        string Wear(CatalogueItem piece)
        {
            var item = ann.Ok($"POST generate-global-product/{piece.Name}/{ann.PlayerId}");
            Assert.Equal("set", (string?)item["rarity"]);
            ann.Ok($"PUT heroes/{hero.Id}/products", $$"""{"id":{{item["id"]}}}""");
            return (string)item["id"]!;
        }
    }
}
