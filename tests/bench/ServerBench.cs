using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Dravon.Server;

namespace Dravon.Bench;

/// <summary>
/// The game server shared by many players, over real HTTP: how long a battle's turn takes alone and among others, and how long the
/// clock's answer waits while others guess passwords. Each client is a thread of its own.
/// </summary>
public static class ServerBench
{
    private const int Guessers = 8;
    private const int AccountsPerGuesser = 12;
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(3);

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dravon-bench-").FullName;
        // Every player here is a new account from one address, more than a shared server lets one address make.
        var options = new ServerOptions { DataFolder = folder, NewAccounts = new(InARow: 1000, Every: TimeSpan.FromSeconds(1)) };
        using (var server = LocalServer.Start(options))
        {
            // Compiles what the turns run.
            Turns(server, 4);
            foreach (var (players, p50, p99) in new[] { (1, 0.0, 2.2), (8, 0.0, 21.5), (32, 0.0, 53.5) })
            {
                var turns = Turns(server, players);
                Report.Against($"A turn with {players} playing, median", turns.Percentile(50), p50, "ms");
                Report.Against("The same, 99th percentile", turns.Percentile(99), p99, "ms");
            }

            var (clock, guesses) = ClockWhileGuessing(server);
            Report.Against($"The clock's answer while {Guessers} guess passwords, median", clock.Percentile(50), 489, "ms");
            Report.Against("The same, 99th percentile", clock.Percentile(99), 0, "ms");
            Report.Against("Wrong passwords answered in that time", guesses, 0, "");
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The time of each turn that the players' computers play, all at once, each in its own battles.</summary>
    private static List<double> Turns(LocalServer server, int players)
    {
        var clients = Enumerable.Range(0, players).Select(i => Client.LogIn(server, $"mac=turns-{players}-{i}")).ToList();
        var heroes = clients.ConvertAll(client => server.Edit(store => store.GiveHero(client.PlayerId, "Aldric", level: 5).Id));
        return Together(players, i =>
        {
            var times = new List<double>();
            var party = $$"""{"camp_id":1010,"is_player_computer":true,"heroes":[{"hero_id":{{heroes[i]}},"row":1,"col":2}]}""";
            var state = clients[i].Call("POST play-camp", party);
            for (var begun = Stopwatch.StartNew(); begun.Elapsed < Measured;)
            {
                if ((bool)state["game_over"]!)
                {
                    state = clients[i].Call("POST play-camp", party);
                    continue;
                }

                var watch = Stopwatch.StartNew();
                state = clients[i].Call(
                    "POST execute-skill", $$"""{"battle_id":"{{state["battle_id"]}}","skill_id":"{{state["execute_skill_id"]}}"}""");
                times.Add(watch.Elapsed.TotalMilliseconds);
            }

            return times;
        }).SelectMany(times => times).ToList();
    }

    /// <summary>
    /// Each guesser goes round accounts of its own from addresses of its own, so that no e-mail and no address fails often enough
    /// to be slowed, and the server checks every guess.
    /// </summary>
    private static (List<double> Clock, double Guesses) ClockWhileGuessing(LocalServer server)
    {
        var emails = server.Edit(store => Enumerable.Range(0, Guessers * AccountsPerGuesser).Select(i =>
        {
            var email = $"guessed{i}@example.org";
            store.Users.SetPassword(store.Users.Create(), email, "right");
            return email;
        }).ToList());

        var guesses = 0;
        var clock = new List<double>();
        Together(Guessers + 1, i =>
        {
            var begun = Stopwatch.StartNew();
            if (i == Guessers)
            {
                var asker = new Client(server.BaseUrl, null, 0, "127.0.0.1");
                for (; begun.Elapsed < Measured; Thread.Sleep(10))
                {
                    var watch = Stopwatch.StartNew();
                    asker.Call("GET server-time");
                    clock.Add(watch.Elapsed.TotalMilliseconds);
                }

                return clock;
            }

            for (var guess = 0; begun.Elapsed < Measured; guess++)
            {
                var from = new Client(server.BaseUrl, null, 0, $"127.0.{1 + i}.{1 + (guess % 16)}");
                from.Call("POST authenticate", $$"""{"username":"{{emails[(i * AccountsPerGuesser) + (guess % AccountsPerGuesser)]}}","password":"wrong","mac":"x"}""");
                Interlocked.Increment(ref guesses);
            }

            return clock;
        });
        return (clock, guesses);
    }

    private static List<T> Together<T>(int count, Func<int, T> work)
    {
        var results = new T[count];
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() => results[i] = work(i))).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());
        return [.. results];
    }

    /// <summary>A player's connection to the server, from a loopback address of its own.</summary>
    private sealed record Client(string BaseUrl, string? Session, int PlayerId, string From)
    {
        private static readonly Dictionary<string, HttpClient> Connections = [];

        public static Client LogIn(LocalServer server, string form)
        {
            var reply = new Client(server.BaseUrl, null, 0, "127.0.0.1").Call("POST authenticate", form);
            var client = new Client(server.BaseUrl, (string)reply["session_id"]!, 0, "127.0.0.1");
            return client with { PlayerId = (int)client.Call("POST get-player-info")["player_id"]! };
        }

        public JsonNode Call(string request, string body = "")
        {
            var words = request.Split(' ', 2);
            using var message = new HttpRequestMessage(new HttpMethod(words[0]), $"{BaseUrl}/api/{words[1]}");
            var type = body is ['{', ..] ? "application/json" : "application/x-www-form-urlencoded";
            message.Content = new StringContent(body, Encoding.UTF8, type);
            if (Session != null)
            {
                message.Headers.Add("Auth-SessId", Session);
            }

            using var response = Connection(From).Send(message);
            using var reader = new StreamReader(response.Content.ReadAsStream());
            var text = reader.ReadToEnd();
            return response.IsSuccessStatusCode ? JsonNode.Parse(text)! : throw new InvalidOperationException($"{request} gave {text}");
        }

        private static HttpClient Connection(string from)
        {
            lock (Connections)
            {
                if (!Connections.TryGetValue(from, out var client))
                {
                    Connections[from] = client = new HttpClient(new SocketsHttpHandler
                    {
                        UseProxy = false,
                        ConnectCallback = (context, cancel) =>
                        {
                            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                            socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                            socket.Connect(context.DnsEndPoint);
                            return ValueTask.FromResult<Stream>(new NetworkStream(socket, ownsSocket: true));
                        },
                    });
                }

                return client;
            }
        }
    }
}
