namespace Dravon.Client.World;

/// <summary>The street with the screens of its buildings.</summary>
public static class TownScene
{
    public const string Name = "MainMenuTest";
    public const int Index = 1;

    public static IEnumerable<Node> Build()
    {
        // The first town makes these; they stay for the maps and battles.
        if (PlayerViewController.instance == null)
        {
            Node[] lasting = [HeaderLayout.Build(), CurrencyLayout.Build(), RewardPopupLayout.Build(), PlayerRewardsLayout.Build()];
            foreach (var root in lasting)
                yield return root.Set(node => node.Persistent = true);
        }

        var street = StreetLayout.Build();
        yield return street.Node;
        yield return EventsLayout.Build();
        yield return street.tavernScreen = TavernLayout.Build(street.CloseTavern);
        yield return HeroLevelUpLayout.Build();
        yield return street.trainerScreen = TrainerLayout.Build(street.CloseTrainer);
        yield return street.merchantScreen = MerchantLayout.Build("Merchant Screen", street.CloseMerchant);
        yield return street.merchantShop = MerchantLayout.Build("Trader Screen", street.CloseMerchantShop);
        yield return street.crafterScreen = CrafterLayout.Build();

        // A newcomer has enough to take in; the first daily gift waits for the next start of the game.
        if (Game.GetInstance().Player.Heroes.Count > 0)
            yield return street.dailyBonus = DailyBonusLayout.Build();

        yield return street.dungeonScreen = DungeonLayout.Build(street.CloseDungeon);
        yield return street.arenaScreen = ArenaLayout.Build(street.CloseArena);
        yield return street.AchievementsView = AchievementsLayout.Build(street.CloseAchievementWindow).Node;
        yield return street.eventHallScreen = EventHallLayout.Build(street.CloseEventHall);
    }
}
