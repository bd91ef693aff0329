using System.Diagnostics;
using System.Net;
using Dravon.Server.Accounts;
using Microsoft.Extensions.Time.Testing;

namespace Dravon.Server.Tests;

/// <summary>
/// Ann and Bob have each given their account a password. Guesses come from loopback addresses of their own. These tests watch what
/// waits for what, so they run alone: beside the others, whose calls block threads of the pool, the server's answers can starve.
/// </summary>
[Collection(nameof(Alone))]
public sealed class PasswordTests : IDisposable
{
    private const string NewPassword = """{"email":"ann@example.org","password":"wick","password_confirmation":"wick"}""";

    // The clock is asked below as fast as it answers, far more often than any game asks it.
    private readonly TestServer game = new(options => options with { WithoutSessionEachSecond = 1_000_000 });
    private readonly Caller ann;
    private readonly Caller bob;

    public PasswordTests()
    {
        ann = game.LogIn("mac=phone");
        ann.Ok($"PUT users/{ann.UserId}", """{"email":"ann@example.org","password":"tallow","password_confirmation":"tallow"}""");
        bob = game.LogIn("mac=tablet");
        bob.Ok($"PUT users/{bob.UserId}", """{"email":"bob@example.org","password":"pitch","password_confirmation":"pitch"}""");
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("POST authenticate", """{"username":"ann@example.org","password":"wax","mac":"x"}""")]
    [InlineData("PUT users/{user}", """{"email":"ann@example.org","password":"wick","password_confirmation":"wick"}""")]
    public async Task Others_are_answered_while_a_password_is_checked(string request, string body)
    {
        var answered = 0;
        for (var time = 0; time < 3; time++)
        {
            var slow = ann.SendAsync(request.Replace("{user}", $"{ann.UserId}"), body);
            while (!slow.IsCompleted)
            {
                game.Stranger.Ok("GET server-time");
                answered++;
            }

            Assert.Equal(HttpStatusCode.OK, (await slow).Status);
        }

        // Behind the lock, a few slipped in before the checks, against hundreds beside them.
        Assert.True(answered >= 50, $"{answered} answers");
    }

    [Fact]
    public void A_wrong_login_takes_as_long_whether_or_not_the_email_is_known()
    {
        var (known, unknown) = (new List<double>(), new List<double>());
        for (var time = 0; time < 4; time++)
        {
            known.Add(Timed(Guess("ann@example.org", $"127.0.0.{2 + time}")));
            unknown.Add(Timed(Guess($"nobody{time}@example.org", $"127.0.0.{2 + time}")));
        }

        // Told apart, they were 1 ms against 70.
        Assert.True(unknown.Order().ElementAt(2) * 3 > known.Order().ElementAt(2), $"{string.Join(' ', unknown)} against {string.Join(' ', known)}");
    }

    // A made-up e-mail was checked against a stand-in hash, so a spray of them took every turn at hashing from the owners.
    [Fact]
    public async Task A_wrong_login_is_not_hashed_when_no_account_has_its_email_and_both_are_answered_alike_on_the_servers_clock()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var held = new TestServer(options => options with { Time = clock });
        held.Server.Edit(store =>
        {
            store.Users.SetPassword(store.Users.Create(), "ann@example.org", "tallow");
            return true;
        });

        var checkedBefore = Passwords.Checked;
        var logins = new[] { "ann@example.org", "nobody@example.org" }
            .Select((email, i) => (held.Stranger with { From = $"127.0.0.{2 + i}" }).SendAsync("POST authenticate", Body(email, "guess")))
            .ToList();
        for (var waited = 0; Passwords.Checked == checkedBefore; waited++)
        {
            Assert.True(waited < 400, "The known e-mail's password was never checked");
            await Task.Delay(50);
        }

        // Both wait for the server's clock, which stands, past the one check.
        await Task.Delay(500);
        Assert.DoesNotContain(logins, login => login.IsCompleted);
        Assert.Equal(checkedBefore + 1, Passwords.Checked);

