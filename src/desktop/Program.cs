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

    // The server starts while the window opens.
    var starting = Task.Run(() => options.NeedsLocalServer
        ? LocalServer.Start(new ServerOptions { DataFolder = Path.Combine(options.DataFolder, "server"), LoggerProvider = log })
        : null);
    try
    {
        using var window = GameWindow.Open(audio =>
        {
            var server = Started(starting);
            options.UseLocalServer(server?.BaseUrl);
            var platform = GameSetup.MakePlatform(options.DataFolder, log.Write) with { Audio = audio };
            return GameSetup.Start(platform, options.Client, server?.UnreadableSaveKeptAs);
        });
        window.Play();
    }
    finally
    {
        Task.WaitAny(starting);
        if (starting.IsCompletedSuccessfully)
        {
            starting.Result?.Dispose();
        }
    }
}

// A server that cannot start on its folder is a game that cannot start, told in one line as a bad option is.
static LocalServer? Started(Task<LocalServer?> starting)
{
    try
    {
        return starting.GetAwaiter().GetResult();
    }
    catch (Exception error) when (error is IOException or InvalidDataException)
    {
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
