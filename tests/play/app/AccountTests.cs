/*
 * Plays the account features through the game's own screens, from logging in and linking to
 * forgetting a device and deleting the account. A Session launches a game, and the test taps,
 * types and waits, then checks what the player sees, the stored preferences, the requests sent,
 * the server's data and the log. Error dialogs are read or dismissed before play goes on.
 * Restarting shows what was really remembered, and a second Session that shares with the first
 * plays the part of another device.
 */
using System.Text;
using Dravon.Client.App;
using Dravon.Client.BattleUi;
using Dravon.Client.State;

namespace Dravon.Play.Tests.App;

public class AccountTests
{
    private const string Email = "wick@example.com", Password = "three-embers";

    [Fact]
    public void An_email_login_opens_the_account_on_another_device_and_leaves_no_secret_about()
    {
        // The using declarations dispose of the sessions in reverse order, so the second device
        // closes before the one it shares with.
        using var home = Session.Veteran();
        home.OpenSettings();
        home.SaveEmailLogin(Email, Password);
        // The confirmation repeats the address but not the password.
        Assert.Equal($"Login information saved!: Email: {Email}", home.ReadAndDismissError());

        using var away = Session.NewPlayer(new SessionOptions { SharingWith = home });
        away.LogInByEmail(Email, "wrong");
        away.Tap("Dismiss Error");
        // A rejected password must not be remembered, or the next start would try it again. The
        // first device has saved its own, so the preferences read here have to be those of the
        // second.
        Assert.False(Prefs.HasKey(SceneLoadManager.PASSWORD_LOGIN_KEY));
        // The form keeps the address after the refusal, so only the password is typed again; Enter
        // then submits it from the selected field.
        away.Type("Password", Password);
        away.Tap("Password");
        away.PressKey(Key.Enter);
        away.WaitForStreet();
        // After a restart nothing is typed, so reaching the street proves that the login was
        // stored in a usable form.
        away.Restart();
        away.WaitForStreet();

        Assert.Equal(home.Player.ID, away.Player.ID);
        // Latin1 turns each byte into one character and cannot fail, so binary files can be
        // searched for these ASCII secrets just like text.
        var written = Directory.EnumerateFiles(away.DataFolder, "*", SearchOption.AllDirectories)
            .Select(file => Encoding.Latin1.GetString(File.ReadAllBytes(file))).Concat(away.LogLines).ToList();
        foreach (var secret in new[] { Email, Password, Game.sessId! })
            Assert.DoesNotContain(written, text => text.Contains(secret));
    }

    [Fact]
    public void A_new_password_set_on_another_device_ends_the_game_here_with_the_usual_error()
    {
        using var home = Session.Veteran();
        home.OpenSettings();
        home.SaveEmailLogin(Email, Password);
        home.Tap("Dismiss Error");
        home.Tap("Window/Close");

        using var away = Session.NewPlayer(new SessionOptions { SharingWith = home });
        away.LogInByEmail(Email, Password);
        away.WaitForStreet();
        away.OpenSettings();
        // Changing the password from the second device ends the session of the first, which
        // notices only when it next asks the server for something.
        away.SaveEmailLogin(Email, "four-embers");
        away.Tap("Dismiss Error");

        home.Allow("Error getting", "Got error for");
        home.OpenBuilding("Map");
        Assert.StartsWith("Connection lost", home.ReadAndDismissError());
        // The message alone could also come from a broken connection; the 401 shows that the
        // server refused the session.
        Assert.Contains(home.Network.Matching("api/"), call => call.Status == 401);
    }

    [Fact]
    public void A_pair_that_the_server_rejects_does_not_replace_the_one_that_worked()
    {
        using var game = Session.Veteran();
        // Another user must already own this address, so that the second save below is turned down
        // by the server and not by the form.
        game.Server.Edit(store => store.Users.SetPassword(store.Users.Create(), "taken@example.com", "theirs"));
        game.OpenSettings();
        game.SaveEmailLogin(Email, Password);
        game.Tap("Dismiss Error");
        game.SaveEmailLogin("taken@example.com", "other");

        Assert.Contains("That login was not saved", game.ReadAndDismissError());
        // Both halves are compared, since keeping the old address with the new password would be
        // just as useless for logging in.
        Assert.Equal((Email, Password), (Prefs.GetProtected("login_email"), Prefs.GetProtected("login_password")));
    }

