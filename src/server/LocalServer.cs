using Dravon.Server.Accounts;
using Dravon.Server.Achievements;
using Dravon.Server.Arena;
using Dravon.Server.Battle;
using Dravon.Server.Heroes;
using Dravon.Server.Http;
using Dravon.Server.Items;
using Dravon.Server.Players;
using Dravon.Server.Storage;
using Dravon.Server.Tables;
using Microsoft.Extensions.FileProviders;

namespace Dravon.Server;

/// <summary>The game server and content server, listening until disposed.</summary>
public sealed class LocalServer : IDisposable
{
    private const int LargestBody = 64 * 1024;

    private readonly WebApplication app;
    private readonly LoginThrottle throttle = new();
    private StoreKeeper? keeper;

    private LocalServer(WebApplication app) => this.app = app;

    /// <summary>Where the server listens, without a trailing slash.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Where the saved games were put when they could not be read at the start, and a new database was begun.</summary>
    public string? UnreadableSaveKeptAs { get; private set; }

    /// <exception cref="IOException">The address or the data folder is in use, or the save is from a newer version.</exception>
    /// <exception cref="InvalidDataException">A table is wrong.</exception>
    public static LocalServer Start(ServerOptions options)
    {
        // Reading the tables is the slowest step of a start, so the rest is done meanwhile.
        var tables = Task.Run(() => GameTables.Load(options.TablesFolder ?? Path.Combine(options.ContentFolder, "data")));
        var server = new LocalServer(Build(options));
        try
        {
            server.Listen(options, tables);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>Works on the saved games directly, in one transaction, as an endpoint would.</summary>
    public T Edit<T>(Func<Store, T> work)
    {
        ObjectDisposedException.ThrowIf(keeper == null, this);
        return keeper.Run(work);
    }

    /// <inheritdoc cref="Edit{T}"/>
    public void Edit(Action<Store> work) => Edit(store =>
    {
        work(store);
        return true;
    });

    /// <summary>Lets the database grow by only so many pages more, as a disk that is nearly full would. For tests.</summary>
    internal void LeaveRoom(int pages)
    {
        ObjectDisposedException.ThrowIf(keeper == null, this);
        keeper.LeaveRoom(pages);
    }

    public void Dispose()
    {
        if (keeper != null && BaseUrl != "")
        {
            Wait(() => app.StopAsync(TimeSpan.FromSeconds(2)));
        }

        // Before the store, so that a login still waiting here is refused rather than let at a closed store.
        throttle.Dispose();
        ((IDisposable)app).Dispose();
        keeper?.Dispose();
        keeper = null;
    }

    private static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().UseUrls(options.Urls).ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = LargestBody);
        builder.Services.AddRoutingCore().AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);

        // A failure to start is thrown to the caller, which reports it.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        if (options.LoggerProvider != null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }

        return builder.Build();
    }

    private void Listen(ServerOptions options, Task<GameTables> tables)
    {
        var random = options.Seed is { } seed ? new Random(seed) : new Random();
        var database = Database.Open(options.DataFolder, app.Logger);
        UnreadableSaveKeptAs = database.SetAsideAs;
        try
        {
            keeper = new StoreKeeper(database, tables.GetAwaiter().GetResult(), options.Time, random);
        }
        catch
        {
            database.Dispose();
            throw;
        }

        var files = Path.GetFullPath(Path.Combine(options.ContentFolder, "www"));
        if (Directory.Exists(files))
        {
            // Bundles have no file extension.
            app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(files), ServeUnknownFileTypes = true });
        }

        var api = new Routes(app, keeper, app.Logger);
        AccountEndpoints.Map(api, throttle);
        PlayerEndpoints.Map(api);
        HeroEndpoints.Map(api);
        ItemEndpoints.Map(api);
        AchievementEndpoints.Map(api);
        ArenaEndpoints.Map(api);
        CampEndpoints.Map(api);
        BattleEndpoints.Map(api);

        Wait(() => app.StartAsync());
        BaseUrl = app.Urls.First().TrimEnd('/');
    }

    // Off the calling thread, which may have a synchronisation context that nobody pumps meanwhile.
    private static void Wait(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>Leaves Ctrl+C and termination signals to the program that owns the server.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
