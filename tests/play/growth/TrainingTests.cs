/*
 * Plays the trainer's window as a player would, from choosing a hero to collecting the experience,
 * and compares the screen with what the server has stored. AtTrainer prepares the player's gold
 * and company and leaves the trainer open; two tests with heroes of their own open a veteran
 * session directly. ComeBack stands for closing the client and returning hours later. Experience
 * reads the stored value, so a gain that exists just on the screen does not pass.
 */
using Dravon.Client.Ui;

namespace Dravon.Play.Tests.Growth;

public class TrainingTests
{
    // The strongest hero is at level 6, so the longest training gives 145 - 105; Vesper's 5 experience puts her at price level 2.
    private const int Start = 5, Gain = 40, Price = 800;

    [Fact]
    public void A_training_is_paid_once_and_collected_once_after_its_hours()
    {
        using var game = AtTrainer();
        game.Tap("Hero Aldric");
        game.Tap("Train 1h");
        Assert.True(game.Says("I cannot take Aldric"));

        game.Tap("Hero Vesper");
        // The first press fails on its way to the server and the next two fall within one slow
        // request. Gold going from 800 to exactly 0 shows that the failure was free and the double
        // tap paid once.
        game.FailOnce("trained-heroes/", "Train 12h");
        game.Network.Slow("trained-heroes/", 1);
        game.DoubleTap("Train 12h");
        game.Find("In Training");
        Assert.Equal(0, game.Saved((_, player) => player.Gold));

        // Eleven of the twelve hours pass with the client closed, so a little under one hour is
        // left. The seconds are matched loosely because playing the steps takes time too.
        ComeBack(game, hours: 11);
        game.Find("In Training");
        Assert.False(game.IsShown("Collect Training"));
        Assert.Matches(@"^0:59:\d\d$", game.TextOf("Time Left"));
        game.PassTime(TimeSpan.FromMinutes(55));
        Assert.Matches(@"^0:0[45]:\d\d$", game.TextOf("Time Left"));
        // With 11 hours, 55 minutes and 5 minutes gone the end is reached, and the clock must stop
        // at zero instead of running below it.
        game.PassTime(TimeSpan.FromMinutes(5));
        Assert.Equal("0:00:00", game.TextOf("Time Left"));
        game.Network.Slow("PUT api/heroes", 1);
        game.DoubleTap("Collect Training");
        game.Reach("Train 1h");
        Assert.Equal(Start + Gain, Experience(game));
        // The key is searched for in the spelling that the request body uses. Other writes to
        // heroes may occur, but just one may carry experience, or the double tap was paid twice.
        Assert.Single(game.Network.Matching("PUT api/heroes"), sent => sent.Body.Contains("expirience"));
    }

    [Fact]
    public void Collecting_adds_to_the_present_hero_and_survives_either_write_failing()
    {
        using var game = AtTrainer();
        game.Tap("Hero Vesper");
        game.Tap("Train 12h");
        game.Find("In Training");
        game.Tap("Close Trainer");
        game.Settle();
        // The stored experience rises from 5 to 8 while the training runs. Collecting must end at
        // 8 + 40 = 48; a gain added to the value from the training's start would end at 45.
        game.Arrange((store, player) => store.Heroes.Of(player.Id).Single(hero => hero.Title == "Vesper").Experience += 3);
        game.PassTime(TimeSpan.FromHours(12));
        game.OpenBuilding("Trainer");

        // Forgetting the earlier requests makes the check below speak of the collection alone,
        // since starting the training used the same address.
        game.Network.Sent.Clear();
        game.Network.Fail("PUT api/heroes", times: 99);
        game.FailOnce("/resistance/", "Collect Training");
        game.Settle();
        // While the hero cannot be written the training must not be marked as collected, or the
        // player would lose the gain for good.
        Assert.Empty(game.Network.Matching("trained-heroes/"));
        game.Network.Mend();

        ComeBack(game, hours: 0);
        // Now the other write fails. The training can still be collected after the return, yet the
        // gain must count once: paying at both attempts would give 88 instead of 48.
        game.FailOnce("trained-heroes/", "Collect Training");
        ComeBack(game, hours: 0);
        game.Tap("Collect Training");
        game.Reach("Train 1h");
        Assert.Equal(Start + 3 + Gain, Experience(game));
    }

