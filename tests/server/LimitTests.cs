using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Dravon.Server.Tests;

/// <summary>What one caller may hold of a shared server: connections, requests at once, new accounts.</summary>
public sealed partial class LimitTests : IDisposable
{
    private readonly TestServer game = new(options => options with { NewAccounts = new(InARow: 3, Every: TimeSpan.FromHours(1)) });

    public void Dispose() => game.Dispose();

    // Without a limit, a flood of bare connections took every file the process had, and it ended or stopped accepting.
    [Fact]
    public Task Connections_stop_short_of_the_file_limit_and_of_one_address_share_and_those_held_are_answered() =>
        Flooding("512", async (process, flood) =>
        {
            var said = new List<string>();
            var url = await TestServer.ListeningOn(process, said, andSaid: "connections at once");
            var limits = LimitsSaid().Match(string.Join('\n', said));
            var (most, fromOne) = (int.Parse(limits.Groups[1].Value), int.Parse(limits.Groups[2].Value));
            Assert.InRange(most, 16, 400);
            var (honest, port) = (new Caller(url), new Uri(url).Port);
            honest.Ok("GET server-time");

            // Connections are admitted side by side, so which of one address's is the one too many is not known.
            var fromTwo = Enumerable.Range(0, fromOne + 1).Select(_ => Connect("127.0.0.2", port)).ToList();
            flood.AddRange(fromTwo);
            flood.Add(Connect("127.0.0.3", port));
            Assert.Equal(fromOne, Settled(fromTwo, fromOne));
            Assert.False(Closed(flood[^1], TimeSpan.FromMilliseconds(300)));

            for (var address = 4; flood.Count < most + 20; address++)
            {
                var count = Math.Min(fromOne, most + 20 - flood.Count);
                flood.AddRange(Enumerable.Range(0, count).Select(_ => Connect($"127.0.0.{address}", port)));
            }

            Assert.InRange(Settled(flood, most - 1), most - 25, most - 1);
            honest.Ok("GET server-time");

            flood.ForEach(socket => socket.Dispose());
            var newcomer = honest with { From = "127.0.0.99" };
            for (var tries = 0; newcomer.Send("GET server-time").Status != HttpStatusCode.OK; tries++)
            {
                Assert.True(tries < 50, "A newcomer is never answered");
                await Task.Delay(100);
            }

            Assert.False(process.HasExited);
        });

    // A crowd of a few dozen addresses held every connection, and a player whose own had gone idle could not connect again.
    [Fact]
    public Task With_every_connection_held_a_newcomer_is_let_in_by_closing_an_idle_one_of_the_address_that_holds_the_most() =>
        Flooding("512", async (process, flood) =>
        {
            var said = new List<string>();
            var url = await TestServer.ListeningOn(process, said, andSaid: "connections at once");
            var limits = LimitsSaid().Match(string.Join('\n', said));
            var (most, fromOne) = (int.Parse(limits.Groups[1].Value), int.Parse(limits.Groups[2].Value));
            var port = new Uri(url).Port;

            // The heaviest address's newest connections each have a request under way, waiting for its body; the rest are idle.
            var heaviest = Enumerable.Range(0, fromOne - 4).Select(_ => Connect("127.0.0.2", port)).ToList();
            var busy = Enumerable.Range(0, 4).Select(_ => Hold(port, "POST /api/authenticate", "", from: "127.0.0.2")).ToList();
            flood.AddRange([.. busy, .. heaviest]);
            for (var address = 3; flood.Count < most; address++)
            {
                flood.AddRange(Enumerable.Range(0, Math.Min(fromOne - 2, most - flood.Count)).Select(_ => Connect($"127.0.0.{address}", port)));
            }

            Thread.Sleep(1000);
            Assert.Equal(most, Settled(flood, most));

            using var newcomer = Connect("127.0.0.99", port);
            newcomer.Send(Encoding.ASCII.GetBytes(Clock + "\r\n"));
            Assert.StartsWith("HTTP/1.1 200 ", Answer(newcomer), StringComparison.Ordinal);
            Assert.Equal(most - 1, Settled(flood, most - 1));
            Assert.Single(heaviest, socket => Closed(socket, TimeSpan.Zero));
            Assert.DoesNotContain(busy, socket => Closed(socket, TimeSpan.Zero));
        });

