namespace Dravon.Client.BattleUi;

/// <summary>The newest rows of the battle's log, the latest on top.</summary>
public sealed class BattleLog : Component
{
    private const int MostRows = 15;

    public required Node content;

    public void AddLog(string message)
    {
        var row = content.AddChild(BattleLogRow.Build());
        row.Get<BattleLogRow>()!.AddMessage(message);
        row.SiblingIndex = 0;
        content.DestroyChildren(keep: MostRows);
    }

    public void Clear() => content.DestroyChildren();
}

public sealed class BattleLogRow : Component
{
    public required Label logText;

    public static Node Build()
    {
        var text = Kit.Label("LogText", size: 24).Colored(Palette.Sepia).Aligned(Anchors.TopLeft).Sized(424, 0).Auto(AutoSize.Height);
        return text.With(new BattleLogRow { logText = text }, new DataKey());
    }

    public void AddMessage(string message) => logText.Text = message;
}

/// <summary>Slides the log in from the right edge and out again.</summary>
public sealed class LogTableBehaviour : DravonTableBehaviour
{
    public required SlidingPanel panel;

    public bool isOpen => panel.IsShown;

    public void OpenOrCloseLog() => panel.Slide(!isOpen, 0.3f);

    public override IDravonTableDataSource GetDataSource() => Node.Get<LogTableDataSource>()!;

    /// <summary>The rows on screen are kept by <see cref="BattleLog"/> as they arrive, so there is nothing to fetch.</summary>
    public override void Refresh()
    {
    }
}

/// <summary>Serves the whole log of the fight as table rows, the newest first.</summary>
public sealed class LogTableDataSource : Component, IDravonTableDataSource
{
    public int GetNumberOfRows() => Game.GetInstance().GetBattleLog().Count;

    public Node GetRowAtIndex(DravonTableBehaviour table, int index, out string key)
    {
        var row = table.DequeueReusableRow(BattleLogRow.Build);
        row.Get<BattleLogRow>()!.AddMessage(Game.GetInstance().GetBattleLog()[^(index + 1)]);
        key = index.ToText();
        return row;
    }
}
