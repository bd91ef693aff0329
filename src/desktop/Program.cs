using System.Runtime;
using Dravon.Desktop;
using Dravon.Server;
using Dravon.Server.Storage;
using Microsoft.Xna.Framework.Graphics;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(LaunchOptions.Help);
    return 0;
}

NativeHeap.Settle();
OwnerOnly.KeepNewFiles();
try
{
    var options = LaunchOptions.Read(args);
    using var folder = DataFolder.Claim(options.DataFolder);
    using var log = new FileLog(options.DataFolder);

    // An error on another thread cannot be caught here.
    AppDomain.CurrentDomain.UnhandledException += (_, crash) => Environment.Exit(Report((Exception)crash.ExceptionObject, log));
    try
    {
        Play(options, log);
        return 0;
    }
    catch (Exception error) when (error is not LaunchException)
    {
        return Report(error, log);
    }
}
catch (Exception error) when (error is LaunchException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Dravon cannot start: {error.Message}");
    return 1;
}

static void Play(LaunchOptions options, FileLog log)
{
    // Remembers what a start has to compile, so that the next one does it ahead on another core.
    ProfileOptimization.SetProfileRoot(options.DataFolder);
    ProfileOptimization.StartProfile("startup.profile");

    // The window opens and the title is drawn while the server starts; the first requests wait for it.
    using var server = options.NeedsLocalServer
        ? LocalServer.Begin(new ServerOptions { DataFolder = Path.Combine(options.DataFolder, "server"), LoggerProvider = log })
        : null;
    options.UseLocalServer(server?.BaseUrl);
    Func<string?>? unreadableSave = server is null ? null : () =>
    {
        Task.WaitAny(server.Started);
        return server.UnreadableSaveKeptAs;
    };
    GameWindow? opened = null;
    using var window = opened = GameWindow.Open(
        audio =>
        {
            var platform = GameSetup.MakePlatform(options.DataFolder, log.Write);
            var device = platform.Device with { Quit = () => opened?.Exit() };
            return GameSetup.Start(platform with { Audio = audio, Device = device }, options.Client, unreadableSave);
        },
        server?.Started ?? Task.CompletedTask);
    try
    {
        window.Play();
    }
    catch (Exception error) when (server?.Started.IsFaulted == true && error is IOException or InvalidDataException)
    {
        // A server that cannot start on its folder is a game that cannot start, told in one line as a bad option is.
        throw new LaunchException(char.ToLowerInvariant(error.Message[0]) + error.Message[1..]);
    }
}

static int Report(Exception error, FileLog log)
{
    log.Write(LogLevel.Error, error.ToString());
    var reason = error is NoSuitableGraphicsDeviceException ? "OpenGL is not available" : error.Message;
    Console.Error.WriteLine($"Dravon has stopped: {reason.ReplaceLineEndings(" ").TrimEnd('.', ' ')}. The details are in {log.FilePath}");
    return 1;
}
