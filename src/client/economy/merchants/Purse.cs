/*
 * Pairs each change of the player's gold or crystals with its achievement tally, so that one call
 * does both.
 */
namespace Dravon.Client.Economy;

/// <summary>Moves the player's money and counts it toward the achievements. Whoever spends checks the balance first.</summary>
public static class Purse
{
    private static Player Player => Game.GetInstance().Player;

    public static void EarnGold(int amount)
    {
        Player.AddGold(amount);
        // Without an achievements manager the tally is skipped, but the balance has still changed.
        AchievementsManager.instance?.CheckForCollectedGoldAchievementsAndAdd(amount);
    }

    public static void EarnCrystals(int amount)
    {
        Player.AddCrystals(amount);
        AchievementsManager.instance?.CheckForCollectedCrystalsAchievementsAndAdd(amount);
    }

    public static void SpendGold(int amount)
    {
        // Spending 30 adds -30 to the balance, while the tally receives a positive 30.
        Player.AddGold(-amount);
        AchievementsManager.instance?.CheckForSpendGoldAchievementsAndAddGold(amount);
    }

    public static void SpendCrystals(int amount)
    {
        Player.AddCrystals(-amount);
        AchievementsManager.instance?.CheckForSpendCrystalsAchievementsAndAdd(amount);
    }
}
