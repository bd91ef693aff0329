/*
 * Keeps the number of the battle, the running totals and the loot of one run. StartDungeonBattle
 * clears them, and each CompleteDungeonBattle picks the table for the kind of run, rolls its
 * rewards for the current battle and moves on to the next number. Gold and crystals are credited
 * on the spot through Purse, while items go through the generator and come back by callback. Other
 * code reaches the component through the singleton that Wake sets, and sets dungeonType to choose
 * the table.
 */
using RewardType = Dravon.Client.Economy.RewardsData.RewardType;

namespace Dravon.Client.World;

/// <summary>Follows a run through its battles, and rolls and credits the loot of each one that leads to another.</summary>
public sealed class DungeonBattleUIMaster : Component
{
    /// <summary>How far a unique or set item's level may lie from the player's.</summary>
    private const int LevelReach = 5;

    private static readonly string[] Jewellery = ["ring", "amulet"];
    private static readonly string[] FighterGear = ["axe", "sword", "hammer", "heavy armor"];
    private static readonly string[] AssassinGear = ["bow", "dagger", "throwing", "medium armor"];
    private static readonly string[] MageGear = ["ceremonial", "talisman", "wand", "light armor"];

    public int currentBattleNumber = 1;
    public DungeonType dungeonType;
    public int totalGoldCollected;
    public int totalCrystalsCollected;
    public List<Product> rewardsCollected = [];

    private readonly ItemGenerator generator = new();

    public enum DungeonType { Basic, Mine, Solitary }

    public static DungeonBattleUIMaster? instance => Singleton<DungeonBattleUIMaster>.Instance;

    public required DungeonRewardsFiller dungeonRewards { get; init; }
    public required Label battleNumberText { get; init; }
    public required Node rewardsView { get; init; }
    public required Node header { get; init; }

    public DungeonRewardDataObject dungeonRewardsData { get; set; } = Table("dungeon");
    public DungeonRewardDataObject mineRewardsData { get; set; } = Table("mine");
    public DungeonRewardDataObject solitaryDungeonRewardsData { get; set; } = Table("solitary");

    public bool Activated { get; set; }

    private static Player Player => Game.GetInstance().Player;

    private static Hero? SolitaryHero => Player.GetHeroById(NewBattleModel.instance?.BattleSceneData.SolitaryHeroID);

    /// <summary>
    /// The chance is rolled here, so callers must not roll it again. With a fixedMaxValue the
    /// amount is drawn from a range and ignores the run's level; without one, a base of 50 at level
    /// 4 gives 200. The base loses its fraction before it is multiplied: 2.9 at level 3 gives 6.
    /// </summary>
    public static int GetRewardAmountFromRewardData(RewardsData data) => !Pays(data) ? 0
        : data.fixedMaxValue > 0 ? Chance.Range((int)data.baseValue, (int)data.fixedMaxValue)
        : (int)data.baseValue * RunKind.Level;

    public static string GenerateTemplate(RewardsData reward, bool matchHeroClass)
    {
        static string Any(string[] templates) => templates[Chance.Range(0, templates.Length)];

        // Matching narrows the gear to the solitary hero's class; a type not named here, or no
        // hero at all, falls to the mage's.
        string[] gear = !matchHeroClass ? [.. FighterGear, .. AssassinGear, .. MageGear] : SolitaryHero?.HeroType switch
        {
            "fighter" => FighterGear,
            "assassin" => AssassinGear,
            _ => MageGear,
        };
        // Jewellery can drop as an item but not as a shard. A fighter's item is thus drawn from
        // six templates and his shard from four.
        return reward.rewardType switch
        {
            RewardType.randomItem => Any([.. Jewellery, .. gear]),
            RewardType.randomShard => Any(gear) + " shard",
            RewardType.leatherStraps => "leather straps",
            RewardType.ironBars => "metal bars",
            _ => "",
        };
    }

    public void HideViews() => Activated = rewardsView.Active = header.Active = false;

    public void ActivateViews() => Activated = rewardsView.Active = header.Active = true;

    /// <summary>
    /// The list is replaced rather than emptied, so whoever still holds the last run's list keeps
    /// its contents.
    /// </summary>
    public void StartDungeonBattle()
    {
        (totalGoldCollected, totalCrystalsCollected, rewardsCollected) = (0, 0, []);
        dungeonRewards.ResetContent();
        ShowBattleNumber(1);
    }

