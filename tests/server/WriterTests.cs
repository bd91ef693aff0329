using System.Net;
using System.Text.Json.Nodes;
using Dravon.Server.Storage;

namespace Dravon.Server.Tests;

/// <summary>Writes wait for the one writer without holding threads, in turns shared between addresses, and only so many.</summary>
public sealed class WriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Writes wait here as long as the test takes to set them up, on a busy machine too, so only their count bounds them. A flood
    // logs in a thousand sessions, whose first requests count as their address's.
    private readonly TestServer game = new(options => options with
    {
        NewAccounts = new(InARow: 200, Every: TimeSpan.FromSeconds(30)),
        WritePatience = TimeSpan.FromMinutes(5),
        WithoutSessionEachSecond = 1_000_000,
    });

    public void Dispose() => game.Dispose();

    // Each waiting write once held a thread of the pool, so a few hundred of them left none to answer a read with.
    [Fact]
    public async Task Reads_are_answered_and_an_honest_write_is_next_while_floods_from_a_few_addresses_wait_and_the_rest_are_refused()
    {
        const int Addresses = 4;
        const int Past = 12;
        var perAddress = StoreKeeper.WaitingFromOneAddress + Past;
        var sessions = (perAddress + RequestLimits.AtOnce - 1) / RequestLimits.AtOnce;

        // Each session has only so many worked on at once, so a flood that reaches the writer comes from many.
        var flooders = Enumerable.Range(0, Addresses * sessions).Select(i => LogIn($"127.0.1.{1 + (i / sessions)}", $"mac=flood-{i}")).ToList();
        var honest = LogIn("127.0.2.1", "mac=honest");
        var threads = ThreadPool.ThreadCount;

        using var release = new ManualResetEventSlim();
        var writer = HoldWriter(game, release);
        List<Task<(HttpStatusCode Status, string Text)>> flood = [];
        try
        {
            // A flood's write sent before the edit has the writer could take it first, and be answered.
            await writer.Held;
            for (var address = 0; address < Addresses; address++)
            {
                flood.AddRange(Enumerable.Range(0, perAddress).Select(i =>
                {
                    var caller = flooders[(address * sessions) + (i / RequestLimits.AtOnce)];
                    return caller.SendAsync($"POST hero-clone/1/{caller.PlayerId}");
                }));
            }

            await Until(() => game.Server.WritesWaiting == Addresses * StoreKeeper.WaitingFromOneAddress);
            var honestWrite = honest.SendAsync($"POST hero-clone/1/{honest.PlayerId}");
            await Until(() => game.Server.WritesWaiting == (Addresses * StoreKeeper.WaitingFromOneAddress) + 1);

            // The writes past the bound are answered at once, while the rest wait; an answer may still be on its way to the caller.
            await Until(() => flood.Count(write => write.IsCompleted) >= Addresses * Past);
            var answered = await Task.WhenAll(flood.Where(write => write.IsCompleted));
            Assert.Equal(Addresses * Past, answered.Length);
            Assert.All(answered, write => Assert.Equal(HttpStatusCode.TooManyRequests, write.Status));

            // A login is a write too, and the address has no room left for one.
            using (var one = await (game.Stranger with { From = "127.0.1.1" }).ExchangeAsync("POST authenticate", "mac=one-more"))
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, one.StatusCode);
                Assert.Equal("1", one.Headers.GetValues("Retry-After").Single());
            }

            Assert.Equal(HttpStatusCode.OK, (await honest.SendAsync("GET server-time").WaitAsync(Patience)).Status);
            Assert.Equal(HttpStatusCode.OK, (await honest.SendAsync($"GET players/{honest.PlayerId}").WaitAsync(Patience)).Status);
            Assert.InRange(ThreadPool.ThreadCount, 0, threads + 32);

            release.Set();
            await writer.Done;
            var honestHero = Hero(await honestWrite.WaitAsync(Patience));
            var made = (await Task.WhenAll(flood).WaitAsync(Patience)).Where(write => write.Status == HttpStatusCode.OK).Select(Hero).ToList();
            Assert.Equal(Addresses * StoreKeeper.WaitingFromOneAddress, made.Count);

            // Behind one turn of each address that waited before it, not behind all of their writes.
            Assert.InRange(made.Count(hero => hero < honestHero), 0, Addresses + 1);
            Assert.Empty(game.Log.Lines);
        }
        finally
        {
            release.Set();
            await writer.Done;
            await Task.WhenAll(flood).ContinueWith(_ => { });
        }
    }

    // The queue held 32 addresses' worth in all, so 32 addresses each at its share turned every other address's write away.
    [Fact]
    public async Task With_the_queue_full_a_write_from_another_address_takes_the_place_of_the_newest_of_one_that_holds_the_most()
    {
        const int Addresses = StoreKeeper.WaitingInAll / StoreKeeper.WaitingFromOneAddress;
        const int SessionsEach = StoreKeeper.WaitingFromOneAddress / RequestLimits.AtOnce;

        // Two accounts an address, since an account keeps twenty sessions.
        var flooders = new Caller[Addresses * SessionsEach];
        Parallel.For(0, Addresses, new ParallelOptions { MaxDegreeOfParallelism = 16 }, a =>
        {
            for (var i = a * SessionsEach; i < (a + 1) * SessionsEach; i++)
            {
                flooders[i] = LogIn($"127.0.3.{1 + a}", $"mac=full-{a}-{i % 2}");
            }
        });
        var honest = LogIn("127.0.4.1", "mac=honest");

        using var release = new ManualResetEventSlim();
        var writer = HoldWriter(game, release);
        List<Task<(HttpStatusCode Status, string Text)>> flood = [];
        try
        {
            await writer.Held;
            flood.AddRange(flooders.SelectMany(caller =>
                Enumerable.Range(0, RequestLimits.AtOnce).Select(_ => caller.SendAsync($"PUT players/{caller.PlayerId}", "gold=7"))));
            await Until(() => game.Server.WritesWaiting == StoreKeeper.WaitingInAll);
            Assert.DoesNotContain(flood, write => write.IsCompleted);

            var honestWrite = honest.SendAsync($"PUT players/{honest.PlayerId}", "gold=5");
            await Until(() => flood.Exists(write => write.IsCompleted));
            var refused = await Assert.Single(flood, write => write.IsCompleted);
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
            Assert.Contains("The server is busy with other saves", refused.Text, StringComparison.Ordinal);
            Assert.False(honestWrite.IsCompleted);
            Assert.Equal(StoreKeeper.WaitingInAll, game.Server.WritesWaiting);

            release.Set();
            await writer.Done;
            Assert.Equal(HttpStatusCode.OK, (await honestWrite.WaitAsync(Patience)).Status);
            Assert.Equal(5, Gold(honest));
        }
        finally
        {
            release.Set();
            await writer.Done;
            await Task.WhenAll(flood).ContinueWith(_ => { });
        }
    }

    // A write could wait as long as those ahead of it took.
    [Fact]
    public async Task A_write_that_waits_past_its_patience_is_refused_changes_nothing_and_is_told_when_to_come_back()
    {
        using var patient = new TestServer(options => options with { WritePatience = TimeSpan.FromMilliseconds(300) });
        var ann = patient.LogIn("mac=phone");
        var gold = Gold(ann);
        using var release = new ManualResetEventSlim();
        var writer = HoldWriter(patient, release);
        try
        {
            await writer.Held;
            using var refused = await ann.ExchangeAsync($"PUT players/{ann.PlayerId}", $"gold={gold + 5}").WaitAsync(Patience);
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.Equal("1", refused.Headers.GetValues("Retry-After").Single());
            Assert.Equal(0, patient.Server.WritesWaiting);
        }
        finally
        {
            release.Set();
            await writer.Done;
        }

        Assert.Equal(gold, Gold(ann));
        ann.Ok($"PUT players/{ann.PlayerId}", $"gold={gold + 6}");
        Assert.Equal(gold + 6, Gold(ann));
    }

    /// <summary>An edit that holds the writer until released; <c>Held</c> ends once it has the writer.</summary>
    private static (Task Held, Task Done) HoldWriter(TestServer server, ManualResetEventSlim release)
    {
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var done = Task.Run(() => server.Server.Edit(_ =>
        {
            held.SetResult();
            release.Wait();
        }));
        return (held.Task.WaitAsync(Patience), done);
    }

    private Caller LogIn(string from, string login) => (game.Stranger with { From = from }).LogIn(login) with { From = from };

    private static int Gold(Caller player) => (int)player.Ok($"GET players/{player.PlayerId}")["player"]!["gold"]!;

    private static int Hero((HttpStatusCode Status, string Text) reply) => (int)JsonNode.Parse(reply.Text)!["id"]!;

    private static async Task Until(Func<bool> done)
    {
        for (var waited = TimeSpan.Zero; !done(); waited += TimeSpan.FromMilliseconds(20))
        {
            Assert.True(waited < Patience, "It never came to pass.");
            await Task.Delay(20);
        }
    }
}
