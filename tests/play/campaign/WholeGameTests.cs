/*
 * Plays the campaign from a new player to the last flag, then checks what the player was shown and
 * what was saved. The test walks the flags in road order and spends an evening in town after every
 * third one. An evening tries the open errands whose level is reached: one that returns true
 * leaves the list, one that returns false waits for another evening. Sleep closes the evening by
 * restarting the game a day later. The final checks count on the traces the errands leave, so
 * dropping an errand can break them.
 */
using Dravon.Client.World;
using Dravon.Server.Achievements;
using Xunit.Abstractions;

namespace Dravon.Play.Tests;

/// <summary>
/// From an empty data folder to the dawn by taps alone, three flags an evening, with no crystals bought. Each evening ends with the
/// errands that are still to be done and have come within reach, so that the plan holds whatever the dice say.
/// Run with <c>--logger "console;verbosity=detailed"</c> to read the journal.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private const int FlagsAnEvening = 3;
    private const int MostDefeatsAtAFlag = 8;

    /// <summary>
    /// These may be told on several days. They are exempt from the check for repeated titles, but
    /// not from the check that nothing is shown twice alike.
    /// </summary>
    private static readonly string[] DailyEvents =
        ["storyPeddlerReturns", "storyRelicDealerReturns", "storyCoconutPrize", "storyMirrorPrize", "storyBellPurse", "bonus_hero"];

    private readonly ITestOutputHelper output;
    private readonly Session game = Session.NewPlayer();
    private readonly Campaigner player;
    private readonly List<Errand> errands;

    /// <summary>
    /// The whole right side is evaluated before any field is set, so Errands() runs while player is
    /// still null. Its lambdas read player only when an errand is tried, and game is ready because
    /// field initializers run first. A method group taken directly from player would bind too
    /// early.
    /// </summary>
    public WholeGameTests(ITestOutputHelper output) => (this.output, player, errands) = (output, new Campaigner(game), Errands());

    private int Level => game.Player.GetLevel();

    private bool CanAffordAPotion => game.Player.Data.player.valor >= 200;

    /// <summary>Nothing is bought while the player saves up for the fifth hero.</summary>
    private decimal SpareGold => game.Player.Heroes.Count == 4 ? 0 : game.Player.Gold;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ANewPlayerBringsBackTheDawnAndUsesEverythingOnTheWay()
    {
        string[] road = [.. Campaigner.Roads.SelectMany(flags => flags)];
        foreach (var (index, camp) in road.Index())
        {
            // The count starts at 1, so at the assertion it includes the defeat just suffered:
            // seven are forgiven and the eighth fails the test. Before each new try the party
            // fights the previous flag again, whatever the outcome, and puts on better gear. At
            // the first flag, Math.Max makes it repeat that same flag.
            for (var defeats = 1; !player.Fight(camp); defeats++)
            {
                Assert.True(defeats < MostDefeatsAtAFlag, $"'{camp}' is out of an honest player's reach.");
                player.Fight(road[Math.Max(0, index - 1)]);
                game.ReturnToStreet();
                game.WearWhatFits();
            }

            Report(camp);
            if ((index + 1) % FlagsAnEvening == 0)
            {
                SpendTheEvening();
            }
        }

        // A shelf may have held nothing worth buying so far.
        for (var evenings = 0; errands.Count > 0 && evenings < 5; evenings++)
        {
            SpendTheEvening();
        }

        Report("The end");
        // Comparing names rather than counting makes a failure list the errands that were never
        // done.
        Assert.Empty(errands.Select(errand => errand.Name));
        AssertTheStoryWasToldOnce();
        AssertTheServerSawItAll();
    }

    /// <summary>
    /// The order matters within an evening: the arena earns the valor that the valor shop spends,
    /// the hire makes up the party the trainer asks for, and the potions are consumed after the
    /// errands that may bring them in. SpareGold stands inside lambdas so that it is read at the
    /// moment of buying, after any hire.
    /// </summary>
    private List<Errand> Errands() =>
    [
        new("store", 5, BuyABag),
        new("solitary", 5, () => Run("Solitary")),
        new("mine", 7, () => Run("Mine")),
        new("arena", 5, WinValor),
        new("valor shop", 5, BuyAPotion),
        new("hard twin", 11, () => player.Fight("Lantern Road", "Hard")),
        new("dungeon", 14, () => Run("Dungeon")),
        new("fair", 24, VisitTheFair),
        new("challenge", 8, TakeTheHallsChallenge),
        new("hall", 26, HearTheHallsTales),
        new("salvage", 5, game.SalvageSurplus),
        new("craft", 5, game.Craft),
        new("sell", 5, game.SellSurplus),
        new("hire", 9, () => game.Player.Heroes.Count > 3 && game.Hire()),
        new("trainer", 9, Train),
        new("merchant", 1, () => game.BuyFrom("Merchant", SpareGold)),
        new("peddler", 1, () => StreetViewManager.instance!.traderTwoClick.Active && game.BuyFrom("Trader2", SpareGold)),
        new("relic dealer", 1, () => StreetViewManager.instance!.traderThreeClick.Active && game.BuyFrom("Trader3", SpareGold)),
        .. ((string[])["book of experience", "stamina potion", "bag of holding", "attack potion"])
            .Select(title => new Errand(title, 1, () => game.Consume(title))),
    ];

    private void SpendTheEvening()
    {
        game.ReturnToStreet();
        game.PassTime(TimeSpan.FromMinutes(20));
        game.TapEach("Timed Reward", "Reward Popup/Collect");
        game.ClaimAchievements();
        game.WearWhatFits();
        // ToList takes a copy, since finished errands are removed during the loop. It also fixes
        // the choice at the start: a level gained by one errand opens others only on the next
        // evening.
        foreach (var errand in errands.Where(errand => Level >= errand.FromLevel).ToList())
        {
            if (errand.Try())
            {
                errands.Remove(errand);
                Report($"  {errand.Name}");
            }

            if (game.IsOnMap())
            {
                // An errand may end on the map, while the next one expects to begin in the street.
                game.ReturnToStreet();
            }
        }

        game.SellSurplus();
        game.WearWhatFits();
        Sleep();
    }

    private void Sleep()
    {
        // The daily gift must be there after every restart, so this also proves that a full day
        // has passed for the game. Train sleeps too, which makes its evening two days long.
        player.Restart(TimeSpan.FromDays(1));
        Assert.True(game.TakeDailyGift());
    }

    private bool Run(string kind)
    {
        game.OpenRun(kind);
        if (kind == "Solitary")
        {
            game.Tap("Enter");
        }
        else
        {
            game.Tap("Formation");
            game.FightWithWholeParty();
        }

        // A run pays for each battle won, so even a lost one counts if it got past the first.
        var gold = game.Player.Gold;
        // The result of the fight is ignored; only gold decides. The purse is read after entering,
        // so that just the battles can raise it.
        player.FightItOut("Back");
        return game.Player.Gold > gold;
    }

    /// <summary>
    /// Success means having 200 valor, not winning. With enough valor already in hand no fight
    /// takes place, and after three fights the errand gives up until another evening.
    /// </summary>
    private bool WinValor()
    {
        for (var fights = 0; fights < 3 && !CanAffordAPotion; fights++)
        {
            player.RestIfTired();
            game.OpenArena();
            game.Inspect(1);
            game.Tap("Opponent View/Formation");
            game.FightWithWholeParty();
            player.FightItOut("Back");
        }

        return CanAffordAPotion;
    }

    private bool BuyAPotion()
    {
        if (!CanAffordAPotion)
        {
            return false;
        }

        game.OpenArena();
        game.TapEach("Training Tab", "Valor Shop/attack potion", "Confirm Potion/Accept", "Reward Popup/Collect");
        game.ReturnToStreet();
        return true;
    }

    private bool BuyABag()
    {
        var bags = game.Saved((_, saved) => saved.Bags);
        game.OpenBuilding("Store");
        game.AskToBuy("com.dravon.bag");
        game.TapEach("Simulated Store/Confirm");
        game.ReturnToStreet();
        // A purchase without its ten bags fails the test at once instead of being tried again.
        Assert.Equal(bags + 10, game.Saved((_, saved) => saved.Bags));
        return true;
    }

    private bool Train()
    {
        // The least experienced hero is sent, once the party has five heroes and the purse holds
        // 400 gold per level of that hero: 1200 for level 3.
        var pupil = game.Party().MinBy(hero => hero.Experience)!;
        if (game.Player.Heroes.Count < 5 || game.Player.Gold < 400 * pupil.Level)
        {
            return false;
        }

        var before = pupil.Experience;
        game.StartTraining();
        Sleep();
        game.CollectTraining();
        // The pupil is looked up again by id because Sleep has restarted the game since the hero
        // was read; the old experience was kept as a plain number.
        Assert.True(game.Player.GetHeroById(pupil.Id)!.Experience > before);
        return true;
    }

    private bool VisitTheFair()
    {
        player.RestIfTired(battles: 4);
        game.OpenBuilding("EventHall");
        game.TapEach("Play storyFair", "Start Event/Accept");
        game.WaitForMap();
        // The second camp is fought only if the first is won. After a defeat the errand stays open
        // and the fair is started afresh next time, which is why storyFair may be shown
        // repeatedly.
        return player.Fight("Hall of Mirrors") && player.Fight("Test of Strength");
    }

    private bool TakeTheHallsChallenge()
    {
        player.RestIfTired();
        game.OpenBuilding("EventHall");
        game.TapEach("Play storyCoconuts", "Start Event/Accept");
        return player.FightItOut("Town");
    }

    private bool HearTheHallsTales()
    {
        game.OpenBuilding("EventHall");
        foreach (var tale in (string[])["storyTurnip", "storySoup", "storyApprentice"])
        {
            game.Tap($"Play {tale}");
            game.ClickThroughEvents();
        }

        game.ReturnToStreet();
        return true;
    }

    private void AssertTheStoryWasToldOnce()
    {
        var story = game.Saved((store, _) => store.Tables.Achievements.Where(entry => entry.Type == AchievementType.Story).ToList());

        // The fair is offered at each start until it is visited.
        var shown = player.EventsShown.FindAll(entry => entry.Title != "storyFair");
        var titles = shown.ConvertAll(entry => entry.Title);
        // This uses the unfiltered list, so a story that the server recorded but the player never
        // saw is named in the failure, the fair included.
        Assert.Empty(story.Select(entry => entry.Title).Except(player.EventsShown.Select(entry => entry.Title)));
        Assert.Empty(titles.CountBy(title => title).Where(told => told.Value > 1).Select(told => told.Key).Except(DailyEvents));

        // Not even a daily event runs twice in a day.
        Assert.Equal(shown.Distinct(), shown);
    }

    private void AssertTheServerSawItAll()
    {
        var saved = game.Saved((_, saved) => saved);
        // The first set is the one that must be contained in the second, so extra camps do no
        // harm. The hard twin is saved under its own key with the suffix _hard.
        Assert.Superset(
            Campaigner.Roads.SelectMany(road => road).Concat(["Lantern Road_hard", "Coconut Shy", "Test of Strength"]).ToHashSet(),
            saved.CampStars.Keys.ToHashSet());
        Assert.All(
            ["ach_grubnak", "ach_murkmother", "ach_vorrath", "ach_first_victory"],
            title => Assert.True(saved.Achievements[title].IsCollected, title));
        Assert.All(
            ["ach_challenger", "ach_bookworm", "ach_mind_the_step", "ach_good_customer"],
            title => Assert.True(saved.Achievements[title].Progress > 0, title));
        Assert.True(saved.CraftExperience > 0);
        // The trainer errand succeeds once and is then removed, so exactly one training must
        // exist, and it must have been collected.
        Assert.True(Assert.Single(saved.Training.Values).IsCollected);
    }

    private void Report(string milestone) => output.WriteLine(
        $"{milestone}: day {player.Day}, {player.Battles} battles, {player.Defeats} defeats, {player.StaminaWaits} rests, "
        + $"levels {string.Join('/', game.Player.Heroes.Select(hero => hero.Level))}, "
        + $"{game.Player.Gold:0} gold, {game.Player.Cristals} crystals");

    /// <param name="Try">False if it could not be done this evening.</param>
    private sealed record Errand(string Name, int FromLevel, Func<bool> Try);
}
