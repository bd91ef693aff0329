/*
 * Runs the picking of targets for a skill. StartPicking opens the first group and HilightTargets
 * offers its candidates; taps then arrive through HeroSelected or CellSelected, which change the
 * open group's picks. Once the group is full, NextTargets opens and offers the next one, or has
 * the model execute the skill. The state sits in one shared Selection, where the group enumerator
 * and the list of picks must advance together, as OpenNextGroup does.
 */
namespace Dravon.Client.Battle;

// A skill's target groups are filled one after another; the last one sends the skill.
public static partial class BMHelper
{
    public static PlayCampResult.Skill? currentSkill { get => Picking.Skill; set => Picking.Skill = value; }
    public static bool? currentSkillIsDefault { get => Picking.IsDefault; set => Picking.IsDefault = value; }
    public static int skillStartedNumber { get => Picking.Button; set => Picking.Button = value; }

    /// <summary>The chosen skill's groups, standing on the one being filled.</summary>
    public static IEnumerator<PlayCampResult.Skill_Targets>? PossibleTargets { get => Picking.Groups; set => Picking.Groups = value; }

    /// <summary>The picks of each group so far, the open one last.</summary>
    public static List<Targets>? selectedTargets { get => Picking.Picks; set => Picking.Picks = value; }
    public static Targets? currentTargets => selectedTargets?.LastOrDefault();
    public static List<GameboardResourceHero> highlightedTargets => Picking.Heroes;
    public static Dictionary<string, Node> hilightedCells => Picking.Cells;

    public static PlayCampResult.Skill_Targets? CurrentGroup => PossibleTargets?.Current;
    /// <summary>
    /// False while nothing is being picked, because a comparison with null is false. With a count
    /// of 2, one pick gives false and two give true.
    /// </summary>
    public static bool IsGroupFull => currentTargets?.Ids.Count >= CurrentGroup?.count;

    private static Selection Picking => Shared<Selection>.Value;
    /// <summary>
    /// Targets may carry a suffix: "h7#hero" becomes "h7", the form in which heroes are looked up
    /// and picks are stored.
    /// </summary>
    private static List<string> Candidates => CurrentGroup?.targets.ConvertAll(target => target.t.Replace("#hero", "")) ?? [];

    /// <summary>Opens the first group. False if there is none.</summary>
    public static bool StartPicking(IEnumerable<PlayCampResult.Skill_Targets> groups)
    {
        // ToList takes a copy, so later changes to the source cannot invalidate the enumerator.
        // The fresh list of picks must exist before OpenNextGroup adds to it.
        PossibleTargets = groups.ToList().GetEnumerator();
        selectedTargets = [];
        return OpenNextGroup();
    }

    public static void HilightTargets() => HilightAllTargets();

    /// <summary>The tags of a hero and a cell that may be picked now, by which the tutorial's hand finds them.</summary>
    public const string PossibleTarget = "Possible Target", PossibleCell = "Possible Cell";

    public static void HilightAllTargets()
    {
        // Old marks go first. StopSelectTargets also clears the current hero's highlight, which is
        // why HilightCurrentHero follows it.
        StopSelectTargets();
        UnhilightCells();
        HilightCurrentHero();
        if (CurrentGroup?.type == "heroes")
            HilightHeroTargets();
        else if (CurrentGroup?.type == "cells")
            HilightCellTargets();
        BattleCanvas.instance?.ShowPrompt();
    }

    public static void HilightHeroTargets()
    {
        foreach (var candidate in Candidates.Select(FindGameboardResourceHero))
        {
            // A candidate that is not found or has no figure is left out, and the rest are still
            // offered.
            if (candidate?.GO is not { } figure)
                continue;

            HilightHero(figure, CLR_TARGET_HERO);
            figure.GetInChildren<HitPointsBarBehaviour>()?.ActivateArrow();
            figure.Get<GameboardHeroBehaviour>()!.CanBeSelected = true;
            highlightedTargets.Add(candidate);
        }
    }

    public static void HilightCellTargets()
    {
        // Names without an icon drop out through OfType. Each icon found is also moved over its
        // board cell.
        var cells = Candidates.Select(name => GetCellById(name, true, true)).OfType<Node>().ToList();

        // Offering a cell reports it as unpicked, which hides the cells: so they are listed and shown afterwards.
        cells.ForEach(cell => cell.Get<CellBehaviour>()!.OpenForPicking());
        NewBattleModel.instance!.positionController.UIPositions.ShowAllPositions();
        foreach (var cell in cells)
        {
            hilightedCells[cell.Name] = cell;
            (cell.Interactable, cell.Alpha, cell.Tag) = (true, 1, PossibleCell);
        }
    }

