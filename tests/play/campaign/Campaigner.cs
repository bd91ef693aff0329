using Dravon.Client.BattleUi;
using Dravon.Client.Economy;
using Dravon.Client.World;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Play.Tests;

/// <summary>A new player on the road, by taps alone, who keeps a record of what they saw and won.</summary>
internal sealed class Campaigner
{
    /// <summary>The flags of the three maps, each in the order of its road.</summary>
    public static readonly string[][] Roads =
    [
        [
            "Lantern Road", "Millers Meadow", "Toll Bridge", "Encounter 1", "Toadstool Ring", "Bandit Hollow", "Goblin Stockade",
            "Grubnaks Feast",
        ],
        [
            "Soggy Causeway", "Wisp Lights", "Encounter 2", "Drowned Chapel", "Silken Willows", "Croaking Court", "Sunken Gate",
            "The Cauldron",
        ],
        [
            "Frostbite Pass", "Kobold Diggings", "Harpy Crags", "Encounter 3", "Giants Stair", "Ashen Shrine", "Ember Bridge",
            "Vorraths Nest",
        ],
    ];

    private readonly Session game;

    public Campaigner(Session game)
    {
        this.game = game;
        WatchEvents();
        game.StartNewGame();
    }

    public List<(string Title, int Day)> EventsShown { get; } = [];

    /// <summary>The ids of the items that the victory screens showed.</summary>
    public List<string> Loot { get; } = [];
    public int GoldWon { get; private set; }
    public int Battles { get; private set; }
    public int Defeats { get; private set; }
    public int StaminaWaits { get; private set; }
    public int Day => (game.Time.GetUtcNow().Date - game.Options.StartTime.Date).Days + 1;

    /// <summary>From the street or any map. A tired party sleeps first.</summary>
    public bool Fight(string camp, string button = "Fight")
    {
        RestIfTired();
        if (!game.IsOnMap())
        {
            game.OpenMap();
        }

        if (!game.FindAll($"{camp}/Pole").Any())
        {
            game.TravelTo($"camps{Array.FindIndex(Roads, road => road.Contains(camp)) + 1}");
        }

        game.StartCamp(camp, button);
        return FightItOut("Map");
    }

    /// <summary>Plays the battle that has been started, levels up whoever may, and leaves by that exit.</summary>
    public bool FightItOut(string exit)
    {
        var won = game.PlayBattle();
        (Battles, Defeats) = (Battles + 1, Defeats + (won ? 0 : 1));
        if (won && game.FindAll("Gold Reward").Any())
        {
            GoldWon += game.NumberIn("Gold Reward/Title");
            Loot.AddRange(game.FindAll("Item Reward").Select(tile => tile.Get<DungeonRewardsAfterBattle>()!.item!.Id));
        }

        game.LeaveEndScreen(exit);
        return won;
    }

    public void RestIfTired(int battles = 2)
    {
        if (game.Player.Heroes.Take(GameboardSettings.MostHeroes).Any(hero => hero.GetStat("stamina") < battles))
        {
            StaminaWaits++;
            Restart(TimeSpan.FromHours(8));
        }
    }

    /// <summary>Quits, comes back to the street, and finds everything as it was left. The daily gift is left open.</summary>
    public void Restart(TimeSpan away = default)
    {
        game.Settle();
        var (gold, before) = (game.Player.Gold, game.Saved(Belongings));
        game.Restart(away);
        WatchEvents();
        game.ClickThroughEventsUntil(game.IsInTown, "the street");
        game.Settle();
        Assert.Equal(before, game.Saved(Belongings));
        Assert.Equal(gold, game.Player.Gold);
    }

    private static string Belongings(Store store, Player player) => string.Join('\n', [
        $"{player.Gold:0} gold, {player.Crystals} crystals, {player.Valor} valor, {player.CampStars.Values.Sum()} stars",
        .. store.Heroes.Of(player.Id)
            .Select(hero => $"{hero.Title} {hero.Level} {hero.Experience} {hero.Buffs.Count(buff => !buff.IsTemporary)}"),
        .. store.Items.Of(player.Id).Select(item => $"{item.Id} {item.HeroId}")]);

    private void WatchEvents() =>
        Scenes.Add(new Node("Event Watch") { Persistent = true }.With(new EventWatch(title => EventsShown.Add((title, Day)))));

    private sealed class EventWatch(Action<string> shown) : Component
    {
        private readonly HashSet<EventTemplate> opened = [];
        private EventData? lastGift;

        // Late, because the player may tap a pop-up away before the next frame.
        protected override void LateUpdate()
        {
            if (!EventManager.IsThereAnEventInProcess)
                return;

            foreach (var template in Scenes.FindAll<EventTemplate>().Where(opened.Add))
                shown(template.dataProcessed!.eventTitle);

            if (RewardPopup.instance is { panel.Active: true } && EventManager.Instance?.currentEventData is { } gift && gift != lastGift)
                shown((lastGift = gift).eventTitle);
        }
    }
}