        clock.Advance(TimeSpan.FromMinutes(1));
        var answers = await Task.WhenAll(logins).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal((HttpStatusCode.OK, """{"status":"1001","error_message":"Wrong e-mail or password."}"""), answers[0]);
        Assert.Equal(answers[0], answers[1]);
    }

    // A device that had logged in to the account waited behind every address of a crowd of guesses at the hashing.
    [Fact]
    public async Task A_login_from_a_device_that_has_logged_in_to_the_account_goes_past_a_crowd_at_the_hashing()
    {
        using var scarce = new TestServer(options => options with { HashesAtOnce = 1, HashPatience = TimeSpan.FromMinutes(1) });
        var owner = scarce.LogIn("mac=phone");
        owner.Ok($"PUT users/{owner.UserId}", """{"email":"ann@example.org","password":"tallow","password_confirmation":"tallow"}""");
        scarce.Server.Edit(store =>
        {
            store.Users.SetPassword(store.Users.Create(), "bob@example.org", "pitch");
            return true;
        });

        // One guess from each address, past what may wait in all, each for an e-mail that has an account.
        var crowd = Enumerable.Range(0, 70)
            .Select(i => (scarce.Stranger with { From = $"127.0.1.{1 + i}" }).SendAsync("POST authenticate", Body("bob@example.org", "guess")))
            .ToList();
        for (var waited = 0; !crowd.Exists(guess => guess.IsCompletedSuccessfully && guess.Result.Status == HttpStatusCode.TooManyRequests); waited++)
        {
            Assert.True(waited < 400, "Nothing of the crowd was refused");
            await Task.Delay(25);
        }

        var own = await (scarce.Stranger with { From = "127.0.0.9" })
            .SendAsync("POST authenticate", """{"username":"ann@example.org","password":"tallow","mac":"phone"}""").WaitAsync(TimeSpan.FromSeconds(20));
        var waiting = crowd.Count(guess => !guess.IsCompleted);
        Assert.Equal("1000", (string?)Reply(own)["status"]);
        Assert.True(waiting >= 32, $"Only {waiting} of the crowd were still waiting");
        await Task.WhenAll(crowd).WaitAsync(TimeSpan.FromMinutes(1));
    }

    // Slowed from anywhere, an e-mail's queue kept full from rotating addresses refused its owner's right password at once. Held
    // instead of refused, the sixth guess was answered after 19.6 s, as the game gave up on it.
    [Fact]
    public async Task Repeated_failures_for_one_email_are_refused_at_once_from_that_address_alone_and_never_its_owner()
    {
        for (var time = 0; time < 5; time++)
        {
            Assert.True(await Answered(Guess("ann@example.org", "127.0.0.2"), within: 5));
            Assert.True(await Answered(Guess("ann@example.org", $"127.0.0.{10 + time}"), within: 5));
        }

        // Even the right password is not looked at from there until the wait is over, or a refusal would tell a guess apart.
        foreach (var password in new[] { "guess", "tallow" })
        {
            var watch = Stopwatch.StartNew();
            using var refused = await (game.Stranger with { From = "127.0.0.2" }).ExchangeAsync("POST authenticate", Body("ann@example.org", password));
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 20);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"Refused after {watch.Elapsed}");
        }

        Assert.True(await Answered(Guess("bob@example.org", "127.0.0.2"), within: 5));
        Assert.True(await Answered(Guess("ann@example.org", "127.0.0.7"), within: 5));
        var own = await Login("ann@example.org", "tallow", "127.0.0.8").WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("1000", (string?)Reply(own)["status"]);
    }

    [Fact]
    public async Task Repeated_failures_from_one_address_are_refused_there_for_a_while_and_nowhere_else()
    {
        var tries = 0;
        for (var refused = false; !refused; tries++)
        {
            Assert.True(tries < 60, "Never refused");
            using var answer = await (game.Stranger with { From = "127.0.0.5" })
                .ExchangeAsync("POST authenticate", Body($"nobody{tries}@example.org", "guess"));
            refused = answer.StatusCode == HttpStatusCode.TooManyRequests;
            Assert.True(refused || answer.StatusCode == HttpStatusCode.OK, $"{answer.StatusCode}");
            Assert.True(!refused || int.Parse(answer.Headers.GetValues("Retry-After").Single()) is >= 1 and <= 2);
        }

        Assert.InRange(tries, 21, 60);
        Assert.True(await Answered(Guess("nobody@example.org", "127.0.0.6"), within: 1));
    }

    // A hash costs as much as a check, but this one was made before the session was looked at, with no bound on how often.
    [Fact]
    public void A_new_password_is_hashed_only_for_a_caller_with_a_session()
    {
        var request = $"PUT users/{ann.UserId}";
        var made = Passwords.Made;
        foreach (var caller in new[] { game.Stranger, ann with { Session = new string('0', 64) } })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, caller.Send(request, NewPassword).Status);
        }

        Assert.Equal(made, Passwords.Made);
        ann.Ok(request, NewPassword);
        Assert.Equal(made + 1, Passwords.Made);
    }

    // Each was refused only after 80 to 200 ms of hashing.
    [Fact]
    public void A_new_password_is_hashed_only_for_the_owner_of_the_account_and_a_session_that_stays()
    {
        var made = Passwords.Made;
        Assert.Equal(HttpStatusCode.Forbidden, ann.Send($"PUT users/{bob.UserId}", NewPassword).Status);

        ann.Ok($"DELETE users/{ann.UserId}/devices/{ann.Ok($"GET users/{ann.UserId}/devices")[0]!["id"]}");
        Assert.Equal(HttpStatusCode.Unauthorized, ann.Send($"PUT users/{ann.UserId}", NewPassword).Status);
        Assert.Equal(made, Passwords.Made);
    }

    // Limited per session, a fresh login from a device bought five more changes, and two addresses kept the hashing full.
    [Fact]
    public async Task Password_changes_are_limited_per_account_over_fresh_logins_and_per_address_over_its_accounts()
    {
        var changes = 1;
        for (; Fresh().Send($"PUT users/{ann.UserId}", NewPassword).Status == HttpStatusCode.OK; changes++)
        {
            Assert.True(changes < 20, "Never refused");
        }

        var made = Passwords.Made;
        using var refused = await Fresh().ExchangeAsync($"PUT users/{ann.UserId}", NewPassword);
        Assert.Equal((HttpStatusCode.TooManyRequests, made), (refused.StatusCode, Passwords.Made));
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 60);
        Assert.InRange(changes, 3, 10);
        bob.Ok($"PUT users/{bob.UserId}", """{"email":"bob@example.org","password":"tar","password_confirmation":"tar"}""");

        var household = game.Stranger with { From = "127.0.0.3" };
        var accounts = 0;
        for (; Change(household.LogIn($"mac=member-{accounts}") with { From = household.From }, accounts) == HttpStatusCode.OK; accounts++)
        {
            Assert.True(accounts < 19, "Never refused");
        }

        Assert.InRange(accounts, 3, 15);
        var neighbour = (game.Stranger with { From = "127.0.0.4" }).LogIn("mac=neighbour") with { From = "127.0.0.4" };
        neighbour.Ok($"PUT users/{neighbour.UserId}", NewPassword.Replace("ann@", "neighbour@", StringComparison.Ordinal));

        Caller Fresh() => game.LogIn("mac=phone");

        static HttpStatusCode Change(Caller member, int number) => member.Send(
            $"PUT users/{member.UserId}",
            $$"""{"email":"member{{number}}@example.org","password":"wick","password_confirmation":"wick"}""").Status;
    }

    // The hashes were taken oldest first from one queue of twice the cores: two addresses kept it full and every other login was refused.
    [Fact]
    public async Task A_login_waits_one_turn_behind_each_address_that_keeps_the_hashing_full_and_is_let_in()
    {
        using var scarce = new TestServer(options => options with { HashesAtOnce = 1 });
        scarce.Server.Edit(store =>
        {
            store.Users.SetPassword(store.Users.Create(), "ann@example.org", "tallow");
            return true;
        });
        var crowd = new[] { "127.0.0.2", "127.0.0.3" }
            .SelectMany(from => Enumerable.Range(0, 6).Select(i => (scarce.Stranger with { From = from }).LogIn($"mac={from}-{i}") with { From = from }))
            .ToList()
            .Select((member, i) => member.ExchangeAsync(
                $"PUT users/{member.UserId}", $$"""{"email":"c{{i}}@example.org","password":"wick","password_confirmation":"wick"}"""))
            .ToList();

        // Past four waiting, an address is refused at once, which tells that the crowd is in place.
        for (var waited = 0; !crowd.Exists(change => change.IsCompletedSuccessfully && change.Result.StatusCode == HttpStatusCode.TooManyRequests); waited++)
        {
            Assert.True(waited < 200, "Nothing of the crowd was refused");
            await Task.Delay(50);
        }

        var honest = await (scarce.Stranger with { From = "127.0.0.8" })
            .SendAsync("POST authenticate", Body("ann@example.org", "tallow")).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("1000", (string?)Reply(honest)["status"]);
        Assert.True(crowd.Count(change => !change.IsCompleted) >= 4, $"Only {crowd.Count(change => !change.IsCompleted)} of the crowd were still waiting");

        var answers = await Task.WhenAll(crowd).WaitAsync(TimeSpan.FromSeconds(30));
        var refused = Array.FindAll(answers, answer => answer.StatusCode == HttpStatusCode.TooManyRequests);
        Assert.All(refused, answer => Assert.Equal("1", answer.Headers.GetValues("Retry-After").Single()));
        Assert.All(answers.Except(refused), answer => Assert.Equal(HttpStatusCode.OK, answer.StatusCode));
        Assert.InRange(refused.Length, 1, 4);
        Array.ForEach(answers, answer => answer.Dispose());
    }

    // A login waited for its hash as long as the crowd ahead of it took, bounded only by the crowd's count.
    [Fact]
    public async Task A_password_change_that_waits_past_the_hashing_patience_is_refused_changes_nothing_and_is_told_when_to_come_back()
    {
        using var scarce = new TestServer(options => options with { HashesAtOnce = 1, HashPatience = TimeSpan.FromMilliseconds(30) });

        // Three from each address, within what one address may have waiting, so that only the time turns them away.
        var members = new[] { "127.0.0.2", "127.0.0.3", "127.0.0.4" }
            .SelectMany(from => Enumerable.Range(0, 3).Select(i => (scarce.Stranger with { From = from }).LogIn($"mac={from}-{i}") with { From = from }))
            .ToList();
        var answers = await Task.WhenAll(members.Select((member, i) => member.ExchangeAsync(
            $"PUT users/{member.UserId}", $$"""{"email":"m{{i}}@example.org","password":"wick","password_confirmation":"wick"}"""))).WaitAsync(TimeSpan.FromSeconds(30));

        var refused = answers.Index().Where(answer => answer.Item.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        Assert.NotEmpty(refused);
        Assert.All(refused, answer => Assert.Equal("1", answer.Item.Headers.GetValues("Retry-After").Single()));
        Assert.All(answers.Except(refused.Select(answer => answer.Item)), answer => Assert.Equal(HttpStatusCode.OK, answer.StatusCode));
        Assert.All(refused, answer => Assert.Null(scarce.Server.Edit(store => store.Users.PasswordHash(members[answer.Index].UserId))));
        Array.ForEach(answers, answer => answer.Dispose());
    }

    private static string Body(string email, string password) => $$"""{"username":"{{email}}","password":"{{password}}","mac":"x"}""";

    private Task<(HttpStatusCode Status, string Text)> Guess(string email, string from) => Login(email, "guess", from);

    private Task<(HttpStatusCode Status, string Text)> Login(string email, string password, string from) =>
        (game.Stranger with { From = from }).SendAsync("POST authenticate", Body(email, password));

    private static System.Text.Json.Nodes.JsonNode Reply((HttpStatusCode Status, string Text) answer) =>
        answer.Status == HttpStatusCode.OK ? System.Text.Json.Nodes.JsonNode.Parse(answer.Text)! : throw new InvalidOperationException(answer.Text);

    private static async Task<bool> Answered(Task<(HttpStatusCode Status, string Text)> login, double within)
    {
        await Task.WhenAny(login, Task.Delay(TimeSpan.FromSeconds(within)));
        return login.IsCompletedSuccessfully && login.Result.Status == HttpStatusCode.OK;
    }

    private static double Timed(Task<(HttpStatusCode Status, string Text)> login)
    {
        var watch = Stopwatch.StartNew();
        Assert.Equal("1001", (string?)Reply(login.GetAwaiter().GetResult())["status"]);
        return watch.Elapsed.TotalMilliseconds;
    }
}

[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;