    /// <summary>
    /// Only a solitary run fits its loot to the hero; the other kinds draw from all classes and use
    /// the player's level.
    /// </summary>
    public void CompleteDungeonBattle() => GenerateBaseDungeonReward(
        dungeonType switch
        {
            DungeonType.Solitary => solitaryDungeonRewardsData,
            DungeonType.Mine => mineRewardsData,
            _ => dungeonRewardsData,
        },
        matchHeroLevel: dungeonType == DungeonType.Solitary);

    public void GenerateBaseDungeonReward(DungeonRewardDataObject data, bool matchHeroLevel)
    {
        foreach (var reward in data.RewardsOf(currentBattleNumber))
        {
            switch (reward.rewardType)
            {
                case RewardType.gold:
                    CollectGold(GetRewardAmountFromRewardData(reward));
                    break;
                case RewardType.crystals:
                    CollectCrystals(GetRewardAmountFromRewardData(reward));
                    break;
                case RewardType.randomItem or RewardType.leatherStraps or RewardType.ironBars or RewardType.randomShard:
                    // The flag sets both the class of the gear and the level of the item. The
                    // result is not waited for, so an item may arrive after the number has moved
                    // on.
                    GenerateByParametersItem(reward, data, matchHeroLevel, CollectItem);
                    break;
            }
        }

        // This must come last: the rewards and the rarity are both read by the current number.
        // Rarity is rolled before the item is requested, so a late item still has that of its own
        // battle.
        ShowBattleNumber(currentBattleNumber + 1);
    }

    public string GenerateRarity(DungeonRewardDataObject data) => data.RarityOf(currentBattleNumber, Chance.Range(0, 100));

    /// <summary>An item that cannot be made, for a failed request or an empty catalogue, is skipped and the run goes on.</summary>
    public Pending GenerateByParametersItem(RewardsData reward, DungeonRewardDataObject data, bool matchHeroClass, Action<Product> action)
    {
        if (!Pays(reward))
            return Pending.Success();

        string rarity = GenerateRarity(data);
        string template = GenerateTemplate(reward, matchHeroClass);
        int level = matchHeroClass && SolitaryHero is { } hero ? (int)hero.Level : Player.GetLevel();
        // The reach is measured from the player's level even when the item is made for a hero's: a
        // player of level 20 can get 15 to 25.
        bool Suits(CatalogueItem item) => item.IsOfType(template) && Math.Abs(item.Level - Player.GetLevel()) <= LevelReach;

        return generator.Generate(rarity, template, level.ToText(), Suits, item =>
        {
            // A unique item joins the player's products once; the check by id keeps a second find
            // from adding it again.
            if (rarity == ItemGenerator.Unique && Player.GetProductWithId(item.Id) == null)
                Player.Products.Add(item);
            action(item);
        });
    }

    protected override void Wake()
    {
        Singleton<DungeonBattleUIMaster>.Instance = this;
        HideViews();
    }

    /// <summary>
    /// A missing table becomes an empty object, so the three properties are not null from the
    /// start.
    /// </summary>
    private static DungeonRewardDataObject Table(string name) => Assets.Data<DungeonRewardDataObject>("RunRewards/" + name) ?? new();

    /// <summary>
    /// A chance of 0 does not pay, since the lowest draw is 0. The upper bound is left out of the
    /// draw, as the indexing in GenerateTemplate needs too, so 30 pays on 0 to 29 and 100 on every
    /// draw.
    /// </summary>
    private static bool Pays(RewardsData reward) => reward.percentChanceForRewardType > Chance.Range(0, 100);

    private void CollectGold(int amount)
    {
        totalGoldCollected += amount;
        dungeonRewards.AddGoldReward(amount);
        Purse.EarnGold(amount);
    }

    private void CollectCrystals(int amount)
    {
        totalCrystalsCollected += amount;
        dungeonRewards.AddCrystalsReward(amount);
        Purse.EarnCrystals(amount);
    }

    private void CollectItem(Product item)
    {
        rewardsCollected.Add(item);
        // An item may come back after the scene is gone. It still counts as collected, and only
        // the view is passed over.
        if (!IsDestroyed)
            dungeonRewards.AddItemReward(item, item.TypeName);
    }

    private void ShowBattleNumber(int number)
    {
        currentBattleNumber = number;
        // The binding holds the number passed in, not the field, so a change of
        // currentBattleNumber elsewhere would not reach the caption.
        battleNumberText.Bind(() => BattleUi.BattleProgress.Caption(number));
    }
}
