using System.Text.Json;

namespace Dravon.Client.Economy;

/// <summary>Sells the goods of the product table through the platform's store, one purchase at a time.</summary>
public sealed partial class IAPManager : Component, IStoreListener
{
    public const string BUY_100_CRYSTALS = "com.dravon.100crystals";
    public const string CRYSTALS = "crystals", ITEM = "item", HERO = "hero", PACK = "pack", BAG = "bag", GOLD = "gold";

    private const int DefaultBags = 50;

    public required IAPShopPanel ShopPanel;
    public required BuyGoldPanel BuyGoldPanel;
    public required BuyStaminaPanel BuyStaminaPanel;

    /// <summary>Absent until the table has been downloaded.</summary>
    public IAPData? data;

    private readonly Latch purchase = new();
    private IPurchaseService? store;
    private (string ProductId, Pending Receipt)? awaited;

    public static IAPManager? Instance => Singleton<IAPManager>.Instance;

    public bool purchasing => purchase.IsBusy;

    private static Game Hub => Game.GetInstance();

    private IAP_Info[] Rows => data?.IAP_Info ?? [];

    public bool IsInitialized() => store != null;

    /// <summary>A request made during another purchase is dropped.</summary>
    public Pending BuyProductID(string productId) => purchase.Run(() => Run(Purchase(productId)));

    public Pending Buy100Crystals(string itemId)
    {
        Services.Find<IPurchaseService>()?.Initialize(this, [itemId]);
        return BuyProductID(BUY_100_CRYSTALS);
    }

    /// <summary>The shortcut that screens offer for the smallest bundle of crystals.</summary>
    public Pending Purchase100Crystals() =>
        Array.Find(Rows, row => row.item_value == "100") is { } row ? Buy100Crystals(row.item_string) : Pending.Failure();

    public void ShowGoldShop()
    {
        if (Hub.Player.Cristals <= 0)
            return;
        BuyGoldPanel.Node.Active = true;
        BuyGoldPanel.Initialize();
    }

    public void ShowStaminaShop()
    {
        BuyStaminaPanel.Node.Active = true;
        BuyStaminaPanel.CloseConfirm();
    }

    public void OnInitializeFailed(string reason) => Log.Warning("The store is not available: " + reason);

    public bool ProcessPurchase(StoreProduct product)
    {
        ReceiptAwaitedFor(product)?.Succeed();
        return true;
    }

    public void OnPurchaseFailed(StoreProduct product, string reason) => ReceiptAwaitedFor(product)?.Fail(reason);

    public void OnInitialized(IPurchaseService service)
    {
        store = service;
        itemsInfo[BUY_100_CRYSTALS] = Priced(BUY_100_CRYSTALS);
    }

    protected override void Wake()
    {
        Singleton<IAPManager>.Instance = this;
        Run(OpenForBusiness());
    }

    private Pending? ReceiptAwaitedFor(StoreProduct product) => awaited?.ProductId == product.Id ? awaited?.Receipt : null;

    private Steps OpenForBusiness()
    {
        var table = Http.Get(ContentUrls.BundleRoot + "IAP_info.json");
        yield return table.OrStop();
        if ((data = IAPData.Read(table.Text)) == null)
            yield break;

        var service = Services.Find<IPurchaseService>();
        var sellable = Rows.Where(row => row.item_type is CRYSTALS or BAG or PACK).Select(row => row.item_string);
        service?.Initialize(this, [.. sellable.Where(id => service.FindProduct(id) == null)]);
        FillItemsInfo(showWindow: false);
    }

    private Steps Purchase(string productId)
    {
        var row = Array.Find(Rows, row => row.item_string == productId);
        if (store?.FindProduct(productId) is not { AvailableToPurchase: true } product)
            yield break;

        var receipt = new Pending();
        awaited = (productId, receipt);
        store.InitiatePurchase(product);
        yield return receipt.OrStop();
        if (row == null)
            yield break;

        // The player has paid by now, so a member that fails to arrive does not hold back the others.
        var goods = new Goods();
        foreach (var member in row.item_type == PACK ? row.items_in_pack : [row])
            yield return Wait.For(Deliver(member, goods));

        goods.Items.ForEach(Hub.Player.AddItem);
        ShowGoodsBelow();
        if (row.item_type == PACK || goods is not { Items.Count: 0, Gold: 0, Crystals: 0 })
        {
            string description = (row.item_type == PACK ? "bought_pack_" : "bought_") + productId;
            RewardPopup.instance?.ShowItemRewards(goods.Items, goods.Gold, goods.Crystals, description);
        }
    }

    /// <summary>The tavern and the merchants open the store over themselves; a hero or an item bought there shows on them at once.</summary>
    private static void ShowGoodsBelow()
    {
        foreach (var host in new IItemHost?[] { TavernScreenController.Instance, MerchantController.Instance })
        {
            if (host is Component { IsRunning: true })
                host.RefreshAfterMove();
        }
    }

    private static Steps Deliver(IAP_Info row, Goods goods)
    {
        var player = Hub.Player;
        switch (row.item_type)
        {
            case CRYSTALS:
                goods.Crystals += ServerText.ParseInt(row.item_value);
                break;
            case GOLD:
                goods.Gold += ServerText.ParseInt(row.item_value);
                break;
            case BAG:
                var record = player.Data.player;
                record.bags = (record.bags == 0 ? DefaultBags : record.bags) + ServerText.ParseInt(row.item_value);
                Hub.Api.UpdatePlayerBags();
                PlayerItemsFiller.instance?.UpdateBagCapacityText();
                break;
            case ITEM when string.IsNullOrEmpty(row.item_name_id):
                yield return ProductGenerationManager.instance.GenerateProduct(
                    row.item_rarity, row.item_template, row.item_level, goods.Items.Add);
                break;
            case ITEM:
                yield return Hub.Api.GenerateGlobalProduct(row.item_name_id, player.ID, reply => goods.Items.Add(Product.FromJson(reply)));
                break;
            case HERO:
                yield return Hub.Api.CloneHero(player.ID, row.item_value, null).OrStop();
                yield return Hub.LoadResources();
                break;
        }
    }

    public sealed class IAPData
    {
        public IAP_Info[] IAP_Info = [];

        /// <summary>A table that cannot be read counts as one that did not arrive.</summary>
        public static IAPData? Read(string text)
        {
            try
            {
                return JsonMapper.Read<IAPData>(JsonTree.Parse(text));
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }

    /// <summary>A row of the product table, or a member of a pack.</summary>
    public sealed class IAP_Info
    {
        /// <summary>The store's product id, and the text key of the title.</summary>
        public string item_string = "";
        public string item_type = "";

        /// <summary>An amount, or the id of a hero or of a catalogue item.</summary>
        public string item_value = "";
        public string item_img_url = "", item_template = "", item_name_id = "", item_rarity = "", item_level = "";
        public IAP_Info[] items_in_pack = [];
    }

    /// <summary>What the reward pop-up is to list, and to credit.</summary>
    private sealed class Goods
    {
        public List<Product> Items { get; } = [];
        public int Gold { get; set; }
        public int Crystals { get; set; }
    }
}
