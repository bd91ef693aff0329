/*
 * Counts down to two gifts, one free and one for an advert, and makes the gift: an item, and by
 * chance gold or crystals with it. Update lowers both times and passes them to their Countdown
 * captions. CollectRandomReward lets GiveReward run only at zero; GiveReward rolls the money, has
 * MakeItem choose and generate the item, and hands everything over together. The advert path ends
 * in the same GiveReward.
 */
namespace Dravon.Client.Economy;

/// <summary>A small random gift, to be had when its countdown ends or for watching an advert. The countdowns are not saved.</summary>
public sealed partial class PlayerRewards : Component
{
    private const float SecondsBetweenRewards = 1200;
    private const int LevelWindow = 5;

    public required Countdown timedRewardTime, adRewardTime;
    public float chanceForGold = 0.3f, chanceForCristals = 0.1f, chanceForRare = 0.25f, chanceForLegendary = 0.2f, chanceForUnique = 0.1f;
    public float timeToBonus = 300, timeToBonusAdReward = 60;

    private readonly ItemGenerator generator = new();
    private readonly Latch collecting = new();

    public static PlayerRewards? instance => Singleton<PlayerRewards>.Instance;

    private static Player Player => Game.GetInstance().Player;

    public Pending CollectRandomReward() => timeToBonus <= 0 ? collecting.Run(() => Run(GiveReward())) : Pending.Failure();

    public string GenerateRarity() => RarityOf(Chance.Range(0f, 1f));

    /// <summary>The gold and crystal chances count toward "rare" too, so the gift is never common.</summary>
    public string RarityOf(float draw)
    {
        // With the default chances the bounds are 0.65, 0.85 and 0.95: a draw of 0.5 is rare, 0.7
        // legendary, 0.9 unique and 0.97 set. Set items get what the others leave, so raising any
        // chance makes them scarcer.
        float rare = chanceForRare + chanceForGold + chanceForCristals;
        return draw < rare ? "rare"
            : draw < rare + chanceForLegendary ? "legendary"
            : draw < rare + chanceForLegendary + chanceForUnique ? ItemGenerator.Unique
            : ItemGenerator.Set;
    }

    protected override void Wake() => Singleton<PlayerRewards>.Instance = this;

    protected override void Start() => StartAdverts();

    protected override void Update()
    {
        // Held at 0 from below, and run on unscaled time, so that a changed game speed does not
        // alter the wait.
        timedRewardTime.Show(timeToBonus = Math.Max(0, timeToBonus - Clock.UnscaledDeltaTime));
        adRewardTime.Show(timeToBonusAdReward = Math.Max(0, timeToBonusAdReward - Clock.UnscaledDeltaTime));
    }

    private Steps GiveReward()
    {
        var bounds = SettingsController.instance!.gameSettings;
        // Gold grows with the player's level, crystals do not. The two rolls are independent, so a
        // gift may hold both or neither.
        int gold = Chance.Range(0f, 1f) < chanceForGold
            ? Chance.Range(bounds.minGoldFromTimedReward, bounds.maxGoldFromTimedReward) * Player.GetLevel()
            : 0;
        int crystals = Chance.Range(0f, 1f) < chanceForCristals
            ? Chance.Range(bounds.minCrystalsFromTimedReward, bounds.maxCrystalsFromTimedReward)
            : 0;

        // Gold and crystals are only announced in this callback, together with the item, so none
        // of them is shown before the item has been made.
        yield return Wait.ForOrStop(MakeItem(item =>
        {
            Player.AddItem(item);
            RewardPopup.instance?.ShowItemRewards([item], gold, crystals, "");
        }));
        // Reached only after the item step, so a routine that stops there leaves the time at 0 and
        // the gift can be asked for again.
        timeToBonus = SecondsBetweenRewards;
    }

    private Steps MakeItem(Action<Product> made)
    {
        string template = Recipe.All[Chance.Range(0, Recipe.All.Count)].Word;
        string rarity = GenerateRarity();
        int level = Player.GetLevel();

        // Both ends count: a player of level 20 gets items of levels 15 to 25.
        bool IsNear(int itemLevel) => Math.Abs(itemLevel - level) <= LevelWindow;

        Func<CatalogueItem, bool> suits = item => IsNear(item.Level) && item.TypeName == template && item.SetId <= 0;
        if (rarity == ItemGenerator.Set)
        {
            yield return generator.LoadSetItems().OrStop();
            // Decided before the filter is built: if no set has a piece of this template near the
            // player's level, the template is dropped and any set piece near that level will do.
            bool hasTemplate = generator.SetItemsData.SelectMany(set => set.products)
                .Any(row => IsNear(row.level) && ProductTypes.productTypes.GetValueOrDefault(row.product_type_id) == template);
            if (!hasTemplate)
                Log.Info("No template but items close to player level");
            suits = item => IsNear(item.Level) && (!hasTemplate || item.TypeName == template);
        }

        yield return generator.Generate(rarity, template, level.ToText(), suits, made).OrStop();
        CrafterView.CountAchievement(rarity);
    }

    /// <summary>The caption of a reward's button, and the glow that it has once the time is up.</summary>
    public sealed class Countdown(Label label, Node glow)
    {
        /// <summary>
        /// Null until the first call, so that the first caption is always written. After that the
        /// label is touched only when the whole second changes.
        /// </summary>
        private int? shown;

        public void Show(float seconds)
        {
            // -1 stands for "time is up" and differs from the last second: 0.4 seconds left gives
            // 0 and still shows a clock, while 0 gives -1, the glow and "collect".
            int whole = seconds > 0 ? (int)seconds : -1;
            if (whole == shown)
                return;
            (shown, glow.Active) = (whole, whole < 0);
            if (whole < 0)
                label.Localized("collect");
            else
                label.Text = Numerals.Clock(whole);
        }
    }
}
