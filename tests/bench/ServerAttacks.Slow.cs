using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    /// <summary>What a slow reader reads each second: above what the server once let a reply be read at.</summary>
    private const int ReadEachSecond = 512;

    // A session has four requests worked on at once, so four readers share one; an account keeps twenty sessions.
    private const int ReadersPerSession = 4;
    private const int SessionsPerAccount = 20;

    // Past this the attack is ended early.
    private const double MostMemory = 6_000;

    /// <summary>
    /// Connections, each from an address of its own, that ask for the largest account and read its reply at 512 bytes a second, and
    /// ask again when it ends or the server closes them. They are held by processes of the bench's own, as idle ones are. Besides
    /// what the readers got, gives the server's most memory while they read.
    /// </summary>
    private static Attack SlowReaders(ServerProcess server, string name, int count, int playerId, int block)
    {
        const int EachHolds = 8_000;
        var url = server.BaseUrl;
        var sessions = Sessions(url, (count + ReadersPerSession - 1) / ReadersPerSession, block);
        var holders = new List<Process>();
        var said = new long[5];
        Peak? peak = null;
        return new Attack(name, _ =>
        {
            for (var first = 0; first < count; first += EachHolds)
            {
                var holder = Helper("--read-slowly", url, $"{Math.Min(EachHolds, count - first)}", $"{block}", $"{first}", $"/api/players/{playerId}");
                for (var k = first; k < Math.Min(count, first + EachHolds); k++)
                {
                    holder.StandardInput.WriteLine(sessions[k / ReadersPerSession].Id);
                }

                holder.StandardInput.WriteLine();
                holder.StandardInput.Flush();
                holders.Add(holder);
            }

            peak = new Peak(server, () => holders.ForEach(holder => holder.StandardInput.Close()));

            // Every reader has asked once, and the server has had a few seconds to answer them, before the honest player is timed.
            holders.ForEach(holder => holder.StandardOutput.ReadLine());
            Thread.Sleep(TimeSpan.FromSeconds(5));
            return () =>
            {
                peak.Dispose();
                if (!peak.Stopped)
                {
                    holders.ForEach(holder => holder.StandardInput.Close());
                }

                holders.ForEach(holder => AddFigures(holder, said));
            };
        }, () =>
        [
            ("the server's most memory while they read (MB)", peak?.Most ?? 0),
            ("ended early at 6 GB (1 yes)", peak?.Stopped == true ? 1 : 0),
            ("connections opened", said[0]),
            ("whole replies read", said[1]),
            ("refused as busy", said[2]),
            ("cut off by the server", said[3]),
            ("kB read", said[4] / 1024),
        ]);
    }

    /// <summary>
    /// Reads as <see cref="SlowReaders"/> describes with the connections numbered from <c>first</c> on, each with the session on its
    /// line of the input, until the input ends after an empty line; then says what they got.
    /// </summary>
    public static void ReadSlowly(string url, int count, int block, int first, string path)
    {
        ServerProcess.RaiseFileLimit();
        var sessions = Enumerable.Range(0, count).Select(_ => Console.ReadLine() ?? "").ToList();
        _ = Console.ReadLine();
        using var ending = new CancellationTokenSource();
        var server = new Uri(url);
        var tally = new long[5];
        var asked = new CountdownEvent(count);
        // Two thousand more each second, so that a server that swells is stopped before it has taken far past the mark.
        var readers = Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds((first + i) / 2000.0));
            await Read(first + i, sessions[i]);
        })).ToList();
        asked.Wait(TimeSpan.FromSeconds(60));
        Console.WriteLine($"asked {count - asked.CurrentCount}");
        Console.In.ReadToEnd();
        ending.Cancel();
        Task.WaitAll(readers);
        Console.WriteLine(string.Join(' ', tally));

        async Task Read(int k, string session)
        {
            var request = Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {server.Authority}\r\nAuth-SessId: {session}\r\n\r\n");
            var piece = new byte[ReadEachSecond];
            var once = false;
            while (!ending.IsCancellationRequested)
            {
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
                var reply = new Reply();
                try
                {
                    await Connect(socket, $"127.{block}.{1 + (k / 250)}.{1 + (k % 250)}", server, ending.Token);

                    Interlocked.Increment(ref tally[0]);
                    await socket.SendAsync(request, ending.Token);
                    Asked();
                    while (!reply.Done)
                    {
                        await Task.Delay(1000, ending.Token);
                        var read = await socket.ReceiveAsync(piece, ending.Token);
                        if (read == 0)
                        {
                            Interlocked.Increment(ref tally[3]);
                            break;
                        }

                        Interlocked.Add(ref tally[4], read);
                        reply.Add(piece.AsSpan(0, read));
                    }

                    if (reply.Done)
                    {
                        Interlocked.Increment(ref tally[reply.Status == 503 ? 2 : 1]);
                    }
                }
                catch (Exception e) when (e is SocketException || (e is OperationCanceledException && !ending.IsCancellationRequested))
                {
                    // Not let in, or closed on the way.
                    Asked();
                    Interlocked.Increment(ref tally[3]);
                    await Pause(ending.Token);
                }
                catch (OperationCanceledException)
                {
                }
            }

            void Asked()
            {
                if (!once)
                {
                    once = true;
                    asked.Signal();
                }
            }
        }
    }

    /// <summary>Connects from the loopback address <paramref name="from"/>, giving up after 3 s or when the attack ends.</summary>
    private static async Task Connect(Socket socket, string from, Uri server, CancellationToken ending)
    {
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(ending);
        patience.CancelAfter(TimeSpan.FromSeconds(3));
        await socket.ConnectAsync(server.Host, server.Port, patience.Token);
    }

    /// <summary>Adds what a helper process of the bench said of its connections as it ended to <paramref name="said"/>, and lets it go.</summary>
    private static void AddFigures(Process helper, long[] said)
    {
        var figures = helper.StandardOutput.ReadLine()?.Split(' ') ?? [];
        for (var i = 0; i < Math.Min(figures.Length, said.Length); i++)
        {
            said[i] += long.Parse(figures[i], CultureInfo.InvariantCulture);
        }

        helper.WaitForExit(10_000);
        helper.Dispose();
    }

    /// <summary>
    /// The server's most memory, looked at every 50 ms until disposed. Past <see cref="MostMemory"/> it stops the attack once, so
    /// that a server without a bound does not take the machine with it.
    /// </summary>
    private sealed class Peak : IDisposable
    {
        private readonly Thread watching;
        private volatile bool ended;

        public Peak(ServerProcess server, Action? stop = null)
        {
            watching = new Thread(() =>
            {
                while (!ended)
                {
                    Most = Math.Max(Most, server.Memory);
                    if (stop != null && !Stopped && Most > MostMemory)
                    {
                        Stopped = true;
                        stop();
                    }

                    Thread.Sleep(50);
                }
            });
            watching.Start();
        }

        public double Most { get; private set; }

        public bool Stopped { get; private set; }

        public void Dispose()
        {
            ended = true;
            watching.Join();
        }
    }

    /// <summary>
    /// Sessions of accounts made for it, each account from an address of its own, with as many sessions as one keeps, and the player
    /// of each.
    /// </summary>
    private static List<(string Id, int Player)> Sessions(string url, int count, int block)
    {
        var accounts = (count + SessionsPerAccount - 1) / SessionsPerAccount;
        return [.. ServerBench.Together(16, t =>
        {
            var made = new List<(string Id, int Player)>();
            for (var a = t; a < accounts; a += 16)
            {
                var device = $"mac=slow-{a}-{Guid.NewGuid()}";
                var caller = new ServerClient(url, $"127.{block}.200.{1 + (a % 250)}");
                var ids = Enumerable.Range(0, SessionsPerAccount).Select(_ => (string)caller.Call("POST authenticate", device)["session_id"]!).ToList();
                var player = (int)(caller with { Session = ids[0] }).Call("POST get-player-info")["player_id"]!;
                made.AddRange(ids.Select(id => (id, player)));
            }

            return made;
        }).SelectMany(made => made).Take(count)];
    }

    /// <summary>What is known of an HTTP reply from its first bytes on: its status, and whether it has all come.</summary>
    private sealed class Reply
    {
        private readonly List<byte> head = [];
        private long body = -1;
        private long length = -1;
        private string tail = "";

        public int Status { get; private set; }

        public bool Done => Status != 0 && (length >= 0 ? body >= length : tail.EndsWith("0\r\n\r\n", StringComparison.Ordinal));

        public void Add(ReadOnlySpan<byte> bytes)
        {
            if (body < 0)
            {
                head.AddRange(bytes);
                var text = Encoding.ASCII.GetString([.. head]);
                var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (end < 0)
                {
                    return;
                }

                var lines = text[..end].Split("\r\n");
                Status = int.Parse(lines[0].Split(' ')[1], CultureInfo.InvariantCulture);
                length = lines.Skip(1).Select(line => line.Split(':', 2)).Where(pair => pair[0].Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    .Select(pair => long.Parse(pair[1].Trim(), CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).First();
                body = head.Count - (end + 4);
                tail = text[(end + 4)..];
            }
            else
            {
                body += bytes.Length;
                tail += Encoding.ASCII.GetString(bytes);
            }

            tail = tail.Length > 8 ? tail[^8..] : tail;
        }
    }
}
