using Dravon.Client.World;
using Dravon.Server.Battle;

namespace Dravon.Driver;

/// <summary>Short cuts to single events, for tests and pictures that do not care for the battles around them.</summary>
public static class StorySteps
{
    /// <summary>A party in the street that has beaten every camp up to this one, and has seen all events but those named.</summary>
    public static Session PartyAt(string camp, SessionOptions? options = null, params string[] unseen) => Session.Veteran(
        (store, player) =>
        {
            store.GiveHero(player.Id, "Aldric", level: 7);
            store.GiveHero(player.Id, "Maribel", level: 6);
            store.BeatCampsUpTo(player.Id, camp, stars: 3);
            Array.ForEach(unseen, title => player.Achievements.Remove(title));
        },
        options);

    /// <summary>Starts a camp's due events where the player stands, as its battle would.</summary>
    public static Pending BeginEventsOf(this Session game, string camp, EventData.Occurance when = EventData.Occurance.After)
    {
        game.Host.MakeCurrent();
        var events = EventManager.Instance!;
        game.WaitFor(events.Run(events.GetEventDataForCamp(camp)));
        return events.Run(when == EventData.Occurance.After ? events.ProcessCurrentAfterEvent() : events.ProcessCurrentBeforeEvent());
    }

    public static void TurnPages(this Session game, int pages)
    {
        for (var i = 0; i < pages; i++)
        {
            game.Tap("Next Page");
            game.Wait(0.4);
        }
    }
}
