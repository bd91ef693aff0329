/*
 * Turns the rows of the product table into store tiles and hands them to the shop panel.
 * BuildTiles takes the rows in order and, for a pack, completes the members before the pack
 * itself. Each tile comes from CreateIAPITemInfo, which reads the price from the store and waits
 * for FindPicture to end. When the window is shown, the panel is refreshed after every row, so
 * tiles appear one by one. A new fill or a category filter stops the run held in filling, so that
 * two runs do not compete for the panel.
 */
namespace Dravon.Client.Economy;

/// <summary>What one tile of the store shows.</summary>
public sealed class IAPItemInfo
{
    /// <summary>The price as the store gives it, in the invariant culture.</summary>
    public string ID = "", Price = "", Currency = "";
    public Sprite? sprite;

    /// <summary>The picture is cut from a larger one, and is shown round.</summary>
    public bool isPortrait;
    public bool onDiscount;
    public float discountPercent;
    public bool pack;
    public OrderedDictionary<string, IAPItemInfo> itemsInPack = [];

    public string ShownPrice => $"{Price.Shown()} {Currency}";
}

// Turns the product table into tiles.
public sealed partial class IAPManager
{
    public OrderedDictionary<string, IAPItemInfo> itemsInfo = [];

    private Routine? filling;

    public void ShowIAPShop() => ShowIAPShop(null);

    /// <summary>Opens the store for a purchase that the purse did not cover, saying what was short.</summary>
    public void ShowIAPShop(Shortfall? shortfall)
    {
        (ShopPanel.Node.Active, ShopPanel.shortfall) = (true, shortfall);
        FillItemsInfo(showWindow: true);
    }

    public void ShowIAPShopFilter(string category)
    {
        // A run still in progress would go on calling ShopPanel.Init with its own tiles and
        // replace the filtered ones.
        filling?.Stop();
        (ShopPanel.Node.Active, ShopPanel.shortfall) = (true, null);
        itemsInfo = [];
        // These tiles carry only an id and a price; no picture is looked up and no pack members
        // are collected.
        foreach (var row in Rows.Where(row => row.item_type == category))
            itemsInfo[row.item_string] = Priced(row.item_string);
        ShopPanel.Init(itemsInfo, null);
    }

    /// <summary>Takes over from an earlier run, which may be waiting for a picture that never comes.</summary>
    public Pending FillItemsInfo(bool showWindow)
    {
        filling?.Stop();
        return filling = Run(BuildTiles(showWindow));
    }

    public Pending CreateIAPITemInfo(IAP_Info row, Action<IAPItemInfo> callback)
    {
        var info = Priced(row.item_string);
        info.isPortrait = row.item_type == HERO;
        var picture = Run(FindPicture(row, sprite => info.sprite = sprite));
        var done = new Pending();
        // The callback hangs on the search ending, not on a picture being found, so a tile without
        // a sprite is still delivered.
        picture.Finally(done.Succeed);
        return done.Then(() => callback(info));
    }

    public static Sprite? GetSpriteFromTitleAndID(string? title, int typeId) =>
        string.IsNullOrEmpty(title) ? null : ItemPictures.GetItemSprite(title, level: 1, typeId);

    public static string ItemIndex(string name, int level) => ItemPictures.ItemIndex(name, level);

    /// <summary>
    /// A missing store and an id unknown to it are treated alike: the tile shows "n/a" and has no
    /// currency.
    /// </summary>
    private IAPItemInfo Priced(string id) => store?.FindProduct(id) is { } product
        ? new IAPItemInfo { ID = id, Price = product.Price.ToText(), Currency = product.Currency }
        : new IAPItemInfo { ID = id, Price = "n/a" };

    private Steps BuildTiles(bool showWindow)
    {
        // The run keeps its own reference, so its later tiles still go to this dictionary if
        // itemsInfo is replaced meanwhile.
        var tiles = itemsInfo = [];
        if (showWindow)
            ShopPanel.Init(tiles, null);

        foreach (var row in Rows)
        {
            bool isPack = row.item_type.Contains(PACK, StringComparison.Ordinal);
            OrderedDictionary<string, IAPItemInfo> members = [];
            // The key joins id, type and value, so members that share an id but differ in content
            // do not overwrite one another.
            foreach (var member in isPack ? row.items_in_pack : [])
                yield return CreateIAPITemInfo(member, info => members[info.ID + member.item_type + member.item_value] = info);

            // Runs after all members are in, and replaces whatever picture the row itself found
            // with the common pack picture.
            yield return CreateIAPITemInfo(row, info =>
            {
                if (isPack)
                    (info.pack, info.itemsInPack, info.sprite) = (true, members, Assets.Sprite("Store/starterPack"));
                tiles[info.ID] = info;
            });
            if (showWindow)
                ShopPanel.Init(tiles, null);
        }
    }

    private static Steps FindPicture(IAP_Info row, Action<Sprite?> found)
    {
        // Matches part of the type and ignores case, so a type may fit several branches; the first
        // one below wins.
        bool Is(string type) => row.item_type.Contains(type, StringComparison.OrdinalIgnoreCase);

        if (Is(CRYSTALS))
        {
            // 100 gives tier 1, 101 to 500 tier 2, 501 to 3000 tier 3; anything larger has no
            // picture.
            int tier = ServerText.ParseInt(row.item_value) switch { <= 100 => 1, <= 500 => 2, <= 3000 => 3, _ => 0 };
            found(tier == 0 ? null : Assets.Sprite($"Store/tier{tier}Crystals"));
        }
        else if (Is(GOLD) || Is(BAG))
        {
            found(Assets.Sprite(Is(GOLD) ? "Store/tier1Gold" : "Store/bag"));
        }
        else if (Is(HERO))
        {
            // Heroes are looked up on the base player, so the search waits until that is loaded.
            yield return Wait.Until(() => Hub.basePlayer != null);
            yield return Hub.GetHeroResource(Hub.basePlayer!.GetHeroById(row.item_value), hero => found(hero?.Icon));
        }
        else if (Is(ITEM))
        {
            // The table arrives at start-up, before the session and the item pictures do.
            yield return Wait.Until(() => Hub.IsLoggedIn);
            // A row without a name id describes its item by template and level, which is enough to
            // name the picture without asking the server.
            if (string.IsNullOrEmpty(row.item_name_id))
            {
                found(ItemPictures.Named(ItemIndex(row.item_template + " ", ServerText.ParseInt(row.item_level))));
                yield break;
            }

            yield return Hub.Api.GetGlobalItems(catalogue =>
            {
                // The ids are compared as text. If nothing matches, found is not called and the
                // tile keeps its null sprite.
                if (catalogue.Find(item => item.id.ToText() == row.item_value) is { } item)
                    found(GetSpriteFromTitleAndID(item.title, item.product_type_id));
            });
        }
    }
}
