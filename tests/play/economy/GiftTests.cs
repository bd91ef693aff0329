/*
 * Plays through the rewards a player gets without paying: the timed one, the one for an advert and
 * the daily gifts. Each test opens its own session through EconomySteps.Shopper, moves the clock
 * with PassTime or ComeBackAfter, taps buttons by address and then reads what the server saved.
 * Money and Items settle the session before reading, so late requests count too. The purse starts
 * at 5000 gold and 100 crystals, and the expected sums build on that.
 */
using Dravon.Client.Economy;
using Dravon.Desktop.Services;

namespace Dravon.Play.Tests.Shops;

public class GiftTests
{
    [Fact]
    public void TheTimedRewardPaysOnceWhenItsTimeIsUp()
    {
        using var game = EconomySteps.Shopper();
        game.Tap("Timed Reward");
        Assert.Empty(game.Items());
        game.PassTime(TimeSpan.FromMinutes(5));

        // The dropped request must leave the button at Collect: a failed payout may neither use up
        // the reward nor restart the countdown.
        game.Drop("api/generate-");
        game.Tap("Timed Reward");
        game.Tap("Dismiss Error");
        Assert.Equal("Collect", game.TextOf("Timed Reward"));

        PlayerRewards.instance!.chanceForGold = 1;
        // The slowed reply keeps the first request open while Hammer presses the same spot four
        // times, so a payout per press would show up as extra items.
        game.Network.Slow("api/generate-", 2);
        game.Hammer("Timed Reward");
        game.Tap("Reward Popup/Collect");
        game.Tap("Timed Reward");
        Assert.Equal("rare", Assert.Single(game.Items()).Rarity);
        Assert.InRange(game.Money().Gold - 5000, 25 * 5, 34 * 5);
        Assert.StartsWith("0:19:", game.TextOf("Timed Reward"));
    }

    [Fact]
    public void OnlyAnAdvertWatchedToItsEndPays()
    {
        using var game = EconomySteps.Shopper();
        game.PassTime(TimeSpan.FromMinutes(1));
        game.Tap("Advert Reward");
        game.Tap("Simulated Advert/Close");
        game.Wait(6);
        Assert.Empty(game.Items());

        game.PassTime(TimeSpan.FromMinutes(20));
        game.Tap("Advert Reward");
        game.Tap("Reward Popup/Collect");
        Assert.Single(game.Items());
        // The timed reward was due and never tapped here, yet it too counts down from just under
        // twenty minutes: the advert's payout restarts both.
        Assert.All(["Timed Reward", "Advert Reward"], button => Assert.StartsWith("0:19:", game.TextOf(button)));

        game.PassTime(TimeSpan.FromMinutes(20));
        ((SimulatedAdverts)Services.Get<IAdvertService>()).Outage = "No fill";
        game.Tap("Advert Reward");
        game.Wait(1);
        Assert.False(game.IsShown("Advert Reward") || game.IsShown("Simulated Advert"));
    }

    [Fact]
    public void ARewardWithWordsKeepsThemAboveItsEntries()
    {
        using var game = EconomySteps.Shopper();
        RewardPopup.instance!.ShowItemRewards([], 10, 0, "reward_title");
        ExpectRewardUnderTitle(game, described: true);
        Assert.Equal("Reward", game.TextOf("Reward Popup/Description"));
    }

    /// <summary>A reward without words sits right under the title; words get a band of their own above the entries.</summary>
    private static void ExpectRewardUnderTitle(Session game, bool described)
    {
        game.Reach("Reward Popup/Collect");
        game.Settle();
        float gap = game.Find("Reward Popup/Reward").ScreenBox.Y - game.Find("Reward Window/Body").ScreenBox.Y;
        Assert.Equal(described, game.IsShown("Reward Popup/Description"));
        // Measured from the top of the window's body to the top of the reward: 130 to 170 with the
        // band of words, 0 to 30 without it.
        Assert.InRange(gap, described ? 130 : 0, described ? 170 : 30);
        Assert.True(game.Find("Reward Window").ScreenBox.Contains(game.Find("Reward Popup/Collect").ScreenBox));
    }

    [Fact]
    public void TheTestAdvertIgnoresTheCountdown()
    {
        using var game = EconomySteps.Shopper();
        PlayerRewards.RequestBanner();
        PlayerRewards.instance!.CollectTestAdReward();
        game.Tap("Reward Popup/Collect");
        Assert.Single(game.Items());
        Assert.True(game.IsShown("Banner"));
    }

    [Fact]
    public void SevenDailyGiftsComeOverAMonthsEndAndThenBeginAgain()
    {
        var february = new SessionOptions { StartTime = new DateTimeOffset(2030, 2, 25, 12, 0, 0, TimeSpan.Zero) };
        using var game = EconomySteps.Shopper((_, player) => player.NextBonus = 8, february);
        // The days run from 26 February into March. NextBonus 8 must show as Day 1, index 5
        // follows two missed days and must still be Day 6, index 6 is the choice of a hero, and
        // index 7 wraps round to Day 1.
        for (var day = 0; day < 8; day++)
        {
            game.ComeBackAfter(TimeSpan.FromDays(day == 5 ? 3 : 1));
            Assert.True(game.IsShown($"Day {(day % 7) + 1}/Today"));
            game.Tap("Take Bonus");
            if (day == 6)
            {
                game.ChooseHero();
            }
            else
            {
                ExpectRewardUnderTitle(game, described: false);
                game.Tap("Reward Popup/Collect");
            }
        }

        Assert.Equal((5000 + 150 + 500 + 150, 100 + 10 + 30, 0), game.Money());
        Assert.Equal(2, game.Items().Count);
        Assert.Equal(3, game.Saved((store, player) => store.Heroes.Of(player.Id).Count));
        game.ComeBackAfter(TimeSpan.FromHours(3));
        Assert.False(game.IsShown("Daily Bonus"));
    }

    [Fact]
    public void TheServersCalendarDecidesWhetherAGiftIsDue()
    {
        using var game = EconomySteps.Shopper();
        // The server's date stays at 20 March for both returns, so the second falls on the same
        // server day and must offer nothing.
        game.Network.Answer("server-time", """{ "server_time": "2030-03-20 10:00:00" }""", times: 100);
        game.ComeBackAfter(TimeSpan.Zero);
        game.Tap("Take Bonus");
        game.ComeBackAfter(TimeSpan.Zero);
        Assert.False(game.IsShown("Daily Bonus"));
        Assert.Equal((3, 20), game.Saved((_, player) => (player.NextBonus, player.LastBonusDay)));
    }
}