    [Fact]
    public void A_login_that_could_never_be_used_keeps_the_form_open_with_the_reason_and_sends_nothing()
    {
        using var game = Session.Veteran();
        game.OpenSettings();
        game.Tap("Save Login");
        (string Email, string Password, string Reason)[] refused =
        [
            ("", "", "That is not an e-mail address"),
            ("wick at example.com", Password, "That is not an e-mail address"),
            ("wick@example", Password, "That is not an e-mail address"),
            (Email, "", "Choose a password"),
        ];
        // The form is opened once, before the loop, and each row types over the last, so a refusal
        // that closed it would break the next row. The address wick@example is refused although it
        // has an @, because its domain has no dot.
        foreach (var (email, password, reason) in refused)
        {
            game.Type("Account Email", email);
            game.Type("Account Password", password);
            game.Tap("Confirm Save Login");
            game.Settle();

            // The address stands on both sides only so that a failure message names the row. The
            // other two values are the shown reason and the button that can still be tapped.
            Assert.Equal((email, true, true), (email, game.Says(reason), game.CanTap("Confirm Save Login")));
            Assert.Empty(game.Network.Matching("PUT api/users"));
            Assert.False(Prefs.HasKey(SceneLoadManager.EMAIL_LOGIN_KEY));
        }

        // The same form must accept a good pair after the refusals, and when it is opened again
        // the old reason must be gone.
        game.Type("Account Email", Email);
        game.Type("Account Password", Password);
        game.Tap("Confirm Save Login");
        Assert.Equal($"Login information saved!: Email: {Email}", game.ReadAndDismissError());
        game.Tap("Save Login");
        Assert.False(game.IsShown("Save Login Reason"));
    }

    [Fact]
    public void A_refused_automatic_login_says_why_and_offers_the_login_screen()
    {
        // The preferences are written before the game starts, so it finds a saved login and tries
        // it by itself. No account with this pair has been made on the server.
        using var game = new Session().Launch(_ =>
        {
            Prefs.SetInt(SceneLoadManager.FIRST_LOGIN_KEY, 1);
            Prefs.SetProtected(SceneLoadManager.EMAIL_LOGIN_KEY, Email);
            Prefs.SetProtected(SceneLoadManager.PASSWORD_LOGIN_KEY, Password);
        });

        Assert.Contains("do not match", game.ReadAndDismissError());
        game.Reach("New Game");
        // One request means that the refused login was neither repeated nor followed by another
        // kind of login that might open a different account.
        Assert.Single(game.Network.Matching("authenticate"));
    }

    // The sixth was held until the game gave up on it, and the player was told that the connection was lost.
    [Theory]
    [InlineData("en", "Could not log in: Too many tries; try again in 20 seconds.")]
    [InlineData("bg", "Неуспешен вход: Твърде много опити; опитай отново след 20 секунди.")]
    public void Trying_too_many_wrong_passwords_tells_how_long_to_wait_in_the_players_language(string language, string said)
    {
        using var game = new Session(new SessionOptions { Language = language }).Launch();
        game.Server.Edit(store => store.Users.SetPassword(store.Users.Create(), Email, Password));
        game.LogInByEmail(Email, "wrong");
        // The first wrong try was made above. Each of the four rounds reads the error of the last
        // try and submits again, making five in all. None of the first four messages may mention a
        // wait of 20 seconds.
        for (var time = 1; time < 5; time++)
        {
            Assert.DoesNotContain("20", game.ReadAndDismissError());
            game.Tap("Submit Login");
        }

        game.ReadAndDismissError();
        // The sixth try uses the right password and is still refused, so the limit applies before
        // a correct login can get through.
        game.Type("Password", Password);
        game.Tap("Submit Login");

        Assert.Equal(said, game.ReadAndDismissError());
        // A wrong password is answered with status 200 and the error inside the reply; only the
        // limit itself uses 429.
        Assert.Equal([200, 200, 200, 200, 200, 429], game.Network.Matching("authenticate").Select(call => call.Status));
    }

