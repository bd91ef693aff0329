/*
 * Builds the node trees of the store and hands their controls to the components that run them.
 * Build makes the confirmation and the pack panel first, because the store window's IAPShopPanel
 * holds references to both, and then gathers the windows under one node with the IAPManager.
 * EventTemplate builds a separate offer around a single tile, whose buy control leads to that same
 * confirmation. Tile and MemberTile are passed on as factories, so a panel makes a fresh tile for
 * each entry it lists.
 */
namespace Dravon.Client.Economy;

public static class StoreLayout
{
    // The store opens over the pop-up that the player could not pay, and its confirmation also over an event's offer.
    private const int StoreLayer = Layers.Popup + 400;
    /// <summary>
    /// The pack, gold and stamina panels are opened from the store window, so they have to lie
    /// above StoreLayer.
    /// </summary>
    private const int PanelLayer = StoreLayer + 100;
    private const int ConfirmLayer = Layers.Events + 500;

    /// <summary>The manager with all its windows.</summary>
    public static Node Build()
    {
        var confirm = new Dialog("Confirm Purchase", "store_confirm_title", "shop_buy", "gift", ConfirmLayer);
        var pack = PackPanel();
        var gold = GoldPanel();
        var stamina = StaminaLayout.BuyPanel();
        // The stamina panel is built by another layout, so its layer is set here to match the
        // other panels.
        stamina.Node.Layer = PanelLayer;
        var shop = Window(confirm, pack);
        // The confirmation is a sibling of the store window and not its child, because an event's
        // offer asks for it while the store window may be closed.
        return new Node("IAPManager")
            .Add(shop.Node, pack.Node, gold.Node, stamina.Node, confirm.Root)
            .With(new IAPManager { ShopPanel = shop, BuyGoldPanel = gold, BuyStaminaPanel = stamina });
    }

    public static Node EventTemplate()
    {
        // The tile is made before the layout because the offer keeps it as iconPrefab and the
        // window places that same node. FillUpTemplate later puts the product on it.
        var offer = new IAPStoreEventTemplate { iconPrefab = Tile() };
        return EventsLayout.Root("Store Offer", out offer.bg).With(offer).Add(
            new Window("Window", "store_offer_title", 940, 620, offer.ExitEventTemplate).Holding(
                offer.iconPrefab.Node.At(Anchors.Right),
                Assets.Instantiate("People/merchant").Scaled(0.72f).At(-180, 250),
                Kit.Parchment("Pitch").Sized(520, 170).At(Anchors.TopLeft).Add(
                    Kit.Text("store_offer_text", 28).Colored(Palette.Sepia).Fill(24))));
    }

