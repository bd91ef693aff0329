/*
 * Carries out town chores through the game's own screens, as extension methods on a running
 * session. A chore decides from the client's player data whether there is anything to do, then
 * taps its way through a building and lets requests settle before reading the data again. Where an
 * outcome is checked, a failed check throws a PlayException, and ownership is read from the
 * server's save instead of the client. Wearing, buying, selling and salvaging share one valuation
 * of equipment, so a piece that would improve a party member is not sold or salvaged.
 */
using Dravon.Client.BattleUi;
using Dravon.Client.Economy;
using Dravon.Client.Heroes;
using Dravon.Client.State;

namespace Dravon.Driver;

/// <summary>What a sensible player does in town. Each errand ends in the street, and says whether there was anything to do.</summary>
public static class ErrandSteps
{
    /// <summary>
    /// The first heroes in the player's own order, up to the board's limit. Heroes beyond it are
    /// neither equipped nor trained here, and their needs do not keep an item from being sold.
    /// </summary>
    public static List<Hero> Party(this Session game) => [.. game.Player.Heroes.Take(GameboardSettings.MostHeroes)];

    public static void TapEach(this Session game, params string[] addresses)
    {
        Array.ForEach(addresses, game.Tap);
        // Settles once, after the last tap, so callers can read the player's data straight away.
        game.Settle();
    }

    /// <summary>From a map, or from whichever building is open.</summary>
    public static void ReturnToStreet(this Session game)
    {
        if (game.IsOnMap())
        {
            game.Tap("Back To Town");
        }
        else
        {
            game.PressKey(Key.Back);
        }

        game.WaitForStreet();
    }

    public static void WearWhatFits(this Session game)
    {
        // Null when nothing in the bag improves the hero. The hero is looked up again on each
        // call, so the comparison uses what is worn now.
        Product? Best(string heroId) =>
            game.Player.GetOwnedProducts(false).Where(item => Improves(game.Player.GetHeroById(heroId)!, item)).MaxBy(Worth);

        game.OpenTavernAndLevelUp();
        // The filter runs lazily, as each hero's turn comes, so it takes account of what earlier
        // heroes have put on.
        foreach (var hero in game.Party().Where(hero => Best(hero.Id) is not null))
        {
            game.TapEach($"Hero {hero.Title}");
            // Each change must raise the worth in a slot, so the loop ends by itself; the limit of
            // six stops it if an item never goes on.
            for (var changes = 0; changes < 6 && Best(hero.Id) is { } item; changes++)
            {
                game.DoubleTap($"Inventory/Item {item.Id}");
                game.Settle();
            }
        }

        game.LeaveTavern();
    }

    /// <summary>Gives one to the hero who lags most. A level that a book brings is taken at once.</summary>
    public static bool Consume(this Session game, string title)
    {
        int Owned() => game.Player.GetOwnedProducts(true).Count(item => item.Title.Contains(title));

        var before = Owned();
        if (before == 0)
        {
            return false;
        }

        game.OpenTavernAndLevelUp();
        game.TapEach($"Hero {game.Party().MinBy(hero => hero.Experience)!.Title}");
        game.UseConsumable(title);
        game.AnswerPrompts();
        game.LeaveTavern();
        // Exactly one must be gone: with three before, two must remain.
        Expect(Owned() == before - 1, $"The {title} was not used up.");
        return true;
    }

    /// <summary>Buys the best piece on the shelf that someone would wear and that the spare gold pays for.</summary>
    public static bool BuyFrom(this Session game, string trader, decimal spare)
    {
        game.VisitTrader(trader);
        // Empty slots are passed over, and a price equal to the spare gold is accepted. The result
        // is null if no offer suits.
        var choice = game.Find("Shelf").GetAllInChildren<MerchantItemSlot>()
            .Where(slot => slot.Item is { } offer && offer.Price <= spare && game.Party().Exists(hero => Improves(hero, offer.Product)))
            .MaxBy(slot => Worth(slot.Item!.Product));
        if (choice is not null)
        {
            // Noted before buying, because the slot may hold something else once the offers have
            // reloaded.
            var id = choice.Item!.Product.Id;
            game.Tap(choice.Node);
            game.TapEach("Shelf/Buy", "Confirm Trade/Accept");
            game.WaitForOffers();
            Expect(game.Owns(id), "The purchase did not arrive.");
        }

        game.ReturnToStreet();
        return choice is not null;
    }

