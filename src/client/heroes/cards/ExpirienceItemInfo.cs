/*
 * Shows what a consumable will do and carries it out when the button is pressed. Each Display
 * method computes the amount for the text and binds the matching Get method to the button through
 * Display. The Get methods end in Use, directly for a bag and by way of UseOnHero for the rest,
 * which first spends the item, then applies the effect, and at the end hides the card and
 * refreshes the tavern. Amounts that depend on the hero are worked out again at the press, as the
 * hero on show may have changed.
 */
namespace Dravon.Client.Heroes;

/// <summary>The card that says what a book, a potion or a bag does, and uses it on the tavern's hero.</summary>
public sealed class ExpirienceItemInfo : Component
{
    public const float COMMON_BOOK_MULTIPLIER = 0.25f;
    public const float RARE_BOOK_MULTIPLIER = 0.66f;
    public const float LEGENDARY_BOOK_MULTIPLIER = 1;

    private const int BuffHours = 6;
    private const int BuffPercent = 10;
    private const int VampBuff = 20;

    private readonly Latch use = new();

    public required ItemTile tile { get; init; }
    public required Label title { get; init; }
    public required Label ItemType { get; init; }
    public required Label xpAmount { get; init; }
    public required Button button { get; init; }

    private static Player Player => Game.GetInstance().Player;

    private static DravonApi Api => Game.GetInstance().Api;

    private static TavernScreenController? Tavern => TavernScreenController.Instance;

    private static Hero? ShownHero => Player.GetHeroById(Tavern?.currentHero?.Id);

    /// <summary>A share of a level. Each level that the hero stands above the book takes a tenth off, down to a tenth.</summary>
    public static int CalculateExperience(IReadOnlyList<int> table, decimal heroLevel, decimal bookLevel, Product.Rarities rarity)
    {
        // Only a hero above the book is penalised; a book above the hero gains nothing from the
        // gap. Nine levels above reach the floor of 0.1, and further levels change nothing.
        float above = (float)(heroLevel - bookLevel);
        float penalty = above > 0 ? 1 + (above * -0.1f) : 1;
        // The book adds one percent for each of its own levels. For a span of 1000, a rare book of
        // level 20 and a hero of level 23, full is 1200, the share of 0.66 makes it 792, and the
        // penalty of 0.7 leaves 554.
        int full = (int)(HeroExperience.Span(table, (int)heroLevel) * (((float)bookLevel / 100) + 1));
        float share = rarity switch
        {
            Product.Rarities.Common or Product.Rarities.Unknown => COMMON_BOOK_MULTIPLIER,
            Product.Rarities.Rare => RARE_BOOK_MULTIPLIER,
            Product.Rarities.Legendary => LEGENDARY_BOOK_MULTIPLIER,
            _ => 0,
        };
        return (int)(Math.Max(penalty, 0.1f) * (full * share));
    }

    /// <summary>
    /// Without a hero on show the card promises 0, and a press fails in UseOnHero before the book
    /// is spent.
    /// </summary>
    public int CalculateExperience(Product item) =>
        ShownHero is { } hero ? CalculateExperience(HeroExperience.EasyTable, hero.Level, item.Level, item.Rarity) : 0;

    public void DisplayBookInfo(Product item) => Display(item, "get {0} experience", CalculateExperience(item), GetExpirienceFromBook);

    public void DisplayStaminaPotionInfo(Product item) => Display(item, "get {0} stamina", StaminaOf(item), GetStaminaFromPotion);

    public void DisplayPotionInfo(Product item) => DisplayShare(item, "attack", "attack_value", GetAttackBuff);

    public void DisplayHPPotionInfo(Product item) => DisplayShare(item, "health", "hit_points", GetHPBuff);

    public void DisplayVampPotionInfo(Product item) => Display(item, "get {0} vamp rate for 6 hours", VampBuff, GetVampBuff);

    /// <summary>
    /// The text has no place for a number, so the 0 is not shown.
    /// </summary>
    public void DisplayBagInfo(Product item) => Display(item, "get +1 bag slot", 0, GetBagSlot);

    public void HideObject() => Node.Active = false;

    public Pending GetExpirienceFromBook(Product item) => UseOnHero(item, showLoading: false, hero =>
    {
        // Worked out from the item passed in, which still serves although it has already left the
        // player's bag by now. The hero's own total changes only in the request's callback.
        int amount = CalculateExperience(item);
        int total = hero.Experience + amount;
        AchievementsManager.instance?.CheckForSpendTomeOfKnowledgeAndAdd();
        return Api.AddExperienceToHero(hero, amount, () => hero.Experience = total);
    });

