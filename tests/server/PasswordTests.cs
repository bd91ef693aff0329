using System.Diagnostics;
using System.Net;
using Dravon.Server.Accounts;

namespace Dravon.Server.Tests;

/// <summary>
/// Ann and Bob have each given their account a password. Guesses come from loopback addresses of their own. These tests watch what
/// waits for what, so they run alone: beside the others, whose calls block threads of the pool, the server's answers can starve.
/// </summary>
[Collection(nameof(Alone))]
public sealed class PasswordTests : IDisposable
{
    private const string NewPassword = """{"email":"ann@example.org","password":"wick","password_confirmation":"wick"}""";

    private readonly TestServer game = new();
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

    // Slowed from anywhere, an e-mail's queue kept full from rotating addresses refused its owner's right password at once.
    [Fact]
    public async Task Repeated_failures_for_one_email_slow_it_from_that_address_alone_and_never_its_owner()
    {
        for (var time = 0; time < 5; time++)
        {
            Assert.True(await Answered(Guess("ann@example.org", "127.0.0.2"), within: 5));
            Assert.True(await Answered(Guess("ann@example.org", $"127.0.0.{10 + time}"), within: 5));
        }

        var guess = Guess("ann@example.org", "127.0.0.2");
        Assert.True(await Answered(Guess("bob@example.org", "127.0.0.9"), within: 5));
        Assert.True(await Answered(Guess("ann@example.org", "127.0.0.7"), within: 5));
        Assert.False(await Answered(guess, within: 2));

        // The right password from the same address waits its turn behind the guess; from her own, it is let in at once.
        Assert.False(await Answered(Login("ann@example.org", "tallow", "127.0.0.2"), within: 1));
        var own = await Login("ann@example.org", "tallow", "127.0.0.8").WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("1000", (string?)Reply(own)["status"]);
    }

    [Fact]
    public async Task Repeated_failures_from_one_address_slow_its_logins_for_a_while_and_no_others()
    {
        var tries = 0;
        for (var slowed = false; !slowed; tries++)
        {
            Assert.True(tries < 60, "Never slowed");
            var watch = Stopwatch.StartNew();
            Assert.Equal("1001", (string?)Reply(await Guess($"nobody{tries}@example.org", "127.0.0.5"))["status"]);
            slowed = watch.Elapsed > TimeSpan.FromSeconds(1);
        }

        Assert.InRange(tries, 21, 60);
        Assert.True(await Answered(Guess("nobody@example.org", "127.0.0.6"), within: 1));
        Assert.False(await Answered(Guess("bob@example.org", "127.0.0.5"), within: 0.5));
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

    [Fact]
    public async Task A_session_may_change_its_password_only_a_few_times_in_a_row()
    {
        var request = $"PUT users/{ann.UserId}";
        var changes = 1;
        for (; ann.Send(request, NewPassword).Status == HttpStatusCode.OK; changes++)
        {
            Assert.True(changes < 20, "Never refused");
        }

        var made = Passwords.Made;
        using var refused = await ann.ExchangeAsync(request, NewPassword);
        Assert.Equal((HttpStatusCode.TooManyRequests, made), (refused.StatusCode, Passwords.Made));
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 60);
        Assert.InRange(changes, 3, 10);
        game.LogIn("""{"username":"ann@example.org","password":"wick","mac":"phone"}""").Ok(request, NewPassword);
    }

    // Guesses from 32 addresses at once held every core, and everyone else's answers with them.
    [Fact]
    public async Task Only_a_few_passwords_are_checked_at_once_on_the_whole_server_and_the_rest_are_told_when_to_come_back()
    {
        var guesses = Enumerable.Range(1, 96).Select(address => (game.Stranger with { From = $"127.0.1.{address}" })
            .ExchangeAsync("POST authenticate", $$"""{"username":"nobody{{address}}@example.org","password":"guess","mac":"x"}"""));
        var answers = await Task.WhenAll(guesses);
        try
        {
            var refused = answers.Where(answer => answer.StatusCode == HttpStatusCode.TooManyRequests).ToList();
            Assert.NotEmpty(refused);
            Assert.All(refused, answer => Assert.Equal("1", answer.Headers.GetValues("Retry-After").Single()));
            Assert.All(answers.Except(refused), answer => Assert.Equal(HttpStatusCode.OK, answer.StatusCode));
            Assert.InRange(answers.Length - refused.Count, Environment.ProcessorCount / 2, answers.Length - 1);
        }
        finally
        {
            Array.ForEach(answers, answer => answer.Dispose());
        }

        Assert.Equal(ann.PlayerId, game.LogIn("""{"username":"ann@example.org","password":"tallow","mac":"phone"}""").PlayerId);
    }

    private Task<(HttpStatusCode Status, string Text)> Guess(string email, string from) => Login(email, "guess", from);

    private Task<(HttpStatusCode Status, string Text)> Login(string email, string password, string from) =>
        (game.Stranger with { From = from }).SendAsync("POST authenticate", $$"""{"username":"{{email}}","password":"{{password}}","mac":"x"}""");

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