    public static bool SellSurplus(this Session game)
    {
        // The list is drawn up once, before the visit, so the same items are tapped and then
        // checked.
        if (game.Surplus() is not { Count: > 0 } surplus)
        {
            return false;
        }

        game.VisitTrader();
        game.TapEach(["Sell Items", .. surplus.Select(item => $"Item {item.Id}"), "Confirm Sell", "Confirm Trade/Accept"]);
        Expect(!surplus.Exists(item => game.Owns(item.Id)), "What was sold is still in the bag.");
        game.ReturnToStreet();
        return true;
    }

    public static bool SalvageSurplus(this Session game)
    {
        // Takes only the first surplus item, so a caller with several must call again.
        if (game.Surplus() is not [var item, ..])
        {
            return false;
        }

        game.OpenBuilding("Crafter");
        game.Tap("Salvage Tab");
        game.Tap(game.Find("Salvaging/Content").Children.First(tile => tile.Get<SalvageItem>()?.Item?.Id == item.Id));
        game.TapEach("Bench/Salvage", "Take", "Crafter Screen/Close");
        Expect(!game.Owns(item.Id), "What was salvaged is still in the bag.");
        return true;
    }

    public static bool Craft(this Session game)
    {
        // Takes the first recipe, in the order of the list, that the bag can supply, and stays in
        // the street if there is none.
        if (Recipe.All.FirstOrDefault(recipe => recipe.CanBeMadeFrom(game.Player.GetOwnedProducts(true))) is not { } recipe)
        {
            return false;
        }

        game.OpenBuilding("Crafter");
        game.TapEach("Craft Tab", $"Kinds/{recipe.Group}", $"Recipe {recipe.Word}");
        game.FillFields("Ingredient 1", "Ingredient 2", "Ingredient 3");
        game.TapEach("Anvil/Craft", "Take", "Crafter Screen/Close");
        return true;
    }

    /// <summary>Hires a face that the party lacks.</summary>
    public static bool Hire(this Session game)
    {
        // Some gold must be left over: at a price of 500, holding 500 is refused and 501 goes
        // ahead.
        if (game.Player.Gold <= BuyHeroScreen.GetPriceForNextHero())
        {
            return false;
        }

        var heroes = game.Player.Heroes.Count;
        game.OpenTavernAndLevelUp();
        game.TapEach("Heroes/Hire");
        // The search stops at the first unfamiliar name, which leaves that candidate selected for
        // the hiring tap below.
        var isNew = Enumerable.Range(1, 3).Any(place =>
        {
            game.Tap($"Candidate {place}");
            return game.Player.GetHeroByTitle(game.TextOf("Hire/Stat Sheet/Name")) is null;
        });
        game.TapEach(isNew ? "Hire Candidate" : "Close Hiring");
        game.AnswerPrompts();
        game.LeaveTavern();
        Expect(game.Player.Heroes.Count == heroes + (isNew ? 1 : 0), "The hired hero did not join.");
        return isNew;
    }

    /// <summary>Leaves the hero who lags most with the trainer for twelve hours.</summary>
    public static void StartTraining(this Session game)
    {
        game.OpenBuilding("Trainer");
        game.TapEach($"Hero {game.Party().MinBy(hero => hero.Experience)!.Title}", "Train 12h");
        game.Find("In Training");
        game.TapEach("Close Trainer");
    }

    public static void CollectTraining(this Session game)
    {
        game.OpenBuilding("Trainer");
        game.TapEach("Collect Training");
        // Collected experience may bring level-ups, whose prompts are answered before the trainer
        // is closed.
        game.AnswerPrompts();
        game.TapEach("Close Trainer");
    }

