/*
 * Photographs what follows a battle: victory with its rewards, a level-up, a camp's story, defeat
 * and retreat. Each stop arranges the party so that the battle should end the way its pictures
 * need, jumps to it, plays, and then steps through the screens. The settle times choose moments
 * within their animations.
 */
using Dravon.Server.Heroes;

namespace Dravon.Tour;

public static class EndScreenStops
{
    public static void Victory(Visit visit)
    {
        using var game = Parties.OnTheRoad("Goblin Stockade", level: 16, options: visit.Options, arrange: (store, player) =>
        {
            // A single bag, with an item given on top, is meant to leave no room for the reward,
            // since the "Bag Full" window is tapped below.
            player.Bags = 1;
            store.GiveItem(player.Id, "sword", "rare", 5);
            store.Heroes.Of(player.Id).ForEach(hero => hero.Experience = 680);
        });
        game.JumpToBattle("Grubnaks Feast");
        game.PlayBattle();
        visit.Shot(game, "end-victory", 2.2);
        game.Hold("Item Reward");
        visit.Shot(game, "end-victory-item");
        game.Release();
        game.Tap("Bag Full/Buy Bag");
        game.Reach("com.dravon.bag/Buy");
        visit.Shot(game, "end-store-bag");
    }

    public static void Rise(Visit visit)
    {
        using var game = Parties.OnTheRoad("Toll Bridge", level: 6, options: visit.Options, arrange: (store, player) =>
            store.Heroes.Of(player.Id)[0].Experience = 100);
        game.JumpToBattle("Lantern Road");
        game.PlayBattle();
        game.ClickThroughEventsUntil(() => game.CanTap("Auto Level Up"), "the level-up");
        visit.Shot(game, "end-level-up");
        game.Tap("Auto Level Up");
        visit.Shot(game, "end-level-up-chosen", 2);
        game.Tap("Level Up Done");
        visit.Shot(game, "end-after-level-up", 0.3);
        // The waits add up: this is the same screen about 0.3 + 2.2 = 2.5 seconds after the tap,
        // once its movement has ended.
        visit.Shot(game, "end-after-level-up-landed", 2.2);
    }

    /// <summary>The camp's story told by the hero who fought, not the first of the roster, then the summary whole and alone.</summary>
    public static void Story(Visit visit)
    {
        using var game = Session.Veteran(
            (store, player) =>
            {
                store.GiveHero(player.Id, "Maribel", level: 3).Experience = 200;
                var hero = store.GiveHero(player.Id, "Aldric", level: 20);
                // Aldric fights alone, so he must be strong enough to win; Maribel is given first
                // but left out of the formation.
                ModeSteps.Mighty(hero);
                hero.Stats["initiative_number"] = 0;
                player.SetFormation(Server.Players.FormationKind.Campaign, [hero.Id], []);
                Server.Battle.Campaign.BeatCampsUpTo(store, player.Id, "Lantern Road", stars: 1);
                // Both removals must come after BeatCampsUpTo, which goes as far as Lantern Road:
                // they make the camp and its story count as new, so the story plays again.
                player.CampStars.Remove("Lantern Road");
                player.Achievements.Remove("storyFootprints");
            },
            visit.Options);
        game.JumpToBattle("Lantern Road");
        game.PlayBattle();
        visit.Shot(game, "end-before-story", 0.8);
        game.WaitUntil(() => game.FindAll("Cut Scene/hero").Any(), "the story");
        game.TurnPages(1);
        visit.Shot(game, "end-story-speaker", 1);
        // The condition also acts: AnswerPrompt is tried on each check, and Continue counts only
        // when there was no prompt to answer.
        game.ClickThroughEventsUntil(() => !game.AnswerPrompt() && game.CanTap("Exits/Continue"), "the summary");
        visit.Shot(game, "end-summary-read", 2.2);
    }

    public static void Setbacks(Visit visit)
    {
        using var game = Parties.OnTheRoad("Goblin Stockade", level: 1, options: visit.Options);
        game.JumpToBattle("Grubnaks Feast");
        game.PlayBattle();
        visit.Shot(game, "end-defeat");
        game.Tap("Exits/Again");
        // Plays on until a hero has fallen or no further turn comes, so the retreat is from a
        // battle with losses, not a fresh one.
        while (game.WaitForTurn() && Client.Battle.BMHelper.deadHeroes.Count == 0)
        {
            game.PlayTurn();
        }

        game.Retreat();
        visit.Shot(game, "end-retreat");
    }
}
