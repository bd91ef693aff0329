namespace Dravon.Client.App;

/// <summary>What the program that hosts the game tells it. Read it with <see cref="Services.Get{T}"/>.</summary>
public sealed class ClientSettings
{
    /// <summary>The game server's base URL, ending in a slash.</summary>
    public string ServerUrl { get; set; } = "";

    /// <summary>An older game server, which is only told when a player is deleted. The current one unless set.</summary>
    public string OldServerUrl { get => field ?? ServerUrl; set; }

    /// <summary>The content server's base URL. The game server's unless set.</summary>
    public string ContentUrl { get => field ?? ServerUrl; set; }

    /// <summary>Another content host that records may still name; such addresses are sent to <see cref="ContentUrl"/>.</summary>
    public string SecondaryContentUrl { get; set; } = "";
}
