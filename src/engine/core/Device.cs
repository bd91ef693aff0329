namespace Dravon.Engine;

public sealed record DeviceInfo
{
    public string Id { get; init; } = "";
    public string OperatingSystem { get; init; } = "";
    public string Model { get; init; } = "";

    /// <summary>The system language as two letters, such as "en".</summary>
    public string Language { get; init; } = "en";
    public int AppVersion { get; init; } = 1;
    public Action<string>? OpenUrl { get; init; }

    /// <summary>Closes the game as its window's close button does.</summary>
    public Action? Quit { get; init; }
}

public static class Device
{
    public static DeviceInfo Info => GameHost.Current.Platform.Device;

    public static void OpenUrl(string url) => Info.OpenUrl?.Invoke(url);

    public static void Quit() => Info.Quit?.Invoke();
}
