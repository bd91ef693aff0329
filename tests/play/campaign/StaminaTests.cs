/*
 * Checks how hero stamina refills by the hour, how the countdown shows it and how it is spent or
 * bought, by tapping through a played session. Tired builds the exhausted party that the tests
 * start from, except the one about a rested party; each then reads the screen or the saved state.
 * Expected arrays run in the order Aldric, Vesper, Maribel, and their numbers hold only while a
 * session starts at about 12:00 on 2030-03-05.
 */
using Dravon.Client.Economy;

namespace Dravon.Play.Tests;

public sealed class StaminaTests
{
    /// <summary>
    /// One point falls due at the stored time and another with each full hour after it. From 05:40
    /// to noon is 380 minutes, so 1 + 6 = 7 points: Aldric gets 7, Vesper stops at 12 and Maribel,
    /// already at 15, gains none.
    /// </summary>
    [Theory]
    [InlineData("2030-03-05 13:00:00", new[] { 0, 8, 15 })]
    [InlineData("2030-03-05 11:40:00", new[] { 1, 9, 15 })]
    [InlineData("2030-03-05 05:40:00", new[] { 7, 12, 15 })]
    public void TheChargeCatchesUpWithTheHoursAway(string due, int[] expected)
    {
        using var game = Tired(due);
        Assert.Equal(expected, game.SavedStamina());
        Assert.Equal("2030-03-05 13:00:00", game.Saved((_, player) => player.StaminaCollectedAt));
    }

    [Fact]
    public void AChargeTimeFarAheadCountsAsTimePassed()
    {
        using var game = Tired("2030-03-05 13:00:00");
        game.Allow("Should give stamina points for minutes -1");
        // 160 minutes ahead counts like 160 minutes overdue: 1 + 2 = 3 points.
        game.Player.Data.player.stamina_collected_at = "2030-03-05 14:40:00";
        Assert.Equal([3, 11, 15], game.SavedStamina());
    }

    [Fact]
    public void AnExhaustedPartyCanFightAgainAnHourLater()
    {
        using var game = Tired("2030-03-05 13:00:00");
        game.OpenMap();
        Assert.StartsWith("0:59:", game.TextOf("Countdown"));
        game.OpenCamp("Lantern Road");
        game.Tap("Camp Window/Fight");
        Assert.Equal(["Tired Aldric"], game.Find("Out Of Stamina/Icons").Children.Select(icon => icon.Name));
        game.Tap("Out Of Stamina/Close");

        game.PassTime(TimeSpan.FromMinutes(61));
        game.Settle();
        game.Tap("Camp Window/Fight");
        game.WaitUntil(() => game.Network.Matching("play-camp").Any(), "the battle to start");
        // The charge made it 1, 9 and 15, then the battle took one from each.
        Assert.Equal([0, 8, 14], game.SavedStamina());
    }

    [Fact]
    public void TheCountdownWaitsAtNoughtForADueChargeAndShowsOnlyForATiredHero()
    {
        using var game = Tired("2030-03-05 11:59:40");
        game.OpenBuilding("Tavern");
        game.Tap("Hero Maribel");
        Assert.False(game.IsShown("Stamina Countdown"));
        game.Tap("Hero Aldric");
        Assert.Equal("0:00:00", game.TextOf("Stamina Countdown"));
        Assert.Equal("0 / 12", game.TextOf("Hero Status/Stamina"));

        game.PassTime(TimeSpan.FromSeconds(60));
        Assert.Equal([1, 9, 15], game.SavedStamina());
        Assert.Matches(@"^0:5\d:\d\d$", game.TextOf("Stamina Countdown"));
    }

    [Fact]
    public void ARestedPartyHasAFullBarAndNoCountdownOnTheMap()
    {
        using var game = Parties.OnTheRoad();
        game.OpenMap();

        Assert.Equal(("", 3600f), (game.TextOf("Countdown"), game.Find("Next Charge").Get<ProgressBar>()!.Value));
    }

    /// <summary>
    /// Bought points may pass the limit that stops the hourly charge: Vesper reaches 13. With 9
    /// crystals nothing is bought or spent.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 5, 13, 20 })]
    [InlineData(9, 9, new[] { 0, 8, 15 })]
    public void TenCrystalsBuyFiveForEveryHero(int crystals, int left, int[] expected)
    {
        using var game = Tired("2030-03-05 13:00:00", crystals);
        IAPManager.Instance!.ShowStaminaShop();
        game.Tap("Buy Stamina/Buy");
        game.DoubleTap("Buy Stamina/Yes");
        Assert.Equal(expected, game.SavedStamina());
        Assert.Equal(left, game.Saved((_, player) => player.Crystals));
    }

    private static Session Tired(string due, int crystals = 0) => Parties.OnTheRoad(
        arrange: (store, player) =>
        {
            (player.StaminaCollectedAt, player.Crystals) = (due, crystals);
            store.HeroOf(player, "Aldric").Stamina = 0;
            store.HeroOf(player, "Vesper").Stamina = 8;
            store.HeroOf(player, "Maribel").Stamina = 15;
        });
}
