using Dravon.Client.Heroes;
using Dravon.Client.World;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Play.Tests;

/// <summary>The first hour of the game, by taps alone from an empty data folder, taking the first hero of each offer.</summary>
public sealed class FirstMapTests : IDisposable
{
    private const int StoryGold = 120 + 300;
    private const int StoryCrystals = 5 + 10;

    private static readonly string[] Road =
    [
        "Lantern Road", "Millers Meadow", "Toll Bridge", "Encounter 1", "Toadstool Ring", "Bandit Hollow", "Goblin Stockade", "Grubnaks Feast",
    ];

    private readonly Session game = Session.NewPlayer();
    private readonly List<string> eventsShown = [];
    private readonly List<string> loot = [];
    private int goldWon;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ANewPlayerClearsThornwoodWithNothingLostOrGrantedTwice()
    {
        WatchEvents();
        game.StartNewGame();
        var (gold, crystals) = (game.Player.Gold, game.Player.Cristals);
        foreach (var (index, camp) in Road.Index())
        {
            for (var losses = 0; !Fight(camp); losses++)
            {
                Assert.True(losses < 3, $"'{camp}' is too hard for a player who has come straight down the road.");
                Assert.True(Fight(Road[index - 1]));
                RestartAndCompare();
                WearWhatFits();
            }

            if (index % 2 == 0)
            {
                RestartAndCompare();
                WearWhatFits();
            }
        }

        // A camp with a gift, fought again, pays only its own spoils.
        Assert.True(Fight("Millers Meadow"));
        RestartAndCompare();

        Assert.Equal((gold + goldWon + StoryGold, crystals + StoryCrystals), (game.Player.Gold, game.Player.Cristals));
        Assert.Equal(["assassin", "fighter", "mage"], game.Player.Heroes.Select(hero => hero.HeroType).Order());
        Assert.All(game.Player.Heroes, hero => Assert.True(hero.Level >= 6));
        Assert.Empty(loot.Except(game.Saved((store, player) => store.Items.Of(player.Id).ConvertAll(item => $"{item.Id}"))));

        // The fair is offered at each start until it is visited.
        Assert.DoesNotContain(eventsShown.CountBy(title => title), shown => shown is { Key: not "storyFair", Value: > 1 });
        Assert.Superset(new HashSet<string> { "storyOpening", "storySmithy", "storyFirstEmber", "storyKingsRansom" }, eventsShown.ToHashSet());

        game.OpenMap();
        game.TravelTo("camps2");
        Assert.True(game.IsShown("Soggy Causeway/ActiveFlag"));
    }

    private static string Belongings(Store store, Player player) => string.Join('\n', [
        $"{player.Gold:0} gold, {player.Crystals} crystals, {player.CampStars.Values.Sum()} stars",
        .. store.Heroes.Of(player.Id).Select(hero => $"{hero.Title} {hero.Level} {hero.Experience} {hero.Buffs.Count(buff => !buff.IsTemporary)}"),
        .. store.Items.Of(player.Id).Select(item => $"{item.Id} {item.HeroId}")]);

    private bool Fight(string camp)
    {
        if (game.Player.Heroes.Exists(hero => hero.GetStat("stamina") < 2))
        {
            RestartAndCompare(TimeSpan.FromHours(8));
        }

        ReadTutorial();
        if (!game.IsOnMap())
        {
            game.OpenMap();
            ReadTutorial();
        }

        game.OpenCamp(camp);
        ReadTutorial();
        game.Tap("Camp Window/Fight");
        game.WaitUntil(() => !game.IsOnMap(), "the battle scene");
        while (game.WaitForTurn())
        {
            ReadTutorial();
            game.PlayTurn();
        }

        var won = game.PlayBattle();
        if (won)
        {
            goldWon += game.NumberIn("Gold Reward/Title");
            loot.AddRange(game.FindAll("Item Reward").Select(tile => tile.Get<DungeonRewardsAfterBattle>()!.item!.Id));
        }

        game.LeaveEndScreen();
        return won;
    }

    private void WearWhatFits()
    {
        ItemSlot? Better(string heroId) => PlayerItemsFiller.instance!.Slots.FirstOrDefault(slot => slot.Item is { } item
            && slot.CanEquipItem()
            && !game.Player.GetHeroById(heroId)!.EquipedItems.Values.Any(worn => worn?.Type == item.Type && worn.Level >= item.Level));

        ReadTutorial();
        game.OpenTavern();
        foreach (var hero in game.Player.Heroes)
        {
            ReadTutorial();
            game.Tap($"Hero {hero.Title}");
            game.Settle();
            for (var changes = 0; changes < 5 && Better(hero.Id) is { } slot; changes++)
            {
                game.DoubleTap(slot.Node);
                game.Settle();
            }
        }

        game.LeaveTavern();
    }

    private void ReadTutorial() => game.WaitUntil(() => !game.AnswerPrompt(), "the guides to finish");

    private void RestartAndCompare(TimeSpan away = default)
    {
        var (gold, before) = (game.Player.Gold, game.Saved(Belongings));
        game.Restart(away);
        WatchEvents();
        game.WaitForStreet();
        Assert.Equal(before, game.Saved(Belongings));
        Assert.Equal(gold, game.Player.Gold);
    }

    private void WatchEvents() => Scenes.Add(new Node("Event Watch") { Persistent = true }.With(new EventWatch(eventsShown)));

    private sealed class EventWatch(List<string> shown) : Component
    {
        private EventData? last;

        private static bool IsOnScreen(EventData data) =>
            Scenes.Find("Reward Popup") is not null || Scenes.FindAll<EventTemplate>().Any(template => template.dataProcessed == data);

        protected override void Update()
        {
            if (EventManager.Instance?.currentEventData is { } current && current != last && IsOnScreen(current))
            {
                shown.Add((last = current).eventTitle);
            }
        }
    }
}
