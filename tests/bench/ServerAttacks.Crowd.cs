using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    private const int PipelinedEach = 2_000;

    // Just above the slowest that the server lets a reply be read at.
    private const int CrowdReadsEachSecond = 4_300;

    /// <summary>
    /// Connections of many addresses, held by processes of the bench's own, each sending 2,000 requests at once behind each other
    /// and reading the replies at 4.3 kB a second, or as fast as they come; each connects again at once when it has read them all
    /// or is closed. With a session, four connections share each. A head may be padded to <paramref name="head"/> bytes with a
    /// header of no meaning. Besides what they got, gives the server's most memory meanwhile and its memory half a minute after
    /// they have gone.
    /// </summary>
    private static Attack Crowd(
        ServerProcess server, string name, string request, bool withSession, int addresses, int block,
        int each = ConnectionsPerAddress, int head = 0, bool readsFast = false)
    {
        const int EachHolds = 8_000;
        var url = server.BaseUrl;
        var count = addresses * each;
        var sessions = withSession ? Sessions(url, (count + ReadersPerSession - 1) / ReadersPerSession, block) : [];
        var holders = new List<Process>();
        var said = new long[6];
        var gone = new Stopwatch();
        var serverTime = 0.0;
        Peak? peak = null;
        return new Attack(name, _ =>
        {
            for (var first = 0; first < count; first += EachHolds)
            {
                var holder = Helper(
                    "--pipeline", url, $"{Math.Min(EachHolds, count - first)}", $"{block}", $"{first}", request, $"{each}", $"{head}", readsFast ? "fast" : "slow");
                for (var k = first; k < Math.Min(count, first + EachHolds); k++)
                {
                    holder.StandardInput.WriteLine(withSession ? sessions[k / ReadersPerSession] : "");
                }

                holder.StandardInput.WriteLine();
                holder.StandardInput.Flush();
                holders.Add(holder);
            }

            serverTime = server.ProcessorSeconds;
            peak = new Peak(server, () => holders.ForEach(holder => holder.StandardInput.Close()));
            holders.ForEach(holder => holder.StandardOutput.ReadLine());
            Thread.Sleep(TimeSpan.FromSeconds(5));
            return () =>
            {
                if (!peak.Stopped)
                {
                    holders.ForEach(holder => holder.StandardInput.Close());
                }

                serverTime = server.ProcessorSeconds - serverTime;
                holders.ForEach(holder => AddFigures(holder, said));
                peak.Dispose();
                gone.Start();
            };
        }, () =>
        {
            Thread.Sleep(MemoryAfter - gone.Elapsed is { Ticks: > 0 } left ? left : TimeSpan.Zero);
            return
            [
                ("the server's most memory while they sent (MB)", peak?.Most ?? 0),
                ("the server's memory 30 s after (MB)", server.Memory),
                ("ended early at 6 GB (1 yes)", peak?.Stopped == true ? 1 : 0),
                ("connections opened", said[0]),
                ("answered 200", said[1]),
                ("refused as too many or busy", said[2]),
                ("other answers", said[3]),
                ("closed by the server", said[4]),
                ("the server's processor time while they sent (s)", serverTime),
                ("the crowd's own processor time (s)", said[5] / 1000.0),
            ];
        });
    }

    /// <summary>
    /// Sends as <see cref="Crowd"/> describes with the connections numbered from <c>first</c> on, each with the session on its line
    /// of the input (empty for none), until the input ends after an empty line; then says what they got.
    /// </summary>
    public static void Pipeline(string url, int count, int block, int first, string request, int each, int head, bool readsFast)
    {
        ServerProcess.RaiseFileLimit();
        var sessions = Enumerable.Range(0, count).Select(_ => Console.ReadLine() ?? "").ToList();
        _ = Console.ReadLine();
        using var ending = new CancellationTokenSource();
        var server = new Uri(url);
        var tally = new long[6];
        var asked = new CountdownEvent(count);
        var (verb, path) = (request.Split(' ')[0], request.Split(' ')[1]);

        // Two thousand more each second, as the slow readers come.
        var senders = Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds((first + i) / 2000.0));
            await Send(first + i, sessions[i]);
        })).ToList();
        asked.Wait(TimeSpan.FromSeconds(60));
        Console.WriteLine($"asked {count - asked.CurrentCount}");
        Console.In.ReadToEnd();
        ending.Cancel();
        Task.WaitAll(senders);
        tally[5] = (long)Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        Console.WriteLine(string.Join(' ', tally));

        async Task Send(int k, string session)
        {
            var one = $"{verb} /api/{path} HTTP/1.1\r\nHost: {server.Authority}\r\n"
                + (session == "" ? "" : $"Auth-SessId: {session}\r\n")
                + (verb == "GET" ? "" : "Content-Length: 0\r\n");
            one += (head > one.Length + 16 ? $"X-Pad: {new string('p', head - one.Length - 12)}\r\n" : "") + "\r\n";

            // Sent a few dozen kB at a time, so that 8,000 connections of large heads need not each hold all of theirs at once.
            var together = Math.Clamp(32 * 1024 / one.Length, 1, PipelinedEach);
            var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(one, together)));
            var piece = new byte[readsFast ? 64 * 1024 : CrowdReadsEachSecond];
            var once = false;
            while (!ending.IsCancellationRequested)
            {
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096, SendBufferSize = 16 * 1024 };
                var statuses = new Statuses();
                try
                {
                    await Connect(socket, $"127.{block}.{k / each / 250}.{1 + (k / each % 250)}", server, ending.Token);
                    Interlocked.Increment(ref tally[0]);
                    var sending = Task.Run(async () =>
                    {
                        for (var sent = 0; sent < PipelinedEach; sent += together)
                        {
                            await socket.SendAsync(chunk, ending.Token);
                        }
                    });
                    Asked();
                    while (statuses.Count < PipelinedEach)
                    {
                        if (!readsFast)
                        {
                            await Task.Delay(1000, ending.Token);
                        }

                        var read = await socket.ReceiveAsync(piece, ending.Token);
                        if (read == 0)
                        {
                            Interlocked.Increment(ref tally[4]);
                            break;
                        }

                        statuses.Add(piece.AsSpan(0, read), tally);
                    }

                    await Task.WhenAny(sending);
                }
                catch (Exception e) when (e is SocketException || (e is OperationCanceledException && !ending.IsCancellationRequested))
                {
                    Asked();
                    Interlocked.Increment(ref tally[4]);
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

    /// <summary>Counts the replies in a stream of them by their status lines, which no reply of the game's holds in its body.</summary>
    private sealed class Statuses
    {
        private static readonly byte[] Line = Encoding.ASCII.GetBytes("HTTP/1.1 ");
        private byte[] tail = [];

        public int Count { get; private set; }

        public void Add(ReadOnlySpan<byte> bytes, long[] tally)
        {
            var text = (byte[])[.. tail, .. bytes];
            var at = 0;
            for (int found; (found = text.AsSpan(at).IndexOf(Line)) >= 0 && at + found + Line.Length + 3 <= text.Length; at += found + Line.Length)
            {
                var status = text[at + found + Line.Length];
                Count++;
                Interlocked.Increment(ref tally[status == (byte)'2' ? 1 : text.AsSpan(at + found + Line.Length, 3) is var code
                    && (code.SequenceEqual("429"u8) || code.SequenceEqual("503"u8)) ? 2 : 3]);
            }

            tail = text[Math.Max(at, text.Length - Line.Length - 3)..];
        }
    }
}
