/*
 * Walks through the tavern: the hero's pages, the bag with its tabs and stacks, the cards of items
 * and sets, selling from an overfull bag and the item catalogue. Most tests build their player
 * with With, which gives Aldric and the listed items, then open the tavern and read the tiles.
 * Where a result must last, it is read from the store or after a restart. Some tests watch the
 * cost as well, by counting requests, tiles or allocated bytes.
 */
using Dravon.Client.Heroes;
using Dravon.Server.Battle;

namespace Dravon.Play.Tests.Heroes;

public class TavernTests
{
    [Fact]
    public void The_pages_follow_the_chosen_hero_who_survives_a_reload()
    {
        using var game = Session.Veteran((store, player) =>
        {
            store.GiveHero(player.Id, "Maribel");
            store.GiveHero(player.Id, "Aldric", level: 3).Skills.Find(skill => skill.Name == "aldric_shield_bash")!.Level = 3;
        });
        var tavern = game.OpenTavern();
        Assert.False(game.IsShown("Hire"));

        game.Tap("Hero Aldric");
        // Loading the heroes again must keep Aldric chosen and not fall back to Maribel, who was
        // given first.
        tavern.RefreshHeroes(false, true, null);
        game.Settle();
        Assert.Equal(("Aldric", "3"), (game.TextOf("Hero Name"), game.TextOf("Level BG")));
        game.Tap("Overview Tab");
        Assert.True(game.Says("Deals 182% damage"));
        Assert.Equal(0.95f, tavern.overview.defenceBar.Value);
        game.Tap("Story Tab");
        Assert.True(game.Says("Aldric guarded the Lantern tower"));
        game.Tap("Skills Tab");
        game.Settle();
        Assert.Equal("Shield Bash", game.TextOf("Skills View/Skill/Title"));
        Assert.Equal(3, game.FindAll("Skills View/Skill").Count());
    }

    [Fact]
    public void The_numbers_on_an_experience_bar_count_within_the_level_as_the_bar_does()
    {
        // Level 1 ends at 5 and level 2 at 15.
        (string Hero, int Level, int Experience, string Says, float Fill)[] heroes =
        [("Aldric", 2, 5, "0 / 10", 0), ("Maribel", 2, 10, "5 / 10", 0.5f), ("Oona", 1, 3, "3 / 5", 0.6f)];
        using var game = Session.Veteran((store, player) =>
        {
            foreach (var (title, level, experience, _, _) in heroes)
                store.GiveHero(player.Id, title, level).Experience = experience;
            store.BeatCampsUpTo(player.Id, "Toadstool Ring", stars: 3);
        });
        game.OpenTavern();
        foreach (var (title, _, _, says, fill) in heroes)
        {
            game.Tap($"Hero {title}");
            // The title stands on both sides so that a failure names the hero. Aldric's 5 is where
            // level 2 begins, hence 0 of 15 - 5 = 10.
            Assert.Equal((title, says, fill), (title, game.TextOf("LevelFill/Amount"), ((ProgressBar)game.Find("LevelFill")).Value));
        }

        game.LeaveTavern();
        game.VisitTrader();
        // Oona was tapped last in the tavern, yet the trader shows Aldric's numbers.
        Assert.Equal("0 / 10", game.TextOf("Hero/Experience/Amount"));

        game.Tap("Merchant Screen/Close");
        game.OpenBuilding("Trainer");
        foreach (var (title, _, _, says, fill) in heroes)
        {
            game.Tap($"Hero {title}");
            var bar = (ProgressBar)game.Find("Window/Hero/LevelFill");
            Assert.Equal((title, "XP: " + says, fill), (title, game.TextOf("Window/Hero/Experience"), bar.Value));
        }
    }

