/*
 * Builds the crafter screen as a tree of nodes and joins it to the components that run it. Nodes
 * that change later are caught with Ref or out while the tree is built, then passed to the
 * required members of the controller and the views. Build starts with the result panel, because
 * the crafting side and the salvage side both hold it, and puts the two sides in the same place
 * with salvage hidden. Clicks are bound last, since their handlers are methods of components that
 * exist only once their nodes do. From then on control lies with CrafterController, CrafterView
 * and SalvageView.
 */
namespace Dravon.Client.Economy;

public static class CrafterLayout
{
    /// <summary>
    /// Width of the right column. The workshop is 1500 wide with 24 left free on both sides, so
    /// 1452 remain: 420 for recipes, 12 of gap, 690 for the anvil and 320 here leave 10 over. A
    /// wider column would run into the anvil.
    /// </summary>
    private const float SideWidth = 320;

    public static Node Build()
    {
        // One panel serves both sides. Its roll label also goes to CrafterView, which writes the
        // roll there before the item arrives.
        var result = Result();
        // The popup belongs to the crafting side, but it comes out here because the controller
        // must hold it: the fields reach it through the controller's ingredientItems.
        var crafting = Crafting(result, out var choice);
        var salvage = Salvage(result);
        var screen = Kit.Screen("Crafter Screen", "Interiors/crafter").Add(
            MerchantLayout.Keeper("crafter", "crafter_title", "crafter_greeting"),
            Kit.Row("Tabs", 8).Aligned(Anchors.Left).Sized(600, 72).At(Anchors.TopLeft, 430, 140).Add(
                Kit.Tab("Craft Tab", "crafter_craft_tab").Ref(out var craftTab),
                Kit.Tab("Salvage Tab", "crafter_salvage_tab").Ref(out var salvageTab)),
            Kit.Panel("Workshop").Sized(1500, 850).At(Anchors.BottomRight, -20, -20).Add(
                // Kept short, so that the guide's hand can reach down past it to the recipe's first field.
                Kit.Row("Mastery", 12).Aligned(Anchors.Left).Sized(760, 70).At(Anchors.TopLeft, 34, 20).Add(
                    Kit.Heading("crafter_level", 28).Auto(),
                    Kit.Amount("anvil", out var level),
                    Kit.Amount("xp", out var experience, 28)),
                Kit.Row("Materials", 10).Aligned(Anchors.Right).Sized(600, 70).At(Anchors.TopRight, -34, 20).Add(
                    Stock(Recipe.LEATHER_STRAPS, out var leather),
                    Stock(Recipe.METAL_BARS, out var metal),
                    Stock(Recipe.ALCHEMICAL_DUST, out var dust)),
                crafting.Node.Fill(24, 102, 24, 24),
                salvage.Node.Fill(24, 102, 24, 24).Hidden()),
            Kit.CloseButton().At(Anchors.TopRight, -24, 22).OnClick(CrafterController.HidePanel),
            ItemCardLayout.Build(out var card).At(Anchors.TopLeft, 4, 210),
            result.Node);

        // The controller sits on the screen itself because the views, fields and tiles below look
        // for it among their parents. On a sibling node they would not find it.
        var crafter = screen.AddComponent(new CrafterController
        {
            crafterView = crafting,
            salvageView = salvage,
            ingredientItems = choice,
            itemInfo = card,
            crafterLevel = level,
            currentXp = experience,
            numberOfLeatherStrapsTXT = leather,
            numberOfMetalBarsTXT = metal,
            numberOfDustTXT = dust,
        });
        // SelectTab here only marks the tab and does not go through ShowView. That the crafting
        // side is the one seen at first comes from salvage being added hidden, so the two must be
        // changed together.
        craftTab.Opens(() => crafter.ShowView(salvage: false)).SelectTab();
        salvageTab.Opens(() => crafter.ShowView(salvage: true));
        return screen;
    }

    /// <summary>
    /// Puts two handlers on the tab, one to mark it and one to show its content, and returns the
    /// button so that the starting tab can be selected in the same statement.
    /// </summary>
    private static Button Opens(this Button tab, Action show) => tab.OnClick(tab.SelectTab).OnClick(show);

    /// <summary>
    /// The label is assigned to the out parameter in the middle of the argument list, so the same
    /// node is both added to the pill and handed to the caller. Its left inset of 72 is the
    /// picture's offset of 8 plus its width of 64.
    /// </summary>
    private static Node Stock(string material, out Label count) => Kit.Pill(material + " count").Sized(160, 62).Add(
        Kit.Picture("Picture").With(new NamedItemPicture(material)).Sized(64, 64).At(Anchors.Left, 8),
        count = Kit.Label("Count", size: 32).Outlined().Fill(72, 0, 12, 0));

