using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;

namespace Dravon.Bench;

/// <summary>
/// The game server shared by many players, run from a build as a process of its own and reached over real HTTP: how long a
/// battle's turn takes alone and among others, and what an honest player's clock and turns cost while another player attacks the
/// server in each way that a client can. Each client is a thread with a loopback address of its own. Builds named with
/// <c>--server</c> take turns, <c>--rounds</c> times, so that an old and a new one are measured in one sitting.
/// </summary>
public static class ServerBench
{
    /// <summary>The files that the server may hold, as on the machine where connections once ended it.</summary>
    private const int ServerFiles = 20_000;

    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Alone = TimeSpan.FromSeconds(2);

    // Long enough for a server to give back what an attack took, if it does.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(7);

    public static void Run(IReadOnlyList<string> options)
    {
        var builds = Values(options, "--server") is [_, ..] named ? named : [AppContext.BaseDirectory];
        var rounds = Values(options, "--rounds") is [var count] ? int.Parse(count, System.Globalization.CultureInfo.InvariantCulture) : 1;
        var attacks = Values(options, "--attacks");
        var quick = options.Contains("--quick");

        var files = (int)Math.Min(ServerFiles, ServerProcess.RaiseFileLimit());
        var tally = new Tally();
        for (var round = 1; round <= rounds; round++)
        {
            for (var i = 0; i < builds.Count; i++)
            {
                Console.WriteLine($"Server {Tally.Name(i)} ({Path.GetFullPath(builds[i])}), round {round} of {rounds}");
                Measure(builds[i], files, attacks, quick, tally.For(i));
            }
        }

        if (builds.Count * rounds > 1)
        {
            tally.Summary();
        }
    }

    private static void Measure(string build, int files, IReadOnlyList<string> attacks, bool quick, Action<string, double, string> record)
    {
        using var server = ServerProcess.Start(build, files);
        record("Server memory at start", server.Memory, "MB");
        record("Files the server may hold", server.FileLimit, "");

        // Compiles what the turns run.
        Turns(server, 4);
        foreach (var players in new[] { 1, 8, 32 })
        {
            var turns = Turns(server, players);
            record($"A turn with {players} playing, median", turns.Percentile(50), "ms");
            record($"A turn with {players} playing, p99", turns.Percentile(99), "ms");
        }

        var honest = new Honest(server.BaseUrl);
        foreach (var attack in ServerAttacks.All(server, honest.UserId, record, attacks, quick))
        {
            if (server.HasExited)
            {
                break;
            }

            Beside(server, honest, attack, record);
        }

        record("Server memory at the end", server.Memory, "MB");
        if (server.HasExited && server.Lines is [.., var words])
        {
            Console.WriteLine($"The server ended, its last words: {words}");
        }
    }

    /// <summary>The honest player alone, then beside the attack, and whether the server is still there after it.</summary>
    private static void Beside(ServerProcess server, Honest honest, ServerAttacks.Attack attack, Action<string, double, string> record)
    {
        var alone = honest.Play(Alone);
        var before = server.Memory;
        var attacking = Stopwatch.StartNew();
        var ending = false;
        var end = attack.Begin(() => !Volatile.Read(ref ending) && attacking.Elapsed < Measured * 3);

        // The attack comes up to speed first.
        Thread.Sleep(500);
        var beside = honest.Play(Measured);
        Volatile.Write(ref ending, true);
        end();
        Thread.Sleep(Settle);

        var name = attack.Name;
        record($"{name}: clock alone, median", alone.Clock.Percentile(50), "ms");
        record($"{name}: clock alone, p99", alone.Clock.Percentile(99), "ms");
        record($"{name}: clock beside it, median", beside.Clock.Percentile(50), "ms");
        record($"{name}: clock beside it, p99", beside.Clock.Percentile(99), "ms");
        record($"{name}: clock beside it, slowest", beside.Clock.DefaultIfEmpty(0).Max(), "ms");
        record($"{name}: turn alone, median", alone.Turns.Percentile(50), "ms");
        record($"{name}: turn alone, p99", alone.Turns.Percentile(99), "ms");
        record($"{name}: turn beside it, median", beside.Turns.Percentile(50), "ms");
        record($"{name}: turn beside it, p99", beside.Turns.Percentile(99), "ms");
        record($"{name}: write alone, median", alone.Writes.Percentile(50), "ms");
        record($"{name}: write alone, p99", alone.Writes.Percentile(99), "ms");
        record($"{name}: write beside it, median", beside.Writes.Percentile(50), "ms");
        record($"{name}: write beside it, p99", beside.Writes.Percentile(99), "ms");
        record($"{name}: write beside it, slowest", beside.Writes.DefaultIfEmpty(0).Max(), "ms");
        record($"{name}: honest failures beside it", beside.Failed, "");
        record($"{name}: memory before", before, "MB");
        record($"{name}: memory after", server.Memory, "MB");
        foreach (var (what, figure) in attack.Figures())
        {
            record($"{name}: {what}", figure, "");
        }

        record($"{name}: answering after it (1 yes)", server.Answers() ? 1 : 0, "");
    }

