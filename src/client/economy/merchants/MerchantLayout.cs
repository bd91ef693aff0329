/*
 * Builds the merchant screen in code and connects it to its controller. Build first lays out the
 * node tree, catching the parts it needs in out variables, then hands them to a new
 * MerchantController, and last attaches the buttons that call that controller. The shelf's places
 * are made later, when MerchantItemsFiller calls Offer for each one. The trader's side of the
 * screen also starts empty: the controller fills it through the showTrader callback, which runs
 * Dress and, through it, Keeper.
 */
namespace Dravon.Client.Economy;

public static class MerchantLayout
{
    /// <summary>
    /// Returns the screen hidden, so something has to activate it before the player sees it. The
    /// close button only runs onClose; hiding the screen is left to that callback.
    /// </summary>
    public static Node Build(string name, Action onClose)
    {
        // Made ahead of the tree because it is used twice: its root becomes the last child of the
        // screen, and its title, message and accept button go to the ConfirmRestockPanel below.
        var restock = new Dialog("Confirm Restock", "confirm_restock_title", "shop_restock", "crystals");
        // Each Ref or out argument inside this expression catches a part that the controller or
        // the button wiring needs afterwards. Removing a part here therefore also means removing
        // its use below. The two shortcut buttons can be wired inside the tree because their
        // handlers are called on the MerchantController type and need no instance.
        var screen = new Canvas(name, Layers.Screen).Hidden().Add(
            new Node("Stall").Fill().Ref(out var stall),
            Kit.Panel("Shelf").Sized(1500, 290).At(Anchors.TopRight, -20, 136).Add(
                Kit.Row("Offers", 12).Sized(1030, 250).At(Anchors.Left, 20).Ref(out var offers),
                Kit.Amount("hourglass", out var timer, 34).Named("Countdown").At(Anchors.TopRight, -230, 24),
                Kit.Text("merchant_next_stock", 24).Colored(Palette.Muted).Sized(190, 66).At(Anchors.TopRight, -26, 18),
                Kit.Button("Restock", "shop_restock", icon: "refresh").Sized(410, 80).At(Anchors.TopRight, -26, 94).Ref(out var renew),
                Kit.PriceButton("Buy", "shop_buy", "gold", out var total).Sized(410, 84).At(Anchors.BottomRight, -26, -22).Ref(out var buy),
                Kit.Panel("Loading").Fill().Ref(out var loading).Add(Kit.Row("Notice", 24).Fill().Add(
                    Kit.Icon("chest-open", 110), Kit.Text("merchant_unpacking", 36).Colored(Palette.Muted).Auto()))),
            HeroIconListFiller.Build<MerchantHeroIconButton>(620, out var heroes).At(Anchors.BottomLeft, 400, -20),
            Kit.Panel("Hero").Sized(640, 620).At(Anchors.BottomLeft, 597, -20).Add(
                HeroItemsLayout.Build(out var heroItems, out var avatar).Scaled(0.94f).At(Anchors.Bottom, 0, -14),
                Kit.Label("Name", size: 36).Strong().Colored(Palette.Brass).Aligned(Anchors.Left).Sized(250, 56).At(Anchors.TopLeft, 34, 16)
                    .Ref(out var title),
                Kit.Label("Class", size: 26).Colored(Palette.Muted).Aligned(Anchors.Right).Sized(320, 56).At(Anchors.TopRight, -34, 16)
                    .Ref(out var heroClass),
                Kit.Bar("Experience", Palette.Experience).Sized(520, 30).At(Anchors.TopLeft, 34, 76).Ref(out var experience).Add(
                    Kit.Label("Amount", size: 22).Outlined().Fill().Ref(out var experienceText)),
                Kit.RoundButton("Can Rise", "level-up", 64).Hinted("tavern_level_up").At(Anchors.TopRight, -20, 59).Hidden()
                    .Ref(out var canRise)),
            Kit.Panel("Bag").Sized(656, 620).At(Anchors.BottomRight, -20, -20).Add(
                InventoryLayout.Build(620, 590, out var bag).At(Anchors.Top, 0, 18),
                Kit.Row("Selling", 8).Aligned(Anchors.Right).Sized(400, 80).At(Anchors.BottomRight, -20, -16).Add(
                    Kit.Button("Sell Items", "merchant_sell_items", icon: "gold").Sized(380, 80).Ref(out var sell),
                    Kit.RoundButton("Cancel Sell", "close", 80).Ref(out var cancel),
                    Kit.Button("Confirm Sell", "merchant_sell_marked", Tone.Red).Sized(300, 80).Ref(out var confirm))),
            Kit.CloseButton().At(Anchors.TopRight, -24, 22).OnClick(onClose),
            Kit.Row("Shortcuts", 12).Sized(540, 76).At(Anchors.TopLeft, 690, 28).Add(
                Kit.Button("Open Store", "merchant_store", icon: "gift").Sized(270, 76).OnClick(MerchantController.ShowIAPShop),
                Kit.Button("Buy 100 Crystals", "merchant_100_crystals", icon: "crystals").Sized(200, 76)
                    .OnClick(MerchantController.Purchase100Crystals)),
            ItemCardLayout.Popups(out _),
            restock.Root);

        // Created only after the tree, since its members point at nodes from it. Missing stock
        // data becomes an empty dictionary instead of null. The MerchantItemsFiller sits on the
        // same row that it fills, so when it destroys its content's children it clears the offers
        // alone; the countdown, the buttons and the loading notice are siblings of that row and
        // survive.
        var merchant = screen.AddComponent(new MerchantController
        {
            itemsToGenerate = Assets.Data<Dictionary<string, List<GenerateMercantItemsInfo>>>("Economy/Stock") ?? [],
            showTrader = id => Dress(stall, id),
            merchantFiller = offers.AddComponent(new MerchantItemsFiller { content = offers }),
            heroIconFiller = heroes,
            heroItems = heroItems,
            avatarView = avatar,
            itemsFiller = bag,
            loadingPanel = loading,
            timerText = timer,
            totalText = total,
            title = title,
            heroClass = heroClass,
            levelFill = experience,
            experienceText = experienceText,
            lvlUpIcon = canRise,
            BuyItems = buy,
            SellItems = sell,
            ConfirmSell = confirm,
            CancelSell = cancel,
            confirmRestockPanel = restock.Root.AddComponent(
                new ConfirmRestockPanel { title = restock.Title, message = restock.Message, confirmButton = restock.Accept }),
        });
        // These handlers are methods of the controller instance, so they can be attached only once
        // it exists.
        canRise.OnClick(merchant.OpenLevelUpWindow);
        renew.OnClick(merchant.RestockTrader);
        buy.OnClick(merchant.BuyAllClickedItems);
        sell.OnClick(merchant.BeginSellingItems);
        confirm.OnClick(merchant.ConfirmSellItems);
        cancel.OnClick(merchant.CancelSellingItems);
        return screen;
    }

