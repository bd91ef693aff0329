/*
 * Sells a fixed gain of stamina to all the player's heroes for a fixed price in crystals.
 * ConfirmBuy opens the question, BuyStamina takes the crystals and starts Refresh, and Refresh
 * raises and uploads the heroes one by one before it reloads the resources and redraws the stamina
 * bar and the tavern.
 */
namespace Dravon.Client.Heroes;

/// <summary>Sells stamina for every hero at once. What is bought may go beyond the hourly charge's limit.</summary>
public sealed class BuyStaminaPanel : Component
{
    public const int Price = 10;
    public const int Gain = 5;

    public required Node confirmPanel;
    public required Label text;

    private static Player Player => Game.GetInstance().Player;

    /// <summary>
    /// The same confirmation opens when the player has too few crystals, with another message, so
    /// BuyStamina has to check the price again.
    /// </summary>
    public void ConfirmBuy()
    {
        confirmPanel.Active = true;
        text.Localized(Player.Cristals < Price ? "not_enough_cristals" : "confirm_buy_cristals");
    }

    public Pending BuyStamina()
    {
        CloseConfirm();
        if (Player.Cristals < Price)
            return Pending.Failure();

        Purse.SpendCrystals(Price);
        return Routines.Run(Refresh());
    }

    public void CloseConfirm() => confirmPanel.Active = false;

    public void ClosePanel() => Node.Active = false;

    private static Steps Refresh()
    {
        var game = Game.GetInstance();
        // The ids are copied first and each hero is looked up anew, since the routine pauses
        // between uploads and the list may change meanwhile.
        foreach (string id in Player.Heroes.ConvertAll(hero => hero.Id))
        {
            if (Player.GetHeroById(id) is not { } hero)
                continue;

            // No cap at MAX_STAMINA here: 10 becomes 15, and a missing stat counts as 0.
            hero.SetStat(StaminaController.Stat, (hero.GetStat(StaminaController.Stat) ?? 0) + Gain);
            yield return game.Api.UpdateStamina(hero).OrStop();
        }

        yield return game.LoadResources().OrStop();
        StaminaController.instance?.viewController.FillHeroIconsView();
        TavernScreenController.Instance?.RefreshHeroes(false, true, null);
    }
}
