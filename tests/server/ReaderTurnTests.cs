using System.Net;
using Dravon.Server.Storage;

namespace Dravon.Server.Tests;

/// <summary>Reads take turns at the store by address, within bounds, and what is known of a record holds however its id is written.</summary>
public sealed class ReaderTurnTests : IDisposable
{
    private static readonly TimeSpan Prompt = TimeSpan.FromSeconds(20);

    // Reads wait here as long as the test takes to set them up, on a busy machine too, so only their count bounds them.
    private readonly TestServer game = new(options => options with { ReadPatience = TimeSpan.FromMinutes(5) });
    private readonly Caller ann;

    public ReaderTurnTests() => ann = game.LogIn("mac=phone");

    public void Dispose() => game.Dispose();

    // Each spelling was a record that the budget had never seen, made in full outside it.
    [Fact]
    public async Task Every_spelling_of_an_id_is_one_record_whose_large_reply_takes_its_room_before_it_is_made()
    {
        game.Server.Edit(store =>
        {
            for (var i = 0; i < 300; i++)
            {
                store.GiveCatalogueItem(ann.PlayerId, "1");
            }
        });
        var whole = ann.Send($"GET players/{ann.PlayerId}").Text;
        Assert.InRange(whole.Length, 32 * 1024, 1024 * 1024);

        var spellings = new[] { $"+000{ann.PlayerId}.00", $"{ann.PlayerId}.", $"00{ann.PlayerId}" };
        var replies = await WhileEveryReaderIsHeld(game.Server, _ =>
        {
            // Two large replies are made at once; each took its room before it waits for a reader.
            var waiting = spellings.Select(id => ann.SendAsync($"GET PLAYERS/{id}")).ToList();
            Assert.True(
                SpinWait.SpinUntil(() => game.Server.ReadsWaiting == 2 && game.Server.RepliesHold >= 2 * whole.Length, Prompt),
                $"{game.Server.ReadsWaiting} reads wait, holding {game.Server.RepliesHold} bytes of the budget.");
            return Task.FromResult(waiting);
        });

        Assert.All(await Task.WhenAll(replies), reply => Assert.Equal((HttpStatusCode.OK, whole), reply));
    }

    // Every read once waited in one line, first come first served.
    [Fact]
    public async Task A_crowd_of_reads_from_a_few_addresses_puts_another_address_only_a_turn_behind_each()
    {
        const int Flooders = 4;
        const int EachSends = 24;

        // A session has four requests worked on at once.
        var flood = Enumerable.Range(0, Flooders).SelectMany(a => Enumerable.Range(0, EachSends / 4)
            .Select(_ => game.LogIn($"mac=flood-{a}") with { From = $"127.0.7.{1 + a}" })).ToList();
        var other = game.LogIn("mac=other") with { From = "127.0.8.1" };
        var flooded = await WhileEveryReaderIsHeld(game.Server, async letOneGo =>
        {
            var flooded = flood.SelectMany(caller => Enumerable.Range(0, 4).Select(_ => caller.SendAsync($"GET players/{ann.PlayerId}"))).ToList();
            Assert.True(SpinWait.SpinUntil(() => game.Server.ReadsWaiting == Flooders * EachSends, Prompt), $"{game.Server.ReadsWaiting} wait.");
            var late = other.SendAsync($"GET players/{ann.PlayerId}");
            Assert.True(SpinWait.SpinUntil(() => game.Server.ReadsWaiting == (Flooders * EachSends) + 1, Prompt));

            // One reader serves them one at a time, until a read of the server's own that came after them all takes it again: what
            // was served by then is counted at the server, not by when its answer happens to arrive.
            using var holdAgain = new SemaphoreSlim(0);
            var hold = Task.Run(() => game.Server.Read(_ => holdAgain.Wait(Prompt)));
            try
            {
                Assert.True(SpinWait.SpinUntil(() => game.Server.ReadsWaiting == (Flooders * EachSends) + 2, Prompt));
                letOneGo();
                Assert.Equal(HttpStatusCode.OK, (await late.WaitAsync(Prompt)).Status);

                // Its turn was the fifth, after one read of each address; first come, it would have been the last.
                Assert.True(
                    SpinWait.SpinUntil(() => game.Server.ReadsWaiting == (Flooders * EachSends) - Flooders, Prompt),
                    $"{game.Server.ReadsWaiting} still wait.");
            }
            finally
            {
                holdAgain.Release();
                await hold;
            }

            return flooded;
        });

        Assert.All(await Task.WhenAll(flooded), sent => Assert.Equal(HttpStatusCode.OK, sent.Status));
    }

    [Fact]
    public async Task While_every_reader_is_held_the_clock_is_answered_and_reads_are_refused_after_their_patience_with_when_to_come_back()
    {
        using var impatient = new TestServer(options => options with { ReadPatience = TimeSpan.FromMilliseconds(300) });
        var bob = impatient.LogIn("mac=phone");
        const string NewPassword = """{"email":"a@b.c","password":"secret-1","password_confirmation":"secret-1"}""";
        await WhileEveryReaderIsHeld(impatient.Server, async _ =>
        {
            Assert.Equal(HttpStatusCode.OK, (await bob.SendAsync("GET server-time").WaitAsync(Prompt)).Status);

            // A read for a reply, and the look at the caller that a password change takes before its hash.
            foreach (var request in new[] { $"GET players/{bob.PlayerId}", $"PUT users/{bob.UserId}" })
            {
                using var refused = await bob.ExchangeAsync(request, NewPassword).WaitAsync(Prompt);
                Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
                Assert.Equal(TimeSpan.FromSeconds(5), refused.Headers.RetryAfter?.Delta);
            }

            return true;
        });

        // Nothing was changed, and the reader's turns are all back.
        Assert.Equal(HttpStatusCode.OK, bob.Send($"GET players/{bob.PlayerId}").Status);
        Assert.Equal(0, impatient.Server.ReadsWaiting);
    }

    /// <summary>
    /// Runs the work while the server's own reads hold every reader of the store, and lets them go after. The work is given what
    /// lets one of them go.
    /// </summary>
    private static async Task<T> WhileEveryReaderIsHeld<T>(LocalServer server, Func<Action, Task<T>> work)
    {
        using var release = new SemaphoreSlim(0);
        using var held = new CountdownEvent(StoreKeeper.ReadersKept);
        var readers = Enumerable.Range(0, StoreKeeper.ReadersKept).Select(_ => Task.Run(() => server.Read(_ =>
        {
            held.Signal();
            release.Wait();
            return true;
        }))).ToList();
        Assert.True(held.Wait(Prompt), "The readers were not all held.");
        try
        {
            return await work(() => release.Release());
        }
        finally
        {
            release.Release(StoreKeeper.ReadersKept);
            await Task.WhenAll(readers);
        }
    }
}