    [Fact]
    public void The_category_tabs_order_and_stack_the_bag()
    {
        using var game = With(
            ("ring", "common", 4), ("sword", "common", 3), ("axe", "common", 9), ("heavy armor", "common", 6), ("hp potion", "common", 1),
            ("metal bars", "common", 1), ("metal bars", "rare", 1), ("metal bars", "common", 1));
        var bag = game.OpenTavern().itemsFiller;
        IEnumerable<string> Titles(string tab)
        {
            game.Tap("Categories/" + tab);
            // The number on a tile is a level for equipment and a count for stacks; trimming the ×
            // lets one list hold both.
            return bag.content.GetAllInChildren<ItemTile>().Select(tile => $"{tile.Item!.Title} {tile.levelText.Text.TrimStart('×')}");
        }

        // The tab sorts and does not filter equipment: weapons come first by falling level, then
        // the ring and the armor.
        Assert.Equal(["axe 9", "sword 3", "ring 4", "heavy armor 6"], Titles("Weapons"));
        // The two common bars form one stack of 2, and the rare one stays apart.
        Assert.Equal(["hp potion 1", "metal bars 2", "metal bars 1"], Titles("Materials"));
        Assert.Equal(["hp potion 1"], Titles("Consumables"));
        Assert.Equal(["axe 9", "heavy armor 6", "ring 4", "sword 3"], Titles("All"));
        // Eight items were given but four count: the potion and the bars take no room in the bag.
        Assert.Equal(("4 / 50", 50), (game.TextOf("Bag Capacity"), game.Saved((_, player) => player.Bags)));
    }

    [Fact]
    public void A_stack_says_its_count_and_stacks_alike_in_every_tab()
    {
        // A book's level decides what it gives, so books of two levels are two stacks; a potion's level decides nothing.
        using var game = With(
            ("hp potion", "common", 1), ("book of experience", "rare", 4), ("hp potion", "common", 1), ("book of experience", "rare", 9),
            ("book of experience", "rare", 4), ("metal bars", "common", 1));
        var bag = game.OpenTavern().itemsFiller;
        List<string> Stacks(string tab)
        {
            game.Tap("Categories/" + tab);
            return [.. bag.content.GetAllInChildren<ItemTile>().Select(tile => $"{tile.Item!.Title} {(int)tile.Item.Level} {tile.levelText.Text}").Order()];
        }

        string[] consumables = ["book of experience 4 ×2", "book of experience 9 ×1", "hp potion 1 ×2"];
        Assert.Equal(consumables, Stacks("Consumables"));
        Assert.Equal([.. consumables, "metal bars 1 ×1"], Stacks("Materials"));
    }

    [Fact]
    public void A_set_item_shows_its_bonuses_and_fellows_unless_the_pointer_has_left_before_they_arrive()
    {
        using var game = With();
        game.Arrange((store, player) => store.GiveCatalogueItem(player.Id, "warden blade"));
        var cards = game.OpenTavern().cards;
        // The answer takes 0.4 seconds, so the pointer has left the tile before it arrives. The
        // wait of 1.5 gives a late card time to appear wrongly.
        game.Network.Slow("products-global-set", 0.4);
        game.Tap(game.BagTile("warden blade"));
        game.TapAt(game.Find("Hero Name").ScreenBox.Center);
        game.Wait(1.5);
        Assert.False(game.IsShown("Set Card"));

        game.Tap(game.BagTile("warden blade"));
        Assert.Equal(["10", "120", "8", "24"], cards.selectedItemInfo.setBonuses.rows.Shown.Select(row => row.Value));
        // The set has five pieces, and the blade itself is on the main card, which leaves four.
        Assert.Equal(4, game.FindAll("Set Card").Count());
        // Both visits to the tile share one request: the answer that came too late to be shown is
        // kept and used.
        Assert.Single(game.Network.Matching("products-global-set"));

        // Each fellow says who wears it and where, a ring and an amulet as plainly as the plate.
        string Facts(string title) => string.Join(" ", game.FindAll("Set Card")
            .Single(card => ((Label)card.FindDescendant("Title")!).Text == title)
            .FindDescendant("Facts")!.Children.OfType<Label>().Select(label => label.Text));
        Assert.Equal(
            ["Level 10 Fighter Armour", "Level 10 All classes Ring", "Level 10 All classes Amulet"],
            ((string[])["Warden's Plate", "Warden's Band", "Warden's Crest"]).Select(Facts));
    }

