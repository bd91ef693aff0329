/*
 * Walks the game through hero growth and photographs the screens on the way: levelling up, hiring,
 * training, and the hero popup in battle. A stop builds its own session with the heroes, gold and
 * experience its pictures need, taps nodes by name, and passes the session to visit.Shot with the
 * picture's name. Steps depend on their order, because a tap acts on the screen that the step
 * before it left open. The stops share no fields, and the using declaration disposes of the
 * session when the method ends.
 */
namespace Dravon.Tour;

public static class GrowthStops
{
    public static void GrowthLevelUp(Visit visit)
    {
        using var game = Session.Veteran(
            (store, player) =>
            {
                var hero = store.GiveHero(player.Id, "Aldric", level: 3);
                // Experience is set on the hero that GiveHero returns, so it replaces whatever the
                // store gave for level 3. The level-up screen opened below needs this surplus.
                hero.Experience = 32;
                store.GiveItem(player.Id, "sword", "rare", 3).HeroId = hero.Id;
            },
            visit.Options);
        game.OpenBuilding("Tavern");
        // Confirming with points unspent brings up a question first, and Back To Points leaves it
        // without levelling.
        game.Tap("Confirm Level");
        visit.Shot(game, "level-up-points-left");
        game.Tap("Back To Points");
        Array.ForEach(["Plus", "Plus", "Plus"], button => game.Tap($"Level Up/attack_value/{button}"));
        visit.Shot(game, "level-up-stat-full");
        // Three taps on Minus undo the three on Plus, so SpendAbilityPoints starts with the full
        // allowance and not with three points already in attack.
        Array.ForEach(["Minus", "Minus", "Minus"], button => game.Tap($"Level Up/attack_value/{button}"));
        game.SpendAbilityPoints();
        game.Tap("Active Two/Raise");
        visit.Shot(game, "level-up");
        game.Tap("Confirm Level");
        game.Reach("Details");
        visit.Shot(game, "stat-sheet");
        game.Tap("Stat Sheet/Active Two");
        visit.Shot(game, "stat-sheet-skill");
        game.Tap("Close Skill");
        game.Tap("Details");
        visit.Shot(game, "hero-details");
    }

    /// <summary>Maribel's own plan raises her critical chance by a fraction, which Bulgarian writes with a comma.</summary>
    public static void GrowthAutomaticLevelUp(Visit visit)
    {
        using var game = Session.Veteran((store, player) => store.GiveHero(player.Id, "Maribel", level: 3).Experience = 32, visit.Options);
        game.OpenBuilding("Tavern");
        game.Tap("Auto Level Up");
        game.Reach("Level Up Done");
        visit.Shot(game, "level-up-automatic");
    }

    /// <summary>Every hero's skill texts must fit the cards.</summary>
    public static void GrowthLevelUpOfEachHero(Visit visit)
    {
        // The loop below walks this list in the same order as the heroes are given, and a picture
        // is named after the list entry, not after the hero on screen. If the game offered the
        // heroes in another order, the names would no longer match the pictures.
        string[] titles = ["Brunna", "Gorrak", "Ysolde", "Vesper", "Faelan", "Pipkin", "Renna", "Maribel", "Thorwin", "Oona", "Morwick"];
        using var game = Session.Veteran(
            (store, player) => Array.ForEach(titles, title => store.GiveHero(player.Id, title, level: 21).Experience = 1400), visit.Options);
        game.OpenBuilding("Tavern");
        foreach (var title in titles)
        {
            game.Reach("Later");
            visit.Shot(game, $"level-up-{title.ToLowerInvariant()}");
            // Later puts this hero's level-up off and lets the next one come up. Reach at the top
            // of the loop waits for it.
            game.Tap("Later");
        }
    }

