using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dravon.Server.Tests;

/// <summary>What requests hold before they are worked on: their bodies, the input behind them, their places in the queues.</summary>
public sealed partial class LimitTests
{
    // A made-up id had its body read first, however slowly it came, and only then was found to be no session. Once refused, its
    // connection reads no further request, so that what a caller sends behind it is not read for nothing.
    [Fact]
    public void A_made_up_session_is_refused_before_its_body_is_read()
    {
        var ann = game.LogIn("mac=phone");
        var gold = Gold(ann);
        var port = new Uri(game.Server.BaseUrl).Port;
        using var slow = Hold(port, $"PUT /api/players/{ann.PlayerId}", MadeUp(), length: 64 * 1024);
        slow.Send("{\"gold\":"u8.ToArray());

        Assert.True(slow.Poll(TimeSpan.FromSeconds(5), SelectMode.SelectRead), "The slow body was waited for");
        Assert.StartsWith("HTTP/1.1 401 ", Answer(slow), StringComparison.Ordinal);

        using var hasty = Connect("127.0.0.2", port);
        var body = "{\"gold\":1000000}";
        hasty.Send([.. Head($"PUT /api/players/{ann.PlayerId}", MadeUp(), body.Length), .. Encoding.ASCII.GetBytes(body),
            .. "GET /api/server-time HTTP/1.1\r\nHost: localhost\r\n\r\n"u8]);
        var (answer, closed) = ToEnd(hasty, TimeSpan.FromSeconds(20));
        Assert.StartsWith("HTTP/1.1 401 ", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("HTTP/1.1 200", answer, StringComparison.Ordinal);
        Assert.True(closed, "The connection was kept");
        Assert.Equal(gold, Gold(ann));
    }

    // Kestrel looks at its time-outs once a second, from a time read up to a second before, so a head given 10 s was cut off
    // after 11 to 12. A head that trickles in must be answered 408 by the 10 s that the table gives it.
    [Fact]
    public void A_head_that_trickles_in_is_answered_408_within_its_10_s()
    {
        using var socket = Connect("127.0.0.2", new Uri(game.Server.BaseUrl).Port);
        var head = Encoding.ASCII.GetBytes($"GET /api/server-time HTTP/1.1\r\nHost: localhost\r\nX-Slow: {new string('s', 100)}");
        var since = Stopwatch.StartNew();
        for (var sent = 0; sent < head.Length && !socket.Poll(TimeSpan.FromMilliseconds(250), SelectMode.SelectRead); sent++)
        {
            socket.Send(head, sent, 1, SocketFlags.None);
        }

        var answered = since.Elapsed;
        Assert.StartsWith("HTTP/1.1 408 ", Answer(socket), StringComparison.Ordinal);
        Assert.InRange(answered.TotalSeconds, 7.5, 10.3);
    }

    // Kestrel's refusal of a body past the bound was taken for an unreadable body and answered 400, telling the caller nothing of
    // what to send. However it comes, announced or in chunks, as JSON or a form, it is 413, and nothing of it is kept.
    [Theory]
    [InlineData("application/json", true)]
    [InlineData("application/x-www-form-urlencoded", true)]
    [InlineData("application/json", false)]
    public void A_body_past_the_bound_is_refused_as_too_large_and_changes_nothing(string type, bool announced)
    {
        var ann = game.LogIn("mac=phone");
        var gold = Gold(ann);
        var note = new string('n', (64 * 1024) + 1000);
        var body = Encoding.ASCII.GetBytes(type.EndsWith("json", StringComparison.Ordinal)
            ? $"{{\"gold\":{gold + 5},\"misc_json\":\"{note}\"}}"
            : $"gold={gold + 5}&misc_json={note}");
        var length = announced ? $"Content-Length: {body.Length}" : "Transfer-Encoding: chunked";
        using var socket = Connect("127.0.0.2", new Uri(game.Server.BaseUrl).Port);
        socket.Send(Encoding.ASCII.GetBytes(
            $"PUT /api/players/{ann.PlayerId} HTTP/1.1\r\nHost: localhost\r\nAuth-SessId: {ann.Session}\r\nContent-Type: {type}\r\n{length}\r\n\r\n"));
        socket.Send(announced ? body : [.. Encoding.ASCII.GetBytes($"{body.Length:x}\r\n"), .. body, .. "\r\n0\r\n\r\n"u8]);

        var (answer, closed) = ToEnd(socket, TimeSpan.FromSeconds(3));
        Assert.StartsWith("HTTP/1.1 413 ", answer, StringComparison.Ordinal);
        Assert.True(closed, "The connection was kept");
        Assert.Equal(gold, Gold(ann));
    }

    // A refused caller's connection was kept some 6 s while Kestrel drained the body that it had announced, so that a caller could
    // hold connections for their length by announcing bodies it never meant to send.
    [Fact]
    public void A_caller_refused_before_its_body_is_read_is_answered_and_let_go_at_once()
    {
        var port = new Uri(game.Server.BaseUrl).Port;
        using var socket = Hold(port, "PUT /api/players/1", MadeUp(), length: 64 * 1024);
        socket.Send("{\"gold\":"u8.ToArray());

        var waited = Stopwatch.StartNew();
        var (answer, closed) = ToEnd(socket, TimeSpan.FromSeconds(10));
        Assert.StartsWith("HTTP/1.1 401 ", answer, StringComparison.Ordinal);
        Assert.Contains("Log in first.", answer, StringComparison.Ordinal);
        Assert.True(closed && waited.Elapsed < TimeSpan.FromSeconds(2), $"The connection was closed: {closed}, after {waited.Elapsed}");
        Assert.Empty(game.Log.Lines);
    }

    // The clock needs no body, yet read one of up to 64 kB before it answered, however slowly it came.
    [Fact]
    public void The_clock_answers_without_waiting_for_a_body_it_does_not_need()
    {
        var port = new Uri(game.Server.BaseUrl).Port;
        using var socket = Connect("127.0.0.2", port);
        socket.Send("GET /api/server-time HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/json\r\nContent-Length: 65536\r\n\r\n{"u8);

        var waited = Stopwatch.StartNew();
        Assert.True(socket.Poll(TimeSpan.FromSeconds(5), SelectMode.SelectRead), "The clock was not answered");
        var answer = Answer(socket);
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(2), $"Answered after {waited.Elapsed}");
        Assert.StartsWith("HTTP/1.1 200 ", answer, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, game.Stranger.Send("GET server-time").Status);
    }

