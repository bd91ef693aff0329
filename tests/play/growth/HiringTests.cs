/*
 * Drives the tavern's hiring screen through taps and checks the client's state, the requests sent
 * and what the server saved. AtHiring gives the player gold, crystals and heroes and opens the
 * screen, Offered reads the candidates' names, and Reopen closes and opens the screen so that the
 * draft is looked at afresh. Each test has its own session, so none depends on another.
 */
using Dravon.Client.Heroes;
using Dravon.Client.State;
using Dravon.Client.Ui;

namespace Dravon.Play.Tests.Growth;

public class HiringTests
{
    [Fact]
    public void A_hire_is_paid_once_and_only_if_it_happened()
    {
        using var game = AtHiring(gold: 2500);
        game.Tap("Candidate 2");
        Assert.False(game.Find("Hire Candidate").Greyscale);
        Assert.Equal(Palette.Cream, ((Label)game.Find("Hire Candidate/Value")).Color);
        var name = game.TextOf("Hire/Stat Sheet/Name");
        game.FailOnce("hero-clone", "Hire Candidate");
        Assert.Equal(2500, game.Player.Gold);

        // The slow reply keeps the first hire open while the second tap lands. With three heroes
        // owned the price is 2000, so a single payment takes 2500 to 500.
        game.Network.Slow("hero-clone", 1);
        game.DoubleTap("Hire Candidate");
        game.Reach("Details");
        game.Settle();

        var hired = game.Player.Heroes[^1];
        Assert.Equal((4, name, 12), (game.Player.Heroes.Count, hired.Title, hired.GetStat("stamina")));
        Assert.Equal(500, game.Saved((_, player) => player.Gold));
        // Requests with an empty body are skipped, so this takes the last formation request that
        // carried content and looks for the new hero in it.
        Assert.Contains(hired.Id, game.Network.Matching("formation").Last(sent => sent.Body != "").Body);
    }

    /// <summary>
    /// The gold equals the price in both cases, and that is not enough. The price follows the
    /// number of heroes owned: 2000 with four, 18000 with six.
    /// </summary>
    [Theory]
    [InlineData(4, 2000, "en", "2000 gold", "More than 2000 gold needed, you have 2000")]
    [InlineData(6, 18000, "bg", "18000 злато", "Не стига злато: нужни са повече от 18000, а имаш 18000")]
    public void It_takes_more_gold_than_the_price(int owned, int price, string language, string label, string said)
    {
        using var game = AtHiring(gold: price, owned: owned, language: language);
        Assert.Equal(label, game.TextOf("Hire Candidate/Value"));

        // A press answers with the store, so the button looks ready and only its price is marked as out of reach.
        Assert.False(game.Find("Hire Candidate").Greyscale);
        Assert.Equal(Palette.Enemy, ((Label)game.Find("Hire Candidate/Value")).Color);
        game.Tap("Hire Candidate");
        game.Reach("Store/Close");
        game.Settle();
        Assert.Equal(said, game.TextOf("Store/Shortfall/Value"));
        Assert.Empty(game.Network.Matching("hero-clone"));
    }

    [Fact]
    public void Candidates_stay_for_a_day_unless_new_ones_are_paid_for()
    {
        // A redraw costs 50, so 99 pays for one and leaves 49, one short of the next.
        using var game = AtHiring(crystals: 99);
        var first = Offered(game);
        Assert.Equal(3, first.Distinct().Count());

        game.FailOnce("POST api/players", "Redraw");
        Assert.Equal(99, game.Player.Cristals);
        Assert.False(game.Find("Redraw").Greyscale);
        game.Tap("Redraw");
        var second = Offered(game);
        Assert.NotEqual(first, second);

        // Below the price it is grey, and a press there draws nothing.
        var redraw = game.Find("Redraw");
        Assert.True(redraw.Greyscale && !game.CanTap("Redraw"));
        game.TapAt(redraw.ScreenBox.Center);
        Assert.Equal(second, Offered(game));
        Assert.Equal(49, game.Saved((_, player) => player.Crystals));
        // Exactly 50 is enough here, unlike the gold for a hire, which must exceed the price.
        game.Player.AddCrystals(1);
        game.Settle();
        Assert.True(game.CanTap("Redraw") && !redraw.Greyscale);

        game.Restart(TimeSpan.FromHours(23));
        game.WaitForStreet();
        game.OpenHiring();
        Assert.Equal(second, Offered(game));

        // 23 hours and 2 more make 25, past the day for which the draft is kept.
        game.PassTime(TimeSpan.FromHours(2));
        Reopen(game);
        Assert.NotEqual(second, Offered(game));
    }

    [Fact]
    public void A_spoilt_expiry_an_empty_list_and_a_small_pool_each_lead_to_a_new_draw()
    {
        using var game = AtHiring(gold: 2500);
        Prefs.SetString(BuyHeroScreen.HERO_DRAFT_EXPIRE, "soon");
        Reopen(game);
        Assert.NotNull(ServerText.ParseTime(Prefs.GetString(BuyHeroScreen.HERO_DRAFT_EXPIRE)));

        // The client's own list is changed in place. Cut to two heroes, it is smaller than the
        // usual three candidates, so both are offered once each; the names are sorted because the
        // order of the draw is free.
        var pool = Game.GetInstance().basePlayer!.Heroes;
        pool.RemoveRange(2, pool.Count - 2);
        game.Network.Answer("tavern-heroes", "[]");
        Reopen(game);
        Assert.Equal(pool.Select(hero => hero.Title).Order(), Offered(game).Order());

        // With no one to offer, nothing is chosen, and Hire neither costs nor hires.
        pool.Clear();
        game.Network.Answer("tavern-heroes", "[]");
        Reopen(game);
        Assert.Empty(Offered(game));
        game.Tap("Hire Candidate");
        game.Settle();
        Assert.Empty(game.Network.Matching("hero-clone"));
        // 2500 would have paid for a hire with three heroes owned, so it is the lack of a
        // candidate that stops it.
        Assert.Equal((2500, 3), (game.Player.Gold, game.Player.Heroes.Count));
    }

    private static Session AtHiring(int gold = 0, int crystals = 0, int owned = 3, string language = "en")
    {
        var game = Session.Veteran(
            (store, player) =>
            {
                (player.Gold, player.Crystals) = (gold, crystals);
                for (var i = 0; i < owned; i++)
                {
                    store.GiveHero(player.Id, "Aldric");
                }
            },
            new() { Language = language });
        game.OpenHiring();
        return game;
    }

    private static void Reopen(Session game)
    {
        game.Tap("Close Hiring");
        game.Tap("Heroes/Hire");
        game.Settle();
    }

    /// <summary>
    /// The name is read from the stat sheet, which follows the chosen candidate, so each one is
    /// tapped in turn and the last stays chosen. With no candidates the result is an empty list.
    /// </summary>
    private static List<string> Offered(Session game)
    {
        game.Settle();
        return game.Find("Candidates/List").Children.ToList().ConvertAll(candidate =>
        {
            game.Tap(candidate);
            return game.TextOf("Hire/Stat Sheet/Name");
        });
    }
}
