/*
 * Sends requests to a test server as two players and as a stranger, and checks which are answered
 * and which are refused. The constructor lets Ann and Bob join and records the ids of what they
 * own; Fill puts these into the request tables, so a table can name a thing before its id is
 * known. AssertRefused sends each row and compares a snapshot of the stored data from before and
 * after, so a refusal that still changed some of it fails too.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Dravon.Server.Tests;

/// <summary>In the tables, a word in angle brackets stands for one of Ann's ids, and with "my" in front for one of Bob's.</summary>
public sealed class AccessTests : IDisposable
{
    private const string Time = "2030-01-02 03:04:05";

    /// <summary>
    /// Several tests share these rows, and Ann also carries them out one after another, so their
    /// order matters: the item is put on before it is taken off, and the item, the player and the
    /// user are deleted only when no later row needs them.
    /// </summary>
    private static readonly (string Request, string Body)[] Writes =
    [
        ("PUT users/<user>", """{"fb_id":"x"}"""),
        ("GET users/<user>/devices", ""),
        ("DELETE users/<user>/devices/<device>", ""),
        ("PUT players/<player>", """{"gold":"1"}"""),
        ("POST players/<player>/formations", "type_id=1&1_1=<hero>&1_2=+"),
        ("POST players/<player>/tavern-heroes", """{"heroes":[1,2,3]}"""),
        ("POST players/<player>/trained-heroes/<hero>", $"start={Time}&type_of_training=20&is_collected=0"),
        ("POST players/<player>/traders/1", $"expire={Time}"),
        ("POST achievements/1/players/<player>%20", $"progress=1&is_collected=0&collected_at={Time}"),
        ("POST hero-clone/1/<player>", ""),
        ("POST generate-product/axe/rare/3/<player>/2", ""),
        ("POST generate-global-product/1/<player>", ""),
        ("POST pvp/<player>", ""),
        ("PUT heroes/<hero>", """{"attack_value":99}"""),
        ("PUT heroes/<hero>/resistance/<resistance>", """{"resistance_value":"99"}"""),
        ("PUT heroes/<hero>/skill/<skill>", """{"level":2}"""),
        ("POST heroes/<hero>/buff", $$"""{"is_temporary":1,"stat_name":"hit_points","value":5,"expire_at":"{{Time}}"}"""),
        ("DELETE heroes/<hero>/buff/1", ""),
        ("PUT heroes/<hero>/products", """{ "id":<item>}"""),
        ("DELETE heroes/<hero>/products/<item>", ""),
        ("PUT products/<item>", """{"traderID":"0","player_id":"<player>"}"""),
        ("DELETE products/<item>/player/<player>", ""),
        ("DELETE users/<user>/player", ""),
        ("DELETE users/<user>", ""),
    ];

    private readonly TestServer game = new();
    /// <summary>
    /// Keyed by the word between the angle brackets, with "my " in front for Bob's. One test adds a
    /// battle to it.
    /// </summary>
    private readonly Dictionary<string, int> ids = [];
    private readonly Caller ann;
    private readonly Caller bob;

    public AccessTests()
    {
        // Both join before any test body runs, so each test starts with two players who own the
        // same kinds of things.
        ann = Join("phone", "");
        bob = Join("tablet", "my ");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Only_the_owner_may_write()
    {
        // The extra row has a broken body, yet the answer must be about the missing session: who
        // is asking is settled before the body is judged.
        AssertRefused(game.Stranger, HttpStatusCode.Unauthorized, [.. Writes, ("PUT players/<player>", "{")]);
        // The copy differs from Ann only in its session, so knowing her ids is of no use without
        // the real one.
        AssertRefused(ann with { Session = "guessed" }, HttpStatusCode.Unauthorized, Writes);
        AssertRefused(bob, HttpStatusCode.Forbidden, Writes);
        // Comes last because it changes and deletes things. That Ann succeeds with the same rows
        // proves them well formed, so the refusals above were due to the caller alone.
        Assert.All(Writes, write => ann.Ok(Fill(write.Request), Fill(write.Body)));
    }

    /// <summary>
    /// Most rows mix something of Bob's with something of Ann's: his hero and her item, or her item
    /// moved to his player. Owning one side is not enough, and in the formation a single foreign
    /// hero refuses the request though the other hero is his. The rows with bare numbers aim at
    /// players and heroes that are not his either.
    /// </summary>
    [Fact]
    public void Foreign_things_cannot_be_slipped_into_ones_own() => AssertRefused(bob, HttpStatusCode.Forbidden,
    [
        ("PUT heroes/<my hero>/products", """{"id":<item>}"""),
        ("DELETE heroes/<my hero>/products/<item>", ""),
        ("DELETE products/<item>/player/<my player>", ""),
        ("PUT products/<item>", """{"traderID":"0","player_id":"<my player>"}"""),
        ("PUT products/<my item>", """{"traderID":"0","player_id":"<player>"}"""),
        ("POST players/<my player>/formations", "type_id=1&1_1=<my hero>&2_1=<hero>"),
        ("POST players/<my player>/trained-heroes/<hero>", "start=x&type_of_training=20&is_collected=0"),
        ("POST hero-clone/<hero>/<my player>", ""),
        ("PUT players/5", """{"gold":"1"}"""),
        ("PUT players/101", """{"gold":"1"}"""),
        ("PUT heroes/1", """{"attack_value":999}"""),
        ("POST generate-product/axe/rare/3/5", ""),
    ]);

    [Fact]
    public void Reading_needs_a_session_and_shows_nothing_private()
    {
        // Plants a mail address in Ann's data. The reads below look for it and for the name of the
        // device she joined with.
        ann.Ok(Fill("PUT players/<player>"), """{"misc_json":"Email: ann@example.org"}""");
        string[] reads =
        [
            "GET players/<player>", "GET players/5", "GET heroes/<hero>", "GET players/<player>/formations", "GET players/<player>/traders",
            "GET players/<player>/tavern-heroes", "GET products-global", "GET products-global-set", "GET trader", "GET achievements",
            "GET achievements/1/players/<player>%20", "GET achievements/1/rewards", "POST get-player-info",
            "GET players/<player>/trained-heroes",
        ];

        // These are only tried without a session. Their bodies are empty, so a server that looked
        // at the body first would give another status than the expected one.
        string[] battles =
        [
            "POST list-camps", "GET camp/1010", "POST play-camp", "POST play-pvp-bot", "POST play-next-camp", "POST execute-skill",
            "POST skip-current-turn", "POST get-current-game-state", "POST get-gameover-info",
        ];

        AssertRefused(game.Stranger, HttpStatusCode.Unauthorized, [.. reads.Concat(battles).Select(read => (read, ""))]);
        // Bob may read what belongs to Ann, so each request has to succeed; only the private parts
        // must be missing from the reply.
        Assert.All(reads, read => Assert.DoesNotMatch("example.org|phone", bob.Ok(Fill(read)).ToJsonString()));
        // The time is answered even without a session.
        game.Stranger.Ok("GET server-time");
    }

    /// <summary>
    /// Each row breaks one rule: JSON that does not parse or is no object, half of a surrogate
    /// pair, a name of 600 characters, a number as text with a comma, one beyond the range of a
    /// 32-bit integer, a fraction for a count, or a date with month 13. Where a good field stands
    /// beside a bad one, as gold "5" beside cristal "many", the good one must not be stored either.
    /// </summary>
    [Fact]
    public void Malformed_input_changes_nothing() => AssertRefused(ann, HttpStatusCode.BadRequest,
    [
        ("PUT players/<player>", "{"),
        ("PUT players/<player>", "[1]"),
        ("PUT players/<player>", """{"name":"\ud800"}"""),
        ("PUT players/<player>", $$"""{"name":"{{new string('x', 600)}}"}"""),
        ("PUT players/<player>", """{"gold":"5","cristal":"many"}"""),
        ("PUT players/<player>", """{"gold":1e400}"""),
        ("PUT players/<player>", """{"gold":"12,5"}"""),
        ("PUT players/<player>", """{"gold":{}}"""),
        ("PUT players/<player>", """{"valor":3000000000}"""),
        ("PUT players/<player>", """{"bags":1.5}"""),
        ("PUT heroes/<hero>", """{"level":"0"}"""),
        ("PUT heroes/<hero>", """{"level":"2","hit_points":1e20}"""),
        ("PUT heroes/<hero>/products", ""),
        ("POST heroes/<hero>/buff", $$"""{"stat_name":"hit_points","value":null,"expire_at":"{{Time}}"}"""),
        ("POST heroes/<hero>/buff", """{"stat_name":"hit_points","value":1,"expire_at":"soon"}"""),
        ("POST players/<player>/formations", "type_id=4"),
        ("POST players/<player>/tavern-heroes", """{"heroes":7}"""),
        ("POST players/<player>/tavern-heroes", """{"heroes":[<hero>]}"""),
        ("POST players/<player>/traders/1", "expire=2030-13-45"),
        ("POST achievements/1/players/<player>", "progress=1&is_collected=maybe"),
        ("POST generate-product/axe/rare/high/<player>", ""),
        ("PUT users/<user>", """{"fb_id":"x","email":"a@b.c","password":"one","password_confirmation":"two"}"""),
        ("POST authenticate", """{"username":[]}"""),
        ("GET players/1%20OR%201=1", ""),
    ]);

    [Fact]
    public void Unknown_ids_are_refused_unless_they_are_being_deleted()
    {
        // Bob's skill and resistance do exist, but not on Ann's hero. They are looked for within
        // the hero, so the answer is "not found" and not "forbidden".
        AssertRefused(ann, HttpStatusCode.NotFound,
        [
            ("GET players/777", ""),
            ("GET heroes/777", ""),
            ("PUT heroes/<hero>/skill/<my skill>", """{"level":2}"""),
            ("PUT heroes/<hero>/resistance/<my resistance>", """{"resistance_value":2}"""),
            ("PUT heroes/<hero>/products", """{"id":777}"""),
            ("POST generate-product/spoon/rare/3/<player>", ""),
            ("POST generate-product/axe/shiny/3/<player>", ""),
            ("POST generate-product/axe/rare/3/<player>/9", ""),
            ("POST generate-global-product/777/<player>", ""),
            ("POST achievements/777/players/<player>", "progress=1&is_collected=0"),
        ]);
        // Deleting what is not there succeeds, so a client that repeats a deletion after a lost
        // reply gets no error.
        ann.Ok(Fill("DELETE products/777/player/<player>"));
        ann.Ok(Fill("DELETE heroes/<hero>/products/777"));
        ann.Ok(Fill("DELETE heroes/<hero>/buff/777"));
    }

    [Fact]
    public void No_odd_value_in_a_path_or_a_body_breaks_the_server()
    {
        // Empty, zero, negative, fractional and very large numbers, broken escapes, a quote and
        // JSON of the wrong kind. They are put in as raw text, so many of them also break the JSON
        // or the path around them.
        string[] oddities = ["", "0", "-1", "1.5", "2147483647", "1e28", "1010100000", "%00", "%ff", "'", "null", "[]", "[null]", "{}"];
        // The spaces at both ends keep the quotes of the JSON apart from those that delimit the
        // raw string.
        const string Party = """ "heroes":[{"hero_id":<hero>,"row":1,"col":2}] """;
        const string Rivals = """ "opponent_player_id":<my player>,"opponent_heroes":[{"hero_id":<my hero>,"row":1,"col":1}] """;
        // A real battle is begun first and its id recorded, so that the battle requests reach the
        // code behind the lookup when another of their values is the odd one.
        ids["battle"] = int.Parse($"{ann.Ok("POST play-camp", Fill($$"""{"camp_id":1010,{{Party}}}"""))["battle_id"]}");
        (string Request, string Body)[] requests =
        [
            ("POST execute-skill", """{"battle_id":<battle>,"skill_id":<skill>,"targets":[{"target_name":"foe","ids":["1"]}]}"""),
            ("POST play-next-camp", """{"battle_id":<battle>,"camp_id":1010}"""),
            ("POST get-gameover-info", """{"battle_id":<battle>}"""),
            ("POST play-camp", $$"""{"camp_id":1010,{{Party}},"winner_player_id":<player>}"""),
            ("POST play-pvp-bot", $$"""{{{Party}},{{Rivals}}}"""),
            ("POST authenticate", "mac=1&google_id=2"),
            ("GET camp/1010", ""),
            ("GET heroes/<hero>", ""),
            .. Writes,
        ];

        // Each number, and each list, gives way to each oddity in turn.
        IEnumerable<string> Spoil(string text) =>
            from pattern in (string[])[@"(?<![%\d])\d+", @"\[.*?\]"]
            from match in Regex.Matches(text, pattern)
            from oddity in oddities
            select text.Remove(match.Index, match.Length).Insert(match.Index, oddity);

        // The web host itself turns a zero byte in a path away, and drops the connection.
        var spoiled = requests.Select(row => (Request: Fill(row.Request), Body: Fill(row.Body))).SelectMany(row =>
            Spoil(row.Body).Select(body => (row.Request, Body: body))
                .Concat(Spoil(row.Request).Where(path => !path.Contains("%00")).Select(path => (Request: path, row.Body))));
        // Only one place is spoiled at a time, in the body or in the path, while the rest stays
        // valid. "GET camp/1010" has one number and no body, so the 14 oddities less the zero byte
        // give 13 requests, such as "GET camp/-1". The pattern skips digits after a percent sign,
        // which leaves %20 whole. Refusals are fine here; a status of 500 or above is not.
        Assert.All(spoiled, row => Assert.InRange((int)ann.Send(row.Request, row.Body).Status, 200, 499));
    }

    [Theory]
    [InlineData(-1_000_000)]
    [InlineData(-100)]
    [InlineData(0)]
    [InlineData(1_000_000)]
    public void No_stat_that_a_hero_may_be_given_breaks_a_battle(int value) => Assert.All(Heroes.StatSheet.AllStats, stat =>
    {
        // A new hero for each stat, so that an extreme value does not carry over into the next
        // round.
        var hero = game.Server.Edit(store => store.GiveHero(ann.PlayerId, "Gorrak").Id);
        ann.Ok($"PUT heroes/{hero}", $$"""{"{{stat}}":{{value}}}""");
        var state = ann.Ok(
            "POST play-camp", $$"""{"camp_id":1010,"is_player_computer":true,"heroes":[{"hero_id":{{hero}},"row":1,"col":2}]}""");
        // Six turns at most, fewer if the battle ends sooner. Each reply names the skill for the
        // next request, so state has to be replaced every time.
        for (var turn = 0; turn < 6 && !(bool)state["game_over"]!; turn++)
        {
            state = ann.Ok("POST execute-skill", $$"""{"battle_id":"{{state["battle_id"]}}","skill_id":"{{state["execute_skill_id"]}}"}""");
        }
    });

    /// <summary>
    /// Logs in first, since the store needs the caller's player and user ids, then gives the player
    /// one thing of each kind that the tables name. The hero must come with at least two skills and
    /// one resistance.
    /// </summary>
    private Caller Join(string device, string prefix)
    {
        var caller = game.LogIn("mac=" + device);
        game.Server.Edit(store =>
        {
            var hero = store.GiveHero(caller.PlayerId, "Aldric");
            store.Users.LinkDevice(caller.UserId, device + " of old");

            // Another than the one that the caller came from, whose forgetting would end the caller's session.
            ids[prefix + "device"] = store.Users.Devices(caller.UserId)[^1].Id;
            ids[prefix + "user"] = caller.UserId;
            ids[prefix + "player"] = caller.PlayerId;
            ids[prefix + "hero"] = hero.Id;
            ids[prefix + "skill"] = hero.Skills[1].Id;
            ids[prefix + "resistance"] = hero.Resistances[0].Id;
            ids[prefix + "item"] = store.GiveItem(caller.PlayerId, "sword", "rare", 1).Id;
        });
        return caller;
    }

    /// <summary>
    /// The brackets are part of what is replaced, so "&lt;hero&gt;" never matches inside "&lt;my
    /// hero&gt;" and the order of the ids does not matter. A word without an id stays as it is.
    /// </summary>
    private string Fill(string text) => ids.Aggregate(text, (filled, id) => filled.Replace($"<{id.Key}>", id.Value.ToString()));

    private void AssertRefused(Caller caller, HttpStatusCode expected, (string Request, string Body)[] requests) =>
        Assert.All(requests, row =>
        {
            // Taken anew for each row, so a change is blamed on the request that made it.
            var before = Everything();
            var (status, text) = caller.Send(Fill(row.Request), Fill(row.Body));
            Assert.Equal(expected, status);
            // A refusal has to explain itself: the reply must be JSON with an error text that is
            // not empty.
            Assert.NotEmpty((string)JsonNode.Parse(text)!["error"]!);
            Assert.Equal(before, Everything());
        });

    /// <summary>
    /// One string of stored players, heroes and items, Ann's devices and whoever holds the social
    /// id "x", which rows of the tables try to set. A change outside these does not show in the
    /// comparison.
    /// </summary>
    private string Everything() => game.Server.Edit(store => JsonSerializer.Serialize(new object?[]
    {
        store.Players.Stored(), store.Heroes.Stored(), store.Items.Stored(), store.Users.Devices(ann.UserId),
        store.Users.OfSocialId(Accounts.SocialProvider.Facebook, "x"),
    }));
}