    public Pending GetStaminaFromPotion(Product item) => UseOnHero(item, showLoading: true, hero =>
    {
        // The stat is raised on the hero first, because UpdateStamina is given only the hero and
        // no amount. A missing stat counts as 0.
        hero.SetStat(StaminaController.Stat, (hero.GetStat(StaminaController.Stat) ?? 0) + StaminaOf(item));
        return Api.UpdateStamina(hero);
    });

    public Pending GetAttackBuff(Product item) => Buff(item, "attack_value", hero => ShareOf(hero, "attack_value"));

    public Pending GetHPBuff(Product item) => Buff(item, "hit_points", hero => ShareOf(hero, "hit_points"));

    public Pending GetVampBuff(Product item) => Buff(item, "vamp_rate", _ => VampBuff);

    /// <summary>
    /// A bag belongs to the player, so this goes straight to Use and needs no hero.
    /// </summary>
    public Pending GetBagSlot(Product item) => Use(item, showLoading: false, () =>
    {
        Player.Data.player.bags = PlayerItemsFiller.Bags + 1;
        return Api.UpdatePlayerBags();
    });

    private static int StaminaOf(Product item) => item.Rarity switch
    {
        Product.Rarities.Rare => 10,
        Product.Rarities.Legendary or Product.Rarities.Unknown => 15,
        _ => 5,
    };

    // A buff's record holds a whole number. Raised by a fraction, the stat would not come back to where it was.
    private static int ShareOf(Hero hero, string stat) => Math.Max(1, (((int)(hero.GetStat(stat) ?? 0) * BuffPercent) + 50) / 100);

    private static Pending Spend(Product item)
    {
        Player.RemoveItem(item);
        return Api.DeleteItemsFromPlayer(item.Id, () => Tavern?.itemsFiller.DestroyAndAddNew(null));
    }

    private void DisplayShare(Product item, string word, string stat, Func<Product, Pending> effect)
    {
        // The exact amount can be named only when the tavern runs and has a hero on show;
        // otherwise the card states the percentage. The doubled braces leave a plain {0} for
        // Display to fill.
        if (Tavern is { IsRunning: true } && ShownHero is { } hero)
            Display(item, $"get {{0}} {word} for 6 hours", ShareOf(hero, stat), effect);
        else
            Display(item, $"get {{0}}% {word} for 6 hours", BuffPercent, effect);
    }

    private void Display(Product item, string format, int amount, Func<Product, Pending> effect)
    {
        tile.Show(item);
        (title.Text, title.Color) = (Zub.Text(item.Title), RarityColorsData.GetColorByRarity(item.Rarity));
        ItemType.Text = Zub.Text(item.TypeName);
        xpAmount.Text = Zub.Format(format, amount);
        // Assigned, not added, so the card can be reused: the press acts on the item shown last
        // and not on earlier ones too.
        button.Clicked = () => effect(item);
    }

    private Pending Buff(Product item, string stat, Func<Hero, int> amountFor) => UseOnHero(item, showLoading: true, hero =>
    {
        int amount = amountFor(hero);
        // Both values are kept as absolute numbers, so undoing is exact: with 200 and an amount of
        // 20, 220 is sent, and 200 again if the record fails. The Catch belongs to AddBuff alone,
        // so a raise that itself failed is not followed by the restore.
        decimal before = hero.GetStat(stat) ?? 0, raised = before + amount;
        return Api.AddStatToHero(stat, raised, hero, increment: false, () => hero.SetStat(stat, raised))
            .Then(() => Api.AddBuff(new BuffRequestData(hero.Id, isTemporary: true, stat, amount, TimeManager.Now.AddHours(BuffHours)))
                // Without its record nothing would ever take the raise off again.
                .Catch(() => Api.AddStatToHero(stat, before, hero, increment: false, () => hero.SetStat(stat, before))));
    });

    /// <summary>
    /// The hero is checked before the item is spent, and looked up again by id after it, in case
    /// the player's list holds another object for that hero by then. If the id is no longer found,
    /// the first one is used.
    /// </summary>
    private Pending UseOnHero(Product item, bool showLoading, Func<Hero, Pending> effect) =>
        ShownHero is { } hero ? Use(item, showLoading, () => effect(Player.GetHeroById(hero.Id) ?? hero)) : Pending.Failure();

    // An item that could not be deleted is still the player's, and so must not take effect.
    private Pending Use(Product item, bool showLoading, Func<Pending> effect) => Player.GetProductWithId(item.Id) == null
        ? Pending.Failure()
        : use.Run(() => Spend(item).Then(effect).Finally(() =>
        {
            HideObject();
            Tavern?.RefreshHeroes(false, showLoading, null);
        }));
}
