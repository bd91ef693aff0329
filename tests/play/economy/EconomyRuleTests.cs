/*
 * Pins the numeric rules of the economy by calling them directly, without a session: prices,
 * merchant stock, crafting chances and salvage results. Rules that depend on chance take the roll
 * as an argument, so Odds can feed them each roll from 0 to 99 and compare exact shares instead of
 * sampling.
 */
using Dravon.Client.Economy;
using Dravon.Client.State;

namespace Dravon.Play.Tests.Shops;

public class EconomyRuleTests
{
    /// <summary>
    /// The buying price drops the fraction of the level and the selling price keeps it. Legendary
    /// 7.9 costs 125 * 7 = 875 but sells for 50 * 7.9 = 395.
    /// </summary>
    [Theory]
    [InlineData("common", "3", 75, 30)]
    [InlineData("rare", "2.5", 100, 50)]
    [InlineData("legendary", "7.9", 875, 395)]
    [InlineData("unique", "2", 500, 200)]
    [InlineData("set", "12", 3000, 1200)]
    public void PricesFollowRarityAndLevel(string rarity, string level, int buy, float sell)
    {
        var item = new Product("1", "sword", level, rarity, "0", "", null, true, default, [], null, 1);
        Assert.Equal(buy, MerchantController.GetProductPrice(item));
        Assert.Equal(sell, new ItemsSeller { canvas = null! }.GetFinalSellPrice(item), 0.001f);
    }

    [Fact]
    public void StockLeansTowardThePlayersLevelAndIsSeldomNamed()
    {
        Assert.Equal([1, 1, 2, 2, 2, 3, 3, 3, 3], Enumerable.Range(0, 9).Select(MerchantController.LevelOf));
        Assert.Equal("common 26, rare 41, legendary 23, global 7, set 3", Odds(MerchantController.RarityOf));
    }

    [Theory]
    [InlineData("common common common", "", 20, 50, 10, 5)]
    [InlineData("", "common", 10, 55, 13, 6)]
    [InlineData("", "rare", 5, 60, 13, 6)]
    [InlineData("", "legendary", 5, 45, 28, 6)]
    [InlineData("rare rare rare", "legendary", 0, 44, 31, 7.5)]
    [InlineData("rare rare rare", "common", 0, 64, 13, 6.5)]
    [InlineData("rare rare rare", "rare", 0, 64, 8, 6.5)]
    [InlineData("legendary legendary legendary", "", 5, 41, 25, 9.5)]
    [InlineData("rare rare rare rare legendary rare", "", 0, 54, 19, 8.5)]
    public void MaterialsMoveTheCraftingChances(string materials, string tool, float common, float rare, float legendary, float unique)
    {
        // Materials are applied one by one from the left and the tool last, each on the chances
        // left by the one before. Three legendary materials turn 20, 50, 10, 5 into 5, 41, 25,
        // 9.5.
        var chances = materials.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Aggregate(CraftChances.Base, (soFar, rarity) => soFar.With(rarity, isTool: false));
        Assert.Equal(new CraftChances(common, rare, legendary, unique), tool == "" ? chances : chances.With(tool, isTool: true));
    }

    [Fact]
    public void TheCraftingRollLeavesTheRestToSets() =>
        Assert.Equal("common 20, rare 50, legendary 10, global 5, set 15", Odds(roll => CraftChances.Base.RarityOf(roll)));

    [Theory]
    [InlineData(Product.Rarities.Legendary, "legendary 50, rare 30, common 20")]
    [InlineData(Product.Rarities.Rare, "rare 70, common 30")]
    [InlineData(Product.Rarities.Common, "common 91, rare 5, legendary 4")]
    [InlineData(Product.Rarities.Unique, "common 100")]
    public void SalvageKeepsSomeOfTheRarity(Product.Rarities salvaged, string odds) =>
        Assert.Equal(odds, Odds(draw => SalvageView.MaterialRarity(salvaged, draw)));

    /// <summary>
    /// Matching ignores case and accepts part of a word, as Pickaxe yields an axe shard, yet
    /// longbow gets no shard while bows does.
    /// </summary>
    [Theory]
    [InlineData("Pickaxe", "axe shard, metal bars, leather straps, alchemical dust")]
    [InlineData("bows", "bow shard, metal bars, leather straps, alchemical dust")]
    [InlineData("amulet", "metal bars, leather straps, leather straps, alchemical dust")]
    [InlineData("longbow", "metal bars, leather straps, alchemical dust")]
    public void TheTitleDecidesWhatSalvageGives(string title, string materials) =>
        Assert.Equal(materials, string.Join(", ", SalvageView.CandidatesFor(title)));

    /// <summary>
    /// CountBy lists outcomes in the order they first appear, so the expected strings also fix
    /// which outcome the lowest rolls give.
    /// </summary>
    private static string Odds(Func<int, string> outcome) =>
        string.Join(", ", Enumerable.Range(0, 100).CountBy(outcome).Select(pair => $"{pair.Key} {pair.Value}"));
}
