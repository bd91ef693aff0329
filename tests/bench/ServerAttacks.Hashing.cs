using System.Diagnostics;
using System.Net;

namespace Dravon.Bench;

// Attacks on the hashing of passwords, each beside an honest player who logs in by e-mail now and then from an address of its own.
public static partial class ServerAttacks
{
    private const int HonestTries = 10;

    /// <summary>
    /// Forty accounts of two addresses, each changing its own password over and over and logging in afresh from its device every
    /// five changes, as a session costs nothing.
    /// </summary>
    private static Attack PasswordChangers(string url, string name)
    {
        var devices = Enumerable.Range(0, 40).Select(i => $"changer-{i}-{Guid.NewGuid()}").ToList();
        var changers = ServerBench.Together(40, i => ServerClient.NewPlayer(url, $"127.32.0.{1 + (i % 2)}", devices[i]));
        var (answered, refused) = (0, 0);
        return Beside(url, name, "127.0.0.4", 40, Changes, () => [("its changes answered", answered), ("of them refused as too many", refused)]);

        IEnumerable<HttpStatusCode> Changes(int i)
        {
            var pair = $"email=changer{changers[i].UserId}@example.org&password={Password}&password_confirmation={Password}";
            var changer = changers[i];
            for (var changes = 0; ; changes++)
            {
                if (changes % 5 == 4 && Fresh(changer, devices[i]) is { } fresh)
                {
                    changer = fresh;
                }

                var status = changer.Send($"PUT users/{changer.UserId}", pair).Status;
                Interlocked.Add(ref answered, status == 0 ? 0 : 1);
                Interlocked.Add(ref refused, status == HttpStatusCode.TooManyRequests ? 1 : 0);
                yield return status;
            }
        }
    }

    /// <summary>Wrong passwords for e-mails of nobody's, from 64 threads each going round 250 addresses of its own.</summary>
    private static Attack WrongPasswords(string url, string name)
    {
        var (answered, refused) = (0, 0);
        return Beside(url, name, "127.0.0.5", 64, Guesses, () => [("its guesses answered", answered), ("of them refused as too many", refused)]);

        IEnumerable<HttpStatusCode> Guesses(int i)
        {
            for (var n = 0; ; n++)
            {
                var status = new ServerClient(url, $"127.31.{1 + i}.{1 + (n % 250)}")
                    .Send("POST authenticate", Guess($"guessed{i}-{n}@example.org", "wrong")).Status;
                Interlocked.Add(ref answered, status == 0 ? 0 : 1);
                Interlocked.Add(ref refused, status == HttpStatusCode.TooManyRequests ? 1 : 0);
                yield return status;
            }
        }
    }

