/*
 * Gives the tests a server to talk to and a client to talk with. TestServer starts the server
 * inside the test process on a temporary folder, or launches it as a separate program whose output
 * is read until it names its address. Caller turns short request strings into HTTP calls and
 * carries the session that a login returned. ErrorLog is handed to the server through its options
 * and gathers its errors from any thread. A test usually logs in through TestServer, sends
 * requests through the Caller it gets, and disposes the server at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Dravon.Server.Tests;

/// <summary>A real server on a folder of its own.</summary>
internal sealed class TestServer : IDisposable
{
    private readonly Func<ServerOptions, ServerOptions> adjust;

    public TestServer(Func<ServerOptions, ServerOptions>? adjust = null)
    {
        this.adjust = adjust ?? (options => options);
        // The property initializers have run by now, so Folder and Log exist when Options is read.
        Server = LocalServer.Start(Options);
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("dravon-server-").FullName;

    /// <summary>
    /// Built anew at each read, so a restart gets the same folder, seed and log. The adjustment
    /// comes last and can override any of them.
    /// </summary>
    public ServerOptions Options => adjust(new() { DataFolder = Folder, Seed = 1, LoggerProvider = Log });

    /// <summary>What the server has logged as errors.</summary>
    public ErrorLog Log { get; } = new();

    public LocalServer Server { get; private set; }

    /// <summary>
    /// Takes the current address at each read. A Caller made before Restart keeps the old one and
    /// has to be given the new BaseUrl.
    /// </summary>
    public Caller Stranger => new(Server.BaseUrl);

    public Caller LogIn(string form) => Stranger.LogIn(form);

    public void Restart()
    {
        // The old server goes first, because both work on the same folder.
        Server.Dispose();
        Server = LocalServer.Start(Options);
    }

    public void Dispose()
    {
        // The server has to release its files before the folder can be deleted.
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>The built server as a program of its own, on a free loopback port. Its log goes to standard output too.</summary>
    public static Process Serve(string folder, string? fileLimit = null)
    {
        // The dotnet command sets this variable to its own path for the processes it starts;
        // otherwise dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] arguments = [typeof(LocalServer).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data", folder];
        // Bash takes the dotnet path as $0 and the rest as $@. With exec the server replaces the
        // shell and keeps its limit, so the returned process is the server itself and killing it
        // leaves no child behind.
        var start = fileLimit == null
            ? new ProcessStartInfo(dotnet, arguments)
            : new ProcessStartInfo("bash", ["-c", $"ulimit -n {fileLimit} && exec \"$0\" \"$@\"", dotnet, .. arguments]);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        return Process.Start(start)!;
    }

    /// <summary>
    /// Reads what a served program says until it listens, and has said the other thing if one is named. Returns where. What it says
    /// after that is added to <paramref name="said"/> too if <paramref name="keepListening"/>.
    /// </summary>
    public static async Task<string> ListeningOn(Process process, List<string>? said = null, string? andSaid = null, bool keepListening = false)
    {
        const string Listening = "Listening on ";
        var (url, lines) = ("", said ?? []);
        // The minute applies to each line and not to the whole wait. A null line means that the
        // output was closed, which leads to the exception below.
        while (await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(1)) is { } line)
        {
            lines.Add(line);
            url = line.StartsWith(Listening, StringComparison.Ordinal) ? line[Listening.Length..] : url;
            // All lines so far are searched, so the address and the other text may come in either
            // order.
            if (url != "" && (andSaid == null || lines.Exists(l => l.Contains(andSaid, StringComparison.Ordinal))))
            {
                // A pipe that nobody empties would stop the server at its next line.
                _ = keepListening ? KeepListening(process, lines) : process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
                return url;
            }
        }

        throw new InvalidOperationException("The server ended before it listened: " + process.StandardError.ReadToEnd());
    }

    private static async Task KeepListening(Process process, List<string> said)
    {
        // This goes on after ListeningOn has returned, so whoever reads the list meanwhile must
        // lock it too.
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            lock (said)
            {
                said.Add(line);
            }
        }
    }
}

internal sealed class ErrorLog : ILoggerProvider, ILogger
{
    private readonly List<string> lines = [];

    public string[] Lines
    {
        get
        {
            lock (lines)
            {
                // Hands out a copy, so a test can go through it while the server is still logging.
                return [.. lines];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

    public void Log<TState>(
        LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Log can be called without asking IsEnabled first, so the level is checked here again.
        if (!IsEnabled(logLevel))
        {
            return;
        }

        lock (lines)
        {
            lines.Add(formatter(state, exception));
        }
    }

    /// <summary>
    /// Does nothing, so the same log can serve the next server after a restart.
    /// </summary>
    public void Dispose()
    {
    }
}

/// <summary>
/// Speaks raw HTTP. A request is written "VERB path"; a body in brackets goes as JSON, any other as a form. Calls come from the
/// loopback address <see cref="From"/>, such as 127.0.0.2, if one is given.
/// </summary>
internal sealed record Caller(string BaseUrl, string? Session = null, int UserId = 0, int PlayerId = 0, string? From = null)
{
    /// <summary>
    /// Shared by all callers and keyed by their From address, so connections are reused across
    /// tests instead of being opened for each Caller.
    /// </summary>
    private static readonly ConcurrentDictionary<string, HttpClient> Clients = new();

    private HttpClient Http => Clients.GetOrAdd(From ?? "", from => new(new SocketsHttpHandler
    {
        UseProxy = false,
        ConnectCallback = from == "" ? null : async (context, cancel) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding before connecting fixes the address that the server sees; port 0 lets
                // the system pick a free one.
                socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // The stream owns the socket once it is returned. Until then a failure must
                // dispose it here.
                socket.Dispose();
                throw;
            }
        },
    }));

    /// <summary>
    /// Takes two requests: the first gives the session and user id, and the second needs that
    /// session to learn the player id. The new Caller does not take over From, so a test that needs
    /// an address sets it again on the result.
    /// </summary>
    public Caller LogIn(string body)
    {
        var reply = Ok("POST authenticate", body);
        // The reply has a status of its own in its body, a string apart from the HTTP status.
        Assert.Equal("1000", (string?)reply["status"]);
        var caller = new Caller(BaseUrl, (string?)reply["session_id"], (int)reply["user_id"]!);
        return caller with { PlayerId = (int)caller.Ok("POST get-player-info")["player_id"]! };
    }

    public JsonNode Ok(string request, string body = "")
    {
        // The reply must be JSON, since it is parsed; the failure message carries the text for
        // requests that are refused.
        var (status, text) = Send(request, body);
        Assert.True(status == HttpStatusCode.OK, $"{request} gave {(int)status} {text}");
        return JsonNode.Parse(text)!;
    }

    /// <summary>The whole answer, headers and all.</summary>
    public async Task<HttpResponseMessage> ExchangeAsync(string request, string body = "")
    {
        // The message is disposed here, but the response belongs to the caller, who disposes it.
        using var message = Message(request, body);
        return await Http.SendAsync(message);
    }

    public (HttpStatusCode Status, string Text) Send(string request, string body = "")
    {
        using var message = Message(request, body);
        using var response = Http.Send(message);
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return (response.StatusCode, reader.ReadToEnd());
    }

    public async Task<(HttpStatusCode Status, string Text)> SendAsync(string request, string body = "")
    {
        // Holds no thread while it waits, so a test can have hundreds of requests open at once.
        using var message = Message(request, body);
        using var response = await Http.SendAsync(message);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private HttpRequestMessage Message(string request, string body)
    {
        // Splits at the first space alone: "GET players/7" becomes the verb GET and the path
        // /api/players/7.
        var words = request.Split(' ', 2);
        var message = new HttpRequestMessage(new HttpMethod(words[0]), $"{BaseUrl}/api/{words[1]}");
        // Looks at the first character only, so an empty body counts as a form.
        var type = body is ['{' or '[', ..] ? "application/json" : "application/x-www-form-urlencoded";
        message.Content = new StringContent(body, Encoding.UTF8, type);
        if (Session != null)
        {
            message.Headers.Add("Auth-SessId", Session);
        }

        return message;
    }
}