    // Accounts made by the hundred filled a shared server's disk until nobody could save; below its floor of free disk it makes none,
    // and a first start tells the player why rather than that the login was not accepted.
    [Theory]
    [InlineData("en", "New Game", "Could not log in: The server is short of disk space, so no new game can be started there now. Games already begun go on as before.")]
    [InlineData("bg", "New Game", "Неуспешен вход: На сървъра не достига място на диска, затова сега там не може да започне нова игра. Вече започнатите игри продължават както досега.")]
    [InlineData("en", "Log In|Google Login", "Could not log in: The server is short of disk space, so no new game can be started there now. Games already begun go on as before.")]
    public void A_first_start_on_a_server_short_of_disk_space_says_so_in_the_players_language(string language, string taps, string said)
    {
        // No disk has this much free space, so the server counts as short of it on whatever
        // machine the test runs.
        using var game = new Session(new SessionOptions
        {
            Language = language,
            ServerSetUp = server => server with { FreeDiskForNewAccounts = long.MaxValue },
        }).Launch();
        foreach (var tap in taps.Split('|'))
        {
            game.Tap(tap);
        }

        Assert.Equal(said, game.ReadAndDismissError());
        // The first login must not be marked as done, and no player may be left on the server by
        // the refused start.
        Assert.False(Prefs.HasKey(SceneLoadManager.FIRST_LOGIN_KEY));
        Assert.Equal(0, game.Server.Edit(store => store.Players.Stored().Count));
    }

    [Theory]
    [InlineData("Google", SceneLoadManager.GOOGLE_LOGIN_KEY)]
    [InlineData("Facebook", SceneLoadManager.FB_LOGIN_KEY)]
    public void A_linked_login_leads_back_to_the_account_after_the_device_was_forgotten(string service, string key)
    {
        using var game = Session.Veteran();
        var id = game.Player.ID;
        game.OpenSettings();
        game.Tap($"Link {service}");
        game.Tap("Close Account Dialog");
        // The social id is read now because forgetting the device removes it from the preferences,
        // and the log check at the end still needs it.
        var socialId = Prefs.GetString(key);
        game.Tap("Forget Device");
        game.Tap("Confirm Forget");

        game.Tap("Log In");
        Assert.False(Prefs.HasKey(key));
        // With the device unknown to the server and the key gone locally, only the linked service
        // can lead back to the old account.
        Assert.Null(game.Server.Edit(store => store.Users.OfDevice(game.DeviceId)));
        game.Tap($"{service} Login");
        game.WaitForStreet();
        game.Restart();
        game.WaitForStreet();

        Assert.Equal(id, game.Player.ID);
        Assert.DoesNotContain(game.LogLines, line => line.Contains(socialId));
    }

    [Fact]
    public void Google_stays_unlinked_over_restarts_until_the_player_links_it()
    {
        using var game = Session.NewPlayer();
        game.StartNewGame();
        var id = game.Player.ID;
        // A restart must not link Google by itself. The button, the stored key, the manager's user
        // and the log are all checked for it.
        game.Restart();
        game.WaitForStreet();
        game.OpenSettings();

        Assert.Equal(id, game.Player.ID);
        Assert.True(game.CanTap("Link Google"));
        Assert.False(Prefs.HasKey(SceneLoadManager.GOOGLE_LOGIN_KEY));
        Assert.Null(GoogleManager.instance!.User);
        Assert.DoesNotContain(game.LogLines, line => line.Contains("Authenticating with google"));

        game.Tap("Link Google");
        game.Tap("Close Account Dialog");
        game.Restart();
        game.WaitForStreet();
        game.OpenSettings();

        Assert.Equal(id, game.Player.ID);
        Assert.False(game.CanTap("Link Google"));
        // The same text was absent before linking. Finding it now shows that the earlier check
        // looked for something the game really logs.
        Assert.Contains(game.LogLines, line => line.Contains("Authenticating with google"));
    }

