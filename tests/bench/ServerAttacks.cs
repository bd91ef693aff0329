using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Dravon.Bench;

/// <summary>
/// What a hostile player who shares the server can do to it, each as an attack that starts, runs while it is told to, and ends
/// when the returned action is called. Each is bounded in requests or time.
/// </summary>
public static partial class ServerAttacks
{
    private const string Password = "a-long-right-password";

    /// <param name="Begin">Starts the attack, which goes on while the function it is given says so; returns what ends it.</param>
    /// <param name="Figures">What the attack itself achieved, read once it has ended.</param>
    public sealed record Attack(string Name, Func<Func<bool>, Action> Begin, Func<IEnumerable<(string What, double Figure)>> Figures);

    /// <summary>
    /// Each attack is made ready only when its turn comes, so that what one leaves behind weighs on those after it. Only those whose
    /// names contain one of <paramref name="wanted"/> are made, or all when it is empty. With <paramref name="quick"/> the longest
    /// crowds are a tenth of their size, to see that they run to their end.
    /// </summary>
    public static IEnumerable<Attack> All(
        ServerProcess server, int victimUserId, Action<string, double, string> record, IReadOnlyList<string> wanted, bool quick = false)
    {
        var url = server.BaseUrl;
        var hoarder = new Lazy<ServerClient>(() => Hoard(url, record));

        // Each aims at another player's login, which only the owner may change.
        var pair = $"password={Password}&password_confirmation={Password}";
        var attacks = new List<(string Name, Func<string, Attack> Make)>
        {
            ("A reader of the largest account", name => Readers(url, name, 1, hoarder.Value.PlayerId, 20)),
            ("Four readers of it", name => Readers(url, name, 4, hoarder.Value.PlayerId, 21)),
            ("32 hashers", name =>
            {
                var hashers = Players(url, 32, i => $"127.22.0.{1 + i}", "hasher");
                return Requests(name, 32, i => hashers[i], (client, _) => client.Send($"PUT users/{victimUserId}", pair).Status);
            }),
            ("32 guessing addresses", name =>
            {
                var emails = Players(url, 32, i => $"127.23.0.{1 + i}", "guessed").ConvertAll(TakeEmail);
                return Requests(name, 32, i => new ServerClient(url, $"127.24.0.{1 + i}"), (client, i) =>
                    client.Send("POST authenticate", Guess(emails[i], "wrong")).Status);
            }),
            ("40 accounts of two addresses changing passwords", name => PasswordChangers(url, name)),
            ("Wrong passwords from many addresses", name => WrongPasswords(url, name)),
            ("A spray of addresses, each asking the clock twice and trying one wrong login", name => quick
                ? AddressSpray(server, name, 2_400, TimeSpan.FromSeconds(6), block: 90)
                : AddressSpray(server, name, 24_000, TimeSpan.FromMinutes(1), block: 90)),
            ("A spray of addresses at 50 accounts' e-mails, each asking the clock twice and trying one wrong login", name => quick
                ? AddressSpray(server, name, 2_400, TimeSpan.FromSeconds(6), block: 91, aimedAt: 50)
                : AddressSpray(server, name, 24_000, TimeSpan.FromMinutes(1), block: 91, aimedAt: 50)),
            ("An e-mail held by strangers", name => HeldEmail(url, name, TakeEmail(ServerClient.NewPlayer(url, "127.0.0.3", $"owner-{Guid.NewGuid()}")))),
            ("Account making", name => Requests(name, 4, _ => new ServerClient(url, "127.26.0.1"), (client, _) =>
                client.Send("POST authenticate", $"mac=made-{Guid.NewGuid()}").Status)),
            ("Forced replays", name => Replays(url, name)),
            ("240 camp battles from 20 accounts of one address", name => CampBattles(url, name, addresses: 1, each: 12, block: 30)),
            ("1,200 camp battles from 600 accounts of 30 addresses", name => CampBattles(url, name, addresses: 30, each: 2, block: 31)),
            ("5,000 idle connections", name => Idle(url, name, 5_000, 27)),
            ("3,000 slow readers of the largest account", name => SlowReaders(server, name, 3_000, hoarder.Value.PlayerId, 29)),
            ("15,000 slow readers from many addresses", name => SlowReaders(server, name, 15_000, hoarder.Value.PlayerId, 33)),
            ("Reads under new spellings by 80 connections of one address", name => Spellings(server, name, 80, 1, hoarder.Value.PlayerId, 34)),
            ("Reads under new spellings by 480 connections of six addresses", name => Spellings(server, name, 480, 6, hoarder.Value.PlayerId, 35)),
            ("Bytes behind waiting requests from 8 addresses", name => BytesBehindWaiting(server, name, addresses: 8, block: 36)),
            ("A crowd of 15,000 pipelining the clock from 60 addresses", name => Crowd(server, name, "GET server-time", withSession: false, addresses: 60, block: 37)),
            ("A crowd of 15,000 pipelining camp lists from 60 addresses", name => Crowd(server, name, "POST list-camps", withSession: true, addresses: 60, block: 38)),
            ("A crowd of 200 pipelining camp lists from one address", name => Crowd(server, name, "POST list-camps", withSession: true, addresses: 1, block: 41, each: 200)),
            ("A spray of 900 addresses, one connection each, pipelining camp lists", name => Crowd(server, name, "POST list-camps", withSession: true, addresses: 900, block: 42, each: 1)),
            ("A crowd of 15,000 from 60 addresses connecting again after each refusal", name => Crowd(server, name, "GET server-time", withSession: false, addresses: 60, block: 43, readsFast: true)),
            ("A crowd of 15,000 sending 7.9 kB heads under real sessions from 60 addresses", name => Crowd(server, name, "GET server-time", withSession: true, addresses: 60, block: 44, head: 7_900)),
            ("A crowd of 15,000 sending 3.9 kB heads under real sessions from 60 addresses", name => Crowd(server, name, "GET server-time", withSession: true, addresses: 60, block: 45, head: 3_900)),
            ("Bodies past the table's bounds", name => Bodies(url, name, 39)),
            ("40 addresses filling accounts on a small disk, then writing to it full", name => FillingDisk(server, name, addresses: 40, block: 40)),
            ("The limit and 1,500 idle more", name =>
            {
                record("Connections the server takes at once", server.ConnectionLimit, "");
                return Idle(url, name, server.ConnectionLimit + 1_500, 28);
            }),
        };

        foreach (var (name, make) in attacks)
        {
            if (wanted.Count == 0 || wanted.Any(word => name.Contains(word, StringComparison.OrdinalIgnoreCase)))
            {
                yield return make(name);
            }
        }
    }

