/*
 * Moves items between the bag and a hero by double tap and drag, and checks that the screen and
 * the server agree on where they are. AldricWith prepares Aldric, Maribel and the wanted items,
 * and WornOnServer names what the store has on a hero. The tests cover refusals and their wording
 * on a tile, rings that compete for two slots, requests that fail halfway and long random play. An
 * item's HeroId tells its place: 0 is the bag, another number the hero who wears it.
 */
using Dravon.Client.Heroes;

namespace Dravon.Play.Tests.Heroes;

public class EquipmentTests
{
    [Fact]
    public void Items_go_on_and_come_off_by_double_tap_and_drag_and_stay_so_after_a_restart()
    {
        using var game = AldricWith(("sword", 1), ("axe", 1), ("heavy armor", 1), ("amulet", 1));
        var tavern = game.OpenTavern();
        Assert.Equal("4 / 50", game.TextOf("Bag Capacity"));

        game.Equip("sword");
        // The axe takes the sword's slot, so the sword returns to the bag.
        game.Equip("axe");
        game.Equip("amulet");
        var armor = game.Reach(game.BagTile("heavy armor"));
        // A drag of 150 ends short of the hero's slots and must change nothing; the one of 200
        // further down puts the armor on from the same point.
        game.DragAt(armor, armor - new Vector2(150, 0));
        game.Settle();
        Assert.Equal(["amulet", "axe"], WornOnServer(game));

        game.DragAt(armor, armor - new Vector2(200, 0));
        game.Settle();
        game.DoubleTap(tavern.heroItems.AmuletSlot.Node);
        game.Settle();
        // The sword and the amulet are in the bag, the axe and the armor on Aldric.
        Assert.Equal("2 / 50", game.TextOf("Bag Capacity"));

        game.Restart();
        // The screen is opened anew after a restart, so its controller has to be fetched again.
        tavern = game.OpenTavern();
        Assert.Equal(["axe", "heavy armor"], WornOnServer(game));
        Assert.Contains("axe", tavern.heroItems.WeaponSlot.Item!.Title);
        Assert.Null(tavern.heroItems.AmuletSlot.Item);
    }

    [Fact]
    public void A_tile_says_why_its_item_cannot_be_worn_and_follows_the_chosen_hero()
    {
        using var game = AldricWith(("wand", 1), ("ring", 9), ("sword", 1));
        game.OpenTavern();
        // Null means that the tile shows no refusal, so the item can be worn by the chosen hero.
        string? Reason(string title) =>
            game.BagTile(title).Get<ItemSlot>() is { unavailableIcon.Active: true } slot ? slot.unavailableText.Text : null;

        Assert.Equal((Text("wrong_class"), Text("level_low") + " 9", null), (Reason("wand"), Reason("ring"), Reason("sword")));
        game.Equip("wand");
        game.Equip("ring");
        game.Tap(game.BagTile("sword"));
        // The pause keeps the two taps from counting as a double tap. The sword could be worn, so
        // the empty list below also shows that single taps put nothing on.
        game.Wait(1.3);
        game.Tap(game.BagTile("sword"));
        game.Settle();
        Assert.Empty(WornOnServer(game));

        game.Tap("Hero Maribel");
        Assert.Equal((null, Text("wrong_class")), (Reason("wand"), Reason("sword")));
    }

