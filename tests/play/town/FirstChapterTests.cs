/*
 * Plays the first eight camps in order, with a routine in the background that notes the title of
 * each event as it appears. Fight equips the heroes, plays one battle, answers what follows and
 * ends in the street, from where the next fight or restart can begin. Restart compares the
 * player's belongings before and after. At the end the noted titles must match the expected story
 * in order, so a missing, doubled or misplaced event fails the test.
 */
using Dravon.Client.BattleUi;
using Dravon.Client.Heroes;
using Dravon.Client.World;

namespace Dravon.Play.Tests.Town;

/// <summary>A new player, by taps alone, from the title screen to the goblin king.</summary>
public sealed class FirstChapterTests : IDisposable
{
    /// <summary>
    /// In the order of play: the test falls back on the entry before a lost camp, and derives the
    /// number of heroes from the index.
    /// </summary>
    private static readonly string[] Camps =
    [
        "Lantern Road", "Millers Meadow", "Toll Bridge", "Encounter 1", "Toadstool Ring", "Bandit Hollow", "Goblin Stockade", "Grubnaks Feast",
    ];

    private static readonly string[] Story =
    [
        "storyOpening", "storyGetFirstHero", "storyFootprints", "storySecondHero", "storyMillersThanks", "storyThirdHero", "storySmithy",
        "storyLostSatchel", "storyDungeon", "storyKindMushroom", "storyGoblinSack", "storyStoreOffer", "storyGrubnak", "storyWicksFlask",
        "storyFirstEmber", "storyKingsRansom",
    ];

    private readonly Session game = Session.NewPlayer(seed: 7);
    private readonly List<string> shown = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_event_runs_once_and_nothing_is_lost_or_doubled_by_a_restart()
    {
        // Started before the game, so that the opening is noted too.
        Routines.Run(NoteEvents());
        game.StartNewGame();
        foreach (var (index, camp) in Camps.Index())
        {
            // A lost camp is prepared for by fighting the one before it and resting through a
            // restart. With tries counted from 0, a camp gets seven attempts before the test gives
            // up. The first camp has none before it and must be won at once.
            for (var tries = 0; !Fight(camp); tries++)
            {
                Assert.True(tries < 6, $"{camp} cannot be won.");
                Fight(Camps[index - 1]);
                Restart();
            }

            // Two heroes after each of the first two camps, three from Toll Bridge on.
            Assert.Equal(index switch { < 2 => 2, _ => 3 }, game.Player.Heroes.Count);
            // Restarting after every second camp covers both ways on: straight to the next fight,
            // and through a fresh start.
            if (index % 2 == 0)
            {
                Restart();
            }
        }

        // A camp that is fought again tells nothing new.
        Assert.True(Fight(Camps[0]));
        Restart();

        // The fair is offered at each start until it is visited, and the arena opens with a level.
        Assert.Equal(Story, shown.Where(title => title is not ("storyFair" or "storyArena")));
        // The arena depends on a level and so has no fixed place in the order, but it may be told
        // only once.
        Assert.Single(shown, "storyArena");
        Assert.Single(game.Player.Products, item => item.Title == "bag of holding");
        Assert.DoesNotContain(StreetViewManager.instance!.buildings.Values, building => building.IsLocked);
    }

    private IEnumerable<Wait> NoteEvents()
    {
        // Each run begins with no last event, so an event that comes up again after a restart is
        // noted a second time and spoils the final comparison.
        for (EventData? last = null; ;)
        {
            var now = EventManager.Instance?.currentEventData;
            var isOnScreen = Scenes.FindAll<EventTemplate>().Any(template => template.dataProcessed == now) || game.IsShown("Reward Popup");
            // An event counts only once a template or the reward pop-up shows it. Comparing with
            // the last one keeps it from being noted again on each frame.
            if (now is not null && now != last && isOnScreen)
            {
                shown.Add((last = now).eventTitle);
            }

            // While an event is in process this wait is already met, so the wait for a frame below
            // is what paces the loop.
            yield return Wait.Until(() => EventManager.IsThereAnEventInProcess);
            yield return Wait.Frame;
        }
    }

    private bool Fight(string camp)
    {
        WearWhatFits();
        game.OpenMap();
        game.StartCamp(camp);
        var won = game.PlayBattle();
        // Leaves after four passes in a row without a level-up. A level-up sets the count to 0 and
        // the loop raises it to 1, so three more quiet passes follow.
        for (var quiet = 0; quiet < 4; quiet++)
        {
            game.ClickThroughEvents();
            if (game.CanTap("Auto Level Up"))
            {
                game.Tap("Auto Level Up");
                quiet = 0;
            }
        }

        game.LeaveEndScreen(won ? "Town" : "Map");
        if (!won)
        {
            game.Tap("BackBTN");
            game.WaitForStreet();
        }

        File.AppendAllText("/tmp/town/log", $"{camp} {won} {string.Join(' ', game.Player.Heroes.Select(h => $"{h.Title}:{h.Level}:{h.Experience}:{h.EquipedItems.Values.Count(v => v != null)}"))} f={GameboardSettings.Formation(1).GetPositions().Count}\n");
        return won;
    }

    private void WearWhatFits()
    {
        game.OpenTavern();
        foreach (var hero in game.Player.Heroes.ToList())
        {
            game.Tap($"Hero {hero.Title}");
            game.Settle();
            // At most four pieces for each hero, chosen anew after each one, since putting one on
            // changes what is still an improvement.
            for (var worn = 0; worn < 4 && Wearable(hero.Id) is { } slot; worn++)
            {
                game.DoubleTap(slot.Node);
                game.Settle();
            }
        }

        game.LeaveTavern();
    }

    private ItemSlot? Wearable(string heroId)
    {
        // Empty equipment places hold null, which OfType leaves out.
        var worn = game.Player.GetHeroById(heroId)!.EquipedItems.Values.OfType<Client.State.Product>().ToList();
        // Takes the first piece that can be equipped and is not matched by a worn one of its type.
        // With a level 3 piece on, another of level 3 is passed over and one of level 4 is taken.
        return PlayerItemsFiller.instance!.Slots.FirstOrDefault(slot => slot.Item is { } item && slot.CanEquipItem()
            && !worn.Exists(old => old.Type == item.Type && old.Level >= item.Level));
    }

    /// <summary>Long enough for stamina to come back.</summary>
    private void Restart()
    {
        game.Settle();
        var before = Belongings();
        game.Restart(away: TimeSpan.FromHours(2));
        // Started again before the street is reached, so that events offered on the way are noted.
        Routines.Run(NoteEvents());
        game.WaitForStreet();
        Assert.Equal(before, Belongings());
    }

    /// <summary>
    /// Ids are sorted, so a changed order does not count as a loss. Stamina is left out because it
    /// grows while the player is away.
    /// </summary>
    private string Belongings() => string.Join(' ', [
        $"{game.Player.Gold} {game.Player.Cristals}",
        .. game.Player.Heroes.Select(hero => $"{hero.Id}:{hero.Level}:{hero.Experience}:{hero.GetStat("hit_points")}"),
        .. game.Player.GetOwnedProducts(true).Select(item => item.Id).Order(),
    ]);
}