    [Fact]
    public void A_set_items_card_shows_whole_above_its_fellows_for_every_piece()
    {
        string[] pieces = ["warden blade", "warden plate", "warden signet", "warden band", "warden crest"];
        using var game = EconomySteps.Shopper(
            (store, player) =>
            {
                foreach (var piece in pieces)
                    store.GiveCatalogueItem(player.Id, piece);
            },
            new() { Language = "bg" });
        game.OpenTavern();
        // The same check runs in three places, as the tiles lie differently in the tavern's bag,
        // in the trader's view of the bag and among his offers.
        ExpectWholeCards(piece => game.BagTile(piece));
        game.LeaveTavern();
        game.VisitTrader();
        ExpectWholeCards(piece => game.Find($"Item {game.Player.GetOwnedProducts().First(item => item.Title == piece).Id}"));
        game.Arrange((store, player) =>
        {
            // The trader's present goods pass to the player, so that the set's pieces are what he
            // has to offer.
            store.Items.Of(player.Id).Where(item => item.TraderId == 1).ToList().ForEach(item => item.TraderId = 0);
            foreach (var piece in pieces)
                store.GiveCatalogueItem(player.Id, piece, traderId: 1);
        });
        game.Restart();
        game.VisitTrader();
        // Offers are numbered from 1, while FindIndex counts from 0.
        ExpectWholeCards(piece => game.Find($"Offer {game.Player.GetTraderItems("1").FindIndex(item => item.Title == piece) + 1}"));

        void ExpectWholeCards(Func<string, Node> tile)
        {
            foreach (var piece in pieces)
            {
                game.Tap(tile(piece));
                game.Settle();
                var card = game.Find("Item Card").ScreenBox;
                Assert.True(Rect.Screen.Contains(card), $"{piece}: {card}");
                // Being on the screen is not enough: a fellow's card lying over the main card
                // would hide part of its text.
                Assert.All(game.FindAll("Set Card"), fellow => Assert.True(fellow.ScreenBox.Intersect(card).IsEmpty, $"{piece}: {fellow.ScreenBox} on {card}"));
            }
        }
    }

    [Fact]
    public void A_materials_card_closes_when_the_pointer_leaves()
    {
        using var game = With(("metal bars", "common", 1));
        game.OpenTavern();
        game.Tap("Categories/Materials");
        game.Tap("Material metal bars");
        Assert.True(game.IsShown("Item Card"));
        game.TapAt(game.Find("Hero Name").ScreenBox.Center);
        Assert.False(game.IsShown("Item Card"));
    }

    [Fact]
    public void An_overfull_bag_starts_a_sale_and_what_still_does_not_fit_is_sold_on_leaving()
    {
        using var game = With([.. Enumerable.Range(1, 5).Select(level => ("sword", "common", level)), ("metal bars", "common", 1)]);
        // Five swords meet a bag with room for two; the metal bars take no room. Gold starts at 0,
        // so later sums come from sales alone.
        game.Arrange((_, player) => (player.Bags, player.Gold) = (2, 0));
        var tavern = game.OpenTavern();
        game.Tap("Bag Full/Choose Items");
        var (dearest, second) = (tavern.itemsFiller.Slots.First().Node, tavern.itemsFiller.Slots.ElementAt(1).Node);
        game.Tap(dearest);
        // The double tap chooses the level 4 sword and lets it go again, so the level 5 sword is
        // sold alone, for 50.
        game.DoubleTap(second);
        // Changing the tab in the middle of a sale must not lose what was chosen.
        game.Tap("Categories/Armors");
        game.Tap("Confirm Sell");
        game.Tap("Accept");
        game.Settle();
        Assert.Equal(50, game.Player.Gold);

        game.Tap("Bag Full/Choose Items");
        // Going back with four swords left offers to sell the surplus: levels 4 and 3 bring 70,
        // which makes 120.
        game.PressKey(Key.Back);
        game.Tap("Sell Surplus");
        game.Tap("Reward Popup/Collect");
        game.Restart();
        Assert.Equal(120, game.Saved((_, player) => player.Gold));
        var kept = game.Saved((store, player) => store.Items.Of(player.Id).Where(item => item.TraderId == 0).ToList());
        // The swords of level 1 and 2 stay, and the last 1 is the metal bars.
        Assert.Equal([1, 2, 1], kept.Select(item => item.Level));
        // The bag fits now, so the tavern can be left without another offer to sell.
        game.OpenTavern();
        game.LeaveTavern();
    }

