/*
 * Starts the game under good and bad conditions and checks how far it gets: spoilt saves, version
 * notices, lost connections, slow answers, cached bundles, languages and kept settings. Network
 * answers and failures are mostly arranged before Launch, because the first requests go out as
 * soon as the game starts. Tests then step time forward and look at the screen, at the requests
 * sent or at the client's static state. Where a setting must last, the game is restarted before it
 * is read again.
 */
using System.Globalization;
using Dravon.Client.App;
using Dravon.Client.State;

namespace Dravon.Play.Tests.App;

public class StartUpTests
{
    [Theory]
    [InlineData("en", "The save could not be read: A new game begins. The old save is kept unchanged as {0}, in the folder {1}")]
    [InlineData("bg", "Записът не можа да се прочете: Започва нова игра. Старият запис е запазен непроменен като {0} в папката {1}")]
    public void A_save_that_cannot_be_read_is_put_aside_and_the_player_is_told_where(string language, string said)
    {
        // A file full of question marks is no database, but it has bytes that can be compared
        // afterwards.
        var spoilt = Enumerable.Repeat((byte)'?', 8192).ToArray();
        using var game = Session.NewPlayer(new SessionOptions { Language = language, Database = spoilt });

        var told = game.ReadAndDismissError();

        var keptAs = game.Server.UnreadableSaveKeptAs!;
        // The message names the file and its folder separately, filling {0} and {1} in the wording
        // of each language.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, said, Path.GetFileName(keptAs), Path.GetDirectoryName(keptAs)), told);
        Assert.Equal(spoilt, File.ReadAllBytes(keptAs));
        game.Tap("New Game");
        game.Restart();
        // The new game has a readable save of its own, so the error must not come back at the next
        // start.
        Assert.False(game.IsShown("Dismiss Error"));
    }

