/*
 * Equips a test player for the dungeon and the arena, and steers the client through them.
 * Adventurer hands Session.Veteran a callback that fills the store with heroes, a formation and
 * beaten camps; the other session steps act on the client by taps and waits. Inspect needs the
 * arena already open, and ReturnToBuilding starts from a battle's end screen.
 */
using Dravon.Client.BattleUi;
using Dravon.Client.World;
using Dravon.Server.Battle;
using Dravon.Server.Heroes;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Driver;

/// <summary>The dungeon building and the arena.</summary>
public static class ModeSteps
{
    /// <summary>A veteran with Aldric, Vesper and Maribel at level 7, for whom both buildings are open.</summary>
    public static Session Adventurer(Action<Hero>? change = null, Action<Store, Player>? arrange = null, SessionOptions? options = null) =>
        Session.Veteran(
            (store, player) =>
            {
                List<Hero> party = [.. ((string[])["Aldric", "Vesper", "Maribel"]).Select(title => store.GiveHero(player.Id, title, 7))];
                // Runs once per hero, before the formation is set; arrange comes last, so it can
                // still override all of this.
                party.ForEach(hero => change?.Invoke(hero));
                player.SetFormation(FormationKind.Campaign, [party[0].Id], [party[1].Id, party[2].Id]);
                store.BeatCampsUpTo(player.Id, "Grubnaks Feast", stars: 1);
                arrange?.Invoke(store, player);
            },
            options);

    /// <summary>
    /// Fits Adventurer's change parameter; stats not named here keep the values that GiveHero left.
    /// </summary>
    public static void Mighty(Hero hero) =>
        (hero.Stats["hit_points"], hero.Stats["attack_value"], hero.Stats["initiative_number"]) = (9000, 3000, 99);

    public static void Feeble(Hero hero) =>
        (hero.Stats["hit_points"], hero.Stats["attack_value"], hero.Stats["initiative_number"]) = (1, 1, 0);

    /// <param name="tab">"Dungeon", "Mine" or "Solitary".</param>
    public static void OpenRun(this Session game, string tab)
    {
        game.OpenBuilding("Dungeon");
        game.Tap($"{tab} Tab");
        game.Settle();
    }

    public static void OpenArena(this Session game)
    {
        game.OpenBuilding("Arena");
        // The pattern fails on a null instance too, so this waits both for the view to exist and
        // for its loading screen to go.
        game.WaitUntil(() => ArenaPVPView.instance is { loadingScreen.Active: false }, "the arena's opponents");
    }

    public static void Inspect(this Session game, int opponent)
    {
        game.Tap($"Opponent {opponent}/Inspect");
        game.Reach("Opponent View/Fight");
        game.Settle();
    }

    public static void FindFriend(this Session game, string id)
    {
        game.Tap("Friend Tab");
        game.Type("Friend Id", id);
        game.Tap("Search");
        game.Settle();
    }

    /// <summary>Leaves the end screen by "Again", which opens the dungeon or the arena; a device's first one leads to the street.</summary>
    public static void ReturnToBuilding(this Session game)
    {
        // Array.Find takes the first match, so "Again" wins where both can be tapped; null means
        // neither can yet.
        string? Way() => Array.Find(["Exits/Again", "Exits/Continue"], game.CanTap);

        game.ClickThroughEventsUntil(() => Way() is not null, "a way out of the battle");
        game.Tap(Way()!);
        // The check itself acts: AnswerPrompt answers a waiting prompt and returns true, which
        // fails this round, so the scenes are looked at only once no prompt is left.
        game.ClickThroughEventsUntil(
            () => !game.AnswerPrompt() && BattleUIController.Instance is null && StreetViewManager.instance is not null, "the town");
        game.Settle();
    }
}
