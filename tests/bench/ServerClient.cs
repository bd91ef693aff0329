using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Dravon.Bench;

/// <summary>A player's connection to the server, from a loopback address of its own.</summary>
public sealed record ServerClient(string BaseUrl, string From, string? Session = null, int PlayerId = 0, int UserId = 0)
{
    private static readonly Dictionary<string, HttpClient> Connections = [];

    // What a drained reply is read into, one a thread.
    [ThreadStatic]
    private static byte[]? piece;

    /// <summary>A new account, made the way the game makes one on its first start: by a device id.</summary>
    public static ServerClient NewPlayer(string baseUrl, string from, string device) =>
        new ServerClient(baseUrl, from).LogIn($"mac={device}");

    public ServerClient LogIn(string form)
    {
        var reply = (this with { Session = null }).Call("POST authenticate", form);
        var client = this with { Session = (string)reply["session_id"]!, UserId = (int)reply["user_id"]! };
        return client with { PlayerId = (int)client.Call("POST get-player-info")["player_id"]! };
    }

    /// <summary>Hires a hero who needs no rest; returns its id.</summary>
    public int Hire(int level)
    {
        var hero = (int)Call($"POST hero-clone/1/{PlayerId}")["id"]!;
        Call($"PUT heroes/{hero}", $"level={level}&stamina=1000000");
        return hero;
    }

    /// <summary>The answer, after waiting out a few refusals as too many, as the game does.</summary>
    public JsonNode Call(string request, string body = "")
    {
        var (status, text, _) = Send(request, body);
        for (var tries = 0; status == HttpStatusCode.TooManyRequests && tries < 10; tries++)
        {
            Thread.Sleep(1000);
            (status, text, _) = Send(request, body);
        }

        return status == HttpStatusCode.OK ? JsonNode.Parse(text)! : throw new InvalidOperationException($"{request} gave {(int)status} {text}");
    }

    /// <summary>The answer, or status 0 when none came; with the time it took in ms.</summary>
    public (HttpStatusCode Status, string Text, double Ms) Send(string request, string body = "")
    {
        var watch = Stopwatch.StartNew();
        try
        {
            using var message = Message(request, body);
            using var response = Connection(From).Send(message);
            using var reader = new StreamReader(response.Content.ReadAsStream());
            var text = reader.ReadToEnd();
            return (response.StatusCode, text, watch.Elapsed.TotalMilliseconds);
        }
        // A connection that the server closes as it is accepted, past an address's new connections a second, can surface as a bare
        // socket error while the client asks whom it reached.
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or SocketException)
        {
            return (0, e.Message, watch.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// As <see cref="Send"/>, with the reply read to its end and let go: a crowd that keeps large replies as text measures its own
    /// collections, which stop every thread of the bench, the honest player's among them.
    /// </summary>
    public HttpStatusCode Drain(string request)
    {
        try
        {
            using var message = Message(request, "");
            using var response = Connection(From).Send(message);
            using var stream = response.Content.ReadAsStream();
            var into = piece ??= new byte[64 * 1024];
            while (stream.Read(into) > 0)
            {
            }

            return response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or SocketException)
        {
            return 0;
        }
    }

    private HttpRequestMessage Message(string request, string body)
    {
        var words = request.Split(' ', 2);
        var message = new HttpRequestMessage(new HttpMethod(words[0]), $"{BaseUrl}/api/{words[1]}");
        var type = body is ['{', ..] ? "application/json" : "application/x-www-form-urlencoded";
        message.Content = new StringContent(body, Encoding.UTF8, type);
        if (Session != null)
        {
            message.Headers.Add("Auth-SessId", Session);
        }

        return message;
    }

    private Socket Socket()
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Bind(new IPEndPoint(IPAddress.Parse(From), 0));
        return socket;
    }

    private HttpClient Connection(string from)
    {
        lock (Connections)
        {
            if (!Connections.TryGetValue(from, out var client))
            {
                Connections[from] = client = new HttpClient(new SocketsHttpHandler
                {
                    UseProxy = false,
                    ConnectTimeout = TimeSpan.FromSeconds(5),
                    ConnectCallback = async (context, cancel) =>
                    {
                        var socket = Socket();
                        try
                        {
                            await socket.ConnectAsync(context.DnsEndPoint, cancel);
                            return new NetworkStream(socket, ownsSocket: true);
                        }
                        catch
                        {
                            socket.Dispose();
                            throw;
                        }
                    },
                })
                { Timeout = TimeSpan.FromSeconds(10) };
            }

            return client;
        }
    }
}
