namespace Dravon.Client.World;

/// <summary>One rule that keeps a building shut.</summary>
public sealed class BuildingUnlock
{
    public string buildingName = "";

    /// <summary>The camp that must have been beaten. Without one, the level counts.</summary>
    public string battleName = "";
    public int levelRequired;
}

public sealed class BuildingsUnlockData
{
    public List<BuildingUnlock> buildings = [];
}

/// <summary>A house of the street. It sits on the house's picture.</summary>
public sealed class Building : Component
{
    public required Node tapTarget;
    public required Label caption;
    public required Node lockSign;
    public required Label lockReason;

    public bool IsLocked => lockSign.Active;

    public void Lock(BuildingUnlock rule)
    {
        (Node.Greyscale, Node.Tint, Node.Outline) = (true, Color.Grey(0.7f), null);
        (tapTarget.Active, lockSign.Active) = (false, true);
        caption.Color = Palette.Muted;
        lockReason.Bind(() => rule.battleName == ""
            ? Zub.Format("building_needs_level_{0}", rule.levelRequired)
            : Zub.Format("building_needs_camp_{0}", Zub.Text(rule.battleName)));
    }
}