    public static void GrowthHiringAndTraining(Visit visit)
    {
        using var game = Session.Veteran(
            (store, player) =>
            {
                (player.Gold, player.Crystals) = (12_000, 80);
                store.GiveCompany(player);
            },
            visit.Options);
        game.OpenHiring();
        visit.Shot(game, "hiring");
        // Both shortages below are worked out from this one reading, so the purse lands on the
        // wanted sum whatever it holds. With 12,000 gold, 440 - gold takes away 11,560 and gold -
        // 440 gives the same back.
        var gold = (int)game.Player.Gold;
        game.Player.AddGold(440 - gold);
        // The crystals are not given back later: of the 80 arranged, 35 remain for the rest of the
        // stop.
        game.Player.AddCrystals(-45);
        game.Wait(3);
        visit.Shot(game, "hiring-short");
        game.Tap("Hire Candidate");
        visit.Shot(game, "hiring-store-short");
        game.Tap("Store/Close");
        game.Player.AddGold(gold - 440);
        game.Tap("Close Hiring");
        // Hiring lies over the tavern, so both have to be closed before another building can be
        // opened from the street.
        game.Tap("Tavern Screen/Close");
        game.OpenBuilding("Trainer");
        game.Reach("Train 1h");
        visit.Shot(game, "trainer-refuses");
        game.Tap("Hero Maribel");
        visit.Shot(game, "trainer");
        game.Player.AddGold(300 - gold);
        game.Wait(3);
        visit.Shot(game, "trainer-short");
        // Without the gold returned here, the purse would still hold 300 and the three-hour
        // training could not be bought as it is next.
        game.Player.AddGold(gold - 300);
        game.Tap("Train 3h");
        visit.Shot(game, "trainer-busy", 2);
        // The jump equals the length of the training bought above. A shorter one would photograph
        // a hero still busy.
        game.PassTime(TimeSpan.FromHours(3));
        visit.Shot(game, "trainer-done");
    }

    /// <summary>
    /// Gives just three heroes, with ample gold, so that the small party and not the price is what
    /// the trainer's picture is about.
    /// </summary>
    public static void GrowthTrainerForAFewHeroes(Visit visit)
    {
        using var game = Session.Veteran(
            (store, player) =>
            {
                player.Gold = 12_000;
                store.GiveHero(player.Id, "Aldric", 6).Experience = 75;
                store.GiveHero(player.Id, "Vesper", 2).Experience = 5;
                // On the entry of level 2 exactly, where the level-up mark shows.
                store.GiveHero(player.Id, "Maribel", 2).Experience = 15;
            },
            visit.Options);
        game.OpenBuilding("Trainer");
        game.Tap("Hero Vesper");
        visit.Shot(game, "trainer-too-few");
    }

    public static void GrowthHeroInBattle(Visit visit)
    {
        using var game = BattleScenarios.Party("Grubnaks Feast", 12, ["Aldric", "Pipkin", "Oona"], options: visit.Options);
        game.JumpToBattle("Grubnaks Feast");
        // Plays on until a hero of the player's side carries a self trigger, so the popup has one
        // to list. WaitForTurn comes first in the condition: the state is read only once a turn
        // has come, and a battle that ends stops the loop as well.
        while (game.WaitForTurn() && !game.ServerState().heroes.Exists(hero => !hero.is_computer && hero.self_triggers.Count > 0))
        {
            game.PlayTurn();
        }

        foreach (var enemy in new[] { false, true })
        {
            // Picks the hero with the most to show on the side in question: one with 2 triggers
            // and 3 skills beats one with none and 4. MaxBy gives null for an empty sequence, so
            // both sides must still have a hero in the state.
            var hero = game.ServerState().heroes.Where(hero => hero.is_computer == enemy).MaxBy(hero => hero.self_triggers.Count + hero.skills.Count)!;
            Client.BattleUi.BattleCanvas.instance!.ShowHeroPopup(hero);
            visit.Shot(game, enemy ? "hero-details-enemy" : "hero-details-friend");
            Client.BattleUi.BattleCanvas.instance.HideHeroPopup();
        }
    }
}
