using System.Net;
using System.Net.Sockets;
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
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.FileProviders;

namespace Dravon.Server;

/// <summary>The game server and content server, listening until disposed.</summary>
public sealed class LocalServer : IDisposable
{
    private const int LargestBody = 64 * 1024;

    // What Kestrel reads ahead of a request that is not yet read: enough for its head, and a quarter of the largest body, which
    // goes on arriving as it is read. Past it the connection is read no further until the request is.
    private const int ReadAhead = 16 * 1024;

    // The request line, and the headers together; the game's are a few hundred bytes. Each is held while its request is, twice over
    // once made into text, so at 8 kB a crowd of large heads held some 60 kB a connection.
    private const int LargestHead = 4 * 1024;

    // Kestrel looks at its time-outs once a second, against a time read up to a second before, so a head is cut off up to two
    // seconds past its limit. Taken off here, a head is answered within the 10 s that a body may take too.
    private static readonly TimeSpan HeadPatience = Routes.BodyPatience - TimeSpan.FromSeconds(2);

    // What Kestrel holds of replies not yet sent, on each connection: its own 64 kB, held by each of a crowd of slow readers beside
    // what is read ahead, made connections the larger part of what a crowd took.
    private const int WriteBehind = 16 * 1024;

    private readonly Socket? claimed;
    private readonly AccountLimits accounts;
    private readonly Aftermath aftermath;
    private readonly ConnectionBuffers buffers = new();
    private readonly ConnectionLimits connections;

    // Each wait of a reply, for room or for its turn to be made; it seldom waits twice, well within the 20 s that the game waits.
    private readonly ReplyBudget replies = new(patience: TimeSpan.FromSeconds(5));
    private readonly LiveSessions sessions = new();
    private readonly RequestLimits requests;
    private WebApplication? app;
    private StoreKeeper? keeper;
    private RepeatedLine? refusedWrites;

    private LocalServer(Socket? claimed, ServerOptions options)
    {
        this.claimed = claimed;
        aftermath = new Aftermath(TimeSpan.FromSeconds(5), () =>
        {
            buffers.LetGo();
            Aftermath.Collect();
        });
        connections = new ConnectionLimits(aftermath);
        requests = new RequestLimits(sessions, options.RequestPatience, options.WithoutSessionEachSecond);
        accounts = new AccountLimits(
            options.NewAccounts, options.HashesAtOnce, options.HashPatience, new DiskRoom(options.DataFolder, options.FreeDiskForNewAccounts),
            options.Time);
        BaseUrl = claimed?.LocalEndPoint is IPEndPoint address ? $"http://{address}" : "";
        Started = Task.Run(() => Open(options));
    }

    /// <summary>Where the server listens, without a trailing slash. Known from <see cref="Begin"/> on for one address on an IP.</summary>
    public string BaseUrl { get; private set; }

    /// <summary>Ends when the server answers, or fails with what <see cref="Start"/> would throw.</summary>
    public Task Started { get; }

    /// <summary>Where the saved games were put when they could not be read at the start, and a new database was begun.</summary>
    public string? UnreadableSaveKeptAs { get; private set; }

