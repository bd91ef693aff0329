/*
 * Holds the reward of one day and the marks that show its state, and pays that reward out.
 * DailyBonusManager drives it in two steps: DisplayBonus unlocks the icons of the earlier days and
 * calls GiveBonus on the current one, which changes only the marks, and TakeBonus calls Give once
 * the day is saved. Give picks the payer by reward type. Gold and crystals go straight to the
 * popup, while a hero or an item runs as a routine that has to wait before it can pay.
 */
namespace Dravon.Client.Economy;

/// <summary>One day of the daily bonus and its gift.</summary>
public sealed class DayIconDisplay : Component
{
    private static readonly string[] RandomRarities = ["common", "rare", "leather straps", "global", "set"];

    public RewardType reward;
    public int amount;

    /// <summary>For an item: "random", or a rarity and a template, as in "rare heavy armor".</summary>
    public string info = "";
    public required Node lockIMG, unlockIMG;

    /// <summary>Marks the day whose gift is on offer.</summary>
    public required Node todayIMG;

    public enum RewardType { Gold, Crystals, Hero, Item }

    private static Game Hub => Game.GetInstance();

    public void Unlock() => (unlockIMG.Active, lockIMG.Active) = (true, false);

    public void GiveBonus()
    {
        Unlock();
        todayIMG.Active = true;
    }

    public void Give()
    {
        // A value outside the enum gives null, and then nothing is paid.
        Action? give = reward switch
        {
            RewardType.Gold => GiveGold,
            RewardType.Crystals => GiveCrystals,
            RewardType.Hero => GiveHero,
            RewardType.Item => GiveItem,
            _ => null,
        };
        give?.Invoke();
    }

    public void GiveGold() => RewardPopup.instance?.ShowItemRewards([], amount, 0, "");

    public void GiveCrystals() => RewardPopup.instance?.ShowItemRewards([], 0, amount, "");

    public void GiveHero() => Run(OfferHero());

    public void GiveItem() => Routines.Run(MakeItem());

    private static Steps OfferHero()
    {
        // The next line reads basePlayer without a null check, so it has to be there before a hero
        // is drawn.
        yield return SceneLoadManager.instance!.EnsureBasePlayer().OrStop();
        var pool = Hub.basePlayer!.Heroes;
        Log.Info("Adding heroes: ");
        EventManager.Instance?.ProcessReceiveHero(new EventData
        {
            type = EventData.EventType.ReceiveHero,
            eventTitle = "bonus_hero",
            heroesToSelect = [new ReceiveHeroInfo { id = pool[Chance.Range(0, pool.Count)].Id }],
        });
    }

    private Steps MakeItem()
    {
        Log.Info("Should give item");
        string[] words = info.Split(' ');
        // The first word is the rarity and the rest the template: "rare heavy armor" gives "rare"
        // and "heavy armor". A rarity written in info must therefore be a single word.
        var (rarity, template) = (words[0], string.Join(' ', words[1..]));
        if (info.Contains("random", StringComparison.OrdinalIgnoreCase))
        {
            var types = ProductTypes.productTypes;
            // Keeps the types whose key lies between 0 and Count - 1. With the keys -1, 0, 1 and
            // 7, Count is 4, and only 0 and 1 stay in the draw.
            string[] names = [.. types.Where(type => type.Key >= 0 && type.Key < types.Count).Select(type => type.Value)];
            (rarity, template) = (RandomRarities[Chance.Range(0, RandomRarities.Length)], names[Chance.Range(0, names.Length)]);
        }

        Log.Info($"generating product {rarity} {template}");
        yield return Wait.For(ProductGenerationManager.instance._GenerateProductRoutine(
            rarity.ToLowerInvariant(), template.ToLowerInvariant(), Hub.Player.GetLevel().ToText(), item =>
            {
                Log.Info("Generation finished");
                Hub.Player.AddItem(item);
                RewardPopup.instance?.ShowItemRewards([item], 0, 0, "");
            }));
    }
}
