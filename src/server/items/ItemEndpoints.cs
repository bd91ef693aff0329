using Dravon.Server.Http;

namespace Dravon.Server.Items;

/// <summary>Catalogues, items and traders. A trader's stock is items of the player that carry the trader's id.</summary>
internal static class ItemEndpoints
{
    public static void Map(Routes api)
    {
        api.Get("products-global", r =>
            r.Store.Tables.Items.Catalogue.Select(item => ItemReply.Of(item, r.Store.Tables.Items.SetOf(item))));
        api.Get("products-global-set", r => r.Store.Tables.Items.Sets.Select(ItemReply.Of));
        api.Post("generate-product/{template}/{rarity}/{level}/{player}/{trader?}", Roll);
        api.Post("generate-global-product/{name}/{player}/{trader?}", r =>
            ItemReply.Of(r.Store.GiveCatalogueItem(r.OwnPlayer().Id, r.Path.Text("name"), TraderId(r, r.Path.OptionalInt("trader")))));
        api.Put("products/{item}", Buy);
        api.Delete("products/{item}/player/{player}", Remove);

        api.Get("trader", r => r.Store.Tables.Traders.Select(trader =>
            new { id = trader.Id, name = trader.Name, title = trader.Name, items_cycle_hours = trader.StockHours }));
        api.Get("players/{player}/traders", Traders);
        api.Post("players/{player}/traders/{trader}", SetExpiry);
    }

    private static object Roll(GameRequest r)
    {
        var player = r.OwnPlayer();

        // Stock and loot are drawn around the player's level, which can dip below the first.
        var level = Math.Max(1, r.Path.Int("level", -ItemTables.HighestLevel, ItemTables.HighestLevel));
        var traderId = TraderId(r, r.Path.OptionalInt("trader"));
        return ItemReply.Of(r.Store.GiveItem(player.Id, r.Path.Text("template"), r.Path.Text("rarity"), level, traderId));
    }

    // The body also repeats the item's name, level and rarity. A purchase changes none of them.
    private static void Buy(GameRequest r)
    {
        var item = r.Own(r.Store.Items.Get(r.Path.Int("item")));
        if (r.Body.Int("player_id") != item.PlayerId)
        {
            throw Refusal.NotYours("player");
        }

        item.TraderId = TraderId(r, r.Body.OptionalInt("traderID") ?? item.TraderId);
    }

    private static void Remove(GameRequest r)
    {
        r.OwnPlayer();
        if (r.Store.Items.Find(r.Path.Int("item")) is { } item)
        {
            r.Store.Items.Remove(r.Own(item).Id);
        }
    }

    private static object Traders(GameRequest r)
    {
        var player = r.AnyPlayer();
        return r.Store.Tables.Traders.Select(trader => new
        {
            id = trader.Id,
            title = trader.Name,

            // The client scans this object's text, so the order of its keys matters.
            pivot = new
            {
                player_id = player.Id,
                trader_id = trader.Id,
                expire = player.TraderExpiry.GetValueOrDefault(trader.Id, ServerTime.Unset),
            },
        });
    }

    private static void SetExpiry(GameRequest r) =>
        r.OwnPlayer().TraderExpiry[TraderId(r, r.Path.Int("trader", 1))] = r.Body.Time("expire");

    private static int TraderId(GameRequest r, int? id) =>
        id is null or 0 || r.Store.Tables.Traders.Any(trader => trader.Id == id) ? id ?? 0 : throw Refusal.NotFound($"trader {id}");
}
