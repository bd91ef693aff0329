/*
 * Builds the tavern's node tree and joins it to its controller. Build first makes the widgets,
 * collecting them through out parameters and Ref, then hands them to a new TavernScreenController,
 * and last attaches the click handlers, which need that controller to exist. The private helpers
 * build the hero panel, its meters, the selling buttons and the two notices. Widgets that start
 * hidden are shown later by the controller or by HeroStatus.
 */
using static Dravon.Client.Heroes.TavernScreenController;

namespace Dravon.Client.Heroes;

/// <summary>
/// Stateless: a call to Build makes a new tree with its own controller.
/// </summary>
public static class TavernLayout
{
    /// <summary>
    /// Shared by the hero list and the tab row, which keeps their upper edges level.
    /// </summary>
    private const float Top = 140;
    private const float SheetWidth = 336;
    /// <summary>
    /// Sheet and bag must fit side by side: 336 + 620 = 956, and the page is 1016 less two margins
    /// of 24, so 968, which leaves a gap of 12.
    /// </summary>
    private const float BagWidth = 620;
    /// <summary>
    /// The Pages panel is 50 taller, which pays for the margins of 25 above and below the page.
    /// </summary>
    private const float PageHeight = 800;

    /// <summary>
    /// Returns the root without loading any hero; that starts with LoadTavern. The onClose action
    /// goes to the close button alone, so the caller decides what leaving does.
    /// </summary>
    public static Node Build(Action onClose)
    {
        // Made ahead of the tree because the hero list takes it in as an extra entry. Its click
        // handler has to wait for the controller.
        var hire = Kit.RoundButton("Hire", "plus", 112);
        // These three are built before the tree because both the tree, which takes their nodes,
        // and the controller, which takes the objects themselves, need them.
        var sheet = ItemsStatsDisplayLayout.Build(narrow: true);
        var hiring = BuyHeroLayout.Build();
        var heroPopup = HeroPopupInfoLayout.Build();
        var root = Kit.Screen("Tavern Screen", "Interiors/tavern").Add(
            Kit.Plaque("tavern_title", 460, out _).At(Anchors.TopLeft, 24, 24),
            Kit.CloseButton().At(Anchors.TopRight, -24, 24).OnClick(onClose),
            Kit.Row("Shortcuts", 12).Sized(540, 76).At(Anchors.TopLeft, 520, 28).Add(
                Kit.Button("Open Store", "merchant_store", icon: "gift").Sized(270, 76).Ref(out var store),
                Kit.Button("Buy 100 Crystals", "merchant_100_crystals", icon: "crystals").Sized(200, 76).Ref(out var crystals)),
            HeroIconListFiller.Build<TavernHeroIconButton>(920, out var heroList, hire).At(Anchors.TopLeft, 20, Top),
            HeroItemsLayout.Build(out var heroItems, out var avatar).At(Anchors.TopLeft, 226, 226),
            Kit.Panel("No Hero").Sized(560, 200).At(Anchors.Left, 266).Hidden().Ref(out var noHero).Add(
                Kit.Text("tavern_no_hero").Fill(32)),
            Status(out var status, out var details, out var stamina).At(Anchors.BottomLeft, 226, -20),
            Kit.Row("Tabs", 8).Sized(1016, 72).At(Anchors.TopRight, -20, Top).Add(
                Kit.Tab("Items Tab", "tavern_items").Sized(236, 72).Ref(out var itemsTab),
                Kit.Tab("Overview Tab", "tavern_overview").Sized(236, 72).Ref(out var overviewTab),
                Kit.Tab("Skills Tab", "tavern_skills").Sized(236, 72).Ref(out var skillsTab),
                Kit.Tab("Story Tab", "tavern_story").Sized(236, 72).Ref(out var storyTab)),
            Kit.Panel("Pages").Sized(1016, PageHeight + 50).At(Anchors.BottomRight, -20, -20).Add(new Node("Page").Fill(24, 25, 24, 25).Add(
                new Node("Items View").Fill().Ref(out var items).Add(
                    new Node("Sheet").Sized(SheetWidth, PageHeight).At(Anchors.Left).Add(sheet.Node),
                    InventoryLayout.Build(BagWidth, PageHeight, out var bag).At(Anchors.Right).Add(
                        SellButtons(out var sell, out var confirm, out var cancel)),
                    ItemCardLayout.Consumable(SheetWidth + 16, out var consumable).At(Anchors.TopLeft, -8, -4)),
                HeroPagesLayout.Overview(out var overview).Hidden(),
                HeroPagesLayout.Story(out var story).Hidden())),
            ItemCardLayout.Popups(out var cards),
            HeroPagesLayout.SkillsWindow(out var skills),
            Notice("Bag Full", "tavern_bag_full", "tavern_bag_full_text", out var bagFull, out var bagFullButtons),
            Notice("Surplus Warning", "tavern_bag_full", "tavern_surplus_text", out var warning, out var warningButtons),
            hiring.Node,
            HeroPopupInfoLayout.AsModal(heroPopup),
            new LoadingVeil().Hidden().Ref(out var loading));

        // Comes after the tree because the required properties can be set only here, from the out
        // variables filled while the tree was built. The views list and the tabs dictionary must
        // agree on their ViewCanvas keys, or SwitchView would show a page without selecting its
        // tab. Skills are in neither, since they open as a window over the page.
        var tavern = root.AddComponent(new TavernScreenController
        {
            itemsFiller = bag,
            heroIconFiller = heroList,
            avatarView = avatar,
            heroItems = heroItems,
            status = status,
            overview = overview,
            story = story,
            statSheet = sheet,
            heroPopup = heroPopup,
            buyHeroPanel = hiring,
            skillView = skills,
            cards = cards,
            loadingPanel = loading,
            noHeroNotice = noHero,
            views = [new(ViewCanvas.itemsView, items), new(ViewCanvas.overviewView, overview.Node), new(ViewCanvas.storyView, story.Node)],
            tabs = new() { [ViewCanvas.itemsView] = itemsTab, [ViewCanvas.overviewView] = overviewTab, [ViewCanvas.storyView] = storyTab },
            bagFullPanel = bagFull,
            sellingExtraItems = warning,
            SellItems = sell,
            ConfirmSell = confirm,
            CancelSell = cancel,
        });
        // The consumable's card lives inside the items page, apart from the other cards, so it is
        // handed to them here.
        cards.xpBookItemInfo = consumable;
        itemsTab.OnClick(tavern.ShowItemsView);
        overviewTab.OnClick(tavern.ShowOverview);
        // Opens the skills window and leaves the current page and the selected tab as they are.
        skillsTab.OnClick(tavern.ShowSkillsView);
        storyTab.OnClick(tavern.ShowStoryView);
        hire.OnClick(tavern.ShowBuyHeroPanel);
        details.OnClick(tavern.ShowHeroPopup);
        stamina.OnClick(tavern.ShowStaminaShop);
        store.OnClick(tavern.ShowIapAndBeginBuyingBag);
        crystals.OnClick(tavern.Purchase100Crystals);
        // The button belongs to the status panel, which decides when it shows; the controller
        // decides what a press does.
        status.levelUpButton.OnClick(tavern.OpenLevelUpWindow);
        sell.OnClick(tavern.BeginSellingItems);
        confirm.OnClick(tavern.ConfirmSellItems);
        cancel.OnClick(tavern.CancelSellingItems);
        // The notice came with an empty button row, because these handlers need the controller.
        // Buying bags closes the notice as well as opening the shop.
        bagFullButtons.Add(
            Kit.Button("Buy Bags", "tavern_buy_bags", icon: "bag").Sized(340, 84)
                .OnClick(tavern.HideBagFullPanel).OnClick(tavern.ShowIapAndBeginBuyingBag),
            Kit.Button("Choose Items", "tavern_choose_items", Tone.Amber).Sized(340, 84).OnClick(tavern.HideBagFullPanel));
        // Hiding the panel is all this button does. The controller's Close routine waits for the
        // panel to disappear and then sells the surplus itself, so a sale added here would come on
        // top of that one. The window's own closing action hides the same node and ends the wait
        // too.
        warningButtons.Add(
            Kit.Button("Sell Surplus", "tavern_sell_surplus", Tone.Amber, "gold").Sized(420, 84).OnClick(tavern.HideWarningPanel));
        return root;
    }

