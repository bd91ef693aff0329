/*
 * Photographs the title screen, logging in, version notices, settings and achievements, including
 * the ways they fail. Failures are prepared before the step that meets them: options replace the
 * server's set-up or the save, game.Network slows or answers requests, and DecliningPlayGames
 * stands in for the sign-in service. Options are changed with a with expression, which makes a
 * copy and leaves visit.Options as it was for later sessions. A few dialogs are raised by calling
 * their managers directly.
 */
using Dravon.Client.App;

namespace Dravon.Tour;

public static class TitleStops
{
    public static void Title(Visit visit)
    {
        // Developer tools are switched on for this session alone, for the first two pictures.
        using var game = Session.NewPlayer(visit.Options with { Settings = settings => settings.DeveloperTools = true });
        game.Tap("Open Developer Tools");
        visit.Shot(game, "title-developer-tools");
        game.Tap("New Login");
        visit.Shot(game, "title-add-login");
        game.Tap("Cancel New Login");
        game.Tap("Developer Tools/Close");
        // Hides the button once its pictures are taken, so the plain title and what follows appear
        // without it.
        game.Find("Open Developer Tools").Active = false;
        visit.Shot(game, "title");
        game.Tap("Title Settings");
        visit.Shot(game, "title-settings");
        game.Tap("Settings Panel/Close");
        game.Tap("Log In");
        visit.Shot(game, "title-routes");
        // Has to be in place before Google Login is tapped, so that the tap meets a sign-in that
        // is turned down.
        game.Host.Provide<IPlayGamesService>(new DecliningPlayGames());
        game.Tap("Google Login");
        game.Reach("Close Account Dialog");
        visit.Shot(game, "title-no-sign-in");
        game.Tap("Close Account Dialog");
        game.Tap("Email Login");
        game.Type("Email", "wick@example.com");
        game.Type("Password", "lantern");
        visit.Shot(game, "title-email");
        game.Tap("Submit Login");
        game.Reach("Dismiss Error");
        visit.Shot(game, "title-refused");
        game.Tap("Dismiss Error");
        // The slowing covers only requests made after it, so it precedes the second submit. The
        // answer takes 5 seconds and the picture settles for 2, so it is taken while the login is
        // still waiting.
        game.Network.Slow("authenticate", 5);
        game.Tap("Submit Login");
        visit.Shot(game, "title-loading", settleSeconds: 2);
    }

    public static void TitleTooManyTries(Visit visit)
    {
        using var game = new Session(visit.Options).Launch();
        game.LogInByEmail("wick@example.com", "wrong");
        // LogInByEmail made the first try and this loop makes four more, for time 1 to 4. The
        // submit after the loop is the sixth, and its answer is the one photographed.
        for (var time = 1; time < 5; time++)
        {
            // The error dialog of the last try has to be gone before Submit Login can be tapped
            // again.
            game.ReadAndDismissError();
            game.Tap("Submit Login");
        }

        game.ReadAndDismissError();
        game.Tap("Submit Login");
        game.Reach("Dismiss Error");
        visit.Shot(game, "title-too-many-tries");
    }

    public static void TitleNoRoom(Visit visit)
    {
        // The server is told to demand more free disk than any machine has, so it turns the new
        // account away.
        using var game = new Session(visit.Options with { ServerSetUp = server => server with { FreeDiskForNewAccounts = long.MaxValue } }).Launch();
        game.Tap("New Game");
        game.Reach("Dismiss Error");
        visit.Shot(game, "title-no-room");
    }

    public static void TitleUnreadableSave(Visit visit)
    {
        // The save is 8192 question marks, which is no database, so the error comes up without
        // anything being tapped.
        using var game = Session.NewPlayer(visit.Options with { Database = Enumerable.Repeat((byte)'?', 8192).ToArray() });
        game.Reach("Dismiss Error");
        visit.Shot(game, "title-save-unreadable");
    }

    public static void TitleVersion(Visit visit)
    {
        const string Times = "\"maintanence_start\": \"2030-03-05 14:00\", \"maintanence_finish\": \"2030-03-05 16:00\"";
        const string Store = "https://example.com/dravon";
        (string Name, string Info, string Store)[] files =
        [
            ("newer", "\"version\": 99", Store), ("required", "\"version\": 99, \"required\": true", Store),
            ("announced", $"\"upcoming_maintanence\": true, {Times}", Store), ("maintenance", $"\"maintanence\": true, {Times}", Store),
            ("required-without-store", "\"version\": 99, \"required\": true", ""),
        ];
        foreach (var (name, info, store) in files)
        {
            // A session per case, disposed of at the end of its round. It is created but not
            // launched here, because the prepared answer has to be there when the launch asks for
            // version.json.
            using var game = new Session(visit.Options with { Settings = settings => settings.StoreUrl = store });
            game.Network.Answer("/version.json", $"{{ \"version_info\": {{ {info} }} }}");
            game.Launch().Find("Version Pop-up");
            visit.Shot(game, $"version-{name}");
        }
    }

