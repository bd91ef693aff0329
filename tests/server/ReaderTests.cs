/*
 * Starts a server for each test with one caller logged in, then checks which requests go on while
 * another holds the store. A test either parks an edit in the writer's turn through
 * WhileWriterIsHeld, or keeps a read open while a write is sent. Work that must wait for the
 * writer is handed back as an unfinished task and awaited only after the writer is let go. The
 * remaining tests look at how much is loaded for a hero and how much memory kept fights take.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Dravon.Server.Tests;

/// <summary>Reads go beside the one writer, each seeing one moment, and slow work is done where nobody waits behind it.</summary>
public sealed class ReaderTests : IDisposable
{
    /// <summary>
    /// Bounds waits that should end quickly, so a blocked request fails its test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Prompt = TimeSpan.FromSeconds(10);

    // More players than fights were once kept, all new accounts from this one address.
    private readonly TestServer game = new(options => options with { NewAccounts = new(InARow: 50, Every: TimeSpan.FromSeconds(30)) });
    /// <summary>
    /// Not readonly, since a restart gives the server a new base address and the caller is replaced
    /// by a copy that uses it.
    /// </summary>
    private Caller ann;

    public ReaderTests() => ann = game.LogIn("mac=phone");

    public void Dispose() => game.Dispose();

    [Fact]
    public async Task Reads_are_answered_while_a_write_holds_the_store()
    {
        var hero = game.Server.Edit(store => store.GiveHero(ann.PlayerId, "Aldric").Id);
        // The result is itself a task: the outer await ends once the writer is released, and the
        // clone's answer is awaited after that. Awaiting it inside would deadlock.
        var write = await WhileWriterIsHeld(async () =>
        {
            var waiting = ann.SendAsync($"POST hero-clone/1/{ann.PlayerId}");
            foreach (var request in new[] { "GET server-time", $"GET players/{ann.PlayerId}", $"GET heroes/{hero}" })
            {
                Assert.Equal(HttpStatusCode.OK, (await ann.SendAsync(request).WaitAsync(Prompt)).Status);
            }

            // Turned away before any hash by a look at the caller that only reads.
            const string NewPassword = """{"email":"a@b.c","password":"secret-1","password_confirmation":"secret-1"}""";
            var another = await ann.SendAsync($"PUT users/{ann.UserId + 1}", NewPassword).WaitAsync(Prompt);
            Assert.Equal(HttpStatusCode.Forbidden, another.Status);

            // Shows that the writer was still held throughout the reads above.
            Assert.False(waiting.IsCompleted);
            return waiting;
        });

        Assert.Equal(HttpStatusCode.OK, (await write).Status);
    }

    [Fact]
    public async Task A_read_sees_one_moment_while_a_write_is_saved()
    {
        var seen = await game.Server.Read(store =>
        {
            var before = store.Heroes.CountOf(ann.PlayerId);
            // Blocks inside the open read until the write is answered, so the counts after it are
            // taken when the new hero is already saved.
            Assert.True(ann.SendAsync($"POST hero-clone/1/{ann.PlayerId}").Wait(Prompt), "The write waited for the read.");
            return (before, store.Heroes.CountOf(ann.PlayerId), store.Heroes.Of(ann.PlayerId).Count);
        });

        Assert.Equal((0, 0, 0), seen);
        Assert.Single(ann.Ok($"GET players/{ann.PlayerId}")["player"]!["heroes"]!.AsArray());
    }

    [Fact]
    public void A_hero_is_read_with_what_it_wears_and_none_of_the_rest_of_the_bag()
    {
        var (aldric, worn, other) = game.Server.Edit(store =>
        {
            var (first, second) = (store.GiveHero(ann.PlayerId, "Aldric"), store.GiveHero(ann.PlayerId, "Aldric"));
            // Of forty items, 3 and 9 go to the first hero and 7 to the second; 37 are worn by
            // nobody.
            var bag = Enumerable.Range(0, 40).Select(_ => store.GiveCatalogueItem(ann.PlayerId, "1")).ToList();
            (bag[3].HeroId, bag[9].HeroId, bag[7].HeroId) = (first.Id, first.Id, second.Id);
            return (first.Id, new[] { bag[3].Id, bag[9].Id }, bag[7].Id);
        });

        game.Server.Edit(store =>
        {
            var hero = store.Heroes.Get(aldric);
            Assert.Equal(worn, store.WornBy(hero).ConvertAll(item => item.Id));
            // Two loaded, not forty: the lookup fetches only what the hero wears.
            Assert.Equal(worn.Length, store.Items.LoadedCount);

            // Put on and taken off in this transaction, and not yet written.
            store.Items.Get(other).HeroId = aldric;
            store.Items.Get(worn[0]).HeroId = 0;
            // Item 7 comes before item 9 although it was put on last, so the order is that of the
            // bag.
            Assert.Equal([other, worn[1]], store.WornBy(hero).ConvertAll(item => item.Id));
        });

        var products = ann.Ok($"GET heroes/{aldric}")["products"]!.AsArray();
        Assert.Equal([other, worn[1]], products.Select(item => int.Parse($"{item!["id"]}")));
    }

    [Fact]
    public async Task A_battle_that_is_not_kept_is_played_again_before_its_turn_at_the_store()
    {
        var battle = StartBattle(ann);
        // The restart empties the kept fights, so one counted later must have been played again.
        game.Restart();
        ann = ann with { BaseUrl = game.Server.BaseUrl };
        Assert.Equal(0, game.Server.Fights.Count);

        var turn = await WhileWriterIsHeld(() =>
        {
            var waiting = ann.SendAsync("POST get-current-game-state", $$"""{"battle_id":"{{battle}}"}""");
            Assert.True(SpinWait.SpinUntil(() => game.Server.Fights.Count == 1, Prompt), "The battle was not played again meanwhile.");
            Assert.False(waiting.IsCompleted);
            return Task.FromResult(waiting);
        });

        Assert.Equal(battle, (string?)JsonNode.Parse((await turn).Text)!["battle_id"]);
    }

    [Fact]
    public void Kept_fights_are_weighed_rather_than_counted()
    {
        var players = Enumerable.Range(0, 24).Select(i => game.LogIn($"mac=player-{i}")).ToList();
        players.ForEach(player => StartBattle(player));

        Assert.Equal(players.Count, game.Server.Fights.Count);
        // Up to 4 MB for 24 fights allows about 175 KB apiece on average.
        Assert.InRange(game.Server.Fights.Weight, 1, 4 * 1024 * 1024);
    }

    private string StartBattle(Caller player)
    {
        var hero = game.Server.Edit(store => store.GiveHero(player.PlayerId, "Aldric", level: 5).Id);
        var state = player.Ok(
            "POST play-camp", $$"""{"camp_id":1010,"is_player_computer":true,"heroes":[{"hero_id":{{hero}},"row":1,"col":2}]}""");
        return (string)state["battle_id"]!;
    }

    /// <summary>Runs the work while another request has the writer's turn, and lets it go after.</summary>
    private async Task<T> WhileWriterIsHeld<T>(Func<Task<T>> work)
    {
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var writer = Task.Run(() => game.Server.Edit(_ =>
        {
            held.Set();
            release.Wait();
        }));
        // Without this wait the work could run before the edit has its turn, and prove nothing.
        held.Wait();
        try
        {
            return await work();
        }
        finally
        {
            // Released even when the work throws, and the writer awaited, so that neither event is
            // disposed while the edit still uses it.
            release.Set();
            await writer;
        }
    }
}