    /// <summary>
    /// Hands out the two round buttons for Build to wire, and keeps the remaining widgets inside
    /// HeroStatus. The level-up button sits 76 above the panel's top edge and stays hidden until
    /// Show finds that the hero can level up.
    /// </summary>
    private static Node Status(out HeroStatus status, out Button details, out Button buyStamina)
    {
        var root = Kit.Panel("Hero Status").Sized(640, 266).Add(
            new Image("Level BG", Kit.Skin("button-round")).Sized(88, 88).At(Anchors.TopLeft, 22, 20).Add(
                Kit.Label("Level", size: 38).Outlined().Fill(8).Ref(out var level)),
            Kit.Label("Hero Name", size: 40).Strong().Aligned(Anchors.Left).Sized(410, 52).At(Anchors.TopLeft, 126, 18).Ref(out var name),
            Kit.Label("Kind", size: 26).Colored(Palette.Muted).Aligned(Anchors.Left).Sized(410, 36)
                .At(Anchors.TopLeft, 126, 68).Ref(out var kind),
            details = Kit.RoundButton("Details", "info", 72).At(Anchors.TopRight, -22, 26),
            Kit.Icon("xp", 54).At(Anchors.TopLeft, 38, 122),
            Meter("LevelFill", Palette.Experience, 490, out var experience, out var experienceText).At(Anchors.TopLeft, 126, 130),
            Kit.Icon("stamina", 54).At(Anchors.TopLeft, 38, 188),
            Meter("Stamina", Palette.Health, 250, out var stamina, out var staminaText).At(Anchors.TopLeft, 126, 196),
            Kit.Amount("clock", out var nextCharge, 26).Named("Stamina Countdown").At(Anchors.TopLeft, 390, 196),
            buyStamina = Kit.RoundButton("Buy Stamina", "plus", 60).At(Anchors.TopRight, -24, 185),
            Kit.Button("LevelUpBTN", "tavern_level_up", Tone.Amber, "level-up").Sized(340, 84)
                .At(Anchors.Top, 0, -76).Hidden().Ref(out var rise));
        // Attached to the panel's own node, so hiding status.Node hides the whole panel.
        status = root.AddComponent(new HeroStatus
        {
            heroName = name,
            heroKind = kind,
            level = level,
            levelFill = experience,
            experienceText = experienceText,
            levelUpButton = rise,
            energySlider = stamina,
            energyAmountText = staminaText,
            nextCharge = nextCharge,
        });
        return root;
    }