    // The collector keeps what a flood of connections left for the next one, and a server left idle after it held that for good.
    [Fact]
    public Task The_memory_that_a_flood_of_connections_took_is_given_back_once_it_has_gone() =>
        Flooding("4096", async (process, flood) =>
        {
            var url = await TestServer.ListeningOn(process, [], andSaid: "connections at once");
            var (honest, port) = (new Caller(url), new Uri(url).Port);
            honest.Ok("GET server-time");
            var before = Resident(process);
            for (var address = 1; flood.Count < 3000; address++)
            {
                flood.AddRange(Enumerable.Range(0, 200).Select(_ => Connect($"127.0.1.{address}", port)));
            }

            honest.Ok("GET server-time");
            var flooded = Resident(process);
            Assert.True(flooded > before + (10 << 20), $"The flood took only {(flooded - before) >> 20} MB");

            flood.ForEach(socket => socket.Dispose());
            var after = flooded;
            for (var waited = 0; after > before + ((flooded - before) / 2) && waited < 150; waited++)
            {
                await Task.Delay(100);
                after = Resident(process);
            }

            Assert.True(after <= before + ((flooded - before) / 2), $"{before >> 20} MB before, {flooded >> 20} in the flood, {after >> 20} after");
        });

    // Each request below waits for a body that never comes, as a large read or a slow one would hold its place. Without a session,
    // each under an id of its own made up in the form that the server issues, they share their address's allowance: such ids once
    // had a queue each. A login reads its body without a session, which lets those requests wait at all.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_session_has_a_few_requests_worked_on_and_a_few_waiting_and_the_rest_are_refused_at_once(bool withSession)
    {
        var ann = game.LogIn("mac=phone");
        var bob = game.LogIn("mac=tablet");
        var port = new Uri(game.Server.BaseUrl).Port;
        const int Past = 10;
        var held = Enumerable.Range(0, RequestLimits.AtOnce + RequestLimits.Waiting + Past)
            .Select(_ => withSession ? Hold(port, $"PUT /api/players/{ann.PlayerId}", ann.Session!) : Hold(port, "POST /api/authenticate", MadeUp()))
            .ToList();
        try
        {
            var answered = Answered(held);
            for (var waited = 0; waited < 50 && answered.Count < Past; waited++)
            {
                Thread.Sleep(100);
                answered = Answered(held);
            }

            Thread.Sleep(300);
            Assert.Equal(Past, Answered(held).Count);
            Assert.All(Answered(held).Select(Answer), answer =>
                Assert.Matches("^HTTP/1.1 429 .*Retry-After: 1", answer.ReplaceLineEndings(" ")));

            bob.Ok($"GET players/{bob.PlayerId}");
            using var file = new HttpClient().Send(new HttpRequestMessage(HttpMethod.Get, $"{game.Server.BaseUrl}/Assets/Language/en.json")
            {
                Headers = { { "Auth-SessId", ann.Session } },
            });
            Assert.Equal(HttpStatusCode.OK, file.StatusCode);
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }

        // Callers who hang up while they wait are no fault of the server's.
        bob.Ok($"GET players/{bob.PlayerId}");
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public async Task New_accounts_are_limited_per_address_and_logins_to_those_made_are_not()
    {
        var mine = game.Stranger with { From = "127.0.0.2" };
        var made = Enumerable.Range(0, 3).Select(i => mine.LogIn($"mac=device-{i}").UserId).ToList();
        foreach (var login in new[] { "mac=device-3", "mac=device-4&fb_id=new-fb", "mac=device-5&google_id=new-google" })
        {
            using var refused = await mine.ExchangeAsync("POST authenticate", login);
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 3600);
        }

        Assert.Equal(made, Enumerable.Range(0, 3).Select(i => mine.LogIn($"mac=device-{i}").UserId));
        Assert.DoesNotContain((game.Stranger with { From = "127.0.0.3" }).LogIn("mac=device-3").UserId, made);
        Assert.Equal(4, game.Server.Edit(store => store.Players.Stored().Count));
    }