    [Fact]
    public void A_bag_of_two_hundred_refills_without_new_tiles_and_idles_without_allocating()
    {
        using var game = With([.. Enumerable.Repeat(("sword", "rare", 1), 200)]);
        // Room for 200 keeps the offer to sell an overfull bag out of this test.
        game.Arrange((_, player) => player.Bags = 200);
        var bag = game.OpenTavern().itemsFiller;
        // The list is copied so that the comparison after the refill meets the same nodes in the
        // same order, not new ones.
        var cells = bag.content.Children.ToList();
        game.DoubleTap(bag.Slots.Last().Node);
        game.Settle();
        // Work that follows the move gets a second to finish before the allocations are measured.
        game.Wait(1);
        Assert.Equal(cells, bag.content.Children);
        Assert.Equal(199, bag.Slots.Count());

        // The least of three runs of frames: what idling allocates shows in each, while a late picture or answer that a loaded
        // machine lets arrive in one of them does not.
        var least = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 30; frame++)
                game.Host.Frame(0.001f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The limit is for a run of 30 frames together, a little over 300 bytes a frame.
        Assert.InRange(least, 0, 10_000);
    }

    [Fact]
    public void A_failed_load_still_shows_the_tavern()
    {
        using var game = With(("sword", "common", 1));
        game.Allow("Error getting");
        game.Network.Fail("GET api/players");
        game.OpenTavern();
        game.Tap("Dismiss Error");
        // After the error is dismissed the sword can still be put on, so the failed request did
        // not leave the bag empty or locked.
        game.Equip("sword");
        Assert.Equal("0 / 50", game.TextOf("Bag Capacity"));
    }

    [Fact]
    public void The_catalogue_shows_a_set_item_between_its_first_and_last_fellow()
    {
        using var game = With();
        game.Tap("Settings");
        game.Tap("Item Catalogue");
        game.Tap("Catalogue/warden plate");
        string? Picture(string name) => ((Image)game.Find("Display/" + name)).Sprite?.Name;

        // The set's first piece stands in Second and its last in Third, whichever piece is chosen.
        Assert.Equal(("warden plate", "warden blade", "warden crest"), (Picture("Current"), Picture("Second"), Picture("Third")));
        game.Tap("Catalogue/dawnbreaker");
        Assert.Equal("dawnbreaker", Picture("Single Item"));
        // Choosing another item must take the mark off the one before.
        Assert.Single(game.FindAll("Catalogue/Selected"));
    }

    /// <summary>
    /// English has one word for a rarity, but the Bulgarian one follows the gender and number of
    /// the item's name: "Обикновена" for the armor, "Обикновен" for the sword, "Редки" for the
    /// plural throwing weapons and "Рядко" for the neuter heart.
    /// </summary>
    [Theory]
    [InlineData("en", "Common Common Rare Rare Legendary Unique Set item")]
    [InlineData("bg", "Обикновена Обикновен Редки Рядко Легендарна Уникален От комплект")]
    public void A_rarity_agrees_with_its_item_in_Bulgarian(string language, string expected)
    {
        using var game = Session.Veteran(options: new() { Language = language });
        // The card is built without a parent, so its text is tested apart from any screen; the
        // session is needed for its language.
        ItemCardLayout.Build(out var card).SetParent(null);
        string Rarity(string title, string rarity)
        {
            card.DisplayInfo(new Client.State.Product("1", title, "3", rarity, "0", "", null, true, default, [], null, 1));
            return card.rarity.Text;
        }

        Assert.Equal(expected, string.Join(' ', Rarity("medium armor", "common"), Rarity("sword", "common"), Rarity("throwing", "rare"),
            Rarity("heart of the fen", "rare"), Rarity("axe", "legendary"), Rarity("ember band", "unique"), Rarity("warden plate", "set")));
    }

    private static Session With(params (string Template, string Rarity, int Level)[] items) => Session.Veteran((store, player) =>
    {
        store.GiveHero(player.Id, "Aldric");
        foreach (var (template, rarity, level) in items)
            store.GiveItem(player.Id, template, rarity, level);
    });
}
