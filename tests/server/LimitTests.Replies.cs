using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dravon.Server.Tests;

/// <summary>Replies that callers read slowly, or not at all.</summary>
public sealed partial class LimitTests
{
    // Each such read held all that its reply was made of until the reply was read, and three thousand of them took gigabytes.
    [Fact]
    public Task Readers_who_do_not_read_a_large_reply_hold_little_and_each_is_answered_in_turn() =>
        Flooding("4096", async (process, readers) =>
        {
            var said = new List<string>();
            var url = await TestServer.ListeningOn(process, said, andSaid: "connections at once", keepListening: true);
            var port = new Uri(url).Port;
            var hoarder = new Caller(url).LogIn("mac=hoarder");
            Parallel.For(0, 570, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
                hoarder.Ok(i < 90 ? $"POST hero-clone/1/{hoarder.PlayerId}" : $"POST generate-global-product/1/{hoarder.PlayerId}"));

            // Read once first, as the largest replies of a path are made a few at a time from then on.
            var size = hoarder.Send($"GET players/{hoarder.PlayerId}").Text.Length;
            Assert.InRange(size, 200_000, 2_000_000);

            // A session has four requests worked on at once, and an account twenty sessions.
            var sessions = Enumerable.Range(0, 8).SelectMany(a => Enumerable.Range(0, 20).Select(_ => new Caller(url).LogIn($"mac=reader-{a}").Session!)).ToList();
            var honest = new Caller(url).LogIn("mac=honest") with { From = "127.0.6.1" };
            var before = Resident(process);
            const int Readers = 600;
            for (var k = 0; k < Readers; k++)
            {
                readers.Add(Ask($"127.0.5.{1 + (k % 12)}", port, $"/api/players/{hoarder.PlayerId}", sessions[k / 4]));
            }

            var most = before;
            for (var waited = 0; waited < 30; waited++)
            {
                await Task.Delay(100);
                most = Math.Max(most, Resident(process));
            }

            var clock = System.Diagnostics.Stopwatch.StartNew();
            honest.Ok("GET server-time");
            honest.Ok($"GET players/{honest.PlayerId}");
            Assert.InRange(clock.ElapsedMilliseconds, 0, 1000);
            Assert.True(most - before < (250 << 20), $"{before >> 20} MB before, {most >> 20} MB at most while {Readers} did not read");

            var answers = await Task.WhenAll(readers.Select(ReadToTheEnd));
            Assert.All(answers, answer => Assert.True(
                answer is (200, _, var body, var length) && body == length && length == size || answer is (503, "5", _, _),
                $"{answer}"));
            Assert.Contains(answers, answer => answer.Status == 200);
            lock (said)
            {
                Assert.DoesNotContain(said, line => line.StartsWith("fail:", StringComparison.Ordinal) || line.StartsWith("crit:", StringComparison.Ordinal));
            }
        });

    /// <summary>A request sent on a connection that takes in little of the reply until it is read.</summary>
    private static Socket Ask(string from, int port, string path, string session)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        socket.Connect(IPAddress.Loopback, port);
        socket.Send(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: localhost\r\nAuth-SessId: {session}\r\n\r\n"));
        return socket;
    }

    /// <summary>The status, the time to come back that it says, and the body's length beside the one that the head gives.</summary>
    private static async Task<(int Status, string? RetryAfter, long Body, long Length)> ReadToTheEnd(Socket socket)
    {
        var (bytes, piece) = (new List<byte>(), new byte[64 * 1024]);
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var (end, length) = (-1, -1L);
        while (end < 0 || bytes.Count - end < length)
        {
            var read = await socket.ReceiveAsync(piece, patience.Token);
            if (read == 0)
            {
                break;
            }

            bytes.AddRange(piece.AsSpan(0, read));
            if (end < 0 && Encoding.ASCII.GetString([.. bytes]) is var text && text.IndexOf("\r\n\r\n", StringComparison.Ordinal) is >= 0 and var at)
            {
                end = at + 4;
                length = long.Parse(Header(text[..at], "Content-Length") ?? "-1", System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var head = end < 0 ? "" : Encoding.ASCII.GetString([.. bytes])[..end];
        var status = head.Split(' ') is [_, var code, ..] ? int.Parse(code, System.Globalization.CultureInfo.InvariantCulture) : 0;
        return (status, Header(head, "Retry-After"), end < 0 ? 0 : bytes.Count - end, length);

        static string? Header(string head, string name) => head.Split("\r\n").Select(line => line.Split(':', 2))
            .FirstOrDefault(pair => pair.Length == 2 && pair[0].Equals(name, StringComparison.OrdinalIgnoreCase))?[1].Trim();
    }
}
