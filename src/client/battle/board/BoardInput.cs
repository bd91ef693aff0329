using System.Globalization;

namespace Dravon.Client.Battle;

public enum Mode { Disable, SelectHero, SelectEmptyCell }

/// <summary>Lets a free cell be picked as a target.</summary>
public sealed class CellBehaviour : Component
{
    public Mode mode = Mode.SelectHero;
    public bool selected;

    public static bool TryParseCoordinates(string? input, out int col, out int row)
    {
        (col, row) = (0, 0);
        return input?.Split('_', StringSplitOptions.RemoveEmptyEntries) is [var first, var second]
            && int.TryParse(first, CultureInfo.InvariantCulture, out col) && int.TryParse(second, CultureInfo.InvariantCulture, out row);
    }

    /// <summary>For a new target group: a pick from an earlier turn must not make the next touch an unpick.</summary>
    public void OpenForPicking()
    {
        selected = false;
        HilightEmptyCell();
    }

    public void HilightEmptyCell()
    {
        mode = Mode.SelectEmptyCell;
        Report(false);
    }

    protected override void Wake() => Node.Pointer.Down += _ => Touch();

    private void Touch()
    {
        if (NewBattleModel.instance is not { AwaitsPlayer: true })
            return;

        HilightEmptyCell();
        if (TryParseCoordinates(Node.Name, out _, out _))
            Report(selected = !selected);
    }

    private void Report(bool picked)
    {
        if (NewBattleModel.instance is not { } model)
            return;

        Node.Get<Image>()?.Sprite = picked ? model.CellSelectedSprite : model.CellSelectSprite;
        model.CellSelected(Node, picked);
    }
}

/// <summary>Times a press on a board hero.</summary>
public abstract class BoardHeroPress : Component
{
    public GameboardResourceHero? position;

    /// <summary>Absent while it is not pressed.</summary>
    protected float? SecondsHeld { get; private set; }

    public void Init(GameboardResourceHero record) => position = record;

    protected override void Wake()
    {
        Node.Pointer.Down += _ => SecondsHeld = 0;
        Node.Pointer.Up += _ => LetGo();
    }

    protected override void Update() => SecondsHeld += Clock.DeltaTime;

    protected abstract void Released();

    protected void LetGo()
    {
        if (SecondsHeld != null)
            Released();
        SecondsHeld = null;
    }
}

/// <summary>A short tap picks the hero as a target.</summary>
public sealed class GameboardHeroBehaviour : BoardHeroPress
{
    private const float HoldTime = 1;

    public bool CanBeSelected { get; set; }

    protected override void Released()
    {
        if (!CanBeSelected || BMHelper.currentSkill == null || SecondsHeld >= HoldTime
            || NewBattleModel.instance is not { ExecutingSkill: false })
            return;

        BMHelper.HeroSelected(position);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.SELECTED_TARGET;
    }
}

/// <summary>Holding the hero shows its details.</summary>
public sealed class GameBoardHeroPopup : BoardHeroPress
{
    private const float TimeToHold = 0.5f;

    protected override void LateUpdate()
    {
        if (SecondsHeld > TimeToHold && position != null)
            BattleCanvas.instance?.ShowHeroPopup(position.Hero);
    }

    protected override void Released() => BattleCanvas.instance?.HideHeroPopup();

    // A hero that dies under the pointer gets no release.
    protected override void OnDestroy() => LetGo();
}