    [Fact]
    public void A_social_login_that_failed_does_not_take_over_the_next_start()
    {
        using var game = Session.NewPlayer();
        // Set before the Facebook attempt, so that this login fails; the new game started
        // afterwards needs its own login to succeed.
        game.Network.Fail("authenticate");
        game.Allow("response code");
        foreach (var button in new[] { "Log In", "Facebook Login", "Dismiss Error", "Login Panel/Close" })
            game.Tap(button);
        game.StartNewGame();
        var id = game.Player.ID;
        game.Restart();
        game.WaitForStreet();

        // A different id would mean that the restart had used the failed Facebook login instead of
        // the new game.
        Assert.Equal(id, game.Player.ID);
    }

    [Fact]
    public void Deleting_the_account_starts_over_once_even_if_the_older_server_is_down()
    {
        // The older server gets a path of its own, so its deletion can be made to fail while the
        // main server goes on answering.
        using var game = Session.Veteran(options: new() { Settings = settings => settings.OldServerUrl = "https://old.test/gone/" });
        var id = game.Player.ID;
        game.Network.Fail("DELETE gone/");
        game.OpenSettings();
        game.Tap("Delete Account");
        game.Tap("Confirm Delete");
        Assert.False(game.CanTap("Confirm Delete Panel/Cancel"));
        game.Tap("New Game");
        game.WaitUntil(() => AchievementsManager.instance!.isInitialized);

        Assert.NotEqual(id, game.Player.ID);
        Assert.Null(game.Server.Edit(store => store.Players.Find(ServerText.ParseInt(id))));
        // One request belongs to the launch and one to starting over after the deletion; a third
        // would mean that the game started over twice.
        Assert.Equal(2, game.Network.Matching("/version.json").Count());
    }

    [Fact]
    public void The_game_that_follows_a_deleted_account_inherits_nothing_from_it()
    {
        // A party of three heroes and a battle left by retreat give the old account state that
        // could leak into the next game.
        using var game = BattleScenarios.Party("Toll Bridge", 5, ["Aldric", "Vesper", "Maribel"]);
        game.OpenMap();
        game.StartCamp("Toll Bridge");
        game.Retreat();
        game.LeaveEndScreen();
        game.OpenSettings();
        game.Tap("Delete Account");
        game.Tap("Confirm Delete");
        game.Reach("New Game");
        Assert.Null(GameboardSettings.instance);

        game.StartNewGame();
        game.OpenMap();
        game.StartCamp("Lantern Road");
        game.WaitForTurn();
        // The new player owns one hero, and the server's battle must hold that same hero as the
        // only one not led by the computer. Leftovers of the old party would make either
        // Assert.Single fail.
        Assert.Equal(Assert.Single(game.Player.Heroes).Id, Assert.Single(game.ServerState().heroes, hero => !hero.is_computer).id);
        Assert.True(game.PlayBattle());
    }

    /// <summary>
    /// Each row breaks a different step. The rows for DELETE api/users that delete the account
    /// differ only in the skip count, which moves the failure to a later request of the same kind.
    /// </summary>
    [Theory]
    [InlineData("Forget Device", "Confirm Forget", "GET api/users", 0)]
    [InlineData("Forget Device", "Confirm Forget", "DELETE api/users", 0)]
    [InlineData("Delete Account", "Confirm Delete", "DELETE api/users", 1)]
    [InlineData("Delete Account", "Confirm Delete", "PUT api/users", 0)]
    [InlineData("Delete Account", "Confirm Delete", "DELETE api/users", 3)]
    public void A_deletion_that_fails_shows_the_error_and_keeps_the_preferences(string ask, string confirm, string request, int skip)
    {
        using var game = Session.Veteran(options: new SessionOptions { Language = "bg" });
        // A marker value that must survive, since preferences may be cleared only after the
        // deletion has succeeded.
        Prefs.SetString(SceneLoadManager.GOOGLE_LOGIN_KEY, "mine");
        game.Network.Fail(request, times: 9, skip);
        game.OpenSettings();
        game.Settle();
        // Opening the settings can already run into the failing request and show an error, which
        // has to be dismissed before the buttons are used. Failing nine times leaves failures over
        // for the deletion itself.
        if (game.CanTap("Dismiss Error"))
            game.Tap("Dismiss Error");
        game.Tap(ask);
        game.Tap(confirm);
        game.Reach("Dismiss Error");
        Assert.Contains("Изтриването не успя", game.Describe());
        game.Tap("Dismiss Error");
        game.Settle();

        Assert.Equal("MainMenuTest", game.OpenScene);
        Assert.Equal("mine", Prefs.GetString(SceneLoadManager.GOOGLE_LOGIN_KEY));
        // The confirm button must still work, so that the player can try again.
        Assert.True(game.CanTap(confirm));
    }