    [Theory]
    [InlineData("en", ".", "Settings")]
    [InlineData("bg", ",", "Настройки")]
    public void A_new_game_leads_into_town_and_the_next_start_returns_there_without_a_click(string language, string separator, string title)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a copy is changed. With a comma as separator,
        // code that reads numbers by the machine's culture would go wrong here.
        CultureInfo.CurrentCulture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator = separator;
        try
        {
            using var game = Session.Veteran((_, player) => player.Gold = 1234, new() { Language = language });
            // Kept to show that the restart returns the same player and not a new one with the
            // same gold.
            var id = game.Player.ID;

            game.Restart();
            Assert.False(game.CanTap("New Game"));
            game.WaitForStreet();
            game.OpenSettings();

            Assert.Equal((id, 1234m), (game.Player.ID, game.Player.Gold));
            Assert.Equal(title, game.TextOf("Settings Panel/Title"));
            // The position in the drop-down is cast to the enum, so the entries must stand in the
            // order of Lang.
            Assert.Equal(language, $"{(LanguageManager.Lang)SettingsController.instance!.languageDropDown.Value}");
            // Spaces and the trailing zero are accepted, and the point is read as a point even
            // while the culture uses a comma. The callback runs if the text cannot be read.
            Assert.Equal(-12.5m, Parser.ToDecimal(" -12.50 ", () => Assert.Fail("Unread")));
            Assert.Equal(3, game.Player.Traders.Count);
            Assert.NotNull(Game.GetInstance().basePlayer);
        }
        finally
        {
            // Put back even when a check fails, so that the changed separator does not reach other
            // tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The app is version 5. An equal or unreadable version raises no message; a newer one can be
    /// skipped unless it is required. Being too old is told before a maintenance, and a maintenance
    /// under way before an upcoming one, which is just a notice that can be skipped.
    /// </summary>
    [Theory]
    [InlineData("'version':5,'required':true", null, false, false)]
    [InlineData("'version':'five'", null, false, false)]
    [InlineData("'version':6", "A newer version", true, true)]
    [InlineData("'version':6,'required':true,'maintanence':true", "too old", false, true)]
    [InlineData("'version':4,'required':true,'upcoming_maintanence':true", "will be closed for repairs from noon until two", true, false)]
    [InlineData("'version':5,'upcoming_maintanence':true,'maintanence':true", "are closed for repairs from noon until two", false, false)]
    public void The_version_file_decides_whether_the_login_may_go_on(string info, string? message, bool canSkip, bool canUpdate)
    {
        using var game = new Session(new() { AppVersion = 5, Settings = settings => settings.StoreUrl = "https://store.test/" });
        // Doubled braces stand for one in the result, so the row's text ends up inside
        // version_info. The two times are the words that the messages must repeat.
        var file = $"{{'version_info':{{{info},'maintanence_start':'noon','maintanence_finish':'two'}}}}";
        game.Network.Answer("/version.json", file.Replace('\'', '"'));
        // With this key set the login is tried without a tap, so a missing authenticate request
        // means that the version check held it back.
        game.Launch(_ => Prefs.SetInt(SceneLoadManager.FIRST_LOGIN_KEY, 1)).Wait(1);

        // Even a message that can be skipped holds the login until the player has answered it.
        Assert.Equal(message is null, game.Network.Matching("authenticate").Any());
        Assert.True(message is null || game.Says(message));
        Assert.Equal((canSkip, canUpdate), (game.CanTap("Skip Update"), game.CanTap("Update")));
        if (canSkip)
        {
            game.Tap("Skip Update");
            game.WaitUntil(() => game.OpenScene == "MainMenuTest");
        }
    }

    [Fact]
    public void A_required_update_without_a_store_page_still_has_a_way_on_which_closes_the_game()
    {
        // No store address is given, so the update button has no page to open and closes the game.
        using var game = new Session(new() { AppVersion = 5 });
        game.Network.Answer("/version.json", """{ "version_info": { "version": 6, "required": true } }""");
        game.Launch(_ => Prefs.SetInt(SceneLoadManager.FIRST_LOGIN_KEY, 1)).Wait(1);

        Assert.Equal((false, "Close the game"), (game.CanTap("Skip Update"), game.TextOf("Update")));
        game.Tap("Update");
        Assert.True(game.ClosedItself);
        Assert.Empty(game.OpenedUrls);
        Assert.Empty(game.Network.Matching("authenticate"));
    }

    [Fact]
    public void A_quick_press_on_new_game_does_not_slip_past_a_maintenance()
    {
        using var game = new Session();
        game.Network.Answer("/version.json", """{ "version_info": { "maintanence": true } }""");
        game.Launch();
        // Called directly after the launch, before the version file has been dealt with, which is
        // sooner than a tap on the screen would come.
        SceneLoadManager.instance!.StartNewGame();
        game.Wait(2);

        Assert.True(game.IsShown("Version Pop-up"));
        Assert.Empty(game.Network.Matching("authenticate"));
    }

    [Fact]
    public void Without_a_connection_the_title_screen_reads_properly_and_works_once_it_is_back()
    {
        using var game = Session.Veteran();
        game.Quit();
        // The empty text matches every request, and the count keeps them failing until Mend.
        game.Network.Fail("", times: int.MaxValue);
        game.Launch();

        game.Reach("Dismiss Error");
        Assert.False(game.CanTap("Error Back To Town"));
        Assert.StartsWith("Connection lost: The server", game.ReadAndDismissError());
        game.Wait(20);
        // The texts could not be loaded either, yet the button must show words and not a key.
        Assert.Equal("New Game", game.TextOf("New Game"));

        game.Network.Mend();
        game.Tap("New Game");
        game.WaitForStreet();
        // The bundle, the products and the texts all failed to load at the start, so pressing New
        // Game has to fetch them again.
        Assert.NotNull(SceneLoadManager.instance!.productBundle);
        Assert.NotEmpty(ProductTypes.productTypes);
        Assert.NotEqual(0, Zub.texts.Count);
    }

    [Fact]
    public void Only_a_map_offers_the_way_back_to_town_and_reloading_the_first_scene_leaves_one_of_each_service()
    {
        using var game = Session.Veteran();
        game.OpenMap();
        game.Tap("Back To Town");
        game.WaitForStreet();
        Assert.False(game.IsShown("Back To Town"));

        var clock = TimeManager.instance;
        // Loading the first scene again brings a second set of services. The earlier clock must be
        // the one that stays, since others may hold on to it.
        game.WaitFor(SceneLoadManager.instance!.LoadScene(LoginScene.Name));
        game.WaitForStreet();
        Assert.Same(clock, Assert.Single(Scenes.FindAll<TimeManager>()));
        Assert.Single(Scenes.FindAll<SoundMaster>());
    }

    [Fact]
    public void Nothing_uses_the_clock_before_its_first_answer()
    {
        using var game = new Session();
        // The first request for the time fails and the answers are slow, which leaves a long
        // stretch in which the clock knows nothing.
        game.Network.Fail("server-time");
        game.Network.Slow("server-time", 3);
        game.Launch().Wait(1);
        game.Tap("New Game");
        game.WaitUntil(() => AchievementsManager.instance!.isInitialized);
        game.Settle();

        var uploads = game.Network.Matching("POST api/achievements").ToList();
        Assert.NotEmpty(uploads);
        // A record stamped before the clock had its answer would carry some other date.
        Assert.All(uploads, upload => Assert.Contains("collected_at=2030-03-05", upload.Body));

        game.PassTime(TimeSpan.FromHours(5));
        game.Settle();
        // After five hours the client's clock may lag behind the session's time by up to two
        // seconds, but may not run ahead of it.
        Assert.InRange(game.Time.GetUtcNow().UtcDateTime - TimeManager.instance!.ServerTimeNow, TimeSpan.Zero, TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void The_busy_circle_waits_half_a_second_and_goes_with_the_answer()
    {
        using var game = new Session();
        bool shown = false;
        // Looks at every step, since a circle that came and went would escape a single check at
        // the end.
        game.Stepped += () => shown |= game.IsShown("Busy Circle");
        game.Launch().Settle();
        Assert.False(shown);

        game.Network.Slow("api/authenticate", 2);
        game.Tap("New Game");
        // The answer takes two seconds: at 0.4 the circle must still be hidden, and at 0.7, past
        // the half second, it must show.
        game.Wait(0.4);
        Assert.False(game.IsShown("Busy Circle"));
        game.Wait(0.3);
        Assert.True(game.IsShown("Busy Circle"));
        // This request follows the login's answer, so by then the circle has to be gone.
        game.WaitUntil(() => game.Network.Matching("api/get-player-info").Any(), "the login to go on");
        Assert.False(game.IsShown("Busy Circle"));
    }

    [Fact]
    public void A_bundle_whose_manifest_fails_is_reported_and_answered_with_none()
    {
        using var game = new Session();
        game.Allow("WWW download had an error:");
        game.Network.Fail("backgrounds.manifest");
        game.Launch().Settle();

        Assert.Contains(game.LogLines, line => line.Contains("WWW download had an error:"));
        // The failed bundle keeps its entry, with nothing in it, and the product bundle still
        // loads.
        Assert.Null(SceneLoadManager.loadedBundles.Single(entry => entry.Key.EndsWith("backgrounds", StringComparison.Ordinal))
            .Value.Bundle);
        Assert.NotNull(SceneLoadManager.instance!.productBundle);

        // Whoever asked is answered, so a screen that waits for the bundle goes on without it.
        game.Host.MakeCurrent();
        string url = SceneLoadManager.loadedBundles.Keys.Single(key => key.EndsWith("backgrounds", StringComparison.Ordinal));
        int version = SettingsController.instance!.GetVersionOfBundleURL(url);
        List<Bundle?> handed = [];
        // Arranged again for the second download, which is asked for directly below.
        game.Network.Fail("backgrounds.manifest");
        game.WaitFor(Routines.Run(SceneLoadManager.instance.DownloadAssetBundle(url, version, handed.Add)));
        // One null in the list means that the callback ran exactly once; without a call, whoever
        // waits for the bundle would wait for ever.
        Assert.Equal([null], handed);
    }

    [Fact]
    public void A_bundle_comes_from_the_cache_until_its_published_version_changes()
    {
        using var game = Session.NewPlayer();
        // Counts over the whole session, restarts included, so 1 after two starts means that the
        // second was served from the cache.
        int Downloads() => game.Network.Matching("Android/backgrounds.manifest").Count();
        game.Settle();
        game.Restart();
        game.Settle();
        Assert.Equal(1, Downloads());

        game.Quit();
        // The name BACK has to match the address x/backgrounds by a part of it and in any case.
        // The second entry has no version and must not displace the 7.
        game.Network.Answer(
            "bundleVersions", """{ "BUNDLES_INFO": [{ "bundle_name": "BACK", "version": "7" }, { "bundle_name": "backgrounds" }] }""");
        game.Launch().Settle();
        Assert.Equal(2, Downloads());
        Assert.Equal(7, SettingsController.instance!.GetVersionOfBundleURL("x/backgrounds"));
    }

    [Fact]
    public void Texts_fall_back_on_english_and_encounters_share_one_entry()
    {
        using var game = new Session(new() { Language = "bg" });
        game.Allow("Missing text");
        // Yes is translated; no is null and falls back on English; a key found nowhere is returned
        // as it is, and a null key gives an empty text. Encounter 7 takes the second text of the
        // list under Encounter 1, and a plain string where an encounter needs a list gives an
        // empty text.
        game.Network.Answer(
            "bg.json", """{ "yes": "Да", "no": null, "Encounter 1_description": ["Ambush", "Засада"], "Encounter 2": "x" }""");
        game.Launch().Settle();

        string?[] keys = ["yes", "no", "nowhere", null, "Encounter 7_description", "Encounter 2"];
        Assert.Equal(["Да", "No", "nowhere", "", "Засада", ""], keys.Select(Zub.Text));
    }

    [Fact]
    public void Language_and_volume_apply_at_once_and_are_kept()
    {
        using var game = Session.NewPlayer();
        game.Tap("Title Settings");
        game.Wait(0.3);
        game.Tap("Language");
        game.Tap("Български");
        // The middle of the slider is half volume, and 20 times the base-ten logarithm of 0.5 is
        // about -6.02 decibels, checked below after a restart.
        game.TapAt(game.Find("Volume").ScreenBox.Center);
        game.Settle();
        Assert.Equal("Нова игра", game.TextOf("New Game"));

        game.Restart();
        game.Settle();
        Assert.Equal("Нова игра", game.TextOf("New Game"));
        Assert.Equal(-6.02, Audio.MasterDecibels, 0.05);
    }

    [Fact]
    public void Heroes_that_no_longer_walk_up_to_strike_stay_so_after_a_restart()
    {
        using var game = Session.NewPlayer();
        game.Tap("Title Settings");
        Assert.True(MovesHeroes());
        game.Tap("Move Heroes");
        Assert.False(MovesHeroes());

        game.Restart();
        game.Settle();
        Assert.False(MovesHeroes());

        // Switched on again and restarted, to show that both values are kept and not just the one
        // that differs from the start.
        game.Tap("Title Settings");
        game.Tap("Move Heroes");
        game.Restart();
        game.Settle();
        Assert.True(MovesHeroes());

        bool MovesHeroes()
        {
            bool shown = SettingsController.instance!.moveHeroToggle.IsOn;
            // Each reading also checks that the toggle agrees with the setting the battle uses.
            Assert.Equal(shown, GameSettingsObject.Current.MoveHeroesInBattle);
            return shown;
        }
    }

    [Fact]
    public void Entering_the_town_starts_the_traders_that_never_ran_and_leaves_out_what_it_cannot_place()
    {
        using var game = Session.NewPlayer();
        game.Tap("New Game");
        game.Settle();
        // The id is part of the address answered below, so the player must exist first.
        string me = game.Player.ID;
        game.Network.Answer("GET api/trader", """[{ "id": 1, "name": "Marla" }, { "id": 2, "name": "Oswin" }]""");
        // Trader 1 has a zero date, so it never ran and must be started; its empty title gives way
        // to the name Marla. Trader 2 is running and keeps its own title. Traders 3, 4 and 6 are
        // not in the list above and are left out, so the zero date of 3 must not start anything.
        game.Network.Answer($"GET api/players/{me}/traders", """
            [
              { "id": 1, "title": "", "pivot": { "player_id": 9, "trader_id": 1, "expire": "0000-00-00 00:00:00" } },
              { "id": 3, "title": "", "pivot": { "player_id": 9, "trader_id": 3, "expire": "0000-00-00 00:00:00" } },
              { "id": 2, "title": "Oswin the Elder", "pivot": { "player_id": 9, "trader_id": 2, "expire": "2030-03-05 13:00:00" } },
              { "id": 4, "title": "Stray", "pivot": { "player_id": 9, "trader_id": 5, "expire": "2030-03-05 13:00:00" } },
              { "id": 6, "title": "Idle", "pivot": { "player_id": 9, "trader_id": 6, "expire": null } }
            ]
            """);
        // Requests sent up to here are skipped below, so a trader started earlier is not counted.
        int before = game.Network.Sent.Count;
        game.WaitFor(Routines.Run(SceneLoadManager.instance!.GetTradersList(null)));
        game.Settle();

        Assert.Equal(["1 Marla", "2 Oswin the Elder"], game.Player.Traders.Select(trader => $"{trader.Id} {trader.Title}"));
        Assert.Equal(new DateTime(2030, 3, 5, 13, 0, 0), game.Player.Traders[1].ExpireTimeUTC);
        var started = game.Network.Sent.Skip(before).Where(sent => sent.Line.StartsWith("POST", StringComparison.Ordinal));
        // Exactly one trader is started, the known one with the zero date.
        Assert.Equal($"POST api/players/{me}/traders/1", Assert.Single(started).Line);
    }
}
