/*
 * Switches the tavern's pages and opens and closes its windows, notices and shops. SwitchView
 * handles the pages, one at a time; windows open over them by activating their node. Windows about
 * a hero do nothing while currentHero is null. The shop calls do nothing while the manager has no
 * instance.
 */
namespace Dravon.Client.Heroes;

// The pages, and the panels and shops that the tavern's buttons open.
public sealed partial class TavernScreenController
{
    public required List<TavernView> views { get; init; }
    public required Dictionary<ViewCanvas, Button> tabs { get; init; }
    public required HeroPopupInfo heroPopup { get; init; }
    public required BuyHeroScreen buyHeroPanel { get; init; }
    public required Node bagFullPanel { get; init; }

    /// <summary>The warning, on leaving, that what does not fit in the bag will be sold.</summary>
    public required Node sellingExtraItems { get; init; }

    /// <summary>
    /// Closes any item card first, since it may belong to the page being left. A canvas missing
    /// from views, such as skillsView, would hide all the pages and select no tab.
    /// </summary>
    public void SwitchView(ViewCanvas newView)
    {
        cards.HideInfo(true);
        tabs.GetValueOrDefault(newView)?.SelectTab();
        foreach (var view in views)
            view.viewObject.Active = view.canvas == newView;
    }

    /// <summary>
    /// Also puts the bag back to its default display, which a plain SwitchView does not.
    /// </summary>
    public void ShowItemsView()
    {
        SwitchView(ViewCanvas.itemsView);
        itemsFiller.ShowDefault();
    }

    public void ShowOverview() => SwitchView(ViewCanvas.overviewView);

    public void ShowStoryView() => SwitchView(ViewCanvas.storyView);

    public void ShowSkillsView()
    {
        if (currentHero == null)
            return;

        skillView.Node.Active = true;
        skillView.FillUp(currentHero);
    }

    public void CloseSkillsView() => skillView.Node.Active = false;

    public void HideHeroPopup() => heroPopup.Node.Active = false;

    public void ShowHeroPopup()
    {
        if (currentHero == null)
            return;

        heroPopup.Node.Active = true;
        heroPopup.DisplayInfo(currentHero);
    }

    public void ShowBuyHeroPanel()
    {
        buyHeroPanel.Node.Active = true;
        buyHeroPanel.FillUpTemplate();
    }

    /// <summary>
    /// Buying may have changed the roster, so the player is read again, with the loading veil up.
    /// </summary>
    public void HideBuyHeroPanel()
    {
        buyHeroPanel.ExitScreen();
        RefreshHeroes(false, true, null);
    }

    /// <summary>
    /// The tutorial point is raised even when the hero cannot level up and no window opens.
    /// </summary>
    public void OpenLevelUpWindow()
    {
        if (currentHero?.CanLevelUp() == true)
            HeroLevelUp.instance?.FillUpInfo(currentHero);
        Raise(TutorialManager.LEVEL_UP);
    }

    public void ShowBagFullPanel() => bagFullPanel.Active = true;

    public void HideBagFullPanel() => bagFullPanel.Active = false;

    /// <summary>
    /// Close waits for this panel to be hidden again before it sells.
    /// </summary>
    public void ShowWarningPanel() => sellingExtraItems.Active = true;

    public void HideWarningPanel() => sellingExtraItems.Active = false;

    public void ShowIapAndBeginBuyingBag() => IAPManager.Instance?.ShowIAPShop();

    public void ShowStaminaShop() => IAPManager.Instance?.ShowStaminaShop();

    public void Purchase100Crystals() => IAPManager.Instance?.Purchase100Crystals();

    public void UpdateCrystals() => CurrencyController.instance?.UpdateAmountTexts();
}
