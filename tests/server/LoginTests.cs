/*
 * Logs in to a test server by device, social id or password and checks which account each login
 * opens, and that refused or deleted credentials open none. Each test first logs in by device,
 * since that makes the account whose ids and session the later requests need. Requests go through
 * the caller that LogIn returns, while Edit reads the stores directly for what replies do not
 * show.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Dravon.Server.Tests;

public sealed class LoginTests : IDisposable
{
    /// <summary>
    /// The capital A matters: the tests log in with, and look on disk for, the lower-case form.
    /// </summary>
    private const string SavePassword =
        """{"email":"Ann@example.org","password":"tallow-candle","password_confirmation":"tallow-candle"}""";

    /// <summary>
    /// xUnit makes a new instance for each test and each InlineData row, so accounts never carry
    /// over between them.
    /// </summary>
    private readonly TestServer game = new();

    public void Dispose() => game.Dispose();

    // Ann plays on the phone and has linked both social ids; Bob plays on the tablet. Each step is a login and whose account it opens.
    [Theory]
    [InlineData("mac=phone", "ann")]
    [InlineData("mac=new", "new", "mac=new", "same")]
    [InlineData("mac=tablet&fb_id=ann-fb", "ann", "mac=tablet", "bob")]
    [InlineData("mac=tablet&fb_id=unknown", "new", "mac=other&fb_id=unknown", "same", "mac=tablet", "bob")]
    [InlineData("mac=tablet&google_id=ann-google", "bob", "mac=new&google_id=ann-google", "ann", "mac=new", "ann")]
    [InlineData("mac=tablet&google_id=unknown", "bob", "mac=new&google_id=unknown", "bob")]
    [InlineData("mac=new&google_id=unknown", "new", "mac=other&google_id=unknown", "same")]
    [InlineData("mac=tablet&google_id=deleted_9", "bob", "mac=new&google_id=deleted_9", "new")]
    [InlineData("mac=tablet&os=x&model=y&fb_id=&google_id=&username=&name=&password=", "bob")]
    public void A_login_opens_the_right_account(params string[] steps)
    {
        var ann = game.LogIn("mac=phone");
        // "same" has no entry until a "new" step adds it, so a row must have "new" before "same".
        var accounts = new Dictionary<string, int> { ["ann"] = ann.PlayerId, ["bob"] = game.LogIn("mac=tablet").PlayerId };
        ann.Ok($"PUT users/{ann.UserId}", """{"mac":"phone","fb_id":"ann-fb"}""");
        ann.Ok($"PUT users/{ann.UserId}", """{"mac":"phone","google_id":"ann-google"}""");

        // Steps come in pairs: "mac=new", "new", "mac=new", "same" is two logins, the second of
        // which must open the account that the first made.
        foreach (var step in steps.Chunk(2))
        {
            var player = game.LogIn(step[0]).PlayerId;
            if (step[1] == "new")
            {
                Assert.DoesNotContain(player, accounts.Values);
                accounts["same"] = player;
            }
            else
            {
                Assert.Equal(accounts[step[1]], player);
            }
        }
    }

    [Fact]
    public void A_password_decides_the_account_and_is_not_kept_in_the_clear()
    {
        var ann = game.LogIn("mac=phone");
        var bob = game.LogIn("mac=tablet");
        ann.Ok($"PUT users/{ann.UserId}", SavePassword);

        // Bob sends the very pair that Ann has saved, and two accounts may not share one.
        Assert.Equal(HttpStatusCode.Conflict, bob.Send($"PUT users/{bob.UserId}", SavePassword).Status);
        // The tablet is Bob's device, yet the password given outranks it and opens Ann's account.
        Assert.Equal(ann.PlayerId, game.LogIn("""{"username":"ann@example.org","password":"tallow-candle","mac":"tablet"}""").PlayerId);

        // Saved with nothing before such pairs were refused: typing nothing must not open it.
        game.Server.Edit(store => store.Users.SetPassword(store.Users.Create(), "", ""));
        // The first names Ann's own phone: a wrong password must not fall back to the device.
        string[] wrong =
        [
            """{"username":"ann@example.org","password":"wax","mac":"phone"}""",
            """{"username":"nobody","password":"tallow-candle","mac":"phone"}""",
            """{"username":"","password":"","mac":"phone"}""",
            "mac=",
        ];
        // These refusals are told in the body, by a status other than 1000 and no session.
        Assert.All(wrong.Select(body => game.Stranger.Ok("POST authenticate", body)), reply =>
        {
            Assert.NotEqual("1000", (string?)reply["status"]);
            Assert.Null(reply["session_id"]);
        });

        game.Server.Dispose();
        // Latin1 turns every byte into one character, so binary files can be searched for ASCII
        // text too.
        var saved = string.Concat(Directory.GetFiles(game.Folder).Select(file => File.ReadAllText(file, Encoding.Latin1)));
        // Finding the address shows that the account is in the text searched, without which the
        // two absences below would prove nothing.
        Assert.Contains("ann@example.org", saved);
        Assert.DoesNotContain("tallow-candle", saved);
        Assert.DoesNotContain(ann.Session!, saved);
    }

    [Fact]
    public void A_login_that_could_never_be_used_is_refused_before_it_takes_one_of_the_changes_allowed_in_a_row()
    {
        var ann = game.LogIn("mac=phone");
        (string Email, string Password, string Confirmation, string Reason)[] refused =
        [
            ("", "", "", "not an e-mail"),
            ("not an email", "wick", "wick", "not an e-mail"),
            ("@example.org", "wick", "wick", "not an e-mail"),
            ("ann@wick@example.org", "wick", "wick", "not an e-mail"),
            ("ann@example", "wick", "wick", "not an e-mail"),
            ("ann@.org", "wick", "wick", "not an e-mail"),
            ("ann@example.", "wick", "wick", "not an e-mail"),
            ("ann@exam ple.org", "wick", "wick", "not an e-mail"),
            ("ann@example.org", "", "", "password is empty"),
            ("ann@example.org", "wick", "", "passwords differ"),
            ("ann@example.org", "wick", "wax", "passwords differ"),
        ];
        foreach (var (email, password, confirmation, reason) in refused)
        {
            var reply = ann.Send($"PUT users/{ann.UserId}", Pair(email, password, confirmation));
            // The address stands on both sides only so that a failure names its case.
            Assert.Equal((email, HttpStatusCode.BadRequest, true), (email, reply.Status, reply.Text.Contains(reason, StringComparison.Ordinal)));
        }

        Assert.Null(game.Server.Edit(store => store.Users.PasswordHash(ann.UserId)));
        // Outer spaces, a quoted space and letters beyond ASCII are accepted, though a space in
        // the domain was refused above.
        string[] taken = [" Ann.Wick+play@Mail.Example.org ", "\"ann wick\"@example.org", "анна@пример.бг", "a@b.c"];
        foreach (var email in taken)
        {
            // Four saves in a row must pass after all those refusals, each replacing the pair
            // before it.
            ann.Ok($"PUT users/{ann.UserId}", Pair(email, "tallow", "tallow"));
            var login = new JsonObject { ["username"] = email, ["password"] = "tallow", ["mac"] = "laptop" }.ToJsonString();
            Assert.Equal(ann.PlayerId, game.LogIn(login).PlayerId);
        }

        static string Pair(string email, string password, string confirmation) => new JsonObject
        {
            ["email"] = email,
            ["password"] = password,
            ["password_confirmation"] = confirmation,
        }.ToJsonString();
    }

    [Fact]
    public void Deleting_an_account_survives_every_step_coming_twice_and_leaves_nothing()
    {
        var ann = game.LogIn("mac=phone&google_id=ann-google");
        ann.Ok($"POST hero-clone/1/{ann.PlayerId}");
        ann.Ok($"POST generate-product/axe/rare/3/{ann.PlayerId}");
        var user = $"users/{ann.UserId}";

        ann.Ok($"DELETE {user}/devices/");
        // The device is looked up here by its id, so the delete without an id above must succeed
        // yet leave it listed.
        ann.Ok($"DELETE {user}/devices/{ann.Ok($"GET {user}/devices")[0]!["id"]}");
        Assert.Empty(game.Server.Edit(store => store.Users.Devices(ann.UserId)));
        // The second round repeats each step on an account already gone, with the same session,
        // and must still succeed.
        for (var time = 0; time < 2; time++)
        {
            ann.Ok($"DELETE {user}/player");
            // For user 7 this sets deleted_7, in place of the linked id.
            ann.Ok($"PUT {user}", $$"""{"mac":"phone","google_id":"deleted_{{ann.UserId}}"}""");
            ann.Ok($"DELETE {user}");
        }

        Assert.Equal(HttpStatusCode.Unauthorized, ann.Send("GET players/5").Status);
        // Counts cannot be negative, so a sum of zero means that each store is empty.
        Assert.Equal(0, game.Server.Edit(store => store.Players.Stored().Count + store.Heroes.Stored().Count + store.Items.Stored().Count));
        // The same device and social id must now make a fresh account, with neither old number
        // used again.
        var again = game.LogIn("mac=phone&google_id=ann-google");
        Assert.NotEqual(ann.UserId, again.UserId);
        Assert.NotEqual(ann.PlayerId, again.PlayerId);
    }
}
