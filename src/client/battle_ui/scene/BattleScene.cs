/*
 * Assembles the nodes of the battle scene and wires them to one BattleUIController. Build makes
 * the cell icons first, because the board's BattlePositionsController needs them, then the board,
 * then the controller with its views. The same view nodes go both into the controller and into the
 * returned list, so that the controller switches nodes that stand in the scene. CellPlace gives
 * the board's markers and the cell icons their common coordinates.
 */
namespace Dravon.Client.BattleUi;

/// <summary>The one scene in which every battle is fought.</summary>
public static class BattleScene
{
    public static IEnumerable<Node> Build()
    {
        var cellIcons = CellIcons();
        var board = Board(cellIcons);
        var controller = new BattleUIController
        {
            BattleScreen = board,
            battleProgress = BattleProgress.Build(),
            confirmRetreatView = RetreatQuestion(),
            startBattleView = StartBattleLayout.Build().Node,
            afterBattleView = AfterBattleLayout.Build().Node,
            retreatBattleView = RetreatLayout.Build().Node,
            defeatScreen = DefeatLayout.Build().Node,
            outOfStamina = StaminaLayout.OutOfStamina(),
        };
        return
        [
            board,
            cellIcons.Node,
            BattleCanvasLayout.Build(),
            TargetsInfoController.Build(),
            RunRewardsLayout.BuildHud(),
            EventsLayout.Build(),
            controller.battleProgress,
            controller.confirmRetreatView,
            controller.startBattleView,
            controller.afterBattleView,
            controller.retreatBattleView,
            controller.defeatScreen,
            controller.outOfStamina.Node,
            HeroLevelUpLayout.Build(),
            new Node("Battle Controller").With(controller),
        ];
    }

    /// <summary>Where a figure's feet are. Each line zigzags, so that neighbours stand side by side and no bar covers a face.</summary>
    public static Vector2 CellPlace(int col, int row)
    {
        // Columns 2 and 3 are the inner ones, and even rows stand 185 further out. Column 2 is
        // thus at -165 in row 1 and at -350 in row 2, while column 3 mirrors it at 165 and 350.
        // Rows rise by 117, from 2 to 119 and on.
        float fromMiddle = (col is 2 or 3 ? 165 : 555) + (row % 2 == 0 ? 185 : 0);
        return new Vector2(col <= 2 ? -fromMiddle : fromMiddle, 2 + (117 * (row - 1)));
    }

    private static Node Board(UIPositionsIcon icons)
    {
        var markers = BattleHeroArranger.Cells
            .Select(cell => new Node(BattleSides.CellName(cell.Col, cell.Row)) { Position = CellPlace(cell.Col, cell.Row) })
            .ToList();
        // The split goes by place in the list, so BattleHeroArranger.Cells must name the eight
        // cells of the left side first.
        var cells = new BattlePositionsController { leftPositions = markers[..8], rightPositions = markers[8..], UIPositions = icons };
        return new Node("Battle Board").Add(markers).With(cells, new NewBattleModel
        {
            positionController = cells,
            CellSelectSprite = Assets.Sprite("Battle/cell"),
            CellSelectedSprite = Assets.Sprite("Battle/cell-picked"),
        });
    }

    private static UIPositionsIcon CellIcons()
    {
        // Each icon has the name and place of the board marker for its cell, and both lists follow
        // the order of Cells.
        var icons = BattleHeroArranger.Cells
            .Select(cell => new Image(BattleSides.CellName(cell.Col, cell.Row), Assets.Sprite("Battle/cell"))
            { Position = CellPlace(cell.Col, cell.Row) }.Hidden().With(new CellBehaviour()))
            .ToList();
        return new Canvas("Cell Icons", Layers.WorldEffects - 4).Add(icons).AddComponent(new UIPositionsIcon { cellsImages = icons });
    }

    private static Canvas RetreatQuestion()
    {
        // The controller is looked up at the press, because this window is built before the
        // controller has woken and set Instance.
        static void Stay() => BattleUIController.Instance?.CloseRetreatConfirm();

        return Kit.Modal("Retreat Question").Add(new Window("Window", "battle_retreat_title", 860, 440, Stay).Holding(
            Kit.Icon("flag-white", 150).At(Anchors.TopLeft, 20, 30),
            Kit.Text("battle_retreat_question", 32).Aligned(Anchors.Left).Fill(200, 0, 10, 120),
            Kit.Button("Confirm Retreat", "battle_retreat", Tone.Red).Sized(360, 84).At(Anchors.BottomLeft, 10)
                .OnClick(() => BattleUIController.Instance?.RetreatBattle()),
            Kit.Button("Keep Fighting", "battle_keep_fighting", Tone.Amber).Sized(360, 84).At(Anchors.BottomRight, -10).OnClick(Stay)));
    }
}