    [Fact]
    public void The_reason_shown_on_a_pointed_tile_leaves_its_picture_its_level_and_the_coin_of_a_sale_in_sight()
    {
        using var game = EconomySteps.Shopper((store, player) => store.GiveItem(player.Id, "wand", "common", 1));
        game.VisitTrader();
        game.Tap("Sell Items");
        // The tap marks the wand for sale and leaves the pointer on its tile, so the coin and the
        // reason are shown together.
        game.Tap(game.BagTile("wand"));

        var tile = game.BagTile("wand");
        var reason = tile.FindDescendant("Reason")!;
        Assert.True(game.IsShown(reason.Path) && game.IsShown(tile.Find("For Sale")!.Path) && game.IsShown(tile.Find("Badge")!.Path));
        Assert.True(reason.ScreenBox.Intersect(tile.Find("For Sale/gold")!.ScreenBox).IsEmpty);
        Assert.True(reason.ScreenBox.Intersect(tile.Find("Badge")!.ScreenBox).IsEmpty);
        // Y grows downwards, so the reason begins below the middle of the picture.
        Assert.True(reason.ScreenBox.Min.Y > tile.Find("Picture")!.ScreenBox.Center.Y);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("bg")]
    public void A_pointed_tile_spells_out_why_within_itself_and_as_large_as_its_level(string language)
    {
        // The wand is refused for its class and the ring for its level, which gives two texts of
        // different length to fit.
        using var game = AldricWith(new SessionOptions { Language = language }, ("wand", 1), ("ring", 26));
        game.OpenTavern();
        foreach (var title in (string[])["wand", "ring"])
        {
            var tile = game.BagTile(title);
            game.HoverAt(game.Reach(tile));
            var (reason, level) = ((Label)tile.FindDescendant("Reason")!, (Label)tile.Find("Badge/Level")!);
            var (text, box, plate) = (reason.ScreenTextBox, tile.ScreenBox, (Image)reason.Parent!);

            Assert.True(game.IsShown(reason.Path) && game.IsShown(level.Path), title);
            Assert.False(reason.Overflows, reason.Text);
            Assert.True(reason.ShownSize >= level.ShownSize, $"\"{reason.Text}\" at {reason.ShownSize}, its level at {level.ShownSize}");
            // The plate keeps 3 clear of the tile's left and right edges; half a unit at the
            // bottom is allowed for rounding.
            Assert.True(new Rect(box.X + 3, box.Y, box.Width - 6, box.Height + 0.5f).Contains(plate.ScreenBox), $"\"{reason.Text}\" on a plate at {plate.ScreenBox} of a tile at {box}");
            Assert.True(WithinRounded(text, reason.ShownSize, plate), $"\"{reason.Text}\" stands at {text} on its plate at {plate.ScreenBox}");
            Assert.True(text.Intersect(level.Parent!.ScreenBox).IsEmpty, $"\"{reason.Text}\" runs into the level");
            Assert.False(game.IsShown(tile.FindDescendant("Sign")!.Path), "the sign peeps out beneath the words");
        }

        static Rect Inset(Rect box, float by) => new(box.Min + new Vector2(by), box.Size - new Vector2(2 * by));

        // The letters' corners lie within the plate's rounded corners, whose size is the border of its picture. The lines fill the
        // plate's height, and the letters stand a fifth of their size inside their lines.
        static bool WithinRounded(Rect text, float size, Image plate)
        {
            var box = plate.ScreenBox;
            // The scale turns the picture's own units into screen units. Half the height caps the
            // radius, so the inner box never gets a negative height.
            float scale = box.Height / plate.ActualSize.Y, radius = Math.Min(plate.Sprite!.Border.X * scale, box.Height / 2);
            var inner = Inset(box, radius);
            // At a size of 20 and a scale of 1 the letters start 4 below the top of their box and
            // end 4 above its bottom.
            var ink = new Rect(text.X, text.Y + (0.2f * size * scale), text.Width, text.Height - (0.4f * size * scale));
            // Clamp finds the nearest point of the inner box, and a rounded box is what lies
            // within the radius of it. A corner 3 to the left and 4 above the inner box is 5 away,
            // so it needs a radius of at least 5.
            return box.Contains(text) && new[] { ink.Min, ink.Max, new(ink.X, ink.Bottom), new(ink.Right, ink.Y) }.All(corner =>
                Vector2.Distance(corner, Vector2.Clamp(corner, inner.Min, inner.Max)) <= radius);
        }
    }

