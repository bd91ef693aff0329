using Dravon.Server.Cast;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Server.Battle;

/// <summary>A player's way through the camps.</summary>
public static class Campaign
{
    public static bool IsOpen(this Player player, Camp camp) => camp.OpenedBy is null || player.CampStars.ContainsKey(camp.OpenedBy);

    public static int Stars(this Player player, Camp camp) => player.CampStars.GetValueOrDefault(camp.Title);

    /// <summary>Marks the whole chain, as the client reads a flag from its last camp and the panel from its first.</summary>
    public static void Beat(this Player player, Camp camp, int stars)
    {
        foreach (var link in camp.Chain)
            player.CampStars[link.Title] = Math.Max(player.Stars(link), stars);
    }

    /// <summary>Marks a camp, and every camp on the road to it, as beaten. Pays nothing.</summary>
    public static void BeatCampsUpTo(this Store store, int playerId, string title, int stars = 3)
    {
        var camp = store.Tables.World.FindCamp(title) ?? throw Refusal.NotFound($"camp '{title}'");
        store.Players.Get(playerId).Beat(camp, stars);
        if (camp.OpenedBy is not null)
            store.BeatCampsUpTo(playerId, camp.OpenedBy, stars);
    }
}
