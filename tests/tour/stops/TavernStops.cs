/*
 * Photographs the tavern, its bag and the item catalogue, with stock chosen so that the wanted
 * cases turn up. Sessions start from a lambda that gives heroes and items, and an item whose
 * HeroId is set belongs to that hero while the rest stay unassigned. Gear and Rarities are cycled
 * with remainders to fill a bag with varied items. Pictures then follow by tapping tiles, tabs and
 * categories, where windows have to be closed in the reverse order of opening.
 */
namespace Dravon.Tour;

public static class TavernStops
{
    /// <summary>
    /// Ten kinds against three rarities: since 10 and 3 share no factor, cycling both gives 30
    /// different pairs before one repeats.
    /// </summary>
    private static readonly string[] Gear =
        ["sword", "axe", "dagger", "heavy armor", "ring", "wand", "amulet", "bow", "light armor", "hammer"];
    private static readonly string[] Rarities = ["common", "rare", "legendary"];

    public static void Tavern(Visit visit)
    {
        using var game = Session.Veteran((store, player) =>
        {
            var hero = store.GiveHero(player.Id, "Aldric", level: 12);
            store.GiveHero(player.Id, "Vesper", level: 3);
            store.GiveHero(player.Id, "Maribel", level: 7);
            foreach (var template in (string[])["sword", "heavy armor", "ring", "ring"])
                store.GiveItem(player.Id, template, "rare", 8).HeroId = hero.Id;
            foreach (var name in (string[])["warden signet", "dawnbreaker", "prowler fang"])
                store.GiveCatalogueItem(player.Id, name);
            // Two potions alike make one stack.
            foreach (var template in (string[])["book of experience", "stamina potion", "hp potion", "hp potion", "metal bars", "alchemical dust", "axe shard"])
                store.GiveItem(player.Id, template, "rare", 10);
            // Levels run from 1 to 16, two items to a level. From i = 24, a common ring of level
            // 13, they lie above Aldric's level 12, which gives the needs-level picture its slot.
            for (var i = 0; i < 32; i++)
                store.GiveItem(player.Id, Gear[i % Gear.Length], Rarities[i % 3], 1 + (i / 2));
        }, visit.Options);
        var tavern = game.OpenTavern();
        visit.Shot(game, "tavern");

        // Resting on an item above the hero's level says which level it takes.
        var tooHigh = tavern.itemsFiller.Slots.First(slot => slot.unavailableIcon.Active && slot.unavailableText.Text.Any(char.IsDigit));
        game.HoverAt(game.Reach(tooHigh.Node));
        visit.Shot(game, "tavern-needs-level");
        // The same icon without a digit means the hero is refused for another reason, here the
        // class.
        var otherClass = tavern.itemsFiller.Slots.First(slot => slot.unavailableIcon.Active && !slot.unavailableText.Text.Any(char.IsDigit));
        game.HoverAt(game.Reach(otherClass.Node));
        visit.Shot(game, "tavern-wrong-class");
        foreach (var (title, shot) in new[] { ("warden signet", "set"), ("dawnbreaker", "unique") })
        {
            game.Tap(game.BagTile(title));
            // Tapping a tile opens its card, and settling lets it come to rest before the picture.
            game.Settle();
            visit.Shot(game, $"tavern-card-{shot}");
        }

        game.Tap("Categories/Materials");
        game.Tap("Material axe shard");
        visit.Shot(game, "tavern-materials");
        game.Tap("Material alchemical dust");
        visit.Shot(game, "tavern-materials-dust");
        game.Tap("Categories/Consumables");
        // This tile is the stack of two potions given above.
        game.Tap(game.BagTile("hp potion"));
        visit.Shot(game, "tavern-consumable");
        // Skills has to stay last, because the Close tapped after the loop belongs to the skills
        // view. The page name serves for both the tab and, in lower case, the picture.
        foreach (var page in (string[])["Overview", "Story", "Skills"])
        {
            game.Tap($"{page} Tab");
            visit.Shot(game, $"tavern-{page.ToLowerInvariant()}");
        }

        game.Tap("Skills View/Close");
        game.Tap("Hero Status/Details");
        visit.Shot(game, "tavern-details");
    }

    public static void TavernBag(Visit visit)
    {
        using var game = Session.Veteran((store, player) => store.GiveHero(player.Id, "Oona"), visit.Options);
        game.OpenTavern();
        visit.Shot(game, "tavern-empty-bag");
        // Changes the store behind the running game. The restart below makes the client load the
        // new items, as its own copy was read before they existed.
        game.Arrange((store, player) =>
        {
            // All 53 are of level 1, so level is no obstacle and only class keeps an item from
            // being worn.
            for (var i = 0; i < 53; i++)
                store.GiveItem(player.Id, Gear[i % Gear.Length], Rarities[i % 3], 1);
        });
        game.Restart();
        game.OpenTavern();
        visit.Shot(game, "tavern-bag-full");
        game.Tap("Choose Items");
        game.Tap(game.BagTile("ring"));
        // Resting on an item that the hero cannot wear shows why, beside the coin of the sale.
        game.Tap(game.BagTile("sword"));
        visit.Shot(game, "tavern-selling");
        // Back leaves the choosing of items, and the next picture shows the bag after that.
        game.PressKey(Key.Back);
        visit.Shot(game, "tavern-surplus");
    }

    /// <summary>The longest numbers that the sheet must hold.</summary>
    public static void TavernTopLevel(Visit visit)
    {
        // Level 40 and five legendary items of the same level drive the figures up; both rings are
        // worn together.
        using var game = Session.Veteran((store, player) =>
        {
            var hero = store.GiveHero(player.Id, "Brunna", level: 40);
            foreach (var template in (string[])["hammer", "heavy armor", "amulet", "ring", "ring"])
                store.GiveItem(player.Id, template, "legendary", 40).HeroId = hero.Id;
        }, visit.Options);
        game.OpenTavern();
        visit.Shot(game, "tavern-top-level");

        // Her passive adds to her armour in battle, and the card counts it.
        game.Tap("Hero Status/Details");
        visit.Shot(game, "tavern-details-passive");
        // The popup covers the sheet, so it is closed before the worn weapon can be tapped.
        game.Tap("Close Hero Popup");
        game.Tap("Equipment/Weapon");
        visit.Shot(game, "tavern-card-worn");
    }

    public static void TavernCatalogue(Visit visit)
    {
        // No arrangement is passed: the catalogue is opened from the settings and needs no items
        // of the player's own.
        using var game = Session.Veteran(null, visit.Options);
        game.Tap("Settings");
        game.Tap("Item Catalogue");
        game.Tap("Catalogue/warden plate");
        visit.Shot(game, "catalogue");
    }
}