    /// <summary>
    /// Lays out recipes, anvil and shards from left to right, then adds the component that drives
    /// them. All recipes share one grid and the kind tabs merely switch tiles on and off. The
    /// grid's 384 take three tiles of 120 with two gaps of 12, so the nine weapons fill three rows.
    /// </summary>
    private static CrafterView Crafting(ReceiveCraftedItemPanel result, out CrafterPopup choice)
    {
        // ToList is needed because Select is lazy and the list is walked several times below.
        // Without it each pass would build fresh tiles, and the view would switch tiles that are
        // not the ones on the screen.
        var categories = Recipe.All.Select(Category).ToList();
        // The order counts: the view pairs its fields with the recipe's three ingredients by
        // position, and the tool comes last.
        IngrediantField one = Field("Ingredient 1"), two = Field("Ingredient 2"), three = Field("Ingredient 3"), tool = Field("Tool");
        var chances = Chances();
        choice = Choice();
        var root = new Node("Crafting").Add(
            Kit.Inset("Recipes").Sized(420, 724).At(Anchors.Left).Add(
                Kit.Row("Kinds", 6).FillWidth(80).At(Anchors.Top, 0, 18).Add(
                    KindTab("Weapons", "swords").Ref(out var weapons),
                    KindTab("Armors", "armor").Ref(out var armors),
                    KindTab("Jewelry", "ring").Ref(out var jewelry)),
                Kit.Grid("Templates", 12).Sized(384, 390).At(Anchors.Top, 0, 122).Add(categories.Select(category => category.Node)),
                Kit.Text("crafter_recipes_hint", 24).Colored(Palette.Muted).FillWidth(170, 24).At(Anchors.Bottom, 0, -16)),
            new Node("Anvil").Sized(690, 724).At(Anchors.Left, 432).Add(
                Kit.Label("Recipe", size: 44).Outlined().Colored(Palette.Brass).FillWidth(64).At(Anchors.Top).Ref(out var title),
                Kit.Row("Fields", 8).FillWidth(240).At(Anchors.Top, 0, 76).Add(one.Node, two.Node, three.Node, tool.Node.Add(
                    Kit.Pill("Optional").Sized(156, 36).At(Anchors.Top, 0, -18).Add(
                        Kit.Text("crafter_optional", 24).Colored(Palette.Muted).Fill()))),
                Kit.Row("Level", 20).FillWidth(80).At(Anchors.Top, 0, 326).Add(
                    Kit.Text("crafter_item_level").Auto(),
                    Kit.RoundButton("Level Down", "minus", 72).Ref(out var lower),
                    Kit.Label("Item Level", size: 44).Outlined().Sized(80, 70).Ref(out var level),
                    Kit.RoundButton("Level Up", "plus", 72).Ref(out var raise)),
                chances.Node.At(Anchors.Top, 0, 430),
                Kit.Button("Craft", "crafter_craft", Tone.Amber, "anvil").Sized(420, 96).At(Anchors.Bottom, 0, -6).Ref(out var craft)),
            new Node("Shards").Sized(SideWidth, 724).At(Anchors.Right).Add(
                Kit.Heading("crafter_shards", 30).FillWidth(64).At(Anchors.Top),
                InventoryLayout.Build(SideWidth, 654, out var shards, withTabs: false).At(Anchors.Bottom)),
            choice.Node.At(Anchors.Right));

        // The fields, the chances and the shard list are handed over as components, not as nodes,
        // so the view can call them directly.
        var view = root.AddComponent(new CrafterView
        {
            craftCategories = categories,
            ingredientOne = one,
            ingredientTwo = two,
            ingredientThree = three,
            toolField = tool,
            craftedTitle = title,
            currentItemLevelText = level,
            rollText = result.rollText,
            playerItems = shards,
            receiveItem = result,
            raritySlider = chances,
            craftButton = craft,
        });
        // Marks the weapons tab without filtering anything. The matching recipes are chosen when
        // the view starts and calls SelectAllWeapons itself.
        weapons.Opens(view.SelectAllWeapons).SelectTab();
        armors.Opens(view.SelectAllArmors);
        jewelry.Opens(view.SelectAllJewelry);
        // The second parameter keeps its default of true, so choosing a recipe, even the current
        // one, sends placed materials back to the bag and resets the chances.
        categories.ForEach(category => category.tile.OnClick(() => view.FillInCraftMaterialsFor(category)));
        lower.OnClick(view.DecreaseLevel);
        raise.OnClick(view.IncreaseLevel);
        craft.OnClick(view.CraftItem);
        return view;
    }

    /// <summary>
    /// Three tabs of 124 with two gaps of 6 come to 384, the width of the grid below them.
    /// </summary>
    private static Button KindTab(string name, string icon) => new Button(name, Kit.Skin("tab")).Sized(124, 80).Add(Kit.Icon(icon, 58));

