/*
 * Checks, against a real server on a folder of its own, which sessions survive when one of an
 * account's three devices changes something, and what an older database keeps when it is opened.
 * The constructor prepares the account for each case: the phone logs in by mac and sets a
 * password, and the other two log in with it. The theory makes one change and then tries all three
 * sessions with a read and two writes. The fact edits the database file while the server is
 * stopped, restarts it and compares the logins before and after.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Tests;

/// <summary>Ann plays on her phone and has given her account a password, with which she logs in on her tablet and her laptop too.</summary>
public sealed class SessionTests : IDisposable
{
    /// <summary>
    /// Both password fields hold the same word, so replacing "tallow" changes them together and the
    /// confirmation still matches.
    /// </summary>
    private const string Password = """{"email":"ann@example.org","password":"tallow","password_confirmation":"tallow"}""";

    private readonly TestServer game = new();
    private readonly Dictionary<string, Caller> ann = [];

    public SessionTests()
    {
        // The phone goes first, because the password it sets is what the logins below need.
        ann["phone"] = game.LogIn("mac=phone");
        ann["phone"].Ok($"PUT users/{ann["phone"].UserId}", Password);
        foreach (var device in new[] { "tablet", "laptop" })
        {
            ann[device] = game.LogIn($$"""{"username":"ann@example.org","password":"tallow","mac":"{{device}}"}""");
        }
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("tablet forgets phone", "phone")]
    [InlineData("tablet forgets itself", "tablet")]
    [InlineData("laptop sets a new password", "phone tablet")]
    [InlineData("phone deletes the account", "phone tablet laptop")]
    public void A_session_ends_with_the_login_that_opened_it(string change, string ended)
    {
        var words = change.Split(' ');
        var (caller, user) = (ann[words[0]], $"users/{ann["phone"].UserId}");
        switch (words[1])
        {
            case "forgets":
                // "tablet forgets itself" makes the tablet delete its own id; otherwise the third
                // word names the device.
                caller.Ok($"DELETE {user}/devices/{DeviceId(words[2] == "itself" ? words[0] : words[2])}");
                break;
            case "sets":
                caller.Ok($"PUT {user}", Password.Replace("tallow", "beeswax"));
                break;
            default:
                // As the game does it: its own device first, and each step must still be taken.
                caller.Ok($"DELETE {user}/devices/{DeviceId(words[0])}");
                caller.Ok($"DELETE {user}/player");
                // The same delete again must answer OK too, though the first has been carried out.
                caller.Ok($"DELETE {user}/player");
                caller.Ok($"PUT {user}", $$"""{"mac":"phone","google_id":"deleted_{{caller.UserId}}"}""");
                caller.Ok($"DELETE {user}");
                Assert.Null(game.Server.Edit(store => store.Players.Find(caller.PlayerId)));
                break;
        }

        foreach (var (device, session) in ann)
        {
            var statuses = new[]
            {
                session.Send($"GET players/{session.PlayerId}").Status,
                session.Send($"PUT players/{session.PlayerId}", """{"gold":"7"}""").Status,
                session.Send($"PUT {user}", $$"""{"mac":"{{device}}"}""").Status,
            };
            // The list of ended sessions is searched as plain text, which works because no device
            // name is part of another.
            Assert.All(statuses, status => Assert.Equal(ended.Contains(device) ? HttpStatusCode.Unauthorized : HttpStatusCode.OK, status));
        }

        var devices = game.Server.Edit(store => store.Users.Devices(ann["phone"].UserId)).Select(device => device.Mac);
        // Losing a session is not losing the device: after the laptop's new password the phone and
        // tablet are logged out, yet all three stay listed. After a device is forgotten two
        // remain, and after the deletion none.
        Assert.Equal(ann.Keys.Where(device => !ended.Contains(device) || words[1] == "sets"), devices);
    }

    [Fact]
    public void A_database_of_before_opens_with_its_saves_and_without_its_sessions()
    {
        var hero = (int)ann["phone"].Ok($"POST hero-clone/1/{ann["phone"].PlayerId}")["id"]!;
        // The server must let go of the database before the file is edited directly. Restart
        // disposes it a second time, so Dispose has to bear that.
        game.Server.Dispose();
        // Without pooling, closing the connection closes the file too.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(game.Folder, "dravon.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The sessions as they were kept before, Ann's among them.
            command.CommandText = """
                CREATE TABLE kept (id INTEGER PRIMARY KEY, token_hash TEXT NOT NULL UNIQUE, user_id INTEGER NOT NULL);
                INSERT INTO kept SELECT id, token_hash, user_id FROM sessions;
                DROP TABLE sessions;
                ALTER TABLE kept RENAME TO sessions;
                PRAGMA user_version = 1;
                """;
            command.ExecuteNonQuery();
        }

        game.Restart();
        // The restarted server may listen on another port. The session goes along unchanged, so
        // the refusal is about the session and not the address.
        var phone = ann["phone"] with { BaseUrl = game.Server.BaseUrl };
        Assert.Equal(HttpStatusCode.Unauthorized, phone.Send($"GET players/{phone.PlayerId}").Status);
        var again = game.LogIn("mac=phone");
        Assert.Equal((phone.UserId, phone.PlayerId), (again.UserId, again.PlayerId));
        Assert.Contains(hero, again.Ok($"GET players/{again.PlayerId}")["player"]!["heroes"]!.AsArray().Select(h => (int)h!["id"]!));
        // Opens the database once more after its upgrade; the password set before it must still
        // log in.
        game.Restart();
        game.LogIn($$"""{"username":"ann@example.org","password":"tallow","mac":"phone"}""");
    }

    /// <summary>
    /// Single fails the test if the mac is listed twice or not at all.
    /// </summary>
    private int DeviceId(string mac) => game.Server.Edit(store => store.Users.Devices(ann["phone"].UserId)).Single(d => d.Mac == mac).Id;
}