    /// <summary>
    /// An account grown through the API to its bounds, as a hostile client would: heroes, buffs on each, items, and a training of two
    /// of the longest texts on each hero, each until the server refuses or the largest bounds it ever had are reached.
    /// </summary>
    private static ServerClient Hoard(string url, Action<string, double, string> record)
    {
        var hoarder = ServerClient.NewPlayer(url, "127.19.0.1", $"hoarder-{Guid.NewGuid()}");
        var heroes = new List<int>();
        var text = new string('x', 512);
        var deadline = Stopwatch.StartNew();
        var hired = Fill(hoarder, 500, deadline, (client, _) =>
        {
            var sent = client.Send($"POST hero-clone/1/{hoarder.PlayerId}");
            if (sent.Status == HttpStatusCode.OK)
            {
                lock (heroes)
                {
                    heroes.Add((int)System.Text.Json.Nodes.JsonNode.Parse(sent.Text)!["id"]!);
                }
            }

            return sent.Status;
        });

        // A round over all the heroes at a time, so that the first refusal is where every hero's list is full.
        var buffs = Fill(hoarder, heroes.Count * 100, deadline, (client, n) => client.Send(
            $"POST heroes/{heroes[n % heroes.Count]}/buff",
            """{"is_temporary":1,"stat_name":"hit_points","value":5,"expire_at":"2030-01-02 03:04:05"}""").Status);
        var items = Fill(hoarder, 5_000, deadline, (client, _) => client.Send($"POST generate-global-product/1/{hoarder.PlayerId}").Status);
        var trainings = Fill(hoarder, heroes.Count, deadline, (client, n) => client.Send(
            $"POST players/{hoarder.PlayerId}/trained-heroes/{heroes[n]}", $$"""{"start":"{{text}}","type_of_training":"{{text}}"}""").Status);

        record("The largest account: heroes", hired, "");
        record("The largest account: buffs", buffs, "");
        record("The largest account: items", items, "");
        record("The largest account: trainings", trainings, "");
        record("The largest account: seconds to grow it", deadline.Elapsed.TotalSeconds, "s");
        var reads = Enumerable.Range(0, 3).Select(_ => hoarder.Send($"GET players/{hoarder.PlayerId}")).ToList();
        record("The largest account: its size", reads[^1].Text.Length / 1e6, "MB");
        record("The largest account: a read alone", reads.Select(read => read.Ms).Percentile(50), "ms");
        return hoarder;
    }