    /// <summary>
    /// The amount label is a child of the bar and fills it, so moving or hiding the bar takes the
    /// text along. The same bar is both returned, for placing, and handed out, for HeroStatus to
    /// fill.
    /// </summary>
    private static Node Meter(string name, Color color, float width, out ProgressBar bar, out Label amount) =>
        bar = Kit.Bar(name, color).Sized(width, 38).Add(amount = Kit.Label("Amount", size: 24).Outlined().Fill());

    /// <summary>
    /// The row is 410 wide, enough for the sell button alone or for cancel and confirm together
    /// (190 + 8 + 200 = 398), but not for all three. SetSelling swaps the two sets, and the Hidden
    /// calls here match its state outside selling mode.
    /// </summary>
    private static Node SellButtons(out Button sell, out Button confirm, out Button cancel) =>
        Kit.Row("Selling", 8).Aligned(Anchors.Right).Sized(410, 78).At(Anchors.BottomRight).Add(
            sell = Kit.Button("Sell Items", "tavern_sell", icon: "gold").Sized(260, 78),
            cancel = Kit.Button("Cancel Sell", "tavern_cancel").Sized(190, 78).Hidden(),
            confirm = Kit.Button("Confirm Sell", "tavern_sell", Tone.Amber).Sized(200, 78).Hidden());

    /// <summary>
    /// Returns the modal for the tree and hands out the same node as notice, so the controller can
    /// show and hide it. The caller fills the button row.
    /// </summary>
    private static Node Notice(string name, string titleKey, string textKey, out Node notice, out Node buttons)
    {
        // A local is needed because the closing lambda below cannot capture an out parameter.
        var root = Kit.Modal(name);
        return notice = root.Add(new Window("Window", titleKey, 860, 440, () => root.Active = false).Holding(
            Kit.Icon("bag", 170).At(Anchors.TopLeft, 0, 26),
            Kit.Text(textKey).Aligned(Anchors.Left).Fill(196, 0, 0, 110),
            buttons = Kit.Row("Buttons", 24).FillWidth(84).At(Anchors.Bottom)));
    }

    /// <summary>Keeps the pointer off the screen while it loads, and only darkens it if that takes a while.</summary>
    private sealed class LoadingVeil : Node
    {
        /// <summary>
        /// Kept so that Tick can turn it.
        /// </summary>
        private readonly Node spinner;

        public LoadingVeil()
            : base("Loading Panel") => this.Fill().Add(Kit.Shade(), spinner = Kit.Icon("spinner", 120));

        /// <summary>
        /// Starts from transparent at each showing, or a second load would begin at the darkness
        /// the last one reached.
        /// </summary>
        protected override void OnShown() => Alpha = 0;

        protected override void Tick(float seconds)
        {
            // Reaches full darkness after half a second. A load that takes 0.1 seconds gets no
            // further than 0.2.
            Alpha = Math.Min(1, Alpha + (seconds * 2));
            spinner.Rotation += seconds * 300;
        }
    }
}
