using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    private static readonly TimeSpan AsksEvery = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Keep-alive connections of a few dozen addresses, held by processes of the bench's own, each asking the clock every 5 s so that
    /// none is ever idle long enough to be closed; each connects again a second after the server closes it. Meanwhile a player of
    /// another address opens a fresh connection every 100 ms, as a game does whose own went idle, and asks the clock on it.
    /// </summary>
    private static Attack BusyConnections(ServerProcess server, string name, int count, int addresses, int block)
    {
        const int EachHolds = 8_000;
        var url = server.BaseUrl;
        var holders = new List<Process>();
        var said = new long[3];
        var (tried, answered) = (0, 0);
        var ended = false;
        return new Attack(name, _ =>
        {
            for (var first = 0; first < count; first += EachHolds)
            {
                holders.Add(Helper("--keep-busy", url, $"{Math.Min(EachHolds, count - first)}", $"{addresses}", $"{block}", $"{first}"));
            }

            holders.ForEach(holder => holder.StandardOutput.ReadLine());

            // Every connection has asked once before the fresh ones are counted.
            Thread.Sleep(AsksEvery);
            var fresh = Threads(1, _ =>
            {
                while (!Volatile.Read(ref ended))
                {
                    tried++;
                    answered += FreshClock(new Uri(url), "127.0.0.5") ? 1 : 0;
                    Thread.Sleep(100);
                }
            });
            return () =>
            {
                Volatile.Write(ref ended, true);
                fresh();
                holders.ForEach(holder => holder.StandardInput.Close());
                holders.ForEach(holder => AddFigures(holder, said));
            };
        }, () =>
        [
            ("connections opened", said[0]),
            ("clocks answered", said[1]),
            ("closed by the server", said[2]),
            ("the honest player's fresh connections", tried),
            ("of them answered", answered),
        ]);
    }

    /// <summary>
    /// Holds as <see cref="BusyConnections"/> describes the connections numbered from <c>first</c> on, the connection k from the
    /// block's address k modulo <paramref name="addresses"/>; says once each has tried to connect, and what they got once the input ends.
    /// </summary>
    public static void KeepBusy(string url, int count, int addresses, int block, int first)
    {
        ServerProcess.RaiseFileLimit();
        using var ending = new CancellationTokenSource();
        var server = new Uri(url);
        var tally = new long[3];
        var tried = new CountdownEvent(count);
        var ask = Encoding.ASCII.GetBytes($"GET /api/server-time HTTP/1.1\r\nHost: {server.Authority}\r\n\r\n");
        using var room = new SemaphoreSlim(256);
        var keepers = Enumerable.Range(first, count).Select(k => Task.Run(async () =>
        {
            var piece = new byte[4096];
            var once = false;
            while (!ending.IsCancellationRequested)
            {
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
                try
                {
                    await room.WaitAsync(ending.Token);
                    try
                    {
                        await Connect(socket, $"127.{block}.0.{1 + (k % addresses)}", server, ending.Token);
                    }
                    finally
                    {
                        room.Release();
                        Tried();
                    }

                    Interlocked.Increment(ref tally[0]);

                    // Spread over the first five seconds, so that the asking is even.
                    await Task.Delay(AsksEvery * (k % 1000) / 1000, ending.Token);
                    while (true)
                    {
                        await socket.SendAsync(ask, ending.Token);
                        var read = await socket.ReceiveAsync(piece, ending.Token);
                        if (read == 0)
                        {
                            Interlocked.Increment(ref tally[2]);
                            break;
                        }

                        Interlocked.Add(ref tally[1], piece.AsSpan(0, read).StartsWith("HTTP/1.1 200"u8) ? 1 : 0);
                        await Task.Delay(AsksEvery, ending.Token);
                    }
                }
                catch (Exception e) when (e is SocketException || (e is OperationCanceledException && !ending.IsCancellationRequested))
                {
                    Interlocked.Increment(ref tally[2]);
                }
                catch (OperationCanceledException)
                {
                }

                await Pause(ending.Token);
            }

            void Tried()
            {
                if (!once)
                {
                    once = true;
                    tried.Signal();
                }
            }
        })).ToList();
        tried.Wait(TimeSpan.FromSeconds(60));
        Console.WriteLine($"tried {count - tried.CurrentCount}");
        Console.In.ReadToEnd();
        ending.Cancel();
        Task.WaitAll(keepers);
        Console.WriteLine(string.Join(' ', tally));
    }

    /// <summary>Whether a clock asked on a fresh connection from that address is answered within 2 s.</summary>
    private static bool FreshClock(Uri server, string from)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 2000 };
        try
        {
            Connect(socket, from, server, CancellationToken.None).GetAwaiter().GetResult();
            socket.Send(Encoding.ASCII.GetBytes($"GET /api/server-time HTTP/1.1\r\nHost: {server.Authority}\r\nConnection: close\r\n\r\n"));
            var reply = new byte[16];
            var read = 0;
            while (read < reply.Length && socket.Receive(reply, read, reply.Length - read, SocketFlags.None) is > 0 and var more)
            {
                read += more;
            }

            return reply.AsSpan(0, read).StartsWith("HTTP/1.1 200"u8);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
