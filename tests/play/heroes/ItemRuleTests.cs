/*
 * Checks the rules behind items and heroes: the names under which a picture is sought, the stats
 * on a card, the share of the experience bar and the making of products. The first three call the
 * client's functions directly, without a session. The last runs the generation routine in a
 * session and counts its requests.
 */
using Dravon.Client.Economy;
using Dravon.Client.Heroes;
using Dravon.Client.State;

namespace Dravon.Play.Tests.Heroes;

public class ItemRuleTests
{
    /// <summary>
    /// A new tier starts at every tenth level: 9 gives 1, 39 gives 4 and 40 gives 5, while 9.5
    /// already counts as 10 and gives 2.
    /// </summary>
    [Theory]
    [InlineData("Iron Sword", 12, "fighterweapon", "Iron Sword|Iron Sword 2|sword 2")]
    [InlineData("Sword Hammer", 9, "fighterweapon", "Sword Hammer|Sword Hammer 1|hammer 1")]
    [InlineData("Robe", 40, "magearmor", "Robe|Robe 5|light armor 5")]
    [InlineData("rare Trinket", 25, "oddity", "rare Trinket| Trinket 3| Trinket3")]
    [InlineData("Tea", 9.5, "consumable", "Tea|Tea 2|book of experience")]
    [InlineData("Relic", 39, "", "Relic|Relic 4")]
    public void A_picture_is_sought_by_title_then_by_tier_then_by_kind(string title, double level, string type, string names) =>
        Assert.Equal(names, string.Join('|', ItemPictures.Names(title, (decimal)level, type)));

    /// <summary>
    /// The first of two equal keys wins, so attack is 4 × 3 = 12 and the 9 is dropped. A zero is
    /// left out, but a null stays with an empty value.
    /// </summary>
    [Fact]
    public void A_card_lists_each_stat_once_in_the_values_that_the_player_reads() => Assert.Equal(
        [("attack_value", "12"), ("critical_chance", "7.0"), ("stun_chance", "5"), ("dodge_rate", "")],
        ItemStats.Shown(
        [
            new("attack_value", 4), new("hit_points", 0), new("critical_chance", 10), new("attack_value", 9), new("stun_chance", 5),
            new("dodge_rate", null),
        ]));

    /// <summary>
    /// Level 3 runs from 300 to 600, so 450 is half; 700 is held at 1. Level 4 has no threshold, so
    /// its bar is full even at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 0.4f)]
    [InlineData(3, 450, 0.5f)]
    [InlineData(3, 700, 1)]
    [InlineData(4, 0, 1)]
    public void The_experience_bar_runs_between_two_thresholds_and_is_full_beyond_the_table(int level, int experience, float share) =>
        Assert.Equal(share, HeroExperience.Progress([100, 300, 600], level, experience));

    [Fact]
    public void Items_are_generated_from_a_template_or_picked_from_a_catalogue_that_is_fetched_once()
    {
        using var game = Session.Veteran();
        Product? Generate(string rarity, string template)
        {
            // Stays null unless the routine hands over a product, which is how a failed request
            // shows itself below.
            Product? made = null;
            var steps = ProductGenerationManager.instance._GenerateProductRoutine(rarity, template, "7", item => made = item);
            game.WaitFor(Routines.Run(steps));
            return made;
        }

        var armor = Generate("rare", "light armor")!;
        Assert.Equal((7, Product.Rarities.Rare, "MageArmor"), (armor.Level, armor.Rarity, armor.TypeName));
        Assert.Equal(armor.Stats.Select(stat => stat.Key), armor.StatsIds.Keys);

        game.Network.Sent.Clear();
        for (var i = 0; i < 5; i++)
            Assert.Equal("ember band", Generate("global", "RING ")!.Title);
        Assert.Equal("astral staff", Generate("set", "MageWeapon")!.Title);
        Assert.Equal("set", Generate("set", "no such type")!.RarityRaw);
        // Seven calls make two requests, one for the global and one for the set catalogue.
        Assert.Equal(2, game.Network.Matching("GET api/products-global").Count());

        game.Allow("Error getting");
        game.Network.Fail("generate-product");
        Assert.Null(Generate("common", "sword"));
    }
}
