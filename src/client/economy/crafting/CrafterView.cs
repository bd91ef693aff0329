/*
 * Runs the crafting side, from choosing a recipe to receiving the item. A tab selects a recipe,
 * FillInCraftMaterialsFor sets up the four fields, and EquipMaterial moves materials from the bag
 * into them while the chances shift. CraftItem then rolls a rarity, has the item generated, spends
 * the materials and opens the result panel. A placed material is held by its field and taken out
 * of the local player's bag, so whatever reloads the player must be followed by RefreshBag.
 */
namespace Dravon.Client.Economy;

/// <summary>Makes an item of a chosen recipe from three materials and, if wanted, a tool.</summary>
public sealed class CrafterView : Component
{
    /// <summary>
    /// For a player of level 20 the item level can be set from 14 to 25, while catalogue items are
    /// accepted from 15 to 25.
    /// </summary>
    private const int LevelsAbove = 5, LevelsBelow = 6, CatalogueLevelWindow = 5;

    public required List<CraftCategory> craftCategories;
    public required IngrediantField ingredientOne, ingredientTwo, ingredientThree, toolField;
    public required Label craftedTitle, currentItemLevelText, rollText;
    public required PlayerItemsFiller playerItems;
    public required ReceiveCraftedItemPanel receiveItem;
    public required CraftPercentSlider raritySlider;
    public required Button craftButton;

    private readonly ItemGenerator generator = new();
    private readonly Latch crafting = new();

    public CraftCategory? currentCategory { get; private set; }

    public CraftChances Chances
    {
        get;
        private set
        {
            field = value;
            // The slider takes running totals, not single chances: 60, 30 and 8 would be passed as
            // 60, 90 and 98.
            raritySlider.UpdateSliders(value.Common, value.Common + value.Rare, value.Common + value.Rare + value.Legendary);
        }
    }

    public int currentItemLevel
    {
        get;
        private set => (field, currentItemLevelText.Text) = (value, value.ToText());
    }

    private static Game Hub => Game.GetInstance();

    private CrafterController Crafter => Node.GetInParents<CrafterController>()!;

    /// <summary>
    /// Same order as the recipe's ingredients, with the tool last; FillInCraftMaterialsFor pairs
    /// them by position.
    /// </summary>
    private IngrediantField[] Fields => [ingredientOne, ingredientTwo, ingredientThree, toolField];

    /// <summary>
    /// The tool is left out because crafting works without it.
    /// </summary>
    private bool HasIngredients => ingredientOne.ingredientAdded && ingredientTwo.ingredientAdded && ingredientThree.ingredientAdded;

    public static void CountAchievement(string rarity)
    {
        if (AchievementsManager.instance is not { } achievements)
            return;
        Action count = rarity switch
        {
            "common" => achievements.CheckForCommonCraftAchievementAndAdd,
            "rare" => achievements.CheckForRareCraftAchievementAndAdd,
            "legendary" => achievements.CheckForLegendaryCraftAchievementAndAdd,
            ItemGenerator.Set => achievements.CheckForSetCraftAchievementAndAdd,
            _ => achievements.CheckForUniqueCraftAchievementAndAdd,
        };
        count();
    }

    public void SelectAllWeapons() => ShowTab(Recipe.Tab.Weapons);

    public void SelectAllArmors() => ShowTab(Recipe.Tab.Armors);

    public void SelectAllJewelry() => ShowTab(Recipe.Tab.Jewelry);

    /// <summary>
    /// At the limit this adds 0, so the level stays and its label is merely written again.
    /// </summary>
    public void IncreaseLevel() => currentItemLevel += currentItemLevel < Hub.Player.GetLevel() + LevelsAbove ? 1 : 0;

    /// <summary>
    /// The floor is never below 1: at player level 4 the difference is -2, and Math.Max gives 1.
    /// </summary>
    public void DecreaseLevel() => currentItemLevel -= currentItemLevel > Math.Max(1, Hub.Player.GetLevel() - LevelsBelow) ? 1 : 0;

    public void ResetRarities() => Chances = CraftChances.Base;

    /// <summary>
    /// Shares only add up here. No step takes a single material's share off again, so emptying
    /// fields has to go with ResetRarities.
    /// </summary>
    public void UpdateRarityPercents(string rarity, bool isTool) => Chances = Chances.With(rarity, isTool);

    /// <summary>
    /// With the flag set it starts the recipe afresh and returns placed materials to the bag;
    /// without it, it redraws the list, title and button around what is placed.
    /// </summary>
    public void FillInCraftMaterialsFor(CraftCategory category, bool resetIngredientNeeded = true)
    {
        var recipe = category.recipe;
        currentCategory = category;
        if (resetIngredientNeeded)
        {
            rollText.Text = "";
            ResetRarities();
            Crafter.ingredientItems.Close();
            // This must come before the shards are listed below, because it puts placed materials
            // back into the bag from which that list is filled.
            foreach (var (field, material) in Fields.Zip([.. recipe.Ingredients, Recipe.ALCHEMICAL_DUST]))
                field.SetIngredientNeededTo(material);
        }

        // A ring or an amulet takes straps or bars first and no shard, so its shard list is empty
        // on purpose.
        bool jewellery = recipe.Group == Recipe.Tab.Jewelry;
        playerItems.ShowIngrediantBundles(jewellery ? [] : [recipe.IngredientOne]);
        // The last shard leaves the list for its field, which is no lack of shards.
        playerItems.emptyText.Localized(jewellery ? "crafter_no_shards_needed"
            : ingredientOne.ingredientAdded ? "crafter_shard_placed" : "crafter_no_shards");
        craftedTitle.Localized(recipe.TitleKey);
        craftCategories.ForEach(other => other.tile.Rim.Active = other == category);
        craftButton.Interactable = HasIngredients;
        Crafter.UpdateCrafterInfo();
    }