    // Each waiting request had a megabyte of what came behind it read in, so that a few hundred of them took hundreds of megabytes.
    // Kestrel's own request buffer bound none of it: the sockets read ahead by a bound of their own.
    [Fact]
    public Task Requests_that_wait_hold_little_of_what_their_callers_send_behind_them() =>
        Flooding("4096", async (process, held) =>
        {
            var url = await TestServer.ListeningOn(process, [], andSaid: "connections at once");
            var port = new Uri(url).Port;

            // Two addresses of three sessions each, so that the fault stands well clear of what a busy machine adds to a process.
            var sessions = Enumerable.Range(0, 6)
                .Select(i => (From: $"127.0.0.{2 + (i / 3)}", Session: new Caller(url).LogIn($"mac=sender-{i}").Session!)).ToList();
            var before = Resident(process);

            // Four of each session wait for bodies that come no further, and the rest wait for them, having sent their bodies and more.
            var sent = 0L;
            var sending = new List<Task>();
            foreach (var (from, session) in sessions)
            {
                held.AddRange(Enumerable.Range(0, RequestLimits.AtOnce).Select(_ => Hold(port, "PUT /api/players/1", session, length: 64 * 1024, from)));
                for (var i = 0; i < RequestLimits.Waiting; i++)
                {
                    var socket = Hold(port, "PUT /api/players/1", session, length: 64 * 1024, from);
                    held.Add(socket);
                    sending.Add(Push(socket, (64 * 1024) + (1 << 20), bytes => Interlocked.Add(ref sent, bytes)));
                }
            }

            // Until what is sent stops growing: the server reads no more of them, or has read it all.
            for (var (last, still) = (-1L, 0); still < 10 && !sending.TrueForAll(task => task.IsCompleted); still = sent == last ? still + 1 : 0)
            {
                last = Interlocked.Read(ref sent);
                await Task.Delay(100);
            }

            // The kernel takes what is sent before the server reads it, so its memory is read once it has stopped growing.
            var resident = Resident(process);
            for (var (waited, still) = (Stopwatch.StartNew(), 0); still < 10 && waited.Elapsed < TimeSpan.FromSeconds(6); await Task.Delay(100))
            {
                var now = Resident(process);
                (still, resident) = now > resident + (1 << 20) ? (0, now) : (still + 1, Math.Max(resident, now));
            }

            var grown = (resident - before) >> 20;
            Assert.True(new Caller(url).Send("GET server-time").Status == HttpStatusCode.OK);
            Assert.True(grown < 150, $"{held.Count} connections took {grown} MB");
        });