    /// <summary>
    /// Makes the tile of one recipe and puts the CraftCategory component on it, so switching the
    /// component's node on or off shows or hides the whole tile.
    /// </summary>
    private static CraftCategory Category(Recipe recipe)
    {
        var tile = new ItemTile("Recipe " + recipe.Word, 120).Add(Kit.Icon("check", 44).At(Anchors.BottomRight, 2, 2).Ref(out var mark));
        // The border is the check mark here, so it takes white in place of the class's default
        // colour. cantCraftCol stays clear, which makes the mark vanish when ingredients are
        // lacking.
        return tile.AddComponent(new CraftCategory { recipe = recipe, tile = tile, border = mark, canCraftCol = Color.White });
    }

    /// <summary>
    /// Makes one place for a material, with the item tile above and the name of what is needed
    /// below. The name is empty until CrafterView calls SetIngredientNeededTo.
    /// </summary>
    private static IngrediantField Field(string name)
    {
        var field = new Node(name).Sized(164, 240).Add(
            new ItemTile("Field", 148).At(Anchors.Top).Ref(out var tile),
            Kit.Label("Needs", size: 24).Aligned(Anchors.Top).FillWidth(96).At(Anchors.Top, 0, 154).Ref(out var caption))
            .AddComponent(new IngrediantField { tile = tile, caption = caption });
        // The click is on the tile and not on the caption. It is bound after the chain because the
        // handler belongs to the component that the chain returns.
        tile.OnClick(field.EmptyIngredient);
        return field;
    }

    /// <summary>
    /// Makes the list from which a material is picked. It starts hidden, is opened by a tap on an
    /// empty field, and closes by its button, when a material is equipped or when the recipe is
    /// reset.
    /// </summary>
    private static CrafterPopup Choice()
    {
        // Eight larger than the shard column in both directions and anchored to the same side, so
        // that it covers the shards while it is open.
        var popup = Kit.Panel("Choice").Sized(SideWidth + 8, 732).Hidden().With(new EaseIn()).Add(
            Kit.Label("Material", size: 28).Strong().Colored(Palette.Brass).Sized(220, 100).At(Anchors.TopLeft, 18, 10).Ref(out var title),
            InventoryLayout.Build(SideWidth - 16, 604, out var items, withTabs: false).At(Anchors.Bottom, 0, -14),
            Kit.CloseButton("Close Choice").Scaled(0.8f).At(Anchors.TopRight, -12, 20).Ref(out var close))
            .AddComponent(new CrafterPopup { title = title, items = items });
        close.OnClick(popup.Close);
        return popup;
    }

    /// <summary>
    /// Builds the bar of chances with its legend and its tooltip of ranges. Bars, labels and
    /// colours all follow the order of the grades, and the component below takes them by index, so
    /// a change of that order must be made there too.
    /// </summary>
    private static CraftPercentSlider Chances()
    {
        (string Key, Color Color)[] grades =
        [
            ("common", RarityColorsData.common), ("rare", RarityColorsData.rare), ("legendary", RarityColorsData.legendary),
            ("crafter_unique_or_set", RarityColorsData.unique),
        ];
        // The bars all fill the same area, one over another. The component is given the first
        // three; the fourth is left at full size.
        var bars = Array.ConvertAll(grades, grade => new Image(grade.Key, Kit.Skin("bar-fill")).Colored(grade.Color).Fill(4));
        var ranges = Array.ConvertAll(grades, grade => Kit.Label(grade.Key, size: 28).Strong().Aligned(Anchors.Right).Fill());
        // Reverse yields a new sequence and leaves the array as it is: the common bar becomes the
        // last child, while bars[0] further down is still the common one.
        var slider = new Node("Chances").Sized(640, 170).Add(
            Kit.Text("crafter_chances", 26).Colored(Palette.Muted).FillWidth(40).At(Anchors.Top),
            new Image("Bar", Kit.Skin("bar")).FillWidth(44).At(Anchors.Top, 0, 44).Add(bars.Reverse()),
            Kit.Row("Legend", 22).FillWidth(40).At(Anchors.Top, 0, 96).Add(grades.Select(grade =>
                Kit.Text(grade.Key, 23).Colored(grade.Color).Auto())),
            // Those two come from a catalogue, which need not hold the recipe's kind near the player's level.
            Kit.Text("crafter_unique_or_set_note", 23).Colored(Palette.Muted).FillWidth(34).At(Anchors.Top, 0, 134),
            Kit.Tooltip("Ranges").Sized(520, 230).At(Anchors.Top, 0, -200).Hidden().Ref(out var popup).Add(
                Kit.Column("Rows", 4).Fill().Add(grades.Zip(ranges, (grade, range) =>
                    new Node("Row").Sized(460, 44).Add(Kit.Text(grade.Key, 28).Colored(grade.Color).Aligned(Anchors.Left).Fill(), range)))))
            .AddComponent(new CraftPercentSlider
            {
                commonItemChance = bars[0],
                rareItemChance = bars[1],
                legendaryItemChance = bars[2],
                popupInfo = popup,
                commonPercentText = ranges[0],
                rarePercentText = ranges[1],
                legendaryPercentText = ranges[2],
                uniquePercentText = ranges[3],
            });
        // Touch has no hovering, so pressing and pointing lead to the same pair of handlers. With
        // a mouse this means that a release calls OnPointerUp although the pointer is still over
        // the bar.
        slider.Node.Pointer.Down += _ => slider.OnPointerDown();
        slider.Node.Pointer.Up += _ => slider.OnPointerUp();
        slider.Node.Pointer.Entered += _ => slider.OnPointerDown();
        slider.Node.Pointer.Exited += _ => slider.OnPointerUp();
        return slider;
    }

