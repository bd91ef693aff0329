/*
 * Lists short scenarios of early play, each pairing a way to set up a session with the steps to
 * play in it. Apart from the first start, the set-ups go through InTown, which puts Aldric in the
 * formation before the chapter's own arrangements. FailingRequestTests plays a chapter several
 * times in one session, so the steps must cope with a reward already taken or an earlier attempt
 * that broke off.
 */
using Dravon.Server.Battle;
using Dravon.Server.Heroes;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Play.Tests.Rough;

/// <summary>A stretch of the first hour. It ends in the street, and can be played again from there.</summary>
internal sealed record Chapter(string Name, Func<Session> Start, Action<Session> Play)
{
    /// <summary>Counts what the chapter gives once only. However often it is played, no count may pass that of a sound run.</summary>
    public Func<Store, Player, decimal[]>? Gifts { get; init; }

    /// <summary>
    /// The names are the keys of Sample in FailingRequestTests. The order counts too: a kind of
    /// request met in one chapter is not failed again in a later one, so moving a chapter can shift
    /// mishaps to another.
    /// </summary>
    public static IReadOnlyList<Chapter> FirstHour { get; } =
    [
        new("first start", () => new Session(), BeginTheGame) { Gifts = (store, player) => [Heroes(store, player)] },
        new("first battle", () => Before("Lantern Road", "storyFootprints", "storySecondHero"), FightFromTheMap)
        {
            Gifts = (store, player) => [Heroes(store, player)],
        },
        Camp("Millers Meadow", ["storyMillersThanks"], (_, player) => [player.Crystals]),
        Camp("Toll Bridge", ["storySmithy"], null),
        Camp("Encounter 1", ["storyThirdHero", "storyLostSatchel"], (store, player) =>
            [Heroes(store, player), .. Count(store, player, "book of experience", "stamina potion")]),
        Camp("Bandit Hollow", ["storyKindMushroom"], (store, player) =>
            [store.HeroOf(player, "Aldric").Buffs.Count, store.HeroOf(player, "Aldric").Stats["hit_points"]]),
        Camp("Goblin Stockade", ["storyGoblinSack", "storyStoreOffer"], (store, player) => [.. Count(store, player, "bag of holding")]),
        new("formation", () => InTown((store, player) => store.BeatCampsUpTo(player.Id, "Lantern Road")), LineUpAndRetreat),
        new("level-up", () => InTown((store, player) => store.HeroOf(player, "Aldric").Experience = 75), LevelUp)
        {
            Gifts = (store, player) => [store.HeroOf(player, "Aldric").Level],
        },
        new("tavern", () => InTown(GiveEquipment), Equip),
        new("merchant", () => InTown((_, player) => player.Gold = 50_000), Trade),
        new("achievements", () => InTown((_, player) => player.Achievements["ach_goblins"] = new(20, false, null)), Claim)
        {
            Gifts = (_, player) => [player.Gold],
        },
        new("timed reward", () => InTown((_, _) => { }), TakeTimedReward),
        new("next day", NextDay, ComeBack) { Gifts = (_, player) => [player.Gold, player.Crystals, player.NextBonus] },
    ];

    private static int Heroes(Store store, Player player) => store.Heroes.Of(player.Id).Count;

    /// <summary>
    /// Gives one count for each name, in the order given, so that a surplus of one item cannot hide
    /// behind a lack of another. A name may match any part of the item's name.
    /// </summary>
    private static IEnumerable<decimal> Count(Store store, Player player, params string[] names) =>
        names.Select(name => (decimal)store.Items.Of(player.Id).Count(item => item.Name.Contains(name, StringComparison.OrdinalIgnoreCase)));

    private static Session InTown(Action<Store, Player> arrange) => Session.Veteran((store, player) =>
    {
        player.SetFormation(FormationKind.Campaign, [store.GiveHero(player.Id, "Aldric", level: 5).Id], []);
        arrange(store, player);
    });

    /// <summary>A hero who wins with every blow but lets the enemy move first, and is too seasoned to gain a level on the way.</summary>
    private static Session Before(string camp, params string[] unseen) => InTown((store, player) =>
    {
        var hero = store.HeroOf(player, "Aldric");
        ModeSteps.Mighty(hero);
        (hero.Level, hero.Stamina, hero.Stats["initiative_number"]) = (20, 12, 0);
        store.BeatCampsUpTo(player.Id, camp, stars: 1);
        // The camp itself must be unbeaten while those before it are won, so its stars are taken
        // away after the call above.
        player.CampStars.Remove(camp);
        // A story whose achievement is missing is still to come, so a chapter names the stories it
        // wants to meet.
        Array.ForEach(unseen, title => player.Achievements.Remove(title));
    });