    public void EquipMaterial(Product item)
    {
        Crafter.ingredientItems.Close();
        // Takes the first empty field that needs this title. A ring needs leather straps twice, so
        // the first straps go to field one and the next to field two.
        var field = Array.Find(Fields, field => field.IngredientName == item.Title && !field.ingredientAdded);
        // The same product, told by its id, may not fill two fields.
        if (field != null && !Fields.Any(other => other.materialProduct?.Id == item.Id))
        {
            field.Place(item);
            UpdateRarityPercents(item.RarityRaw, isTool: field == toolField);
        }
        RefreshBag();
    }

    /// <summary>Puts every placed material back into the bag.</summary>
    public void ResetCrafter()
    {
        // There is no current recipe until a tab has been shown for the first time.
        if (currentCategory != null)
            FillInCraftMaterialsFor(currentCategory);
        craftCategories.ForEach(category => category.FillInCraftInfo());
    }

    public string GenerateRarity()
    {
        float roll = Chance.Range(0f, 100f);
        // The label drops the fraction, while the rarity is decided by the full number: 59.9 is
        // shown as 59.
        rollText.Text = $"{Zub.Text("roll")}: {(int)roll}";
        return Chances.RarityOf(roll);
    }

    public Pending CraftItem() => crafting.Run(() => Run(Craft()));

    protected override void Start()
    {
        SelectAllWeapons();
        currentItemLevel = Hub.Player.GetLevel();
    }

    protected override void OnEnable() => ResetCrafter();

    // Leaving reloads the player, which would list the placed materials a second time.
    protected override void OnDisable() => Array.ForEach(Fields, field => field.SetIngredientNeededTo(field.IngredientName));

    /// <summary>Every tab chooses its first recipe, as the weapons do, so that the anvil never shows a recipe of another tab.</summary>
    private void ShowTab(Recipe.Tab tab)
    {
        foreach (var category in craftCategories)
        {
            category.Node.Active = category.recipe.Group == tab;
            category.tile.Show(ItemPictures.Named(ItemPictures.ItemIndex(category.recipe.Word + " ", Hub.Player.GetLevel())), default);
            category.FillInCraftInfo();
        }

        // Relies on the loop above having set Active. First throws on a tab without recipes, so a
        // new tab needs at least one.
        FillInCraftMaterialsFor(craftCategories.First(category => category.Node.Active));
    }

    private List<Product> PlacedMaterials() => [.. Fields.Select(field => field.materialProduct).OfType<Product>()];

    /// <summary>A material is in one place only. The server still lists the placed ones, so a reload brings them back.</summary>
    private void RefreshBag()
    {
        PlacedMaterials().ForEach(Hub.Player.RemoveItem);
        // The flag must be false, or the materials just taken out of the bag would be put straight
        // back.
        FillInCraftMaterialsFor(currentCategory!, resetIngredientNeeded: false);
    }

    private Steps Craft()
    {
        Crafter.Node.Interactable = false;
        try
        {
            if (HasIngredients)
                yield return Forge(currentCategory!.recipe).OrStop();
            // The reload lists materials that are still in their fields again, so RefreshBag has
            // to follow it.
            yield return Hub.LoadResources();
            RefreshBag();
        }
        finally
        {
            Node.GetInParents<CrafterController>()?.Node.Interactable = true;
        }
    }

    /// <summary>The materials are spent only once the item exists; after a failure they are still in their fields.</summary>
    private Pending Forge(Recipe recipe)
    {
        // Taken before the request, so that exactly these materials are spent when the item
        // arrives.
        var materials = PlacedMaterials();
        string rarity = GenerateRarity();
        return generator.Generate(rarity, recipe.Word, currentItemLevel.ToText(), Suits, Receive).Catch(() => rollText.Text = "");

        // Measured from the player's level, not from the item level chosen on the anvil.
        bool Suits(CatalogueItem item) =>
            item.TypeName == recipe.Word && Math.Abs(Hub.Player.GetLevel() - item.Level) <= CatalogueLevelWindow;

        void Receive(Product item)
        {
            materials.ForEach(CrafterController.UseUp);
            // Consume empties a field without returning its material, whereas
            // SetIngredientNeededTo would put the spent one back into the bag.
            Array.ForEach(Fields, field => field.Consume());
            CountAchievement(rarity);
            Hub.Player.AddItem(item);
            receiveItem.FillInInfo(item);
        }
    }
}