    public static void ClaimAchievements(this Session game)
    {
        game.OpenBuilding("Achievements");
        foreach (var tab in (string[])["Daily Tab", "Feats Tab"])
        {
            game.TapEach(tab);
            // Copied to a list first, because claiming changes the window being searched.
            foreach (var claim in game.FindAll("Achievements Window/Claim").OfType<Button>().Where(claim => claim.Interactable).ToList())
            {
                game.Tap(claim);
                game.Settle();

                // The last boss's achievement also closes the story.
                while (Array.Find(["Reward Popup/Collect", "Story End/Not Now", "Story End/Keep Playing"], game.CanTap) is { } answer)
                {
                    game.TapEach(answer);
                }
            }
        }

        game.ReturnToStreet();
    }

    /// <summary>If it is on offer. The seventh day's hero is the first of the three.</summary>
    public static bool TakeDailyGift(this Session game)
    {
        if (!game.CanTap("Take Bonus"))
        {
            return false;
        }

        // The gift arrives in one of two windows; null means that neither can be answered yet.
        string? Gift() => Array.Find(["Reward Popup/Collect", "Hero Event/Confirm"], game.CanTap);

        game.Tap("Take Bonus");
        game.WaitUntil(() => Gift() is not null, "the daily gift");
        game.TapEach(Gift()!);
        return true;
    }

    /// <summary>On the formation screen, puts whoever of the party is not on the board onto it, and starts the battle.</summary>
    public static void FightWithWholeParty(this Session game)
    {
        game.Reach("Start Battle/Fight");
        game.Settle();
        // Checked hero by hero, after the previous one has settled on the board.
        foreach (var hero in game.Party().Where(hero => !game.IsShown($"Figure {hero.Title}")))
        {
            game.DoubleTap($"Hero {hero.Title}");
            game.Settle();
        }

        game.Tap("Start Battle/Fight");
    }

    private static void Expect(bool holds, string complaint)
    {
        if (!holds)
            throw new PlayException(complaint);
    }

    /// <summary>
    /// Asks the server's save. An item whose TraderId is not 0 does not count as the player's, even
    /// if it is listed under them.
    /// </summary>
    private static bool Owns(this Session game, string itemId) =>
        game.Saved((store, player) => store.Items.Of(player.Id).Exists(item => $"{item.Id}" == itemId && item.TraderId == 0));

    /// <summary>
    /// Answers at most one prompt per check, with a frame in between, and ends at the first check
    /// that finds none.
    /// </summary>
    private static void AnswerPrompts(this Session game) => game.WaitUntil(() => !game.AnswerPrompt(), "the level-ups to end");

    private static void OpenTavernAndLevelUp(this Session game)
    {
        game.OpenTavern();
        game.AnswerPrompts();
    }

    /// <summary>The equipment in the bag that nobody of the party will want, even once they have grown into it.</summary>
    private static List<Product> Surplus(this Session game) =>
    [
        .. game.Player.GetOwnedProducts(false)
            .Where(item => PlayerItemsFiller.NoConsumablesOrMaterials(item) && !game.Party().Exists(hero => BeatsWorn(hero, item))),
    ];

    /// <summary>
    /// Surplus leaves out the CanWear test, so a piece that a hero cannot wear yet is kept but not
    /// put on.
    /// </summary>
    private static bool Improves(Hero hero, Product item) => Equipment.CanWear(hero, item, out _) && BeatsWorn(hero, item);

    /// <summary>
    /// An empty slot counts as 0. Equal worth does not win, which keeps two equal pieces from being
    /// swapped endlessly.
    /// </summary>
    private static bool BeatsWorn(Hero hero, Product item) =>
        Equipment.SlotFor(hero, item) is { } slot && Worth(item) > (hero.Worn(slot) is { } worn ? Worth(worn) : 0);

    /// <summary>
    /// The switch binds before the multiplication. A rare piece of level 10 is worth 15 × 1.4 = 21
    /// and beats a common one of level 15, worth 20. A rarity not named here counts double.
    /// </summary>
    private static decimal Worth(Product item) =>
        (item.Level + 5) * item.RarityRaw switch { "common" => 1, "rare" => 1.4m, "legendary" => 1.8m, _ => 2 };
}