    [Fact]
    public void Only_digits_are_sent_as_the_id_of_a_player_to_delete()
    {
        using var game = Session.Veteran(options: new() { Settings = settings => settings.DeveloperTools = true });
        game.OpenSettings();
        // Placed in a path unchecked, this text would name a device of user 1 instead of a player,
        // so no DELETE at all may be sent. The plain number that follows does go out.
        game.Type("Id Of Player", "1/devices/2?");
        game.Tap("Delete Player");
        game.Tap("Dismiss Error");
        Assert.Empty(game.Network.Matching("DELETE"));

        game.Type("Id Of Player", "987654");
        game.Tap("Delete Player");
        game.Reach("Dismiss Error");
        Assert.NotEmpty(game.Network.Matching("DELETE api/users/987654/player"));
    }

    [Fact]
    public void Sharing_pays_unless_it_is_cancelled()
    {
        using var game = Session.Veteran();
        var (gold, crystals) = (game.Player.Gold, game.Player.Cristals);
        game.OpenSettings();
        game.Tap("Link Facebook");
        // The first Share is cancelled and must pay nothing; the second is completed and
        // collected. The total is therefore one reward, 1000 gold and 5 crystals, and not two.
        foreach (var button in new[] { "Close Account Dialog", "Share", "Cancel Post", "Share", "Post Done", "Reward Popup/Collect" })
            game.Tap(button);
        game.Settle();

        Assert.Equal((gold + 1000, crystals + 5), (game.Player.Gold, game.Player.Cristals));
    }

    [Fact]
    public void Logins_simulated_on_this_computer_are_named_in_the_players_language()
    {
        using var game = Session.Veteran(options: new SessionOptions { Language = "bg" });
        game.OpenSettings();
        foreach (var button in new[] { "Link Facebook", "Close Account Dialog", "Link Google", "Close Account Dialog" })
            game.Tap(button);

        var settings = SettingsController.instance!;
        Assert.Equal(("Местен играч", "Местен играч"), (settings.googleName.Text, settings.FBName.Text));
    }

    [Fact]
    public void Saved_logins_are_kept_encrypted_and_a_reused_row_answers_for_its_new_login()
    {
        using var game = Session.NewPlayer(new SessionOptions { Settings = settings => settings.DeveloperTools = true });
        game.Tap("Open Developer Tools");
        // Removing this row frees it for the login added next. Removing tester4 afterwards must
        // take out that login and not the new one, which would show if the reused row still acted
        // for its old entry.
        game.Tap("row-tester5@example.com/RemoveLogin");
        game.Tap("New Login");
        game.Type("EmailInputField", Email);
        game.Type("PasswordInputField", Password);
        game.Tap("Save New Login");
        game.Tap("row-tester4@example.com/RemoveLogin");
        game.Restart();

        // After the restart the order is kept and the new login comes last. Its password reads
        // back correctly, although the file does not contain it as plain text.
        Assert.Equal(["tester3@example.com", "tester2@example.com", "tester1@example.com", Email], Login.all.Select(login => login.Email));
        Assert.Equal(Password, Login.all[^1].Password);
        Assert.DoesNotContain(Password, File.ReadAllText(Login.GetFilePath()));
    }
}
