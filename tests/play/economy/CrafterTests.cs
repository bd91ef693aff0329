/*
 * Plays the crafter's building through its screens: placing materials, crafting, salvaging and the
 * mastery counter. Each test opens it through one of the AtTheCrafter helpers, with either a bag
 * of items or a given craft experience. The tests compare two views of a material: the count on
 * the screen, which drops as soon as it is placed in a field, and the saved items, which change
 * only when a craft or salvage succeeds.
 */
using Dravon.Client.Economy;

namespace Dravon.Play.Tests.Shops;

public class CrafterTests
{
    private static readonly string[] Ingredients = ["Ingredient 1", "Ingredient 2", "Ingredient 3"];

    [Fact]
    public void OnePressCraftsOneItemFromThePlacedMaterials()
    {
        using var game = AtTheCrafter("sword shard", "leather straps", "metal bars", "alchemical dust", "metal bars");
        game.Tap("Recipe sword");
        game.Tap("Shards/Material sword shard");
        // The shard went in by a tap on the shards panel, so only the other fields remain. The
        // dust serves as the tool, and one of the two metal bars stays in the bag.
        game.FillFields("Ingredient 2", "Ingredient 3", "Tool");
        for (var presses = 0; presses < 7; presses++)
        {
            game.Tap("Anvil/Level Up");
        }

        Assert.Equal("10", game.TextOf("Item Level"));
        game.Hold("Chances");
        // Three rare materials and a rare tool give common 0, rare 64 and legendary 8. Rare
        // therefore covers 0-64%, legendary ends at 72 and the rest runs to 100.
        Assert.True(game.Says("0-64%") && game.Says("72-100%"));
        game.Release();

        // The slowed reply leaves time for repeated presses while the first request is under way.
        // A single matching request in the log then shows that the extra presses sent nothing.
        game.Network.Slow("api/generate-", 2);
        game.Hammer("Anvil/Craft");
        int experience = game.NumberIn("Crafted Item/Experience");
        Assert.Equal("Fresh from the forge", ResultTitle(game));
        game.Tap("Take");
        Assert.Single(game.Network.Matching("api/generate-"));
        Assert.Equal(["metal bars 4", "sword 10"], game.Items().Select(item => $"{item.Name} {item.Level}"));
        Assert.Equal(experience, game.Saved((_, player) => player.CraftExperience));
        // The spare metal bar alone cannot fill the recipe again.
        Assert.False(game.CanTap("Anvil/Craft"));
    }

    [Fact]
    public void AMaterialIsInOnePlaceOnly()
    {
        using var game = AtTheCrafter("leather straps", "metal bars");
        game.Tap("Kinds/Jewelry");
        game.Tap("Recipe ring");
        game.FillFields("Ingredient 1", "Ingredient 3");
        // Calls the view directly, past the button, with the recipe incomplete. Both materials are
        // still owned at the end, so the call must not use any up.
        game.WaitFor(CrafterController.instance!.crafterView.CraftItem());
        game.Tap("Ingredient 2/Field");
        // The straps already lie in another field, so they are neither offered here nor counted as
        // available.
        Assert.Empty(game.Find("Choice/Content").Children);
        Assert.Equal("0", game.TextOf("leather straps count"));

        game.Tap("Ingredient 3/Field");
        // Both counts are back at 1, so no field still holds a material that the bag also shows.
        Assert.Equal(["1", "1"], [game.TextOf("leather straps count"), game.TextOf("metal bars count")]);

        game.FillFields("Ingredient 1");
        game.Tap("Crafter Screen/Close");
        game.OpenBuilding("Crafter");
        // Closing the screen with a filled field must empty it, or the straps would be placed and
        // available at once after reopening.
        Assert.False(CrafterController.instance.crafterView.ingredientOne.ingredientAdded);
        Assert.Equal("1", game.TextOf("leather straps count"));
        Assert.Equal(2, game.Items().Count);
    }

    [Fact]
    public void TheShardsPanelTellsJewelleryFromAWeaponWithoutShards()
    {
        using var game = AtTheCrafter("leather straps", "metal bars");
        Assert.True(game.Says("No shards for this recipe"));

        game.Tap("Kinds/Jewelry");
        game.Tap("Recipe amulet");
        // Both messages are checked each time, because a text left over from the previous tab
        // would otherwise go unnoticed beside the right one.
        Assert.True(game.Says("Jewellery needs no shards") && !game.Says("No shards for this recipe"));

        game.Tap("Kinds/Weapons");
        Assert.True(game.Says("No shards for this recipe") && !game.Says("Jewellery needs no shards"));
    }

    [Fact]
    public void AShardInItsFieldIsNotCalledMissing()
    {
        using var game = AtTheCrafter("sword shard", "leather straps", "metal bars");
        game.Tap("Recipe sword");
        game.Tap("Shards/Material sword shard");
        Assert.True(game.Says("The shard is in its field") && !game.Says("No shards for this recipe"));

        // Tapping a filled field takes its material out, which puts the shard back on the panel.
        game.Tap("Ingredient 1/Field");
        Assert.True(game.IsShown("Shards/Material sword shard"));
        Assert.False(game.Says("The shard is in its field"));
    }

