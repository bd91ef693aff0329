/*
 * Sets up a veteran's party in the store, and reads heroes, formation and stamina back for a test
 * to compare. The readings of a session let the game settle before they query the store.
 */
using Dravon.Server.Battle;
using Dravon.Server.Heroes;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Driver;

public static class Parties
{
    /// <summary>A veteran with Aldric in front and Vesper and Maribel behind, who has beaten the camps up to <paramref name="beaten"/>.</summary>
    public static Session OnTheRoad(
        string? beaten = null, int level = 5, Action<Store, Player>? arrange = null, SessionOptions? options = null) => Session.Veteran(
        (store, player) =>
        {
            int Give(string title) => store.GiveHero(player.Id, title, level).Id;

            // A 0 keeps a place empty, so Aldric comes second in the front list; SavedFormation
            // skips such slots.
            player.SetFormation(FormationKind.Campaign, [0, Give("Aldric")], [0, Give("Vesper"), Give("Maribel")]);
            if (beaten is not null)
            {
                store.BeatCampsUpTo(player.Id, beaten);
            }

            // Comes last, so it finds the heroes, the formation and any beaten camps in place.
            arrange?.Invoke(store, player);
        },
        options);

    /// <summary>
    /// Throws if the player has no hero of that title.
    /// </summary>
    public static Hero HeroOf(this Store store, Player player, string title) => store.Heroes.Of(player.Id).First(hero => hero.Title == title);

    /// <summary>The saved formation, as "1_2 Aldric, 2_2 Vesper".</summary>
    public static string SavedFormation(this Session game, FormationKind kind = FormationKind.Campaign)
    {
        game.Settle();
        // A kind with no saved formation gives an empty string.
        return game.Saved((store, player) => string.Join(", ", player.Formations.GetValueOrDefault(kind, [])
            .Where(slot => slot.Value != 0).OrderBy(slot => slot.Key).Select(slot => $"{slot.Key} {store.Heroes.Get(slot.Value).Title}")));
    }

    /// <summary>
    /// Ordered by hero id, not by place in the formation, so changing the formation does not
    /// reorder the numbers.
    /// </summary>
    public static int[] SavedStamina(this Session game)
    {
        game.Settle();
        return game.Saved((store, player) => store.Heroes.Of(player.Id).OrderBy(hero => hero.Id).Select(hero => hero.Stamina).ToArray());
    }
}
