using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Dravon.Server.Tests;

public sealed partial class LimitTests
{
    private const string Clock = "GET /api/server-time HTTP/1.1\r\nHost: localhost\r\n";

    // Requests sent behind each other without waiting for answers were once refused one by one, each a reply made and sent, so
    // that a refusal cost its sender a few bytes and the server far more.
    [Fact]
    public void A_refusal_closes_its_connection_and_the_requests_sent_behind_it_get_nothing_more()
    {
        var port = new Uri(game.Server.BaseUrl).Port;
        var held = Enumerable.Range(0, RequestLimits.AtOnce + RequestLimits.Waiting)
            .Select(_ => Hold(port, "POST /api/authenticate", MadeUp()))
            .ToList();
        try
        {
            // Each held login waits for a body that never comes, once all of them are let in or waiting.
            var probe = "";
            for (var tries = 0; !probe.StartsWith("HTTP/1.1 429", StringComparison.Ordinal); tries++)
            {
                Assert.True(tries < 50, $"The address's requests were never all held: {probe}");
                Thread.Sleep(100);
                using var one = Connect("127.0.0.2", port);
                one.Send(Encoding.ASCII.GetBytes(Clock + "\r\n"));
                probe = Answer(one);
            }

            using var crowd = Connect("127.0.0.2", port);
            crowd.Send(Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(Clock + "\r\n", 50))));
            var got = UntilClosed(crowd);
            Assert.Single(StatusLine().Matches(got));
            Assert.StartsWith("HTTP/1.1 429 ", got, StringComparison.Ordinal);
            Assert.Contains("Connection: close\r\n", got, StringComparison.Ordinal);
            Assert.Contains("Retry-After: 1\r\n", got, StringComparison.Ordinal);
            Assert.DoesNotContain("(not closed)", got, StringComparison.Ordinal);
            game.Stranger.Ok("GET server-time");
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }

        // A caller that waits for its answers, as the game does, just comes again on a new connection.
        var again = game.Stranger with { From = "127.0.0.2" };
        for (var tries = 0; again.Send("GET server-time").Status != HttpStatusCode.OK; tries++)
        {
            Assert.True(tries < 50, "The address is never answered again");
            Thread.Sleep(100);
        }
    }

    // A refusal closes its connection, and a crowd that connected again at once had each new connection read and refused, at a
    // cost to the server far past the connect that it cost the sender. An address's whole share may still come at once.
    [Fact]
    public void An_address_that_connects_again_and_again_is_closed_at_once_past_its_share_and_others_are_answered()
    {
        var port = new Uri(game.Server.BaseUrl).Port;
        var (answered, since) = (0, System.Diagnostics.Stopwatch.StartNew());
        for (var k = 0; k < 2000 && answered == k; k++)
        {
            // Closed by the server as it answers, so that none is still held when the next comes.
            using var socket = Connect("127.0.0.5", port);
            try
            {
                socket.Send(Encoding.ASCII.GetBytes(Clock + "Connection: close\r\n\r\n"));
                answered += Answer(socket).StartsWith("HTTP/1.1 200 ", StringComparison.Ordinal) ? 1 : 0;
            }
            catch (SocketException)
            {
                // Closed before the request was sent.
            }
        }

        // Its whole share at once, and then as many as a second's worth each second that they took.
        Assert.InRange(answered, 256, 256 + (int)(32 * since.Elapsed.TotalSeconds) + 8);
        game.Stranger.Ok("GET server-time");

        // A second later the address is let in again.
        Thread.Sleep(1000);
        using var later = Connect("127.0.0.5", port);
        later.Send(Encoding.ASCII.GetBytes(Clock + "\r\n"));
        Assert.StartsWith("HTTP/1.1 200 ", Answer(later), StringComparison.Ordinal);
    }

    // A head is held while its request is, twice over once made into text: at 8 kB a crowd of them held some 60 kB a connection.
    [Theory]
    [InlineData(0, 4000, "200")]
    [InlineData(0, 4200, "431")]
    [InlineData(4000, 0, "200")]
    [InlineData(4200, 0, "414")]
    public void A_head_past_its_bound_is_refused_and_one_within_it_is_answered(int query, int header, string status)
    {
        using var socket = Connect("127.0.0.2", new Uri(game.Server.BaseUrl).Port);
        var line = $"GET /api/server-time{(query > 0 ? "?" + new string('q', query - 30) : "")} HTTP/1.1\r\n";
        socket.Send(Encoding.ASCII.GetBytes($"{line}Host: localhost\r\n{(header > 0 ? $"X-Pad: {new string('p', header - 30)}\r\n" : "")}\r\n"));
        Assert.StartsWith($"HTTP/1.1 {status} ", Answer(socket), StringComparison.Ordinal);
    }

    // A crowd whose connections each ask for more than they read fills what the server reads ahead and writes behind for each of
    // them. Kestrel's own pool kept those buffers once the crowd had gone, giving back a few percent of them every ten seconds.
    [Fact]
    public Task A_crowd_that_asks_for_more_than_it_reads_holds_a_little_on_each_connection_and_it_is_given_back_once_it_has_gone() =>
        Flooding("4096", async (process, flood) =>
        {
            const int Connections = 2_000;
            var url = await TestServer.ListeningOn(process, [], andSaid: "connections at once");
            var port = new Uri(url).Port;

            // Four connections share each session, as many as it has worked on at once, and an account keeps twenty.
            var sessions = Enumerable.Range(0, Connections / 4 / 20).AsParallel().SelectMany(a => Enumerable.Range(0, 20)
                .Select(_ => new Caller(url, From: $"127.0.3.{1 + a}").LogIn($"mac=crowd-{a}").Session!)).ToList();
            var before = Resident(process);
            for (var k = 0; k < Connections; k++)
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
                flood.Add(socket);
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.2.{1 + (k / 200)}"), 0));
                socket.Connect(IPAddress.Loopback, port);
                socket.Blocking = false;
                _ = socket.Send(Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat($"{Clock}Auth-SessId: {sessions[k / 4]}\r\n\r\n", 600))), SocketFlags.None, out _);
            }

            // Read once it stops growing.
            var flooded = Resident(process);
            for (var (waited, last) = (0, 0L); waited < 100 && flooded != last; waited++)
            {
                await Task.Delay(200);
                (last, flooded) = (flooded, Math.Max(flooded, Resident(process)));
            }

            // Read ahead and written behind, with the collector's slack: a megabyte read ahead of each, as once, is far past it.
            var each = (flooded - before) / Connections;
            Assert.True(each < 160 << 10, $"{each >> 10} kB a connection, {before >> 20} MB before and {flooded >> 20} MB in the crowd");

            flood.ForEach(socket => socket.Dispose());
            var after = flooded;
            for (var waited = 0; after > before + ((flooded - before) / 4) && waited < 200; waited++)
            {
                await Task.Delay(100);
                after = Resident(process);
            }

            Assert.True(after <= before + ((flooded - before) / 4), $"{before >> 20} MB before, {flooded >> 20} in the crowd, {after >> 20} after");
        });

    // Only a thousand connections at once set the give-back off, so a crowd of a few hundred left what it took for good.
    [Fact]
    public Task What_a_crowd_of_a_few_hundred_connections_took_is_given_back_once_it_has_gone() =>
        Flooding("4096", async (process, flood) =>
        {
            const int Connections = 200;
            var url = await TestServer.ListeningOn(process, [], andSaid: "connections at once");
            var port = new Uri(url).Port;
            var sessions = Enumerable.Range(0, (Connections / 4 / 20) + 1).SelectMany(a => Enumerable.Range(0, 20)
                .Select(_ => new Caller(url, From: $"127.0.5.{1 + a}").LogIn($"mac=few-{a}").Session!)).ToList();
            var before = Resident(process);
            for (var k = 0; k < Connections; k++)
            {
                var socket = Connect("127.0.4.1", port);
                flood.Add(socket);
                socket.Blocking = false;
                var camps = $"POST /api/list-camps HTTP/1.1\r\nHost: localhost\r\nAuth-SessId: {sessions[k / 4]}\r\nContent-Length: 0\r\n\r\n";
                _ = socket.Send(Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(camps, 100))), SocketFlags.None, out _);
            }

            // The camp list is some 80 kB, made anew for each; they are read for a while as a slow reader would.
            var flooded = before;
            var piece = new byte[4096];
            for (var round = 0; round < 40; round++)
            {
                flood.ForEach(socket => _ = socket.Receive(piece, 0, piece.Length, SocketFlags.None, out _));
                await Task.Delay(50);
                flooded = Math.Max(flooded, Resident(process));
            }

            Assert.True(flooded > before + (16 << 20), $"The crowd took only {(flooded - before) >> 20} MB");
            flood.ForEach(socket => socket.Dispose());
            var after = flooded;
            for (var waited = 0; after > before + ((flooded - before) / 2) && waited < 150; waited++)
            {
                await Task.Delay(100);
                after = Resident(process);
            }

            Assert.True(after <= before + ((flooded - before) / 2), $"{before >> 20} MB before, {flooded >> 20} in the crowd, {after >> 20} after");
        });

    /// <summary>What the server sent until it closed the connection, or until nothing more came for a second.</summary>
    private static string UntilClosed(Socket socket)
    {
        var (got, piece) = (new StringBuilder(), new byte[4096]);
        socket.ReceiveTimeout = 1000;
        try
        {
            while (socket.Receive(piece) is > 0 and var read)
            {
                got.Append(Encoding.ASCII.GetString(piece, 0, read));
            }
        }
        catch (SocketException)
        {
            got.Append("(not closed)");
        }

        return got.ToString();
    }

    [GeneratedRegex(@"HTTP/1\.1 \d{3} ")]
    private static partial Regex StatusLine();
}