    [Fact]
    public void EachTabOpensOnItsOwnFirstRecipeAndGivesBackWhatWasPlaced()
    {
        using var game = AtTheCrafter("axe shard", "leather straps", "metal bars");
        game.Tap("Recipe axe");
        game.FillFields("Ingredient 1", "Ingredient 2");
        Assert.Equal("0", game.TextOf("leather straps count"));

        (string Tab, string Recipe, string FirstField)[] tabs =
            [("Armors", "Light Armour", "Light Armour Shard"), ("Jewelry", "Ring", "Leather Straps"), ("Weapons", "Axe", "Axe Shard")];
        foreach (var (tab, recipe, firstField) in tabs)
        {
            game.Tap($"Kinds/{tab}");
            Assert.Equal((recipe, firstField), (game.TextOf("Anvil/Recipe"), game.TextOf("Ingredient 1/Needs")));
            Assert.Equal("1", game.TextOf("leather straps count"));
            Assert.False(CrafterController.instance!.crafterView.ingredientOne.ingredientAdded || game.CanTap("Anvil/Craft"));
        }

        Assert.Equal(3, game.Items().Count);
    }

    [Fact]
    public void AFailedCraftKeepsItsMaterialsForAnotherTry()
    {
        using var game = AtTheCrafter("axe shard", "leather straps", "metal bars");
        // No recipe is tapped: the screen opens on the axe, and the bag holds just what it needs.
        game.FillFields(Ingredients);
        game.Drop("api/generate-");
        game.Tap("Anvil/Craft");
        game.Tap("Dismiss Error");
        Assert.Equal(3, game.Items().Count);
        // The saved items are untouched while the count stays at 0, so the bars are still in their
        // field. That is why the second press works without filling the fields again, and turns
        // three materials into one item.
        Assert.Equal("0", game.TextOf("metal bars count"));

        game.Tap("Anvil/Craft");
        game.Tap("Take");
        Assert.Single(game.Items());
    }

    [Fact]
    public void AFailedSalvageKeepsTheItem()
    {
        using var game = AtTheCrafter("hammer");
        game.Tap("Salvage Tab");
        game.Tap("Item hammer");
        game.Drop("api/generate-");
        game.Tap("Bench/Salvage");
        game.Tap("Dismiss Error");
        Assert.Equal("hammer", Assert.Single(game.Items()).Name);
        // The hammer is chosen anew after the error, and the bench must accept it.
        game.Tap("Item hammer");
        Assert.True(game.CanTap("Bench/Salvage"));
    }

    [Fact]
    public void SalvageGivesOneMaterialAndWaitsForAnotherChoice()
    {
        using var game = AtTheCrafter("hammer", "ring");
        game.Tap("Salvage Tab");
        game.Tap("Item hammer");
        game.Network.Slow("api/generate-", 2);
        game.Hammer("Bench/Salvage");
        game.Find("Crafted Item/Experience");
        Assert.Equal("Salvaged", ResultTitle(game));
        game.Tap("Take");
        // The ring was not salvaged, so exactly one other item may exist; a second salvage from
        // the hammered button would add to it. Which material comes out is left to chance, hence
        // the list of four, but it keeps the hammer's level 4.
        var material = Assert.Single(game.Items(), item => item.Name != "ring");
        Assert.Contains(material.Name, new[] { "hammer shard", "metal bars", "leather straps", "alchemical dust" });
        Assert.Equal(4, material.Level);
        Assert.False(game.CanTap("Bench/Salvage") || game.IsShown("Item hammer"));
        game.Tap("Item ring");
        Assert.True(game.CanTap("Bench/Salvage"));
    }

    [Fact]
    public void TheCraftCounterTakesInEachGainAsItIsShown()
    {
        using var game = AtTheCrafter("hammer");
        Assert.Equal(("1", "0 / 15"), (game.TextOf("Mastery/anvil"), game.TextOf("Mastery/xp")));
        game.Tap("Salvage Tab");
        game.Tap("Item hammer");
        game.Tap("Bench/Salvage");
        int gain = game.NumberIn("Crafted Item/Experience");
        game.Tap("Take");

        // Holds only while one salvage yields less than the 15 points that end level 1.
        Assert.Equal(("1", $"{gain} / 15"), (game.TextOf("Mastery/anvil"), game.TextOf("Mastery/xp")));
    }

    /// <summary>
    /// The counter shows total experience, not the part gained within the level: 15 points reach
    /// level 2 and read 15 / 30. At 6000 the total has passed the number beside it, and the level
    /// still reads 41.
    /// </summary>
    [Theory]
    [InlineData(4, "1", "4 / 15")]
    [InlineData(10, "1", "10 / 15")]
    [InlineData(15, "2", "15 / 30")]
    [InlineData(6000, "41", "6000 / 5720")]
    public void TheCraftCounterCountsTowardTheNextLevel(int experience, string level, string counter)
    {
        using var game = AtTheCrafter(experience);

        Assert.Equal((level, counter), (game.TextOf("Mastery/anvil"), game.TextOf("Mastery/xp")));
    }

    private static Session AtTheCrafter(int experience)
    {
        var game = EconomySteps.Shopper((_, player) => player.CraftExperience = experience);
        game.OpenBuilding("Crafter");
        return game;
    }

    /// <summary>
    /// Each name becomes one rare item of level 4, and a repeated name gives a second one. Expected
    /// chances and salvage levels in the tests rest on these two values.
    /// </summary>
    private static Session AtTheCrafter(params string[] bag)
    {
        var game = EconomySteps.Shopper((store, player) => Array.ForEach(bag, name => store.GiveItem(player.Id, name, "rare", 4)));
        game.OpenBuilding("Crafter");
        return game;
    }

    /// <summary>
    /// Crafting and salvaging report through the same panel, so the title tells which of them took
    /// place.
    /// </summary>
    private static string ResultTitle(Session game) => game.Find("Crafted Item").Get<ReceiveCraftedItemPanel>()!.title.Text;
}