    // Accounts made by the hundred from many addresses filled the disk, and then nobody could save. Below the floor only a login that
    // would make an account is refused, before it writes anything; whoever has one logs in and saves as before.
    [Fact]
    public void Below_the_floor_of_free_disk_no_account_is_made_and_those_who_have_one_log_in_and_save()
    {
        var floor = 0L;
        using var server = new TestServer(options => options with { FreeDiskForNewAccounts = floor });
        var ann = server.LogIn("mac=phone");
        ann.Ok($"PUT users/{ann.UserId}", """{"email":"ann@example.org","password":"wick","password_confirmation":"wick"}""");
        ann.Ok($"PUT users/{ann.UserId}", """{"mac":"phone","fb_id":"ann-fb","google_id":"ann-google"}""");

        floor = new DriveInfo(server.Folder).AvailableFreeSpace + (1L << 40);
        server.Restart();
        foreach (var login in new[] { "mac=phone", "mac=tablet&fb_id=ann-fb", "mac=laptop&google_id=ann-google", """{"username":"ann@example.org","password":"wick","mac":"desk"}""" })
        {
            var again = server.LogIn(login);
            Assert.Equal(ann.PlayerId, again.PlayerId);
            var gold = (int)again.Ok($"GET players/{again.PlayerId}")["player"]!["gold"]!;
            again.Ok($"PUT players/{again.PlayerId}", $"gold={gold + 1}");
            Assert.Equal(gold + 1, (int)again.Ok($"GET players/{again.PlayerId}")["player"]!["gold"]!);
        }

        foreach (var login in new[] { "mac=new", "mac=new&fb_id=new-fb", "mac=new&google_id=new-google" })
        {
            var refused = server.Stranger.Ok("POST authenticate", login);
            Assert.Equal(("1002", null), ((string?)refused["status"], (string?)refused["session_id"]));
            Assert.Contains("disk space", (string?)refused["error_message"], StringComparison.Ordinal);
        }

        Assert.Equal(1, server.Server.Edit(store => store.Players.Stored().Count));
        Assert.Empty(server.Log.Lines);
    }

    [GeneratedRegex(@"At most (\d+) connections at once, (\d+) from one address")]
    private static partial Regex LimitsSaid();

    /// <summary>The built server as a program of its own under a file limit, and the connections that a test opens to it.</summary>
    private static async Task Flooding(string fileLimit, Func<Process, List<Socket>, Task> test)
    {
        var folder = Directory.CreateTempSubdirectory("dravon-server-").FullName;
        using var process = TestServer.Serve(folder, fileLimit);
        var flood = new List<Socket>();
        try
        {
            await test(process, flood);
        }
        finally
        {
            flood.ForEach(socket => socket.Dispose());
            process.Kill();
            await process.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long Resident(Process process) =>
        long.Parse(File.ReadLines($"/proc/{process.Id}/status").First(line => line.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;

    private static Socket Connect(string from, int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        socket.Connect(IPAddress.Loopback, port);
        return socket;
    }

    private static Socket Hold(int port, string request, string session, int length = 10, string from = "127.0.0.2")
    {
        var socket = Connect(from, port);
        socket.Send(Head(request, session, length));
        return socket;
    }

    private static byte[] Head(string request, string session, int length) => Encoding.ASCII.GetBytes(
        $"{request} HTTP/1.1\r\nHost: localhost\r\nAuth-SessId: {session}\r\nContent-Type: application/json\r\nContent-Length: {length}\r\n\r\n");

    // In the form of the ids that the server issues.
    private static string MadeUp() => System.Security.Cryptography.RandomNumberGenerator.GetHexString(64, lowercase: true);

    /// <summary>How many are still open once no more than so many are, or after a few seconds.</summary>
    private static int Settled(List<Socket> sockets, int most)
    {
        var open = sockets.Count(socket => !Closed(socket, TimeSpan.Zero));
        for (var waited = 0; open > most && waited < 50; waited++)
        {
            Thread.Sleep(100);
            open = sockets.Count(socket => !Closed(socket, TimeSpan.Zero));
        }

        Thread.Sleep(300);
        return sockets.Count(socket => !Closed(socket, TimeSpan.Zero));
    }

    private static List<Socket> Answered(List<Socket> held) => held.FindAll(socket => socket.Poll(TimeSpan.Zero, SelectMode.SelectRead));

    /// <summary>Whether the server has closed the connection, or sent something, within that time; a bare one is sent nothing.</summary>
    private static bool Closed(Socket socket, TimeSpan within)
    {
        if (!socket.Poll(within, SelectMode.SelectRead))
        {
            return false;
        }

        try
        {
            return socket.Available > 0 || socket.Receive(new byte[1]) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static string Answer(Socket socket)
    {
        var buffer = new byte[4096];
        socket.ReceiveTimeout = 2000;
        var read = 0;
        try
        {
            while (read < buffer.Length && socket.Receive(buffer, read, buffer.Length - read, SocketFlags.None) is > 0 and var more)
            {
                read += more;
                if (Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    break;
                }
            }
        }
        catch (SocketException)
        {
        }

        return Encoding.ASCII.GetString(buffer, 0, read);
    }
}
