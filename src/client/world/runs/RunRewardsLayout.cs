/*
 * Builds the node trees in which a run's loot is shown and hands their parts to the components
 * that fill them. BuildHud serves the list during a battle through DungeonRewardsFiller, and
 * BuildPanel the row after it through DungeonRewardsPanel. Line and Tile make single entries for
 * these two, and both end in Wire, which ties pressing an entry to its item card. The out
 * variables are set while a tree is built, so each component is created after its tree.
 */
namespace Dravon.Client.World;

public static class RunRewardsLayout
{
    /// <summary>The run's header and loot list, for the battle scene. Both stay hidden in other battles.</summary>
    public static Node BuildHud()
    {
        var root = new Canvas("Run", Layers.Hud).Add(
            Kit.Pill("Run Header").Sized(270, 64).At(Anchors.TopLeft, 24, 24).Ref(out var header).Add(
                Kit.Icon("swords", 52).At(Anchors.Left, 14),
                Kit.Label("Battle Number", size: 32).Outlined().Fill(70, 0, 16, 0).Ref(out var number)),
            Kit.Panel("Run Loot").Sized(270, 236).At(Anchors.TopLeft, 24, 100).Ref(out var loot).Add(
                Kit.Icon("chest", 44).At(Anchors.TopLeft, 20, 14),
                Kit.Heading("run_loot", 28).Aligned(Anchors.Left).Sized(170, 44).At(Anchors.TopLeft, 74, 14),
                Kit.Text("run_loot_empty", 24).Colored(Palette.Muted).Fill(20, 62, 20, 20).Ref(out var empty),
                Kit.List("Loot List", Flow.Column, out var lines, 6).Fill(8, 58, 6, 14)));

        // Line is passed as a method, not called: the filler runs it for each new entry and gets a
        // fresh node.
        var filler = loot.AddComponent(new DungeonRewardsFiller { content = lines, emptyHint = empty, entryTemplate = Line });
        var run = new DungeonBattleUIMaster { dungeonRewards = filler, battleNumberText = number, rewardsView = loot, header = header };
        return root.With(run, new Admission());
    }

    /// <summary>The after-battle screen's row of spoils, 200 high.</summary>
    public static Node BuildPanel(float width, out DungeonRewardsPanel panel)
    {
        var (gold, crystals, valor) = (Tile("Gold Reward"), Tile("Crystals Reward"), Tile("Valor Reward"));
        // The list does not fit itself to its content because DungeonRewardsPanel sets the width
        // after each fill.
        var list = Kit.List("Rewards", Flow.Row, out var content, 4).Sized(width, 200);
        (content.FitsContent, content.Align) = (false, Anchors.Center);
        // Order and number matter: DungeonRewardsPanel keeps the first four children and destroys
        // the rest on each fill. A further fixed entry must come before the items and raise its
        // FixedEntries.
        content.Add(
            gold.Node.Hidden(),
            crystals.Node.Hidden(),
            valor.Node.Hidden(),
            Kit.Text("run_no_spoils").Colored(Palette.Muted).Sized(width - 40, 80).Hidden().Ref(out var empty));
        panel = list.AddComponent(new DungeonRewardsPanel
        {
            content = content,
            collectedGold = gold,
            collectedCrystals = crystals,
            collectedValor = valor,
            emptyHint = empty,
            itemAfterBattle = () => Tile("Item Reward"),
        });
        return list;
    }

    private static DungeonRewardInBattle Line()
    {
        var line = new Node("Reward").Sized(232, 64).With(new EaseIn()).Add(
            new ItemTile("Tile", 64).At(Anchors.Left).Ref(out var tile),
            Captions(Anchors.Left, out var itemName, out var title).Fill(70, 0, 0, 0));

        // At this size a level badge would hide the picture.
        tile.levelBG.Alpha = 0;
        // The image is the tile's own sprite, so ShowReward draws into the tile; it does so after
        // tile.Show, and its picture is the one that stays.
        return Wire(line, new DungeonRewardInBattle { tile = tile, image = tile.itemSprite, rewardTitle = title, itemName = itemName, countsInName = true });
    }

    /// <summary>
    /// Uses the after-battle kind of entry, so that a press opens the card of that screen and not
    /// the reward pop-up's.
    /// </summary>
    private static DungeonRewardInBattle Tile(string name) => Wire(
        new Node(name).Sized(224, 176).Add(
            new ItemTile("Tile", 108).At(Anchors.Top).Ref(out var tile),
            Captions(Anchors.Top, out var itemName, out var title).FillWidth(64, 10).At(Anchors.Bottom)),
        new DungeonRewardsAfterBattle { tile = tile, image = tile.itemSprite, rewardTitle = title, itemName = itemName });

    /// <summary>
    /// The name starts hidden and appears when ShowReward gets a product, whereupon the title turns
    /// into a smaller, muted second line. For a currency the title stands alone.
    /// </summary>
    private static LayoutGroup Captions(Vector2 align, out Label itemName, out Label title) => Kit.Column("Captions", 0).Aligned(align).Add(
        itemName = Kit.Label("Name", size: 24).Strong().Aligned(align).FillWidth(36).Set(label => label.MinFontSize = 12).Hidden(),
        title = Kit.Label("Title", size: 24).Strong().Aligned(align).FillWidth(0).Auto(AutoSize.Height));

    private static DungeonRewardInBattle Wire(Node node, DungeonRewardInBattle entry)
    {
        // The tile covers part of the entry and must let the press through to the node that
        // listens.
        entry.tile?.PassThrough = true;
        // The card shows while the entry is held. The item is read at the press, so wiring may
        // come before ShowReward, and a currency, which has no item, opens nothing.
        node.Pointer.Down += _ => entry.ShowItemInfo();
        node.Pointer.Up += _ => entry.HideItemInfo();
        return node.AddComponent(entry);
    }
}
