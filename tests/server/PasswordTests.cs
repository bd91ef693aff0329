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
    private readonly TestServer game = new();
    private readonly Caller ann;

    public PasswordTests()
    {
        ann = game.LogIn("mac=phone");
        ann.Ok($"PUT users/{ann.UserId}", """{"email":"ann@example.org","password":"tallow","password_confirmation":"tallow"}""");
        var bob = game.LogIn("mac=tablet");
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

    [Fact]
    public async Task Repeated_failures_for_one_email_slow_its_logins_from_anywhere_and_no_other()
    {
        for (var time = 0; time < 5; time++)
        {
            Assert.True(await Answered(Guess("ann@example.org", $"127.0.0.{2 + time}"), within: 5));
        }

        var guess = Guess("ann@example.org", "127.0.0.7");
        Assert.True(await Answered(Guess("bob@example.org", "127.0.0.9"), within: 5));
        Assert.False(await Answered(guess, within: 2));

        // The right password too waits for its turn, behind the guess.
        Assert.False(await Answered(Login("ann@example.org", "tallow", "127.0.0.8"), within: 1));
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
        const string Body = """{"email":"ann@example.org","password":"wick","password_confirmation":"wick"}""";
        var made = Passwords.Made;
        foreach (var caller in new[] { game.Stranger, ann with { Session = new string('0', 64) } })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, caller.Send(request, Body).Status);
        }

        Assert.Equal(made, Passwords.Made);
        ann.Ok(request, Body);
        Assert.Equal(made + 1, Passwords.Made);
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