    public static void TitleSettings(Visit visit)
    {
        const string Page = "https://example.com/dravon";
        using var game = Session.Veteran(options: visit.Options with
        {
            Settings = settings => settings.StoreUrl = settings.CommunityUrl = settings.FacebookPageUrl = settings.PrivacyPolicyUrl = Page,
        });
        game.Tap("Header/Settings");
        visit.Shot(game, "settings");
        game.Tap("Link Facebook");
        visit.Shot(game, "settings-linked-dialog");
        game.Tap("Close Account Dialog");
        // The second account is linked without a picture of its dialog, so that the next one shows
        // both as linked.
        game.Tap("Link Google");
        game.Tap("Close Account Dialog");
        visit.Shot(game, "settings-linked");
        (string Open, string Shot, string Close)[] dialogs =
        [
            ("Share", "share", "Cancel Post"), ("Save Login", "email", "Cancel"), ("Forget Device", "forget", "Cancel"),
            ("Delete Account", "delete", "Cancel"),
        ];
        // A dialog is opened, photographed and then cancelled, so nothing it offers is carried
        // out. Deleting the account, for one, must not happen, as the steps below still use it.
        foreach (var (open, shot, close) in dialogs)
        {
            game.Tap(open);
            visit.Shot(game, $"settings-{shot}");
            game.Tap(close);
        }

        game.SaveEmailLogin("wick at example.com", "lantern");
        visit.Shot(game, "settings-email-not-address");
        // An address without an at sign is refused with the form still open, so it is cancelled
        // before the second attempt.
        game.Tap("Cancel");
        game.SaveEmailLogin("wick@example.com", "lantern");
        // The successful save is also reported in a dialog closed by Dismiss Error, so waiting for
        // that button does not mean a failure here.
        game.Reach("Dismiss Error");
        visit.Shot(game, "settings-email-saved");
        game.Tap("Dismiss Error");
        game.Tap("Settings Panel/Close");
        // Raises the dialog by a direct call, so no request has to fail for the picture.
        SceneLoadManager.instance!.PrintError("", "");
        visit.Shot(game, "connection-lost");
        game.Tap("Dismiss Error");
        TooltipManager.Instance!.ShowBasicToopTip(Zub.Text("notice"), Zub.Text("email_login_hint"));
        visit.Shot(game, "tooltip");
    }

    public static void TitleIdleTalk(Visit visit)
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"], options: visit.Options);
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        game.Find("Speech Bubble");
        // Shows a hand of each pointer type in one picture. A type added to the enum is included
        // without a change here.
        Array.ForEach(Enum.GetValues<HandManager.PointerType>(), HandManager.instance!.ShowArrowOfType);
        visit.Shot(game, "idle-talk-and-hands");
    }

    public static void TitleAchievements(Visit visit)
    {
        using var game = Session.Veteran(
            (store, player) =>
            {
                // The new value is created once and assigned to both keys.
                player.Achievements["ach_first_victory"] = player.Achievements["ach_vorrath"] = new(1, false, null);
                player.Achievements["ach_seasoned"] = new(9, false, null);
            },
            visit.Options);
        // The list takes 0.8 seconds to arrive and the picture settles for 0.4, so it falls
        // halfway through the loading. Reach then waits for the tabs.
        game.Network.Slow("GET api/achievements/", 0.8);
        game.OpenBuilding("Achievements");
        visit.Shot(game, "achievements-loading", settleSeconds: 0.4);
        game.Reach("Feats Tab");
        visit.Shot(game, "achievements-daily");
        game.Tap("Feats Tab");
        visit.Shot(game, "achievements-feats");
        // Claiming this feat and collecting its reward leads to the mail at the story's end, so
        // both taps come before that picture.
        game.Tap("ach_vorrath/Claim");
        game.Tap("Reward Popup/Collect");
        visit.Shot(game, "story-end-mail");
        game.Tap("Not Now");
        // Fetched from the scene and opened directly. The screen must be present there, as a
        // missing one would throw.
        Scenes.Find<DemoEndedScreen>()!.ActivatePanels();
        visit.Shot(game, "story-end-thanks");
    }

    /// <summary>A player who closes the platform's sign-in window.</summary>
    private sealed class DecliningPlayGames : IPlayGamesService
    {
        public bool IsSimulated => true;

        public PlayGamesUser? User => null;

        /// <summary>
        /// Answers before it returns, with false, whether or not the sign-in was silent. User stays
        /// null, so no account is ever offered.
        /// </summary>
        public void SignIn(bool silently, Action<bool> done) => done(false);
    }
}
