/*
 * Fills an account's lists through the store and then drives the running server over HTTP, so that
 * bounds are checked where requests arrive. One account and one hero, made in the constructor, are
 * shared by the methods of the class. The first test runs a table of five lists through the same
 * steps, and the helpers at the end count buffs and social ids for it. The other two check what
 * may go into a list: which heroes a tavern can offer and which stat a buff can name.
 */
using System.Net;
using System.Text.Json.Nodes;
using Dravon.Server.Accounts;
using Dravon.Server.Heroes;
using Dravon.Server.Storage;

namespace Dravon.Server.Tests;

/// <summary>Every list that an account keeps stops at its bound, and a request beyond it changes nothing.</summary>
public sealed class BoundTests : IDisposable
{
    private const string Time = "2030-01-02 03:04:05";

    private readonly TestServer game = new();
    private readonly Caller ann;
    private readonly int heroId;

    public BoundTests()
    {
        ann = game.LogIn("mac=phone");
        heroId = game.Server.Edit(store => store.GiveHero(ann.PlayerId, "Aldric").Id);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_list_takes_its_last_entry_and_refuses_the_next()
    {
        (string Request, string Body, int Bound, Func<Store, int> Count, Action<Store> Add)[] lists =
        [
            ($"POST hero-clone/1/{ann.PlayerId}", "", Bounds.Heroes,
                store => store.Heroes.CountOf(ann.PlayerId), store => store.GiveHero(ann.PlayerId, "Aldric")),
            ($"POST generate-global-product/1/{ann.PlayerId}", "", Bounds.Items,
                store => store.Items.CountOf(ann.PlayerId), store => store.GiveCatalogueItem(ann.PlayerId, "1")),
            ($"POST heroes/{heroId}/buff", $$"""{"is_temporary":1,"stat_name":"hit_points","value":5,"expire_at":"{{Time}}"}""",
                Bounds.BuffsPerHero, store => Buffs(store).Count, store => Buffs(store).Add(new Buff(0, "hit_points", 1, true, Time))),
            ($"PUT users/{ann.UserId}", "mac=#", Bounds.Devices,
                store => store.Users.Devices(ann.UserId).Count, store => store.Users.LinkDevice(ann.UserId, Guid.NewGuid().ToString())),
            ($"PUT users/{ann.UserId}", "fb_id=#", Bounds.SocialIds, SocialIds,
                store => store.Users.LinkSocialId(ann.UserId, SocialProvider.Facebook, $"fb-{SocialIds(store)}")),
        ];

        foreach (var (request, body, bound, count, add) in lists)
        {
            // Filling starts from what the account already holds, such as the device it logged in
            // with, and stops one short: a bound of 50 would leave 49. Each add must raise its own
            // count by one, or this loop would not end.
            game.Server.Edit(store =>
            {
                while (count(store) < bound - 1)
                {
                    add(store);
                }
            });

            // Bodies without a "#" are sent unchanged twice. The two that link an id need
            // different values, because an id already linked is accepted again even at the bound,
            // as the end of this test shows.
            ann.Ok(request, body.Replace("#", "last"));
            var (status, text) = ann.Send(request, body.Replace("#", "extra"));

            Assert.True(status == HttpStatusCode.BadRequest, $"{request} gave {(int)status} {text}");
            Assert.Contains($"more than {bound}", (string?)JsonNode.Parse(text)!["error"]);
            Assert.Equal(bound, game.Server.Edit(count));
        }

        // Those already kept are still reached.
        ann.Ok($"PUT users/{ann.UserId}", "mac=last");
        game.LogIn("mac=last&fb_id=last");
    }

    [Fact]
    public void A_tavern_lists_a_few_different_heroes_for_hire()
    {
        var path = $"players/{ann.PlayerId}/tavern-heroes";
        ann.Ok($"POST {path}", """{"heroes":[1,2,3]}""");

        // In turn: one hero repeated 32,000 times, a short list with one duplicate, a list one
        // longer than the bound, and an empty list.
        string[] refused =
        [
            $$"""{"heroes":[{{string.Join(',', Enumerable.Repeat(1, 32_000))}}]}""",
            """{"heroes":[1,2,1]}""",
            $$"""{"heroes":[{{string.Join(',', Enumerable.Range(1, Bounds.TavernHeroes + 1))}}]}""",
            """{"heroes":[]}""",
        ];
        foreach (var body in refused)
        {
            var (status, text) = ann.Send($"POST {path}", body);
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Contains("different heroes", text);
        }

        // The first list is still there, in its order, so none of the four refusals replaced or
        // emptied it.
        Assert.Equal([1, 2, 3], ann.Ok($"GET {path}").AsArray().Select(hero => (int)hero!["id"]!));
    }

    [Fact]
    public void A_buff_names_one_of_the_heroes_stats()
    {
        var buff = $$"""{"is_temporary":1,"stat_name":"#","value":5,"expire_at":"{{Time}}"}""";
        Assert.Equal(HttpStatusCode.BadRequest, ann.Send($"POST heroes/{heroId}/buff", buff.Replace("#", new string('x', 500))).Status);
        ann.Ok($"POST heroes/{heroId}/buff", buff.Replace("#", "resistance_magical"));

        Assert.Equal(["resistance_magical"], game.Server.Edit(store => Buffs(store).ConvertAll(kept => kept.Stat)));
    }

    /// <summary>
    /// Filling adds to the returned list, so this has to be the hero's own list and not a copy.
    /// </summary>
    private List<Buff> Buffs(Store store) => store.Heroes.Get(heroId).Buffs;

    // The filled ones are numbered, and the two sent are counted when they were kept.
    private int SocialIds(Store store)
    {
        // Probes fb-0, fb-1 and so on up to the first gap. With fb-0 to fb-2 linked it gives 3,
        // which is also the number of the next id to add, so the filled ids stay without gaps.
        var linked = 0;
        while (store.Users.OfSocialId(SocialProvider.Facebook, $"fb-{linked}") is not null)
        {
            linked++;
        }

        return linked + new[] { "last", "extra" }.Count(id => store.Users.OfSocialId(SocialProvider.Facebook, id) is not null);
    }
}