    [Fact]
    public void Of_two_running_trainings_the_second_is_closed_without_reward()
    {
        using var game = Session.Veteran((store, player) =>
        {
            store.GiveCompany(player);
            foreach (var hero in store.Heroes.Of(player.Id).Where(hero => hero.Title is "Vesper" or "Oona"))
            {
                // The start lies years back, so both trainings are long over and wait to be
                // collected.
                player.Training[hero.Id] = new("2001-01-01 00:00:00", $"{Gain}", IsCollected: false);
            }
        });
        game.OpenBuilding("Trainer");
        game.Tap("Collect Training");
        game.Reach("Train 1h");
        // One press deals with both trainings: Vesper goes from 5 to 45, Oona stays at 5, and the
        // courses are on offer again.
        Assert.Equal((Start + Gain, Start), (Experience(game), Experience(game, "Oona")));
    }

    [Fact]
    public void Beyond_the_table_the_last_span_and_the_top_price_hold()
    {
        using var game = Session.Veteran((store, player) =>
        {
            store.GiveCompany(player);
            store.GiveHero(player.Id, "Renna", level: 40).Experience = 8000;
            // Gorrak has more experience than Renna, so she is not the strongest hero, whom the
            // trainer refuses.
            store.GiveHero(player.Id, "Gorrak", level: 40).Experience = 9000;
        });
        game.OpenBuilding("Trainer");
        game.Tap("Hero Renna");
        Assert.Equal("305 XP", game.TextOf("Course 12h/xp"));
        Assert.Equal("4100", game.TextOf("Train 1h/Value"));
    }

    [Fact]
    public void A_heros_bar_fills_within_the_level_and_the_prices_of_a_hero_that_may_not_train_are_grey()
    {
        using var game = AtTrainer();
        game.Tap("Hero Aldric");
        Assert.True(game.Says("I cannot take Aldric"));
        Assert.Equal(("XP: 0 / 30", 0f), (game.TextOf("Window/Hero/Experience"), ((ProgressBar)game.Find("Window/Hero/LevelFill")).Value));
        Assert.True(IsGreyed(game.Find("Train 1h/gold")));

        // Level 2 runs from 5 to 15, so a total of 10 reads as 5 of 10 and fills half the bar.
        game.Arrange((store, player) => store.Heroes.Of(player.Id).Single(hero => hero.Title == "Vesper").Experience = 10);
        game.Restart();
        game.WaitForStreet();
        game.OpenBuilding("Trainer");
        game.Tap("Hero Vesper");
        Assert.Equal(("XP: 5 / 10", 0.5f), (game.TextOf("Window/Hero/Experience"), ((ProgressBar)game.Find("Window/Hero/LevelFill")).Value));
    }

    /// <summary>
    /// The rows cover the strongest hero, a company below five in both languages, and a hero who
    /// may train. A null reason means that training is allowed, and the checks below turn on it.
    /// </summary>
    [Theory]
    [InlineData(5, "Aldric", "en", "Your most seasoned hero cannot train")]
    [InlineData(3, "Vesper", "en", "Needs at least five heroes")]
    [InlineData(3, "Maribel", "bg", "Трябват поне петима герои")]
    [InlineData(5, "Vesper", "en", null)]
    public void The_trainings_of_a_hero_who_may_not_train_are_grey_with_the_reason_beside_them(
        int heroes, string hero, string language, string? reason)
    {
        using var game = AtTrainer(language, heroes);
        game.Tap($"Hero {hero}");
        game.Settle();
        Assert.Equal(reason, game.IsShown("Trainings/Refusal") ? game.TextOf("Refusal/Reason") : null);
        Assert.All(["Train 1h", "Train 3h", "Train 12h"], course => Assert.Equal(reason != null, game.Find(course).Greyscale));

        // A press on a grey one still has the trainer say why, and costs nothing.
        game.Tap("Train 12h");
        game.Settle();
        Assert.Equal(reason == null, game.IsShown("In Training"));
        // An accepted course takes the whole 800; a refused one leaves it untouched.
        Assert.Equal(reason == null ? 0 : Price, game.Saved((_, player) => player.Gold));
    }

