namespace Dravon.Client.App;

/// <summary>Asks the host whether the saved games could not be read at the start, and were put aside for a new save.</summary>
/// <param name="find">Where they were put, or none. It may wait for the server's start, so it runs off the game's thread.</param>
public sealed class UnreadableSave(Func<string?> find)
{
    public Job<string?> Find() => new(find);

    /// <summary>Once the player has been told, a return to the title screen does not tell again.</summary>
    public bool Told { get; set; }
}