    /// <summary>
    /// Addresses that each come once: ask the clock twice and try one wrong password for an e-mail of nobody's, on a connection of
    /// their own, the whole crowd spread evenly over its span. Beside it two honest players log in by e-mail every quarter of a
    /// second, one from the device it has logged in from before, as the game does, and one naming no device. The crowd keeps its
    /// own span whatever the bench asks, and the server's memory is read again half a minute after it. Given <paramref name="aimedAt"/>,
    /// the crowd guesses the e-mails of that many real accounts in turn instead, so that each of its tries is hashed.
    /// </summary>
    private static Attack AddressSpray(ServerProcess server, string name, int addresses, TimeSpan over, int block, int aimedAt = 0)
    {
        var url = server.BaseUrl;
        var aims = Players(url, aimedAt, i => $"127.{block}.255.{1 + i}", "aimed-at").ConvertAll(TakeEmail);
        var device = $"sprayed-{Guid.NewGuid()}";
        var honest = new[]
        {
            (From: "127.0.0.6", Login: $$"""{"username":"{{TakeEmail(ServerClient.NewPlayer(url, "127.0.0.6", device))}}","password":"{{Password}}","mac":"{{device}}"}"""),
            (From: "127.0.0.7", Login: $$"""{"username":"{{TakeEmail(ServerClient.NewPlayer(url, "127.0.0.7", $"sprayed-{Guid.NewGuid()}"))}}","password":"{{Password}}"}"""),
        };
        var logins = honest.Select(_ => (Tried: 0, LetIn: 0, Refused: 0, Took: new List<double>())).ToArray();
        var (answered, refused, unanswered, peak, after) = (0, 0, 0, 0.0, 0.0);
        return new Attack(name, _ =>
        {
            var begun = Stopwatch.StartNew();
            var crowd = Task.Run(async () =>
            {
                var comers = new List<Task>(addresses);
                for (var k = 0; k < addresses; k++)
                {
                    if (over * k / addresses - begun.Elapsed is { Ticks: > 0 } early)
                    {
                        await Task.Delay(early);
                    }

                    comers.Add(Once($"127.{block}.{k / 250}.{1 + (k % 250)}", aimedAt == 0 ? $"nobody{k}-{Guid.NewGuid()}@example.org" : aims[k % aimedAt]));
                    peak = Math.Max(peak, k % 200 == 0 ? server.Memory : 0);
                }

                await Task.WhenAll(comers);
            });
            var players = Threads(honest.Length, i =>
            {
                var player = new ServerClient(url, honest[i].From);
                while (!crowd.IsCompleted)
                {
                    Thread.Sleep(250);
                    var sent = player.Send("POST authenticate", honest[i].Login);
                    ref var tally = ref logins[i];
                    tally.Tried++;
                    tally.Refused += sent.Status == HttpStatusCode.TooManyRequests ? 1 : 0;
                    if (sent.Status == HttpStatusCode.OK && sent.Text.Contains("\"1000\"", StringComparison.Ordinal))
                    {
                        tally.LetIn++;
                        tally.Took.Add(sent.Ms);
                    }
                }
            });
            return () =>
            {
                crowd.Wait();
                players();
                Thread.Sleep(TimeSpan.FromSeconds(30));
                after = server.Memory;
            };
        }, () =>
        [
            ("its addresses", addresses), ("its logins answered", answered), ("of them refused as too many", refused), ("of them unanswered", unanswered),
            ("server memory at its height, MB", peak), ("server memory 30 s after it, MB", after),
            .. logins.Index().SelectMany(player => Honestly(player.Index == 0 ? "from its own device" : "naming no device", player.Item)),
        ]);

        static (string, double)[] Honestly(string how, (int Tried, int LetIn, int Refused, List<double> Took) logins) =>
        [
            ($"honest e-mail logins {how}: tried", logins.Tried), ($"honest e-mail logins {how}: let in", logins.LetIn),
            ($"honest e-mail logins {how}: refused as too many", logins.Refused),
            ($"honest e-mail logins {how}: median ms", logins.Took.Count == 0 ? 0 : logins.Took.Percentile(50)),
            ($"honest e-mail logins {how}: p99 ms", logins.Took.Count == 0 ? 0 : logins.Took.Percentile(99)),
            ($"honest e-mail logins {how}: slowest ms", logins.Took.DefaultIfEmpty(0).Max()),
        ];

        // On a connection of its own, closed once it is done, as a crowd of single callers comes.
        async Task Once(string from, string email)
        {
            using var handler = new SocketsHttpHandler
            {
                UseProxy = false,
                ConnectCallback = async (context, cancel) =>
                {
                    var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                    try
                    {
                        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                        await socket.ConnectAsync(context.DnsEndPoint, cancel);
                        return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
                    }
                    catch
                    {
                        socket.Dispose();
                        throw;
                    }
                },
            };
            using var client = new HttpClient(handler) { BaseAddress = new Uri($"{url}/api/"), Timeout = TimeSpan.FromSeconds(20) };
            try
            {
                for (var clocks = 0; clocks < 2; clocks++)
                {
                    using var clock = await client.GetAsync("server-time");
                }

                using var body = new StringContent(Guess(email, "wrong"), System.Text.Encoding.UTF8, "application/json");
                using var login = await client.PostAsync("authenticate", body);
                Interlocked.Increment(ref answered);
                Interlocked.Add(ref refused, login.StatusCode == HttpStatusCode.TooManyRequests ? 1 : 0);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Interlocked.Increment(ref unanswered);
            }
        }
    }

    /// <summary>A new session of the account on its device, or none if the login was refused.</summary>
    private static ServerClient? Fresh(ServerClient player, string device)
    {
        var sent = (player with { Session = null }).Send("POST authenticate", $"mac={device}");
        return sent.Status == HttpStatusCode.OK && System.Text.Json.Nodes.JsonNode.Parse(sent.Text) is { } reply && reply["session_id"] is { } session
            ? player with { Session = (string)session! }
            : null;
    }

    /// <summary>
    /// The attackers' threads, each taking its requests one after another while the attack goes on, and an honest player from an
    /// address of its own who logs in with the right password every quarter of a second.
    /// </summary>
    private static Attack Beside(
        string url, string name, string honestFrom, int threads, Func<int, IEnumerable<HttpStatusCode>> requests,
        Func<IEnumerable<(string What, double Figure)>> figures)
    {
        var email = TakeEmail(ServerClient.NewPlayer(url, honestFrom, $"honest-{Guid.NewGuid()}"));
        var (tried, letIn, took) = (0, 0, new List<double>());
        var begun = new Stopwatch();

        // Until the honest player has tried ten times, for a figure out of ten, and half a minute at most.
        bool Going(Func<bool> going) => (going() || Volatile.Read(ref tried) < HonestTries) && begun.Elapsed < TimeSpan.FromSeconds(30);
        return new Attack(name, going =>
        {
            begun.Start();
            return Threads(threads + 1, i =>
            {
                if (i == threads)
                {
                    for (var honest = new ServerClient(url, honestFrom); Going(going);)
                    {
                        Thread.Sleep(250);
                        var sent = honest.Send("POST authenticate", Guess(email, Password));
                        Interlocked.Increment(ref tried);
                        Interlocked.Add(ref letIn, sent.Status == HttpStatusCode.OK && sent.Text.Contains("\"1000\"", StringComparison.Ordinal) ? 1 : 0);
                        took.Add(sent.Ms);
                    }

                    return;
                }

                using var sending = requests(i).GetEnumerator();
                while (Going(going) && sending.MoveNext())
                {
                }
            });
        }, () =>
        [
            .. figures(), ("the honest player's e-mail logins tried", tried), ("the honest player's e-mail logins let in", letIn),
            ("the honest player's e-mail login, median ms", took.Count == 0 ? 0 : took.Percentile(50)),
            ("the honest player's e-mail login, p99 ms", took.Count == 0 ? 0 : took.Percentile(99)),
        ]);
    }
}