    /// <summary>The time of each turn that the players' computers play, all at once, each in its own battles.</summary>
    private static List<double> Turns(ServerProcess server, int players)
    {
        var clients = Enumerable.Range(0, players)
            .Select(i => ServerClient.NewPlayer(server.BaseUrl, $"127.{100 + players}.0.{1 + i}", $"turns-{i}-{Guid.NewGuid()}")).ToList();
        var parties = clients.ConvertAll(client => Honest.Party(client.Hire(level: 5)));
        return Together(players, i =>
        {
            var times = new List<double>();
            var state = clients[i].Call("POST play-camp", parties[i]);
            for (var begun = Stopwatch.StartNew(); begun.Elapsed < Measured;)
            {
                if ((bool)state["game_over"]!)
                {
                    state = clients[i].Call("POST play-camp", parties[i]);
                    continue;
                }

                var watch = Stopwatch.StartNew();
                state = clients[i].Call("POST execute-skill", Honest.Move(state));
                times.Add(watch.Elapsed.TotalMilliseconds);
            }

            return times;
        }).SelectMany(times => times).ToList();
    }

    public static List<T> Together<T>(int count, Func<int, T> work)
    {
        var results = new T[count];
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() => results[i] = work(i))).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());
        return [.. results];
    }

    private static List<string> Values(IReadOnlyList<string> options, string name) =>
        [.. options.Select((option, i) => (option, i)).Where(pair => pair.option == name && pair.i + 1 < options.Count)
            .Select(pair => options[pair.i + 1])];

    /// <summary>
    /// A player who asks the clock every 10 ms, plays a turn every 20 ms and saves a small change to the player every 30 ms, as a
    /// game on screen would at most.
    /// </summary>
    internal sealed class Honest
    {
        private readonly ServerClient clock;
        private readonly ServerClient player;
        private readonly string party;

        public Honest(string baseUrl)
        {
            clock = new ServerClient(baseUrl, "127.0.0.1");
            player = ServerClient.NewPlayer(baseUrl, "127.0.0.2", $"honest-{Guid.NewGuid()}");
            party = Party(player.Hire(level: 5));
        }

        public int UserId => player.UserId;

        public static string Party(int hero) =>
            $$"""{"camp_id":"Lantern Road","is_player_computer":true,"heroes":[{"hero_id":{{hero}},"row":2,"col":2}]}""";

        public static string Move(JsonNode state) =>
            $$"""{"battle_id":"{{state["battle_id"]}}","skill_id":"{{state["execute_skill_id"]}}"}""";

        public (List<double> Clock, List<double> Turns, List<double> Writes, int Failed) Play(TimeSpan span)
        {
            var failed = 0;
            var times = Together(3, i =>
            {
                var times = new List<double>();
                JsonNode? state = null;
                for (var begun = Stopwatch.StartNew(); begun.Elapsed < span; Thread.Sleep(10 * (i + 1)))
                {
                    if (i == 0)
                    {
                        var asked = clock.Send("GET server-time");
                        Answered(asked.Status, asked.Ms);
                        continue;
                    }

                    if (i == 2)
                    {
                        var saved = player.Send($"PUT players/{player.PlayerId}", $"gold={1000 + times.Count}");
                        Answered(saved.Status, saved.Ms);
                        continue;
                    }

                    if (state is null || (bool)state["game_over"]!)
                    {
                        var started = player.Send("POST play-camp", party);
                        state = started.Status == HttpStatusCode.OK ? JsonNode.Parse(started.Text) : null;
                        Failed(state is null);
                        continue;
                    }

                    var played = player.Send("POST execute-skill", Move(state));
                    Answered(played.Status, played.Ms);
                    state = played.Status == HttpStatusCode.OK ? JsonNode.Parse(played.Text) : null;
                }

                return times;

                // A refusal can come quicker than any answer, so only answers are timed.
                void Answered(HttpStatusCode status, double ms)
                {
                    if (status == HttpStatusCode.OK)
                    {
                        times.Add(ms);
                    }

                    Failed(status != HttpStatusCode.OK);
                }
            });
            return (times[0], times[1], times[2], failed);

            void Failed(bool yes) => Interlocked.Add(ref failed, yes ? 1 : 0);
        }
    }

    /// <summary>Prints each figure as it comes and keeps it, to give each build's median and spread at the end.</summary>
    private sealed class Tally
    {
        private readonly List<(string What, string Unit, Dictionary<int, List<double>> Builds)> figures = [];

        public static string Name(int build) => $"{(char)('A' + build)}";

        public Action<string, double, string> For(int build) => (what, measured, unit) =>
        {
            Report.Against(what, measured, 0, unit);
            if (figures.FindIndex(figure => figure.What == what) < 0)
            {
                figures.Add((what, unit, []));
            }

            var builds = figures.Find(figure => figure.What == what).Builds;
            (builds.TryGetValue(build, out var kept) ? kept : builds[build] = []).Add(measured);
        };

        /// <summary>Each figure's median over the rounds, with the lowest and highest, for each build beside the others.</summary>
        public void Summary()
        {
            Console.WriteLine($"Medians of the rounds, lowest to highest in brackets");
            foreach (var (what, unit, builds) in figures)
            {
                var each = builds.OrderBy(pair => pair.Key).Select(pair =>
                    $"{Name(pair.Key)} {pair.Value.Percentile(50):0.#} ({pair.Value.Min():0.#}-{pair.Value.Max():0.#})");
                Console.WriteLine($"{what,-62}{string.Join("  ", each)} {unit}");
            }
        }
    }
}
