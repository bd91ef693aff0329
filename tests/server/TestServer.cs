using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Dravon.Server.Tests;

/// <summary>A real server on a folder of its own.</summary>
internal sealed class TestServer : IDisposable
{
    public TestServer() => Server = LocalServer.Start(Options);

    public string Folder { get; } = Directory.CreateTempSubdirectory("dravon-server-").FullName;

    public ServerOptions Options => new() { DataFolder = Folder, Seed = 1, LoggerProvider = Log };

    /// <summary>What the server has logged as errors.</summary>
    public ErrorLog Log { get; } = new();

    public LocalServer Server { get; private set; }

    public Caller Stranger => new(Server.BaseUrl);

    public Caller LogIn(string form) => Stranger.LogIn(form);

    public void Restart()
    {
        Server.Dispose();
        Server = LocalServer.Start(Options);
    }

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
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
        lock (lines)
        {
            lines.Add(formatter(state, exception));
        }
    }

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
    private static readonly ConcurrentDictionary<string, HttpClient> Clients = new();

    private HttpClient Http => Clients.GetOrAdd(From ?? "", from => new(new SocketsHttpHandler
    {
        UseProxy = false,
        ConnectCallback = from == "" ? null : async (context, cancel) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }));

    public Caller LogIn(string body)
    {
        var reply = Ok("POST authenticate", body);
        Assert.Equal("1000", (string?)reply["status"]);
        var caller = new Caller(BaseUrl, (string?)reply["session_id"], (int)reply["user_id"]!);
        return caller with { PlayerId = (int)caller.Ok("POST get-player-info")["player_id"]! };
    }

    public JsonNode Ok(string request, string body = "")
    {
        var (status, text) = Send(request, body);
        Assert.True(status == HttpStatusCode.OK, $"{request} gave {(int)status} {text}");
        return JsonNode.Parse(text)!;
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
        using var message = Message(request, body);
        using var response = await Http.SendAsync(message);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private HttpRequestMessage Message(string request, string body)
    {
        var words = request.Split(' ', 2);
        var message = new HttpRequestMessage(new HttpMethod(words[0]), $"{BaseUrl}/api/{words[1]}");
        var type = body is ['{' or '[', ..] ? "application/json" : "application/x-www-form-urlencoded";
        message.Content = new StringContent(body, Encoding.UTF8, type);
        if (Session != null)
        {
            message.Headers.Add("Auth-SessId", Session);
        }

        return message;
    }
}
