/*
 * Photographs the modes beside the story: dungeon, solitary and mine runs, and the arena from
 * choosing an opponent to victory. ModeSteps.Adventurer builds the session and takes up to two
 * hooks, one that changes a hero and one that changes the player. Runs and arena fights then
 * follow the same path: formation or entry, waiting for a turn, playing or retreating, and
 * clicking through events until a button of the summary can be tapped. Seasoned is the hero hook
 * for the stops that have to win.
 */
using Dravon.Client.World;

namespace Dravon.Tour;

public static class ModeStops
{
    public static void Runs(Visit visit)
    {
        // The arrange hook gives the player progress in mineBase before the run screens are
        // opened.
        using var game = ModeSteps.Adventurer(
            arrange: (_, player) => player.Achievements["mineBase"] = new(3, false, "2030-03-05 08:00:00"), options: visit.Options);
        game.OpenRun("Dungeon");
        visit.Shot(game, "run-dungeon");
        game.Tap("Solitary Tab");
        // The solitary run is entered by one hero, so Vesper is chosen before the picture.
        game.Tap("Heroes/Vesper");
        visit.Shot(game, "run-solitary");
        game.Tap("Mine Tab");
        visit.Shot(game, "run-mine");
        game.Tap("Enter");
        visit.Shot(game, "run-entry-offer");
    }

    public static void RunBattle(Visit visit)
    {
        // Seasoned heroes are strong enough to carry the run past its third battle to the rewards.
        using var game = ModeSteps.Adventurer(Seasoned, options: visit.Options);
        game.OpenRun("Mine");
        game.Tap("Formation");
        game.Reach("Start Battle/Fight");
        visit.Shot(game, "run-formation", 1);
        game.Tap("Start Battle/Fight");
        game.WaitForTurn();
        visit.Shot(game, "run-first-battle");
        // Stops at the first turn on which the battle number reads 3 or more, so the picture shows
        // what earlier battles left. WaitForTurn is asked first, which also ends the loop if the
        // run is over before then.
        while (game.WaitForTurn() && DungeonBattleUIMaster.instance!.currentBattleNumber < 3)
            game.PlayTurn();
        visit.Shot(game, "run-loot");
        // Finishes what the loop left unplayed. The summary can only be reached after that.
        game.PlayBattle();
        game.ClickThroughEventsUntil(() => game.CanTap("Exits/Continue"), "the summary");
        visit.Shot(game, "run-rewards", 2);
    }

    public static void RunRetreat(Visit visit)
    {
        using var game = ModeSteps.Adventurer(options: visit.Options);
        game.OpenRun("Mine");
        game.Tap("Enter");
        game.WaitForTurn();
        visit.Shot(game, "run-header");
        game.Retreat();
        // A retreat is recognised by the Again button, while the stops that win wait for Continue.
        game.ClickThroughEventsUntil(() => game.CanTap("Exits/Again"), "the summary");
        visit.Shot(game, "run-retreat", 2);
        game.ReturnToBuilding();
        visit.Shot(game, "run-back-to-mine");
        // ReturnToBuilding has left the run screen open, so the second run starts from its tabs
        // without opening the building again.
        game.Tap("Solitary Tab");
        game.Tap("Heroes/Vesper");
        game.Tap("Enter");
        game.Retreat();
        game.ClickThroughEventsUntil(() => game.CanTap("Exits/Again"), "the summary");
        visit.Shot(game, "run-retreat-solitary", 2);
    }

    public static void Arena(Visit visit)
    {
        // Valor is set to 350 through the second hook, while Seasoned works on the heroes.
        using var game = ModeSteps.Adventurer(Seasoned, (_, player) => player.Valor = 350, visit.Options);
        game.OpenArena();
        visit.Shot(game, "arena-opponents");
        game.Tap("Training Tab");
        visit.Shot(game, "arena-training");
        // Two searches show both outcomes: a name that finds no one, then an id that does.
        game.FindFriend("nobody");
        visit.Shot(game, "arena-friend-missing");
        game.FindFriend("112");
        visit.Shot(game, "arena-friend");
        game.Tap("Opponents Tab");
        game.Inspect(2);
        visit.Shot(game, "arena-opponent");
        game.Hold("Opponent View/Weapon");
        visit.Shot(game, "arena-opponent-item");
        // Hold keeps the pointer down so that the weapon's card stays up for the picture. It has
        // to be let go before the next tap.
        game.Release();
        game.Tap("Hero Info");
        visit.Shot(game, "arena-opponent-info");
        game.Tap("Hero Details/Close");
        game.Tap("Hero/Skills");
        visit.Shot(game, "arena-opponent-skills");
        // The info and skills windows are closed one after the other because the Formation button
        // belongs to the opponent view beneath them.
        game.Tap("Skills Window/Close");
        game.Tap("Opponent View/Formation");
        game.Reach("Start Battle/Fight");
        visit.Shot(game, "arena-formation", 1);
        game.Tap("Start Battle/Fight");
        game.WaitForTurn();
        visit.Shot(game, "arena-battle");
        game.PlayBattle();
        game.ClickThroughEventsUntil(() => game.CanTap("Exits/Continue"), "the summary");
        visit.Shot(game, "arena-victory", 2);
    }

    /// <summary>The arena's board after its last hero was sent back: nobody would fight, so Fight says why it is grey.</summary>
    public static void ArenaFormationEmpty(Visit visit)
    {
        using var game = ModeSteps.Adventurer(options: visit.Options);
        game.OpenArena();
        game.Inspect(1);
        game.Tap("Opponent View/Formation");
        // These must be all the heroes standing on the board, or someone would be left to fight
        // and no refusal would appear. The cast gives the collection expression a type, which
        // foreach needs.
        foreach (string hero in (string[])["Aldric", "Vesper", "Maribel"])
        {
            game.Drag($"Figure {hero}", "Start Battle/Camp");
            // Lets the board come to rest after a figure leaves, so the next drag starts from
            // where its figure really stands.
            game.Settle();
        }

        // The node found is not used. The call looks for the refusal before the picture is taken.
        game.Find("Start Battle/Refusal");
        visit.Shot(game, "arena-formation-empty", 1);
    }

    /// <summary>
    /// Mighty, and partway through level 7, which begins at 105 experience. A hero handed its level outright has none, which no
    /// player's hero can have, and its bar on the summary would lie empty.
    /// </summary>
    private static void Seasoned(Server.Heroes.Hero hero)
    {
        ModeSteps.Mighty(hero);
        // Written after Mighty, so this value stands whatever Mighty sets. 115 is 10 past the 105
        // at which level 7 begins.
        hero.Experience = 115;
    }
}