    [Fact]
    public void A_training_that_the_gold_does_not_cover_looks_ready_with_its_price_marked_and_opens_the_store()
    {
        using var game = AtTrainer();
        game.Tap("Hero Vesper");
        // Adding 400 - 800 takes 400 away and leaves 400.
        game.Player.AddGold(400 - Price);
        game.Settle();

        // Gold equal to the price is enough.
        var marked = new[] { "1h", "3h", "12h" }.Select(hours => ((Label)game.Find($"Train {hours}/Value")).Color == Palette.Enemy);
        Assert.Equal([false, false, true], marked);
        // Too little gold is no refusal: the button keeps its colours and leads to the store,
        // where greying is kept for heroes who may not train.
        Assert.False(game.Find("Train 12h").Greyscale);

        game.Tap("Train 12h");
        game.Reach("Store/Close");
        game.Settle();
        Assert.Equal("800 gold needed, you have 400", game.TextOf("Store/Shortfall/Value"));
        Assert.Equal(400, game.Saved((_, player) => player.Gold));
    }

    [Theory]
    [InlineData("en", "Icons/xp", "40 XP", "40 XP for")]
    [InlineData("bg", "Icons/xp-bg", "40 опит", "40 точки опит за")]
    public void The_experience_badge_spells_no_Latin_letters_beside_a_Bulgarian_word(string language, string badge, string gain, string said)
    {
        using var game = AtTrainer(language);
        game.Tap("Hero Vesper");

        var amount = game.Find("Course 12h").FindDescendant("xp")!;
        Assert.Equal((badge, gain), (amount.GetInChildren<Image>()!.Sprite!.Name, amount.GetInChildren<Label>()!.Text));

        // In a sentence, and on the running course, a Bulgarian count of experience is in points.
        game.Tap("Train 12h");
        game.Settle();
        // Cutting the last four characters turns "40 XP for" into "40 XP", so the running course
        // is searched for "+40 XP".
        Assert.True(game.Says(said) && game.Says("+" + said[..^4]), $"The trainer should say \"{said}\" and show its gain.");
    }

    private static Session AtTrainer(string language = "en", int heroes = 5)
    {
        var game = Session.Veteran(
            (store, player) =>
            {
                player.Gold = Price;
                store.GiveCompany(player);
                // The two removable heroes bring five down to three; with five wanted, Take(0)
                // removes nobody.
                foreach (var extra in store.Heroes.Of(player.Id).Where(hero => hero.Title is "Brunna" or "Oona").Take(5 - heroes))
                {
                    store.Heroes.Remove(extra.Id);
                }
            },
            new() { Language = language });
        game.OpenBuilding("Trainer");
        return game;
    }

    /// <summary>
    /// Grey may be set on a node further up, as on the button around a price, so the search climbs
    /// until it meets a grey node or runs out of parents.
    /// </summary>
    private static bool IsGreyed(Node node) => node.Greyscale || (node.Parent is { } parent && IsGreyed(parent));

    /// <summary>
    /// With zero hours this is a plain reload, which drops what the client held in memory.
    /// </summary>
    private static void ComeBack(Session game, int hours)
    {
        game.Restart(TimeSpan.FromHours(hours));
        game.WaitForStreet();
        game.OpenBuilding("Trainer");
    }

    private static int Experience(Session game, string title = "Vesper") =>
        game.Saved((store, player) => store.Heroes.Of(player.Id).Single(hero => hero.Title == title).Experience);
}