    // Every wait was bounded by count alone, so that a request could wait as long as those ahead of it took.
    [Fact]
    public async Task A_request_that_waits_past_its_session_patience_is_refused_and_told_when_to_come_back()
    {
        using var patient = new TestServer(options => options with { RequestPatience = TimeSpan.FromMilliseconds(300) });
        var ann = patient.LogIn("mac=phone");
        var gold = Gold(ann);
        var port = new Uri(patient.Server.BaseUrl).Port;
        var held = Enumerable.Range(0, RequestLimits.AtOnce).Select(_ => Hold(port, $"PUT /api/players/{ann.PlayerId}", ann.Session!)).ToList();
        try
        {
            await Until(() => patient.Server.RequestsFree(ann.Session!) == 0);
            using var refused = await ann.ExchangeAsync($"PUT players/{ann.PlayerId}", $"gold={gold + 5}").WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.Equal("1", refused.Headers.GetValues("Retry-After").Single());
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }

        Assert.Equal(gold, Gold(ann));
    }

    private static async Task Until(Func<bool> done)
    {
        for (var waited = Stopwatch.StartNew(); !done(); await Task.Delay(20))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "It never came to pass.");
        }
    }

    /// <summary>All that the server sends until it closes the connection, and whether it did within that time.</summary>
    private static (string Text, bool Closed) ToEnd(Socket socket, TimeSpan within)
    {
        var (text, piece) = (new StringBuilder(), new byte[4096]);
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < within;)
        {
            if (!socket.Poll(TimeSpan.FromMilliseconds(50), SelectMode.SelectRead))
            {
                continue;
            }

            try
            {
                if (socket.Receive(piece) is var read and > 0)
                {
                    text.Append(Encoding.ASCII.GetString(piece, 0, read));
                    continue;
                }
            }
            catch (SocketException)
            {
            }

            return (text.ToString(), true);
        }

        return (text.ToString(), false);
    }

    private static int Gold(Caller player) => (int)player.Ok($"GET players/{player.PlayerId}")["player"]!["gold"]!;

    /// <summary>Sends that many bytes a piece at a time, counting each piece that the connection takes, until it takes no more.</summary>
    private static async Task Push(Socket socket, int count, Action<int> took)
    {
        var piece = Encoding.ASCII.GetBytes(new string(' ', 16 * 1024));
        try
        {
            for (var left = count; left > 0; left -= piece.Length)
            {
                took(await socket.SendAsync(piece.AsMemory(0, Math.Min(left, piece.Length))));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }
}
