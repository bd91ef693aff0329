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