    private static IAPShopPanel Window(Dialog confirm, IAPShopPanel pack)
    {
        var screen = Kit.Screen("Store", "Interiors/store").Set(canvas => canvas.Layer = StoreLayer);
        // The shortfall pill starts hidden, and IAPShopPanel.LateUpdate shows it when there is a
        // message. Its gold icon is only the initial one, replaced by the icon of the lacking
        // currency. That icon is taken below as the first child of the "Lacked" amount and cast to
        // Image, so Kit.Amount has to keep the icon first.
        screen.Add(
            Kit.Pill("Shortfall").Sized(1240, 84).At(Anchors.Top, 0, 34).Hidden().Ref(out var shortfall).Add(
                Kit.Amount("gold", out var lacked, 34).Named("Lacked").At(Anchors.Center).Ref(out var lacking)),
            new Window("Window", "store_title", 1700, 790, () => screen.Active = false).At(0, 50).Holding(
                Kit.Inset("Shelf").FillWidth(560).At(Anchors.Top).Add(
                    Kit.List("Products", Flow.Row, out var tiles, 16).Fill(14, 18, 14, 8).Set(list => list.CentresShortContent = true),
                    Kit.Text("store_empty", 34).Colored(Palette.Muted).Fill(60).Ref(out var empty)),
                Kit.Row("Balance", 40).Aligned(Anchors.Left).Sized(560, 84).At(Anchors.BottomLeft, 16, -8).Add(
                    Kit.Amount("gold", out var gold, 34),
                    Kit.Amount("crystals", out var crystals, 34)),
                Kit.Button("Gold Exchange", "store_gold_exchange", icon: "gold").Sized(440, 84).At(Anchors.BottomRight, -460, -8)
                    .OnClick(() => IAPManager.Instance?.ShowGoldShop()).Ref(out var exchange),
                Kit.Button("Stamina Shop", "store_stamina", icon: "stamina").Sized(440, 84).At(Anchors.BottomRight, 0, -8)
                    .OnClick(() => IAPManager.Instance?.ShowStaminaShop())));
        screen.With(new Balance { Gold = gold, Crystals = crystals, Exchange = exchange });
        // The panel sits on the screen node itself, so ClosePanel and the window's own close
        // control hide the same node. Setting packItemsPanel is what makes this panel the global
        // one.
        return screen.AddComponent(new IAPShopPanel
        {
            Content = tiles,
            TileTemplate = Tile,
            acceptButton = confirm.Accept,
            ConfirmPanel = confirm.Root,
            confirmText = confirm.Message,
            packItemsPanel = pack,
            emptyHint = empty,
            shortfallNotice = shortfall,
            shortfallIcon = (Image)lacking.Children[0],
            shortfallText = lacked,
        });
    }

    private static IAPShopPanel PackPanel()
    {
        var modal = Kit.Modal("Pack", PanelLayer);
        modal.Add(new Window("Window", "store_pack_title", 1400, 560, () => modal.Active = false).Holding(
            Kit.List("Members", Flow.Row, out var members, 16).FillWidth(344).At(Anchors.Top),
            Kit.Button("Buy Pack", "shop_buy", Tone.Amber).Sized(380, 84).At(Anchors.Bottom).Ref(out var buy)));
        // Without packItemsPanel this panel is not global, so Init wires the buy control to the
        // pack being shown. It has no confirmation of its own and uses the store window's.
        return modal.AddComponent(new IAPShopPanel { Content = members, TileTemplate = MemberTile, acceptButton = buy });
    }

    private static BuyGoldPanel GoldPanel()
    {
        // Crystals are exchanged whole, so the slider stops only at whole numbers, and the round
        // buttons beside it step by one.
        var slider = Kit.Slider("Crystals").Sized(560, 32).Set(s => s.WholeNumbers = true);
        var rate = Kit.Row("Rate", 36).Fill().Add(
            Kit.Amount("crystals", out var price, 52), Kit.Icon("arrow-right", 64), Kit.Amount("gold", out var gold, 52));
        // The panel needs the slider, and the slider's handler needs the panel, so the handler is
        // attached once both exist.
        var panel = new BuyGoldPanel { slider = slider, currentGoldText = gold, currentPriceInCristals = price };
        slider.Changed = _ => panel.UpdateValues();
        Kit.Modal("Gold Exchange Panel", PanelLayer).With(panel).Add(
            new Window("Window", "store_gold_exchange", 920, 560, panel.ClosePanel).Holding(
                Kit.Text("store_gold_hint", 28).Colored(Palette.Muted).FillWidth(76).At(Anchors.Top),
                Kit.Inset("Deal").FillWidth(140, 40).At(Anchors.Top, 0, 88).Add(rate),
                slider.At(0, 66),
                Kit.RoundButton("Fewer", "minus", 72).At(-360, 66).OnClick(() => slider.Value--),
                Kit.RoundButton("More", "plus", 72).At(360, 66).OnClick(() => slider.Value++),
                Kit.Button("Exchange", "store_exchange", Tone.Amber).At(Anchors.Bottom).OnClick(panel.Confirm)));
        return panel;
    }