    /// <summary>The screen icon of a cell, which with <paramref name="setActive"/> is also laid over the cell.</summary>
    public static Node? GetCellById(string cellId, bool setActive, bool active)
    {
        var cells = NewBattleModel.instance!.positionController;
        var icon = cells.UIPositions.GetCellPositionByName(cellId, setActive, active);
        // The icon and the board's marker come from two different sets of cells; only the screen
        // position is carried over. Without a marker the icon stays where it was.
        if (setActive && cells.GetCellPositionByName(cellId, setActive, active) is { } marker)
            icon?.ScreenPosition = marker.ScreenPosition;
        return icon;
    }

    public static void HeroSelected(GameboardResourceHero? gameboardHero)
    {
        if (gameboardHero != null)
            HeroSelectedExec(gameboardHero);
    }

    public static void HeroSelectedExec(GameboardResourceHero gameboardHero)
    {
        if (currentTargets == null || CurrentGroup is not { } group)
            return;

        // The tapped hero decides the direction for the whole tap: if it was picked, the tap takes
        // picks back.
        bool picked = !currentTargets.Ids.Contains(gameboardHero.HeroId);
        // When the group wants as many as it offers, one tap handles all. With count 2, candidates
        // h1 and h2 and a tap on h2, the loop runs h2, h1, h2 and leaves the picks h2, h1; the
        // repeat changes nothing in TogglePick.
        bool takesAll = group.count >= group.targets.Count;
        foreach (string id in takesAll ? Candidates.Prepend(gameboardHero.HeroId) : [gameboardHero.HeroId])
        {
            TogglePick(id, picked);
            HilightHeroById(id, picked ? CLR_SELECTED_HERO : CLR_TARGET_HERO);
        }

        // Set before NextTargets, which may execute the skill at once. A tap that leaves the group
        // short clears it again.
        BMSkillExecution.targetEnemy = IsGroupFull ? gameboardHero : null;
        if (IsGroupFull)
            NextTargets();
    }

    public static void CellSelected(string name, bool selected)
    {
        // Reporting an unpicked cell as unselected changes nothing, so the reports made while
        // cells are being offered leave the picks alone.
        TogglePick(name, selected);
        if (IsGroupFull)
            NextTargets();
    }

    /// <summary>
    /// Works on the open group only and can be repeated: an id is held at most once, and removing
    /// an absent one does nothing.
    /// </summary>
    public static void TogglePick(string id, bool picked)
    {
        if (!picked)
            currentTargets?.Ids.Remove(id);
        else if (currentTargets?.Ids.Contains(id) == false)
            currentTargets.Ids.Add(id);
    }

    public static void NextTargets()
    {
        // The next group is opened before its targets are shown, because showing them calls
        // UnhilightCells, which takes the old cells out of the open group. In the other order the
        // picks just made would be lost.
        if (OpenNextGroup())
        {
            HilightTargets();
        }
        else if (NewBattleModel.instance is { } model)
        {
            // UnhilightCells is not called here: the last group is still the open one, and its
            // cell picks would be removed before the skill is executed.
            StopSelectTargets();
            model.ExecutingSkill = true;
            model.ExecuteCurrentSkill();
        }
    }

    public static void StopSelectTargets()
    {
        highlightedTargets.Clear();
        // Goes through all listed heroes, not just the offered ones, so picked heroes and the
        // current hero lose their marks too.
        foreach (var record in positions)
        {
            UnhilightHero(record.HeroId);
            record.GO?.Get<GameboardHeroBehaviour>()?.CanBeSelected = false;
        }
    }

    public static void UnhilightCells()
    {
        foreach (var (name, cell) in hilightedCells)
        {
            // Takes the cell out of the open group as well, so call this only when those picks are
            // no longer needed there.
            TogglePick(name, false);
            cell.Tag = null;
        }

        hilightedCells.Clear();
        NewBattleModel.instance?.positionController.HideAllPositions();
    }

    private static bool OpenNextGroup()
    {
        // False when picking has not started as well as after the last group.
        if (PossibleTargets?.MoveNext() != true)
            return false;

        // Adds one entry per opened group, so the picks stay in the order of the groups.
        selectedTargets?.Add(new Targets(PossibleTargets.Current.name, []));
        return true;
    }

    /// <summary>
    /// InitializeBeforeBattle resets this as a whole, whereas BMHelper.ResetVariables drops only
    /// the groups.
    /// </summary>
    private sealed class Selection
    {
        public readonly List<GameboardResourceHero> Heroes = [];
        public readonly Dictionary<string, Node> Cells = [];
        public PlayCampResult.Skill? Skill;
        public bool? IsDefault = true;
        public int Button;
        public IEnumerator<PlayCampResult.Skill_Targets>? Groups;
        public List<Targets>? Picks;
    }
}