    [Fact]
    public void A_third_ring_is_compared_with_both_and_replaces_the_second()
    {
        using var game = AldricWith(("ring", 1), ("ring", 1), ("ring", 1));
        var tavern = game.OpenTavern();
        var (worn, cards) = (tavern.heroItems, tavern.cards);
        // The ids are copied now, in bag order, because the slots change as soon as a ring goes
        // on.
        var ids = tavern.itemsFiller.Slots.Select(slot => slot.Item!.Id).ToList();
        game.Equip("ring");
        game.Equip("ring");

        game.Hold(game.BagTile("ring"), 0.1);
        // The order of the cards matters: the one named Two shows the ring worn first, the one
        // named One the ring worn second, and the last the ring under the pointer.
        ItemInfo[] open = [cards.equipedItemTwoInfo, cards.equipedItemOneInfo, cards.selectedItemInfo];
        Assert.Equal(ids, open.Select(card => card.Item!.Id));
        game.Release();
        // The pause keeps the press that was just held from counting as the first tap of the
        // double tap.
        game.Wait(1.3);
        game.Equip("ring");
        Assert.Equal((ids[0], ids[2]), (worn.RingSlot1.Item!.Id, worn.RingSlot2.Item!.Id));
        Assert.Equal(ids[1], tavern.itemsFiller.Slots.Single().Item!.Id);
    }

    [Fact]
    public void At_a_merchant_items_go_on_as_in_the_tavern()
    {
        using var game = AldricWith(("sword", 1), ("axe", 1));
        game.OpenBuilding("Merchant");
        game.Settle();
        game.Equip("sword");
        game.Equip("axe");
        Assert.Equal(["axe"], WornOnServer(game));

        game.DoubleTap(HeroItems.Instance!.WeaponSlot.Node);
        game.Settle();
        Assert.Empty(WornOnServer(game));
        Assert.Equal(2, PlayerItemsFiller.instance!.Slots.Count());
    }