    /// <summary>The left side of a shop: its name, its keeper and what the keeper has to say.</summary>
    public static Node Keeper(string person, string titleKey, string greetingKey) => new Node("Keeper").Fill().Add(
        Assets.Instantiate("People/" + person).Scaled(1.1f).At(-765, 490),
        Kit.Plaque(titleKey, 620, out _).At(Anchors.TopLeft, 30, 22),
        Kit.Parchment("Greeting").Sized(360, 290).At(Anchors.TopLeft, 20, 230).Add(
            Kit.Text(greetingKey, 28).Colored(Palette.Sepia).Fill(26)));

    /// <summary>
    /// Makes one unfilled place. The caller attaches slot.Node to the shelf and then calls
    /// FillSlotInInventory, which decides what the place shows.
    /// </summary>
    public static MerchantItemSlot Offer(string name)
    {
        // The price and the sold-out text share the bottom of the card. FillSlotInInventory turns
        // on exactly one of them, so they do not overlap once the place is filled.
        var card = Kit.CardButton(name).Sized(160, 240).Add(
            new ItemTile("Item", 136) { PassThrough = true }.At(Anchors.Top, 0, 16).Ref(out var tile),
            Kit.Amount("gold", out var price, 28).Named("Price").At(Anchors.Bottom, 0, -22).Ref(out var priceTag),
            Kit.Text("merchant_sold_out", 24).Colored(Palette.Muted).Sized(150, 66).At(Anchors.Bottom, 0, -12).Ref(out var soldOut),
            Kit.SelectionRim().Ref(out var rim).Add(Kit.Icon("check", 56).At(Anchors.TopRight, 8, -8)));
        // The slot is a component of the card, so slot.Node is the card itself, and adding that
        // node to the row brings the whole place along.
        var slot = card.AddComponent(
            new MerchantItemSlot { tile = tile, priceText = price, priceTag = priceTag, selectImage = rim, outOfStockImage = soldOut });
        // A press shows the item's card too, so the information does not depend on the pointer
        // having entered first.
        card.Pointer.Down += _ => slot.DisplayItemInfo();
        card.Pointer.Entered += _ => slot.DisplayItemInfo();
        card.Pointer.Exited += _ => MerchantItemSlot.HideInfo();
        card.OnClick(slot.ClickIcon);
        return slot;
    }

    /// <summary>
    /// Sets the backdrop, keeper and greeting for a trader. It may be called repeatedly with the
    /// same id, because only a change of person rebuilds anything.
    /// </summary>
    private static void Dress(Node stall, string traderId)
    {
        // The person names both the portrait and the backdrop, and the title key also yields the
        // greeting key. DarkMerchant.TRADER_ID, for example, leads to "People/trader3",
        // "Interiors/trader3" and "trader_relic_dealer_greeting". An id that matches neither
        // constant gets the ordinary merchant.
        var (person, titleKey) = traderId switch
        {
            DwarvenMerchant.TRADER_ID => ("trader2", "trader_peddler"),
            DarkMerchant.TRADER_ID => ("trader3", "trader_relic_dealer"),
            _ => ("merchant", "trader_merchant"),
        };
        // The tag remembers who stands here now. It holds the person and not the trader id, so two
        // ids that both fall to the default count as the same.
        if (stall.Tag == person)
            return;
        stall.Tag = person;
        // The previous trader's backdrop and keeper must go first, or the new ones would be added
        // beside them.
        stall.DestroyChildren();
        stall.Add(Kit.Backdrop("Interiors/" + person), Keeper(person, titleKey, titleKey + "_greeting"));
    }
}