    private static Chapter Camp(string camp, string[] unseen, Func<Store, Player, decimal[]>? gifts) =>
        new(camp, () => Before(camp, unseen), game =>
        {
            game.JumpToBattle(camp);
            game.PlayBattle();
            game.LeaveEndScreen("Town");
        })
        { Gifts = gifts };

    private static Session NextDay()
    {
        var game = InTown((_, _) => { });
        // The game is shut before the clock moves, so ComeBack finds it not running and launches
        // it on the new day.
        game.Quit();
        game.Time.Advance(TimeSpan.FromDays(1));
        return game;
    }

    private static void GiveEquipment(Store store, Player player)
    {
        store.GiveItem(player.Id, "sword", "common", 1).HeroId = store.HeroOf(player, "Aldric").Id;
        store.GiveItem(player.Id, "sword", "rare", 2);
        // One potion for each play: a chapter without gifts is played twice in a session, and
        // Equip uses one each time.
        for (var i = 0; i < 2; i++)
        {
            store.GiveItem(player.Id, "stamina potion", "common", 1);
        }

        store.HeroOf(player, "Aldric").Stamina = 0;
    }

    /// <summary>
    /// Goes on from wherever an earlier play stopped: a game that is not running is launched, one
    /// without a hero is led through the map's events, and one with a hero is only checked.
    /// </summary>
    private static void BeginTheGame(Session game)
    {
        if (!game.IsRunning)
        {
            game.Launch().StartNewGame();
        }
        else if (game.Player.Heroes.Count == 0)
        {
            game.OpenBuilding("Map");
            game.ClickThroughEventsUntil(() => game.Player.Heroes.Count > 0, "the first hero");
        }

        Assert.Single(game.Player.Heroes);
    }

    private static void ComeBack(Session game)
    {
        // The bonus is taken only with the launch, so a replay in a running game does nothing.
        if (!game.IsRunning)
        {
            game.Launch().Tap("Take Bonus");
            game.Tap("Reward Popup/Collect");
        }
    }

    private static void FightFromTheMap(Session game)
    {
        game.OpenMap();
        game.StartCamp("Lantern Road");
        game.PlayBattle();
        game.LeaveEndScreen();
    }

    private static void LineUpAndRetreat(Session game)
    {
        game.OpenMap();
        game.StartCamp("Lantern Road", "Formation");
        game.Tap("Start Battle/Fight");
        game.WaitForTurn();
        game.Tap("Bar/Wait");
        game.Retreat();
        game.LeaveEndScreen("Town");
    }

    private static void LevelUp(Session game)
    {
        game.OpenTavern();
        // The condition does the work: each poll calls AnswerPrompt, and the wait ends once that
        // returns false.
        game.WaitUntil(() => !game.AnswerPrompt(), "the hero to rise");
    }

    private static void Equip(Session game)
    {
        game.OpenTavern();
        if (Client.Heroes.PlayerItemsFiller.instance!.Slots.FirstOrDefault() is { } spare)
        {
            game.DoubleTap(spare.Node);
            game.Settle();
        }

        game.UseConsumable("stamina potion");
    }

    private static void Trade(Session game)
    {
        game.VisitTrader();
        game.Tap("Offer 1");
        game.Tap("Shelf/Buy");
        game.Tap("Confirm Trade/Accept");
        game.WaitForOffers();
        game.Tap("Sell Items");
        // The id is read only now, after the purchase, because index 0 fails if the client holds
        // no products.
        game.Tap($"Item {game.Player.GetOwnedProducts()[0].Id}");
        game.Tap("Confirm Sell");
        game.Tap("Confirm Trade/Accept");
    }

    private static void Claim(Session game)
    {
        game.OpenBuilding("Achievements");
        game.Tap("Feats Tab");
        // CanTap looks just once, so without this pause a tab still filling would pass for a
        // reward already claimed.
        game.Settle();
        if (game.CanTap("ach_goblins/Claim"))
        {
            game.Tap("ach_goblins/Claim");
            game.Tap("Reward Popup/Collect");
        }
    }

    private static void TakeTimedReward(Session game)
    {
        // Each play moves the clock on by another 21 minutes and expects a reward again, so
        // replays are not guarded by a check.
        game.PassTime(TimeSpan.FromMinutes(21));
        game.Tap("Timed Reward");
        game.Tap("Reward Popup/Collect");
    }
}