    /// <summary>
    /// The heights are fitted to each other: the title ends at 100, where the picture starts, and
    /// the picture ends at 330, 170 above the bottom edge. The buy control reaches up to 102 and
    /// the members' row spans 112 to 164, so enlarging one part means moving its neighbours. Five
    /// member pictures of 48 with gaps of 6 take 264 of the row's 272. Both price nodes fill the
    /// same space, and IAPShopItem shows one of them at a time.
    /// </summary>
    private static IAPShopItem Tile() => Kit.Card("Tile").Sized(300, 500).Add(
        Kit.Glow(Palette.Crystals.WithAlpha(0.3f), 300).At(Anchors.Top, 0, 60),
        Kit.Label("Title", size: 32).Outlined().Sized(272, 88).At(Anchors.Top, 0, 12).Ref(out var title),
        Kit.Picture("Picture", Assets.Sprite("Store/bag")).Sized(230, 230).At(Anchors.Top, 0, 100).Ref(out var picture),
        Kit.Row("Members", 6).Sized(272, 52).At(Anchors.Bottom, 0, -112).Ref(out var members),
        Kit.BlankButton("Buy", Tone.Amber).Sized(260, 84).At(Anchors.Bottom, 0, -18).Ref(out var buy).Add(
            Kit.Label("PriceNormal", size: 32).Outlined().Fill(12, 4, 12, 12).Ref(out var normal),
            Kit.Row("PriceDiscounted", 10).Fill(12, 4, 12, 12).Ref(out var discounted).Add(
                Kit.Label("Before", size: 24).Colored(Palette.Sepia).Auto().Ref(out var before)
                    .Add(new Image("Strike") { Solid = true }.Colored(Palette.Sepia).FillWidth(3)),
                Kit.Label("Now", size: 28).Outlined().Auto().Ref(out var now))))
        .AddComponent(new IAPShopItem
        {
            title = title,
            image = picture,
            buyButton = buy,
            priceNormal = normal,
            priceDiscounted = discounted.Hidden(),
            priceBefore = before,
            priceNow = now,
            packItemsContent = members,
        });

    /// <summary>
    /// Leaving buyButton unset makes FillItem stop after the title and the picture, so this tile
    /// needs no price labels.
    /// </summary>
    private static IAPShopItem MemberTile() => Kit.Card("Tile").Sized(246, 310).Add(
        Kit.Glow(Palette.Gold.WithAlpha(0.3f), 240).At(Anchors.Top, 0, -10),
        Kit.Picture("Picture").Sized(170, 170).At(Anchors.Top, 0, 24).Ref(out var picture),
        Kit.Label("Title", size: 28).Outlined().Sized(222, 88).At(Anchors.Bottom, 0, -14).Ref(out var title))
        .AddComponent(new IAPShopItem { title = title, image = picture });

    /// <summary>The store covers the currency display, so it shows the totals itself.</summary>
    private sealed class Balance : Component
    {
        public required Label Gold, Crystals;
        public required Button Exchange;

        /// <summary>
        /// Null until the first LateUpdate and equal to no purse, so the totals are written at
        /// least once, even for an empty purse.
        /// </summary>
        private (decimal, int)? shown;

        protected override void LateUpdate()
        {
            var player = Game.GetInstance().Player;
            if (shown == (player.Gold, player.Cristals))
                return;
            // Remembers both totals together, so a change in either one rewrites both labels. Gold
            // is rounded to the nearest whole coin, halves going to the even one: 2.5 reads 2 and
            // 3.5 reads 4.
            shown = (player.Gold, player.Cristals);
            (Gold.Text, Crystals.Text) = (decimal.Round(player.Gold).Shown(), player.Cristals.ToText());
            // Keeps the same rule as IAPManager.ShowGoldShop, which does nothing for a player
            // without crystals.
            Exchange.Interactable = player.Cristals > 0;
        }
    }
}