    /// <summary>
    /// Builds the list of items on the left and the bench on the right. On the bench the preview
    /// lies exactly over the empty slot, and the hint and the outcome share one place, because
    /// SalvageView shows one or the other.
    /// </summary>
    private static SalvageView Salvage(ReceiveCraftedItemPanel result)
    {
        // The yields row must stay a direct child of the outcome node: SalvageView hides the
        // outcome through yields.Parent, and a node in between would leave the heading visible.
        // The preview is fetched with Get because SalvageItem.Build returns the tile and not its
        // component.
        var view = new Node("Salvaging").Add(
            InventoryLayout.Build(860, 724, out var items, withTabs: false).At(Anchors.Left),
            new Node("Bench").Sized(570, 724).At(Anchors.Right).Add(
                Kit.Glow(Palette.Gold.WithAlpha(0.3f), 480).At(0, -200),
                Kit.Slot("Place", 220).At(0, -200).Add(Kit.Icon("salvage", 130).Set(icon => icon.Alpha = 0.4f)),
                SalvageItem.Build(220).At(0, -200).Ref(out var preview),
                Kit.Text("salvage_hint", 32).Colored(Palette.Muted).Sized(480, 220).At(0, 70).Ref(out var hint),
                new Node("Outcome").Sized(540, 200).At(0, 70).Add(
                    Kit.Text("salvage_yields", 28).FillWidth(80).At(Anchors.Top),
                    Kit.Row("Yields").FillWidth(100).At(Anchors.Bottom).Ref(out var yields)),
                Kit.Button("Salvage", "salvage_action", Tone.Red, "salvage").Sized(420, 96).At(Anchors.Bottom, 0, -6).Ref(out var button)))
            .AddComponent(new SalvageView
            {
                previewImage = preview.Get<SalvageItem>()!,
                playerItems = items,
                button = button,
                receiveItem = result,
                yields = yields,
                chooseHint = hint,
            });
        // The button is hidden while no item is chosen, and SalvageItem returns a failure in that
        // case as well.
        button.OnClick(view.SalvageItem);
        return view;
    }

    /// <summary>
    /// Builds the window that presents a finished item. The window's title is handed over too,
    /// since the panel changes it between crafting and salvage.
    /// </summary>
    private static ReceiveCraftedItemPanel Result()
    {
        // The item card is switched on here because it is seen for as long as the window is,
        // unlike the screen's own card, which comes and goes with the pointer.
        var panel = Kit.Modal("Crafted Item").Add(new Window("Window", "crafter_result", 1000, 820).Ref(out var window).Holding(
            Kit.Glow(Palette.Gold.WithAlpha(0.55f), 520).At(-230, -170),
            new ItemTile("Result", 260) { PassThrough = true }.At(-230, -170).Ref(out var tile),
            Kit.Label("Roll", size: 30).Colored(Palette.Muted).Sized(420, 50).At(-230, 10).Ref(out var roll),
            Kit.Label("Experience", size: 32).Strong().Colored(Palette.Experience).Sized(420, 110).At(-230, 100).Ref(out var experience),
            ItemCardLayout.Build(out var card).Set(sheet => sheet.Active = true).At(Anchors.Right, -10),
            Kit.Button("Take", "crafter_take", Tone.Amber).Set(button => button.AnswersBack = true).At(-230, 280).Ref(out var take)))
            .AddComponent(new ReceiveCraftedItemPanel { itemInfo = card, tile = tile, bonusXp = experience, rollText = roll, title = window.Title });
        // HidePanel does more than hide: it resets the side in use, so the recipe's fields or the
        // list of salvageable items are brought up to date at this moment.
        take.OnClick(panel.HidePanel);
        return panel;
    }
}
