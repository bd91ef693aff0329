using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    private const int ConnectionsPerAddress = 250;

    // Under each made-up id, four hold its turns with slow bodies and the rest wait behind them.
    private const int HoldingPerId = 4;
    private const int WaitingPerId = 64;
    private const int SlowBodyEachSecond = 400;
    private const int Body = 64 * 1024;
    private const int Behind = 1 << 20;

    private static readonly TimeSpan MemoryAfter = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Connections from a few addresses, held by a process of the bench's own, each asking to save under a session id made up in the
    /// form that the server issues. Under each id, four send their bodies at 400 bytes a second, and the rest send theirs whole and a
    /// megabyte more behind it at once; each asks again a second after it is answered or closed. Besides what they got, gives the
    /// server's most memory meanwhile and its memory half a minute after they have gone.
    /// </summary>
    private static Attack BytesBehindWaiting(ServerProcess server, string name, int addresses, int block)
    {
        var url = server.BaseUrl;
        Process? sender = null;
        var said = new long[5];
        var gone = new Stopwatch();
        Peak? peak = null;
        return new Attack(name, _ =>
        {
            sender = Helper("--send-behind", url, $"{addresses}", $"{block}");
            peak = new Peak(server, () => sender.StandardInput.Close());

            // Every connection has asked once, and those behind have had a few seconds to send what they have, before the honest
            // player is timed.
            sender.StandardOutput.ReadLine();
            Thread.Sleep(TimeSpan.FromSeconds(5));
            return () =>
            {
                // Watched until the sender has gone, since what it sent is let go only then.
                if (!peak.Stopped)
                {
                    sender.StandardInput.Close();
                }

                AddFigures(sender, said);
                peak.Dispose();
                gone.Start();
            };
        }, () =>
        {
            // The bench has let the server settle a few seconds already.
            Thread.Sleep(MemoryAfter - gone.Elapsed is { Ticks: > 0 } left ? left : TimeSpan.Zero);
            return
            [
                ("the server's most memory while they waited (MB)", peak?.Most ?? 0),
                ("the server's memory 30 s after (MB)", server.Memory),
                ("ended early at 6 GB (1 yes)", peak?.Stopped == true ? 1 : 0),
                ("connections opened", said[0]),
                ("refused as no session", said[1]),
                ("refused as too many", said[2]),
                ("other answers", said[3]),
                ("closed by the server unanswered", said[4]),
            ];
        });
    }

    /// <summary>
    /// Sends as <see cref="BytesBehindWaiting"/> describes from that many addresses of the block, until its input ends; then says what
    /// the connections got.
    /// </summary>
    public static void SendBehind(string url, int addresses, int block)
    {
        ServerProcess.RaiseFileLimit();
        var server = new Uri(url);
        using var ending = new CancellationTokenSource();
        var tally = new long[5];
        var count = addresses * ConnectionsPerAddress;
        var asked = new CountdownEvent(count);
        var ids = Enumerable.Range(0, addresses * ((ConnectionsPerAddress / (HoldingPerId + WaitingPerId)) + 1))
            .Select(_ => RandomNumberGenerator.GetHexString(64, lowercase: true)).ToList();
        var filler = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));

        // Those that hold the turns go first, and the rest a second later, a few hundred each tenth of a second.
        var senders = Enumerable.Range(0, count).Select(k => Task.Run(async () =>
        {
            var (address, n) = (k / ConnectionsPerAddress, k % ConnectionsPerAddress);
            var holding = n % (HoldingPerId + WaitingPerId) < HoldingPerId;
            await Task.Delay(TimeSpan.FromSeconds((holding ? 0 : 1) + (n / 2500.0)));
            await Send(address, ids[(address * ids.Count / addresses) + (n / (HoldingPerId + WaitingPerId))], holding);
        })).ToList();
        asked.Wait(TimeSpan.FromSeconds(60));
        Console.WriteLine($"asked {count - asked.CurrentCount}");
        Console.In.ReadToEnd();
        ending.Cancel();
        Task.WaitAll(senders);
        Console.WriteLine(string.Join(' ', tally));

        async Task Send(int address, string id, bool holding)
        {
            var head = Encoding.ASCII.GetBytes($"PUT /api/players/1 HTTP/1.1\r\nHost: {server.Authority}\r\nAuth-SessId: {id}\r\n"
                + $"Content-Type: application/json\r\nContent-Length: {Body}\r\n\r\n");
            var once = false;
            while (!ending.IsCancellationRequested)
            {
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { SendBufferSize = 16 * 1024, ReceiveBufferSize = 4096 };
                try
                {
                    await Connect(socket, $"127.{block}.0.{1 + address}", server, ending.Token);

                    Interlocked.Increment(ref tally[0]);
                    await socket.SendAsync(head, ending.Token);
                    Asked();
                    var answer = Answer(socket);
                    if (holding)
                    {
                        for (var sent = 0; sent < Body && !answer.IsCompleted; sent += SlowBodyEachSecond)
                        {
                            await socket.SendAsync(filler.AsMemory(0, SlowBodyEachSecond), ending.Token);
                            await Task.WhenAny(answer, Task.Delay(1000, ending.Token));
                        }
                    }
                    else
                    {
                        for (var sent = 0; sent < Body + Behind && !answer.IsCompleted; sent += filler.Length)
                        {
                            await Task.WhenAny(answer, socket.SendAsync(filler, ending.Token).AsTask());
                        }
                    }

                    var status = await answer.WaitAsync(ending.Token);
                    Interlocked.Increment(ref tally[status switch { 401 => 1, 429 => 2, 0 => 4, _ => 3 }]);
                }
                catch (Exception e) when (e is SocketException || (e is OperationCanceledException && !ending.IsCancellationRequested))
                {
                    Interlocked.Increment(ref tally[4]);
                }
                catch (OperationCanceledException)
                {
                }

                Asked();
                await Pause(ending.Token);
            }

            void Asked()
            {
                if (!once)
                {
                    once = true;
                    asked.Signal();
                }
            }

            // The status of the first answer, or 0 if the connection is closed before one.
            async Task<int> Answer(Socket socket)
            {
                var reply = new Reply();
                var piece = new byte[4096];
                try
                {
                    while (reply.Status == 0 && await socket.ReceiveAsync(piece, ending.Token) is > 0 and var read)
                    {
                        reply.Add(piece.AsSpan(0, read));
                    }
                }
                catch (SocketException)
                {
                }

                return reply.Status;
            }
        }
    }
}
