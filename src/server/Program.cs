/*
 * Runs the server as a console program: settings come from the command line, and the main thread
 * blocks until SIGINT or SIGTERM, then disposes the server. It exits with 0 after a signal, 1 when
 * an IOException or InvalidDataException ends it, and 2 without a data folder.
 */
using System.Runtime.InteropServices;
using Dravon.Server;
using Dravon.Server.Storage;

OwnerOnly.KeepNewFiles();
var settings = new ConfigurationBuilder().AddCommandLine(args).Build();
if (settings["data"] is not { } dataFolder)
{
    Console.Error.WriteLine("Usage: Dravon.Server --data DIR [--urls http://127.0.0.1:5080] [--content DIR] [--tables DIR]");
    return 2;
}

#pragma warning disable ASP0000 // This container only makes the console logger; the server has its own.
using var logging = new ServiceCollection().AddLogging(builder => builder.AddSimpleConsole()).BuildServiceProvider();
#pragma warning restore ASP0000
var options = new ServerOptions
{
    DataFolder = dataFolder,
    Urls = settings["urls"] ?? "http://127.0.0.1:5080",
    TablesFolder = settings["tables"],
    LoggerProvider = logging.GetRequiredService<ILoggerProvider>(),
};

var stopped = new TaskCompletionSource();
// Registered before the start, so that a signal during it is kept in the task and ends the wait at
// once.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
try
{
    using var server = LocalServer.Start(options with { ContentFolder = settings["content"] ?? options.ContentFolder });
    Console.WriteLine($"Listening on {server.BaseUrl}");
    stopped.Task.Wait();
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

void Stop(PosixSignalContext signal)
{
    // Otherwise the runtime would end the process after this handler, before the server is
    // disposed.
    signal.Cancel = true;
    stopped.TrySetResult();
}