    /// <exception cref="IOException">The address or the data folder is in use, or the save is from a newer version.</exception>
    /// <exception cref="InvalidDataException">A table is wrong.</exception>
    public static LocalServer Start(ServerOptions options)
    {
        var server = Begin(options);
        try
        {
            server.Started.GetAwaiter().GetResult();
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes the address at once and starts on another thread, so that a game can be told where to go before the server is up.
    /// The requests that arrive meanwhile wait in the address's queue until the server answers them.
    /// </summary>
    /// <exception cref="IOException">The address is in use.</exception>
    public static LocalServer Begin(ServerOptions options) => new(Claim(options.Urls), options);

    /// <summary>Works on the saved games directly, in one transaction, as an endpoint would.</summary>
    public T Edit<T>(Func<Store, T> work)
    {
        ObjectDisposedException.ThrowIf(keeper == null, this);
        return keeper.RunHere(work);
    }

    /// <inheritdoc cref="Edit{T}"/>
    public void Edit(Action<Store> work) => Edit(store =>
    {
        work(store);
        return true;
    });

    /// <summary>Reads the saved games as a reading endpoint would, beside the writer. For tests.</summary>
    internal Task<T> Read<T>(Func<Store, T> work)
    {
        ObjectDisposedException.ThrowIf(keeper == null, this);
        return keeper.Read(work);
    }

    /// <summary>Reads waiting for their turn at the store. For tests.</summary>
    internal int ReadsWaiting => keeper?.ReadsWaiting ?? 0;

    /// <summary>What the replies being sent have taken of the budget, in bytes. For tests.</summary>
    internal long RepliesHold => replies.Taken;

    /// <summary>The fights kept between requests. For tests.</summary>
    internal LiveFights Fights => keeper?.Fights ?? throw new ObjectDisposedException(nameof(LocalServer));

    /// <summary>How many more requests of the session may be worked on now. For tests.</summary>
    internal long RequestsFree(string session) => requests.Free(session);

    /// <summary>Writes waiting for their turn at the store. For tests.</summary>
    internal int WritesWaiting => keeper?.Waiting ?? 0;

    /// <summary>Lets the database grow by only so many pages more, as a disk that is nearly full would. For tests.</summary>
    internal void LeaveRoom(int pages)
    {
        ObjectDisposedException.ThrowIf(keeper == null, this);
        keeper.LeaveRoom(pages);
    }

    public void Dispose()
    {
        // A start that is under way would go on listening after this.
        Task.WaitAny(Started);
        if (app != null && keeper != null && Started.IsCompletedSuccessfully)
        {
            Wait(() => app.StopAsync(TimeSpan.FromSeconds(2)));
        }

        // Before the store, so that a login still waiting here is refused rather than let at a closed store.
        accounts.Dispose();
        (app as IDisposable)?.Dispose();
        connections.Dispose();
        requests.Dispose();
        replies.Dispose();
        claimed?.Dispose();
        keeper?.Dispose();
        keeper = null;
        refusedWrites?.Dispose();
    }

    /// <summary>A socket already listening on the one address on an IP that is asked for; none for names or several addresses.</summary>
    private static Socket? Claim(string urls)
    {
        if (!Uri.TryCreate(urls, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttp
            || !IPAddress.TryParse(url.Host, out var ip))
        {
            return null;
        }

        var socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(ip, url.Port));
            socket.Listen();
            return socket;
        }
        catch (SocketException error)
        {
            socket.Dispose();
            throw new IOException($"{urls} is in use: {error.Message}", error);
        }
    }

    private void Open(ServerOptions options)
    {
        // Reading the tables is the slowest step of a start, so the rest is done meanwhile.
        var tables = Task.Run(() => GameTables.Load(options.TablesFolder ?? Path.Combine(options.ContentFolder, "data")));
        try
        {
            app = Build(options, claimed, connections, requests, buffers);
            Listen(app, options, tables);
        }
        catch
        {
            // Requests that wait in the queue are refused at once, rather than when they time out.
            claimed?.Dispose();
            throw;
        }
    }

    private static WebApplication Build(
        ServerOptions options, Socket? claimed, ConnectionLimits connections, RequestLimits requests, ConnectionBuffers buffers)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().UseUrls(claimed?.LocalEndPoint is { } address ? $"http://{address}" : options.Urls)
            .ConfigureKestrel(kestrel =>
            {
                kestrel.Limits.MaxRequestBodySize = LargestBody;
                kestrel.Limits.MaxRequestBufferSize = ReadAhead;
                kestrel.Limits.MaxRequestHeadersTotalSize = LargestHead;
                kestrel.Limits.MaxRequestLineSize = LargestHead;
                kestrel.Limits.MaxResponseBufferSize = WriteBehind;

                // As long as a body may take; the game sends its head at once.
                kestrel.Limits.RequestHeadersTimeout = HeadPatience;
                kestrel.Limits.MinResponseDataRate = ReplyBudget.SlowestReader;
                connections.Apply(kestrel);
            })
            .UseSockets(sockets =>
            {
                // What the sockets read ahead of a request is bounded here, not by the limit above, which the sockets leave alone.
                sockets.MaxReadBufferSize = ReadAhead;
                sockets.MaxWriteBufferSize = WriteBehind;
                sockets.CreateBoundListenSocket = endpoint => endpoint.Equals(claimed?.LocalEndPoint)
                    ? claimed!
                    : SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint);
            });
        builder.Services.AddRoutingCore().AddSingleton<IHostLifetime, EmbeddedLifetime>().AddSingleton<IMemoryPoolFactory<byte>>(buffers);
        requests.Add(builder.Services);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);

        // A line for every connection refused past the limit would let whoever fills it fill the log as well.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);

        // A failure to start is thrown to the caller, which reports it.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        if (options.LoggerProvider != null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }

        return builder.Build();
    }

    private void Listen(WebApplication app, ServerOptions options, Task<GameTables> tables)
    {
        var random = options.Seed is { } seed ? new Random(seed) : new Random();
        var database = Database.Open(options.DataFolder, app.Logger);
        UnreadableSaveKeptAs = database.SetAsideAs;
        try
        {
            keeper = new StoreKeeper(
                database, tables.GetAwaiter().GetResult(), options.Time, random, options.ReadPatience, options.WritePatience);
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

        app.UseRateLimiter();
        refusedWrites = new RepeatedLine(app.Logger, "A write was refused", TimeSpan.FromMinutes(1));
        var api = new Routes(app, keeper, refusedWrites, aftermath, replies, sessions);
        AccountEndpoints.Map(api, accounts);
        PlayerEndpoints.Map(api);
        HeroEndpoints.Map(api);
        ItemEndpoints.Map(api);
        AchievementEndpoints.Map(api);
        ArenaEndpoints.Map(api);
        CampEndpoints.Map(api);
        BattleEndpoints.Map(api);

        Wait(() => app.StartAsync());
        app.Logger.LogInformation(
            "At most {Count} connections at once, {PerAddress} from one address", connections.Most, connections.FromOneAddress);
        if (BaseUrl == "")
        {
            BaseUrl = app.Urls.First().TrimEnd('/');
        }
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
