using Dravon.Desktop;
using Dravon.Server;
using Microsoft.Xna.Framework.Graphics;

try
{
    if (args.Contains("--help") || args.Contains("-h"))
    {
        Console.WriteLine(LaunchOptions.Help);
        return 0;
    }

    var options = LaunchOptions.Read(args);
    using var folder = DataFolder.Claim(options.DataFolder);
    using var log = new FileLog(options.DataFolder);

    // The server starts while the window opens.
    var starting = Task.Run(() => options.NeedsLocalServer
        ? LocalServer.Start(new ServerOptions { DataFolder = Path.Combine(options.DataFolder, "server"), LoggerProvider = log })
        : null);
    try
    {
        using var window = GameWindow.Open(audio =>
        {
            options.UseLocalServer(starting.GetAwaiter().GetResult()?.BaseUrl);
            return GameSetup.Start(GameSetup.MakePlatform(options.DataFolder, log.Write) with { Audio = audio }, options.Client);
        });
        window.Run();
    }
    finally
    {
        Task.WaitAny(starting);
        if (starting.IsCompletedSuccessfully)
        {
            starting.Result?.Dispose();
        }
    }

    return 0;
}
catch (Exception error) when (error is LaunchException or IOException or UnauthorizedAccessException or NoSuitableGraphicsDeviceException)
{
    Console.Error.WriteLine($"Dravon cannot start: {error.Message}");
    return 1;
}
