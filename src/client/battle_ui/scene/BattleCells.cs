namespace Dravon.Client.BattleUi;

/// <summary>Which hero's object stands on which of the sixteen cells.</summary>
public static class BattleHeroArranger
{
    public static readonly IReadOnlyList<(int Col, int Row)> Cells =
        [.. from col in Enumerable.Range(1, 4) from row in Enumerable.Range(1, 4) select (col, row)];

    public static Dictionary<string, Node?> positionTakenDict => Shared<Register>.Value.Taken;

    public static void Init() => Shared<Register>.Reset();

    public static void FreePosition(string pos) => positionTakenDict[pos] = null;

    /// <summary>That cell if it is free, else the first free one on its side, else that cell after all.</summary>
    public static string GetPositionNeeded(string pos)
    {
        static bool IsLeft(string cell) => cell[0] <= '2';

        return positionTakenDict.Keys.Prepend(pos)
            .FirstOrDefault(cell => IsLeft(cell) == IsLeft(pos) && !positionTakenDict.GetValueOrDefault(cell).IsLive(), pos);
    }

    public static void TakePosition(string pos, Node hero)
    {
        if (positionTakenDict.FirstOrDefault(entry => entry.Value == hero).Key is { } held)
            FreePosition(held);
        positionTakenDict[GetPositionNeeded(pos)] = hero;
    }

    private sealed class Register
    {
        public readonly Dictionary<string, Node?> Taken =
            Cells.ToDictionary(cell => BattleSides.CellName(cell.Col, cell.Row), _ => (Node?)null);
    }
}

/// <summary>The points in the world where heroes stand, each named "column_row".</summary>
public sealed class BattlePositionsController : Component
{
    public required List<Node> leftPositions;
    public required List<Node> rightPositions;
    public required UIPositionsIcon UIPositions;

    public static void HidePositions(IEnumerable<Node> cells, bool active)
    {
        foreach (var cell in cells.Where(cell => cell.IsLive()))
            cell.Active = active;
    }

    public static Node? FindCell(IEnumerable<Node> cells, string nameToFind, bool setActive, bool active)
    {
        string name = nameToFind.Replace("#cell", "");
        var found = cells.FirstOrDefault(cell => cell.Name == name);
        if (setActive)
            found?.Active = active;
        return found;
    }

    public void HideAllPositions() => HidePositions([.. leftPositions, .. rightPositions, .. UIPositions.cellsImages], false);

    public void RightPositionsActive(bool active) => HidePositions(rightPositions, active);

    public void LeftPositionsActive(bool active) => HidePositions(leftPositions, active);

    public Node? GetCellPositionByName(string nameToFind, bool setActive, bool active) =>
        FindCell(leftPositions.Concat(rightPositions), nameToFind, setActive, active);

    protected override void Start() => HideAllPositions();
}

/// <summary>The icons that lie over the free cells while a skill asks for one.</summary>
public sealed class UIPositionsIcon : Component
{
    public required List<Image> cellsImages;

    public static UIPositionsIcon? instance => Singleton<UIPositionsIcon>.Instance;

    /// <summary>They are shown faint and dead to the touch; those on offer are then woken.</summary>
    public void ShowAllPositions()
    {
        var standing = BMHelper.positions.Except(BMHelper.deadHeroes).Select(record => record.Hero.CellName()).ToList();
        foreach (var icon in cellsImages.Where(icon => !standing.Contains(icon.Name)))
            (icon.Active, icon.Interactable, icon.Alpha) = (true, false, 0.15f);
    }

    public Node? GetCellPositionByName(string nameToFind, bool setActive, bool active) =>
        BattlePositionsController.FindCell(cellsImages, nameToFind, setActive, active);

    protected override void Wake() => Singleton<UIPositionsIcon>.Instance = this;
}

/// <summary>The rim around a hero whose turn it is, or who can be picked, or is picked.</summary>
public sealed class HeroOutlineController(Node drawing, HighLightCircle circle) : Component
{
    public void EnableOutlines(int color)
    {
        circle.SetColor(color);
        drawing.Outline = circle.Node.Get<Image>()!.Color.WithAlpha(1);
    }

    public void DisableOutlines()
    {
        drawing.Outline = null;
        circle.SetToTransparent();
    }

    protected override void Wake() => DisableOutlines();
}

/// <summary>The ring at a hero's feet.</summary>
public sealed class HighLightCircle : Component
{
    private static GameSettingsObject Settings => GameSettingsObject.Current;

    private Image Ring => (Image)Node;

    /// <summary>The tutorial's hand finds a possible target by the tag of its figure.</summary>
    private Color Shown
    {
        set => (Ring.Color, Ring.Parent!.Tag) = (value, value == Settings.circleTargetHero ? BMHelper.PossibleTarget : null);
    }

    public void SetColor(int color) => Shown = color switch
    {
        BMHelper.CLR_CURRENT_HERO => Settings.circleCurrentHero,
        BMHelper.CLR_TARGET_HERO => Settings.circleTargetHero,
        BMHelper.CLR_SELECTED_HERO => Settings.circleSelectedHero,
        _ => Ring.Color,
    };

    public void SetToTransparent() => Shown = Settings.circleHidden;

    protected override void Update() => Node.Sway(Pose.Rest with { Scale = new Vector2(1 + (0.04f * MathF.Sin(Clock.Time * 5))) });
}