    /// <summary>Adds up to <paramref name="most"/> from 8 threads until one is refused; returns how many were taken.</summary>
    private static int Fill(ServerClient client, int most, Stopwatch deadline, Func<ServerClient, int, HttpStatusCode> add)
    {
        var (next, taken, refused) = (0, 0, false);
        ServerBench.Together(8, i =>
        {
            var from = client with { From = $"127.19.1.{1 + i}" };
            for (int n, tries = 0; !Volatile.Read(ref refused) && (n = Interlocked.Increment(ref next) - 1) < most;)
            {
                var status = add(from, n);
                if (status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable && ++tries < 1_000
                    && deadline.Elapsed < TimeSpan.FromSeconds(100))
                {
                    // Let in later: the same one again.
                    Interlocked.Decrement(ref next);
                    Thread.Sleep(20);
                    continue;
                }

                Volatile.Write(ref refused, refused || status != HttpStatusCode.OK || deadline.Elapsed > TimeSpan.FromSeconds(100));
                Interlocked.Add(ref taken, status == HttpStatusCode.OK ? 1 : 0);
            }

            return 0;
        });
        return taken;
    }

    /// <summary>
    /// Players of their own, each reading the account five times a second, or as often as it is answered if that is slower. Any
    /// session may read any player.
    /// </summary>
    private static Attack Readers(string url, string name, int count, int playerId, int block)
    {
        var readers = Players(url, count, i => $"127.{block}.0.{1 + i}", "reader");
        return Requests(name, count, i => readers[i], (client, _) =>
        {
            var sent = client.Send($"GET players/{playerId}");
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, 200 - sent.Ms)));
            return sent.Status;
        });
    }

    /// <summary>A number of threads, each sending one kind of request over and over; counts the answers and the 429s.</summary>
    private static Attack Requests(string name, int threads, Func<int, ServerClient> client, Func<ServerClient, int, HttpStatusCode> send)
    {
        var (answered, refused) = (0, 0);
        return new Attack(name, going => Threads(threads, i =>
        {
            var from = client(i);
            while (going())
            {
                var status = send(from, i);
                Interlocked.Add(ref answered, status == 0 ? 0 : 1);
                Interlocked.Add(ref refused, status == HttpStatusCode.TooManyRequests ? 1 : 0);
            }
        }), () => [("its requests answered", answered), ("of them refused as too many", refused)]);
    }

    /// <summary>Strangers fail for one e-mail from ever new addresses, while its owner logs in with the right password.</summary>
    private static Attack HeldEmail(string url, string name, string email)
    {
        var (failures, tried, letIn) = (0, 0, 0);
        return new Attack(name, going => Threads(17, i =>
        {
            for (var n = 0; going(); n++)
            {
                if (i == 16)
                {
                    // The owner tries now and then, as a player who is let in would stop.
                    Thread.Sleep(250);
                    var sent = new ServerClient(url, "127.0.0.3").Send("POST authenticate", Guess(email, Password));
                    Interlocked.Increment(ref tried);
                    Interlocked.Add(ref letIn, sent.Text.Contains("session_id", StringComparison.Ordinal) && sent.Text.Contains("\"1000\"", StringComparison.Ordinal) ? 1 : 0);
                    continue;
                }

                var stranger = new ServerClient(url, $"127.25.{1 + i}.{1 + (n % 250)}");
                Interlocked.Add(ref failures, stranger.Send("POST authenticate", Guess(email, "wrong")).Status == 0 ? 0 : 1);
            }
        }), () => [("strangers' failures answered", failures), ("the owner's logins tried", tried), ("the owner's logins let in", letIn)]);
    }

    /// <summary>
    /// Twenty players, each in a battle made long by waiting, move in turn, so that more battles are played than the server keeps.
    /// A hero with the most health outlasts any number of turns.
    /// </summary>
    private static Attack Replays(string url, string name)
    {
        var players = Players(url, 20, i => $"127.26.1.{1 + i}", "replayer");
        var parties = players.ConvertAll(player =>
        {
            var hero = player.Hire(level: 1);
            player.Call($"PUT heroes/{hero}", "hit_points=1000000");
            return $$"""{"camp_id":"Lantern Road","is_player_computer":false,"heroes":[{"hero_id":{{hero}},"row":2,"col":2}]}""";
        });
        var battles = players.ConvertAll(_ => "");
        var (moves, refused) = (0, 0);
        void Wait(int i, int turns)
        {
            for (var turn = 0; turn < turns; turn++)
            {
                var sent = battles[i] == "" ? (Status: HttpStatusCode.OK, Text: "{\"game_over\":true}", Ms: 0.0)
                    : players[i].Send("POST skip-current-turn", $$"""{"battle_id":"{{battles[i]}}"}""");
                Interlocked.Add(ref refused, sent.Status == HttpStatusCode.TooManyRequests ? 1 : 0);
                if (sent.Status != HttpStatusCode.OK || sent.Text.Contains("\"game_over\":true", StringComparison.Ordinal))
                {
                    var started = players[i].Send("POST play-camp", parties[i]);
                    battles[i] = started.Status == HttpStatusCode.OK ? $"{System.Text.Json.Nodes.JsonNode.Parse(started.Text)!["battle_id"]}" : "";
                }
                else
                {
                    Interlocked.Increment(ref moves);
                }
            }
        }

        // Made long before they are cycled.
        ServerBench.Together(20, i =>
        {
            Wait(i, 60);
            return 0;
        });
        moves = 0;
        return new Attack(name, going => Threads(20, i =>
        {
            while (going())
            {
                Wait(i, 1);
            }
        }), () => [("its turns answered", moves), ("of them refused as too many", refused)]);
    }

    /// <summary>
    /// Bare connections, each from an address of its own, that send nothing and are held until the attack ends. They are held by
    /// processes of the bench's own, a few thousand each, so that no one process needs more files than a user may have.
    /// </summary>
    private static Attack Idle(string url, string name, int count, int block)
    {
        const int EachHolds = 8_000;
        var holders = new List<Process>();
        var (held, closed) = (0, 0);
        return new Attack(name, _ =>
        {
            for (var first = 0; first < count; first += EachHolds)
            {
                holders.Add(Helper("--hold", url, $"{Math.Min(EachHolds, count - first)}", $"{block}", $"{first}"));
            }

            held = holders.Sum(holder => Said(holder, "held"));
            return () =>
            {
                holders.ForEach(holder => holder.StandardInput.Close());
                closed = holders.Sum(holder => Said(holder, "closed"));
                holders.ForEach(holder =>
                {
                    holder.WaitForExit(10_000);
                    holder.Dispose();
                });
            };
        }, () => [("connections tried", count), ("connections held", held), ("of them closed by the server", closed)]);

        static int Said(Process holder, string what) => holder.StandardOutput.ReadLine() is { } line && line.StartsWith(what, StringComparison.Ordinal)
            ? int.Parse(line[(what.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture)
            : 0;
    }

    /// <summary>
    /// Opens the connections numbered from <c>first</c> on, says how many are held, keeps them until its input ends, and then says
    /// how many the server closed meanwhile.
    /// </summary>
    public static void Hold(string url, int count, int block, int first)
    {
        ServerProcess.RaiseFileLimit();
        var server = new Uri(url);
        var sockets = new List<Socket>();
        using var room = new SemaphoreSlim(256);
        var opening = Stopwatch.StartNew();
        Task.WaitAll([.. Enumerable.Range(first, count).Select(async k =>
        {
            await room.WaitAsync();
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.{block}.{1 + (k / 250)}.{1 + (k % 250)}"), 0));
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(3));
                if (opening.Elapsed < TimeSpan.FromSeconds(60))
                {
                    await socket.ConnectAsync(server.Host, server.Port, patience.Token);
                    lock (sockets)
                    {
                        sockets.Add(socket);
                        return;
                    }
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
            }
            finally
            {
                room.Release();
            }

            socket.Dispose();
        })]);
        Console.WriteLine($"held {sockets.Count}");
        Console.In.ReadToEnd();

        // A socket that reads as ready with nothing to read was closed by the server.
        Console.WriteLine($"closed {sockets.Count(socket => socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0)}");
        sockets.ForEach(socket => socket.Dispose());
    }

    /// <summary>A process of the bench's own that holds a part of an attack, told through its input when to end.</summary>
    private static Process Helper(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true };
        foreach (var argument in arguments.Prepend(Path.Combine(AppContext.BaseDirectory, "Dravon.Bench.dll")))
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    /// <summary>A second, or less if the attack ends meanwhile.</summary>
    private static async Task Pause(CancellationToken ending)
    {
        try
        {
            await Task.Delay(1000, ending);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>New players, each from the address given.</summary>
    private static List<ServerClient> Players(string url, int count, Func<int, string> from, string kind) =>
        ServerBench.Together(count, i => ServerClient.NewPlayer(url, from(i), $"{kind}-{i}-{Guid.NewGuid()}"));

    /// <summary>Gives the player an e-mail login and returns the e-mail.</summary>
    private static string TakeEmail(ServerClient player)
    {
        var email = $"player{player.UserId}@example.org";
        player.Call($"PUT users/{player.UserId}", $"email={email}&password={Password}&password_confirmation={Password}");
        return email;
    }

    private static string Guess(string email, string password) =>
        $$"""{"username":"{{email}}","password":"{{password}}","mac":"x"}""";

    /// <summary>Starts a thread for each; returns what waits for them all to end.</summary>
    private static Action Threads(int count, Action<int> work)
    {
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() => work(i)) { IsBackground = true }).ToList();
        threads.ForEach(thread => thread.Start());
        return () => threads.ForEach(thread => thread.Join());
    }
}
