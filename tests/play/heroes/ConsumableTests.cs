/*
 * Uses books, potions and the bag of holding from the tavern and checks their effect on the stored
 * hero, on the bag and after a restart. With prepares one hero, Aldric, and the items to use; Hero
 * and ItemsLeft read the server's side. Several tests make a request slow or let it fail, to show
 * that an item and its effect are neither doubled nor lost.
 */
using Dravon.Client.Heroes;
using Rarities = Dravon.Client.State.Product.Rarities;

namespace Dravon.Play.Tests.Heroes;

public class ConsumableTests
{
    /// <summary>
    /// Level 2 spans 600 - 100 = 500, of which 110 is 22% and 290 is 58%. Levels 15 and 40 lie
    /// beyond the four thresholds and count with the last span of 1000, so 550 is 55%.
    /// </summary>
    [Theory]
    [InlineData(2, 10, Rarities.Common, 110)]
    [InlineData(2, 10, Rarities.Rare, 290)]
    [InlineData(2, 10, Rarities.Unique, 0)]
    [InlineData(15, 10, Rarities.Legendary, 550)]
    [InlineData(40, 5, Rarities.Legendary, 105)]
    public void A_book_gives_a_share_of_a_level_even_beyond_the_table(int hero, int book, Rarities rarity, int expected) =>
        Assert.Equal(expected, ExpirienceItemInfo.CalculateExperience([100, 600, 1000, 2000], hero, book, rarity));

    [Fact]
    public void A_book_pays_once_however_often_its_button_is_pressed()
    {
        // The second book is there to be left over: a press that counted twice would use it up.
        using var game = With("book of experience", "book of experience");
        game.OpenTavern();
        game.Tap("Categories/Consumables");
        game.Tap(game.BagTile("book"));
        // The digits of the whole text are joined, so this holds as long as the card names a
        // single number.
        var promised = int.Parse(string.Concat(game.TextOf("Consumable Card/Effect").Where(char.IsDigit)));
        game.Network.Slow("PUT api/heroes", 0.4);

        var use = game.Reach("Consumable Card/Use");
        for (var presses = 0; presses < 8; presses++)
            game.TapAt(use);
        game.Wait(1);
        game.Settle();

        // Without this check a promise of 0 would agree with a hero who gained nothing.
        Assert.NotEqual(0, promised);
        Assert.Equal((promised, 1), (Hero(game).Experience, ItemsLeft(game)));
        Assert.False(game.IsShown("Consumable Card"));
    }

    [Fact]
    public void Potions_and_the_bag_take_effect_and_the_buffs_wear_off_without_a_trace()
    {
        string[] titles = ["stamina potion", "attack potion", "hp potion", "vamp rate potion", "bag of holding"];
        using var game = With(titles);
        (decimal, decimal, decimal) Stats() => (Stat("attack_value"), Stat("hit_points"), Stat("vamp_rate"));
        decimal Stat(string name) => game.Player.Heroes[0].GetStat(name) ?? 0;

        game.OpenTavern();
        var (attack, health, vamp) = Stats();
        var stamina = Hero(game).Stamina;
        foreach (var title in titles)
            game.UseConsumable(title);

        Assert.Equal("0 / 51", game.TextOf("Bag Capacity"));
        // After the restart the values come from the server, so the raises were stored and not
        // just shown.
        game.Restart();
        game.OpenTavern();
        Assert.Equal((attack + Math.Round(attack / 10), health + Math.Round(health / 10), vamp + 20), Stats());
        Assert.Equal((stamina + 10, 0, 51), (Hero(game).Stamina, ItemsLeft(game), game.Saved((_, player) => player.Bags)));

        // After 6.1 hours the buffs are over, and the stats must equal the values noted before the
        // potions, with no rounding left behind.
        game.Restart(TimeSpan.FromHours(6.1));
        game.OpenTavern();
        Assert.Equal((attack, health, vamp), Stats());
    }

    [Fact]
    public void An_item_that_could_not_be_deleted_has_no_effect_and_is_kept()
    {
        using var game = With("book of experience");
        game.OpenTavern();
        // The deletion comes before the effect, so its failure must leave both book and hero as
        // they were. The failure strikes once, and the second use goes through.
        game.Network.Fail("DELETE api/products");
        game.UseConsumable("book");
        Assert.Equal((0, 1), (Hero(game).Experience, ItemsLeft(game)));

        game.UseConsumable("book");
        Assert.Equal(0, ItemsLeft(game));
    }

    [Fact]
    public void A_potion_whose_buff_cannot_be_recorded_leaves_no_lasting_raise()
    {
        using var game = With("attack potion");
        decimal Attack() => game.Player.Heroes[0].GetStat("attack_value") ?? 0;
        game.OpenTavern();
        var attack = Attack();
        game.Allow("Error getting", "Got error for");
        game.Network.Fail("POST api/heroes");
        game.UseConsumable("attack potion");
        game.Tap("Dismiss Error");

        // The potion's raise could not be recorded as a buff, so nothing would ever end it; seven
        // hours later the attack must be the old one.
        game.Restart(TimeSpan.FromHours(7));
        game.OpenTavern();
        Assert.Equal(attack, Attack());
    }

    private static Session With(params string[] titles) => Session.Veteran((store, player) =>
    {
        store.GiveHero(player.Id, "Aldric");
        foreach (var title in titles)
            store.GiveItem(player.Id, title, "rare", 1);
    });

    /// <summary>
    /// Single fails unless the player has exactly one hero, as With arranges.
    /// </summary>
    private static Server.Heroes.Hero Hero(Session game) => game.Saved((store, player) => store.Heroes.Of(player.Id).Single());

    private static int ItemsLeft(Session game) =>
        game.Saved((store, player) => store.Items.Of(player.Id).Count(item => item.TraderId == 0));
}
