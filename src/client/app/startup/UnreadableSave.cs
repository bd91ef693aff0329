namespace Dravon.Client.App;

/// <summary>Told by the host when the saved games could not be read at the start, and were put aside for a new save.</summary>
public sealed class UnreadableSave(string keptAs)
{
    public string KeptAs => keptAs;

    /// <summary>Once the player has been told, a return to the title screen does not tell again.</summary>
    public bool Told { get; set; }
}
