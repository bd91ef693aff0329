/*
 * Opens and closes the street's building screens by switching whole nodes on and off. Most
 * openings go through Open, which refuses while the street is being dragged, activates the node,
 * swaps the player info for the currency panel and then runs the screen's own fill step. Closing
 * goes through Close, or CloseAndReload where the game's resources are to be loaded again; the
 * tavern hands the rest of its closing to its controller. IsAScreenOpen looks at the same nodes,
 * and Arrive polls it to hold back its news.
 */
namespace Dravon.Client.World;

// Opening and closing the screens of the buildings.
public sealed partial class StreetViewManager
{
    /// <summary>
    /// The empty nodes keep these fields from being null until TownScene.Build puts the built
    /// screens in their place.
    /// </summary>
    public Node tavernScreen = new();
    public Node trainerScreen = new();
    public Node merchantScreen = new();
    public Node merchantShop = new();
    public Node crafterScreen = new();
    public Node dungeonScreen = new();
    public Node arenaScreen = new();
    public Node eventHallScreen = new();
    /// <summary>
    /// Stays null when TownScene.Build finds a player without heroes; OfferDailyGift then shows
    /// nothing.
    /// </summary>
    public Node? dailyBonus;
    public Node AchievementsView = new();

    /// <summary>A map shown inside the street, if the scene has one.</summary>
    public Node? globalMapScreen;

    public void OpenTavern() => Open(tavernScreen, () =>
    {
        TavernScreenController.Instance?.LoadTavern(true);
        // Being part of the fill step, this is skipped when a drag blocks the opening, so the dot
        // stays on.
        StreetRedDotsController.instance?.MarkTavernSeen();
    });

    /// <summary>
    /// The node stays active after the flag is lowered, and the controller's routine takes over
    /// from there.
    /// </summary>
    public void CloseTavern()
    {
        Animate(tavernScreen, false);
        TavernScreenController.Instance?.BeginCloseRoutine();
    }

    public void OpenTrainer() => Open(trainerScreen, () => TrainerController.Instance?.Init());

    public void CloseTrainer() => CloseAndReload(trainerScreen);

    public void OpenCrafter() =>
        Open(crafterScreen, () => TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.VISIT_CRAFTER);

    public void CloseCrafter() => CloseAndReload(crafterScreen);

    public void OpenMerchant() => Open(merchantScreen, () =>
    {
        merchantScreen.Get<MerchantController>()!.LoadMerchantData();
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.MERCHANT;
    });

    public void CloseMerchant() => CloseAndReload(merchantScreen);

    public void OpenMerchanShop(string id) => Open(merchantShop, () =>
    {
        var shop = merchantShop.Get<MerchantController>()!;
        // Both merchant nodes carry a MerchantController, so the trader's id has to be set before
        // the data is loaded.
        shop.currentTraderId = id;
        shop.LoadMerchantData();
    });

    public void CloseMerchantShop() => Close(merchantShop);

    public void OpenDungeon(RunKind? kind = null) => Open(dungeonScreen, () =>
    {
        // Without a kind, no page is chosen here.
        if (kind != null)
            dungeonScreen.Get<DungeonMaster>()?.ShowPage(kind);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.VISIT_DUNGEON;
    });

    /// <summary>Unlike the other screens, it takes the purse with it.</summary>
    public void CloseDungeon()
    {
        Close(dungeonScreen);
        CurrencyController.instance?.SetPanelActive(false);
    }

    public void OpenAchievementWindow() =>
        Open(AchievementsView, () => AchievementsView.Get<AchievementsView>()!.RefreshAchievementsList());

    public void CloseAchievementWindow()
    {
        Close(AchievementsView);
        HideExclamation();
    }

    public void OpenArena() => Open(arenaScreen, () => arenaScreen.Get<ArenaPVPView>()!.FillInPossibleEnemies());

    public void CloseArena() => Close(arenaScreen);

    public void OpenEventHall() => Open(eventHallScreen, () => eventHallScreen.Get<EventHallController>()!.Initialize());

    public void CloseEventHall() => Close(eventHallScreen);

    /// <summary>
    /// Bypasses Open, so neither the drag check nor the header change applies here.
    /// </summary>
    public void OpenIAP() => IAPManager.Instance?.ShowIAPShop();

    public void CloseGlobalMap()
    {
        globalMapScreen?.Active = false;
        SceneLoadManager.instance?.HideLoadingScreen();
    }

    /// <summary>A building's screen is open, and with it the header in the form that the screen gave it.</summary>
    public bool IsAScreenOpen =>
        new[] { tavernScreen, trainerScreen, merchantScreen, merchantShop, crafterScreen, dungeonScreen, arenaScreen, eventHallScreen, AchievementsView }
            .Any(screen => screen.ActiveInScene);

    /// <summary>
    /// Start uses this for a clean street. It switches nodes off without lowering their flags or
    /// showing the player info, which Start does itself later.
    /// </summary>
    public void CloseAllScreens()
    {
        Node?[] screens =
        [
            tavernScreen, merchantScreen, trainerScreen, dungeonScreen, globalMapScreen, AchievementsView, crafterScreen, arenaScreen,
            eventHallScreen,
        ];
        foreach (var screen in screens)
            screen?.Active = false;
        CurrencyController.instance?.SetPanelActive(false);
    }

    /// <summary>Only a screen's own animator has the flag; those inside it belong to its figures and scenery.</summary>
    private static void Animate(Node screen, bool open) => screen.Get<Animator>()?.SetFlag("Open", open);

    /// <summary>
    /// The flag is lowered while the node is still active. The currency panel is left as it is;
    /// CloseDungeon hides it separately.
    /// </summary>
    private static void Close(Node screen)
    {
        Animate(screen, false);
        screen.Active = false;
        PlayerViewController.instance?.ShowPlayerInfo();
    }

    private static void CloseAndReload(Node screen)
    {
        Close(screen);
        Game.LoadResources();
    }

    private void Open(Node screen, Action fill)
    {
        if (isDragged)
            return;

        // Off first, so that a screen that was still closing starts afresh.
        screen.Active = false;
        screen.Active = true;
        Animate(screen, true);
        CurrencyController.instance?.SetPanelActive(true);
        CurrencyController.instance?.UpdateAmountTexts();
        PlayerViewController.instance?.HidePlayerInfo();
        // Runs last, so the screen's node is already switched on when its controller is asked to
        // load.
        fill();
    }
}