    [Fact]
    public void What_is_worn_counts_in_the_next_battle()
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"]);
        var points = game.Saved((store, player) => store.GiveItem(player.Id, "sword", "legendary", 1).Points["attack_value"]);
        var hero = game.OpenTavern().currentHero!;
        // The bare value has to be read before the sword goes on, or the expected sum would count
        // it twice.
        var bare = hero.GetStat("attack_value");
        game.Equip("sword");
        game.LeaveTavern();

        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        // A point of attack on an item is worth 3 in the fight, so a sword with 4 points would add
        // 12.
        Assert.Equal(bare + (3 * points), game.ServerState().heroes.Single(fighter => fighter.id == hero.Id).stats.attack_value);
    }

    /// <summary>
    /// If putting the axe on fails, the sword stays, even when the server did act and just its
    /// reply was lost. If the step that deletes fails, the axe is already on and remains.
    /// </summary>
    [Theory]
    [InlineData("PUT api/heroes", false, "sword")]
    [InlineData("PUT api/heroes", true, "sword")]
    [InlineData("DELETE api/heroes", false, "axe")]
    public void A_swap_that_fails_halfway_leaves_one_weapon_worn_and_the_other_in_the_bag(string request, bool reachesServer, string worn)
    {
        using var game = AldricWith(("sword", 1), ("axe", 1));
        var tavern = game.OpenTavern();
        game.Equip("sword");
        game.Allow("Error getting", "Unequiped extra item");
        if (reachesServer)
            game.Network.LoseReply(request);
        else
            game.Network.Fail(request);

        game.Equip("axe");

        // Server, hero slot and bag are checked apart, since a half undone swap could leave them
        // telling different stories.
        Assert.Equal([worn], WornOnServer(game));
        Assert.Contains(worn, tavern.heroItems.WeaponSlot.Item!.Title);
        Assert.DoesNotContain(worn, tavern.itemsFiller.Slots.Single().Item!.Title);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_a_long_run_of_hasty_moves_with_slow_replies_every_item_exists_exactly_once(int seed)
    {
        string[] kinds = ["sword", "axe", "wand", "talisman", "heavy armor", "light armor", "ring", "ring", "amulet"];
        // The nine kinds are given twice, which makes 18 items, with rivals for the slots and
        // items for both heroes.
        using var game = AldricWith([.. kinds.Concat(kinds).Select(kind => (kind, 1))]);
        var tavern = game.OpenTavern();
        // A fixed seed repeats the same sequence of dice, so a failure can be played again.
        var dice = new Random(seed);
        for (var move = 0; move < 300; move++)
        {
            // About one move in four makes one of the three requests slow, by less than a second.
            if (dice.Next(4) == 0)
                game.Network.Slow(((string[])["PUT api/heroes", "DELETE api/heroes", "GET api/players"])[dice.Next(3)], dice.NextDouble());

            // The filled slots are gathered afresh for each move, as the last one may have emptied
            // or filled some.
            var slots = tavern.Node.GetAllInChildren<ItemSlot>().Where(slot => slot.Item != null).ToList();
            var point = slots[dice.Next(slots.Count)].Node.ScreenBox.Center;
            // Of eight throws one changes the hero, two drag downwards and five double tap.
            switch (dice.Next(8))
            {
                case 0:
                    game.TapAt(game.Find(dice.Next(2) == 0 ? "Hero Aldric" : "Hero Maribel").ScreenBox.Center);
                    break;
                case 1 or 2:
                    game.DragAt(point, point + new Vector2(0, 220));
                    break;
                default:
                    game.DoubleTapAt(point);
                    break;
            }

            game.Step(dice.Next(16));
        }

        game.Network.Mend();
        // Held replies must have arrived before the comparison, or the screen would rightly lag
        // behind the server.
        game.WaitUntil(() => !game.Network.IsHolding);
        game.Wait(3);
        game.Settle();
        // At least 30 writes show that the random moves really moved items; with hardly any, the
        // comparison below would prove nothing.
        Assert.InRange(game.Network.Matching("PUT api/heroes").Count(), 30, 300);
        AssertEachItemIsWhereTheServerHasIt(game, tavern, kinds.Length * 2);
        game.Restart();
        AssertEachItemIsWhereTheServerHasIt(game, game.OpenTavern(), kinds.Length * 2);
    }

    private static void AssertEachItemIsWhereTheServerHasIt(Session game, TavernScreenController tavern, int count)
    {
        // Bag items are noted as being on 0, the same number that the store uses for them.
        var seen = tavern.itemsFiller.Slots.Select(slot => $"{slot.Item!.Id} on 0").ToList();
        foreach (var hero in game.Player.Heroes)
        {
            // The slots show the chosen hero alone, so the heroes have to be tapped one after the
            // other.
            game.Tap("Hero " + hero.Title);
            var filled = tavern.heroItems.Node.GetAllInChildren<ItemSlot>().Where(slot => slot.Item != null);
            seen.AddRange(filled.Select(slot => $"{slot.Item!.Id} on {hero.Id}"));
        }

        var saved = game.Saved((store, player) => store.Items.Of(player.Id).Where(item => item.TraderId == 0).ToList());
        Assert.Equal(count, saved.Count);
        // Both sorted lists keep repeats, so an item that is lost, doubled or on the wrong hero
        // makes them differ.
        Assert.Equal(saved.Select(item => $"{item.Id} on {item.HeroId}").Order(), seen.Order());
    }

    private static string Text(string key) => Client.App.Zub.Text(key);

    private static Session AldricWith(params (string Template, int Level)[] items) => AldricWith(new SessionOptions(), items);

    private static Session AldricWith(SessionOptions? options, params (string Template, int Level)[] items) => Session.Veteran((store, player) =>
    {
        store.GiveHero(player.Id, "Aldric");
        store.GiveHero(player.Id, "Maribel");
        foreach (var (template, level) in items)
            store.GiveItem(player.Id, template, "common", level);
    }, options);

    private static List<string> WornOnServer(Session game) =>
        game.Saved((store, player) => store.Items.Of(player.Id).Where(item => item.HeroId != 0).Select(item => item.Name).Order().ToList());
}
