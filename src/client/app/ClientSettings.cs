using System.ComponentModel;

namespace Dravon.Client.App;

/// <summary>What the program that hosts the game tells it. Each is a command-line option, described by its attribute; base URLs end in a slash.</summary>
public sealed class ClientSettings
{
    [Description("The game server's base URL. Without one the game starts its own.")]
    public string ServerUrl { get; set; } = "";

    [Description("An older game server, told only when a player is deleted. Default: the game server.")]
    public string OldServerUrl { get => field ?? ServerUrl; set; }

    [Description("The content server's base URL. Default: the game server.")]
    public string ContentUrl { get => field ?? ServerUrl; set; }

    [Description("Another content host that records may name; such addresses go to the content server.")]
    public string SecondaryContentUrl { get; set; } = "";
}
