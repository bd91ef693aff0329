/*
 * Pins the exact requests that DravonApi puts on the wire: method, path, body, content type, and
 * the session and cache headers. A test hands a pending call to Puts, Posts or Forms, which lead
 * to Sends; that awaits it, takes the one recorded request, compares it and clears the record for
 * the next call. Replies are scripted and fail unless a test replaces the script, so what the
 * callbacks receive is mostly ignored. Expected texts write JSON compactly with single quotes.
 * Operations that send several requests are awaited directly and compared as an ordered list.
 */
using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;
using Dravon.Client.App;

namespace Dravon.Play.Tests.Protocol;

public sealed class WireFormTests : IDisposable
{
    /// <summary>
    /// Must equal the device identifier that the client reports, because the login and account
    /// bodies are built from that one and compared with this text.
    /// </summary>
    private const string Mac = "0123456789abcdef0123456789abcdef";
    private const string JsonType = "application/json";
    private const string FormType = "application/x-www-form-urlencoded";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the script, recorded calls
    /// and log start afresh. Signed in, the client acts as user 4 and player 9, the ids seen in
    /// paths whose calls take no id.
    /// </summary>
    private readonly BareClient client = new BareClient().SignedIn();

    /// <summary>
    /// Expected bodies are derived from these values: stamina 3.7 goes out as 3, hit points 10 plus
    /// 5 as 15, experience 40 plus 2 as 42. Change a number here and the expectations below must
    /// follow.
    /// </summary>
    private readonly Hero hero = Hero.FromJson(BareClient.Json("""
        {'id':3,'title':'Aldric','level':7,'player_id':9,'expirience':40,'stamina':3.7,'hit_points':10,
         'skills':[{'id':31,'name':'bash','title':'Bash','level':2,'event_type':'on_select','target_priorities':'weakest'}],
         'resistances':[{'id':32,'hero_id':3,'resistance_name':'physical','resistance_value':1.5,'resistance_value_f':'f'}]}
        """));

    /// <summary>
    /// Requests get a 500 with an empty body until a test sets its own script. Sends still demands
    /// exactly one recorded request, so a call checked through it must not retry after such a
    /// reply.
    /// </summary>
    public WireFormTests() => client.Script = _ => (500, "");

    private DravonApi Api => client.Api;

    public void Dispose() => client.Dispose();

    [Fact]
    public void Logins_go_without_a_session()
    {
        void Login(Pending work, string type, string body) => Sends(work, "POST authenticate " + body, type, session: false);

        Login(Api.Authenticate("a@b.c", "p w", Ignore), JsonType, $"{{'username':'a@b.c','password':'p w','mac':'{Mac}'}}");
        Login(Api.AuthenticateWithMac(Ignore), FormType, $"mac={Mac}");
        Prefs.SetString("facebook_login", "f1");
        Login(Api.AuthenticateByFB(Ignore), FormType, $"mac={Mac}&fb_id=f1");
        // The stored value n/a counts as having no Google account, so google_id is left out of the
        // body; once g1 is stored, the same call adds it.
        Prefs.SetString("google_login", "n/a");
        Login(Api.AuthenticateByGoogle(Ignore), FormType, $"mac={Mac}");
        Prefs.SetString("google_login", "g1");
        Login(Api.AuthenticateByGoogle(Ignore), FormType, $"mac={Mac}&google_id=g1");
        // The user name goes out twice, as username and as name. Values are form-escaped: a bare &
        // in p&q would end the password and begin another field, so it travels as %26.
        Login(Api.AuthenticateTest("u", "p&q", "m", "f", "g", Ignore), FormType,
            "mac=m&os=Os%201&model=Box&fb_id=f&google_id=g&username=u&name=u&password=p%26q");
    }

    [Fact]
    public void Account()
    {
        // The update calls below take no arguments and read these stored values, so they must be
        // set first. No Facebook id is set in this test, and its update sends an empty fb_id.
        Prefs.SetString("google_login", "g1");
        Prefs.SetProtected("login_email", "a@b.c");
        Prefs.SetProtected("login_password", "pw");

        Sends(Api.GetPlayerInfo(Ignore), "POST get-player-info", JsonType);
        Sends(Api.GetPlayerBaseInfo("5", Ignore), "GET players/5");
        Puts(Api.UpdateUserFacebookId(), $"users/4 {{'mac':'{Mac}','fb_id':''}}");
        Puts(Api.UpdateUserGoogleAccount(), $"users/4 {{'mac':'{Mac}','google_id':'g1'}}");
        Puts(Api.UpdateUserEmailAndPassword(), "users/4 {'email':'a@b.c','password':'pw','password_confirmation':'pw'}");
        Sends(Api.GetDevicesForUser(Ignore), "GET users/4/devices");
        Sends(Api.ForgetDevice("8"), "DELETE users/4/devices/8");

        // Later deletion steps depend on earlier ones succeeding, so the failing default script
        // would cut the sequence short.
        client.Script = _ => (200, "{}");
        client.Complete(Api.DeletePlayer("4").Then(() => Api.DeleteUser("4")));
        // The order is part of the check: the player is deleted on both servers, then the Google
        // id is overwritten with deleted_4, and only then is the user deleted.
        Assert.Equal(
            [
                "DELETE users/4/player", "DELETE https://old.test/api/users/4/player",
                $"PUT users/4 {{'mac':'{Mac}','google_id':'deleted_4'}}", "DELETE users/4",
            ],
            client.Calls.Select(call => call.Brief));
        Assert.DoesNotContain(client.Logged, entry => entry.Line.Contains(Mac) || entry.Line.Contains("g1"));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void Nothing_that_opens_an_account_reaches_the_log(int status)
    {
        // The values are distinctive enough that finding one in a log line can only mean a leak,
        // not a chance match.
        string[] secrets = [Mac, "fb-7f3a", "g-9c2e", "ann@b.c", "pass-4d1b", "sess-0e8f"];
        Singleton<FacebookManager>.Instance = new FacebookManager { FBUserDetails = { ["id"] = secrets[1] } };
        Prefs.SetString("facebook_login", secrets[1]);
        Prefs.SetString("google_login", secrets[2]);
        Prefs.SetProtected("login_email", secrets[3]);
        Prefs.SetProtected("login_password", secrets[4]);

        // Every reply carries all of them, so that a reply written to the log would show.
        client.Script = _ => (status, $"{{'status':'1000','session_id':'{secrets[5]}','user_id':4,'echo':'{string.Join(' ', secrets)}'}}");
        // Ten operations are sent together. Nine make one request each and DeleteUser makes two,
        // an update and a deletion, which gives 9 + 2 = 11 when the update fails and 12 with the
        // deletion when it succeeds.
        client.Await(Pending.All(
            Api.Authenticate(secrets[3], secrets[4], Ignore), Api.AuthenticateWithMac(Ignore), Api.AuthenticateByFB(Ignore),
            Api.AuthenticateByGoogle(Ignore), Api.AuthenticateTest(secrets[3], secrets[4], Mac, secrets[1], secrets[2], Ignore),
            Api.UpdateUserFacebookId(), Api.UpdateUserGoogleAccount(), Api.UpdateUserEmailAndPassword(), Api.GetDevicesForUser(_ => { }),
            Api.ForgetDevice("8"), Api.DeleteUser("4")));

        // After a failed Google update, the deletion of the user is not sent.
        Assert.Equal(status == 200 ? 12 : 11, client.Calls.Count);
        Assert.DoesNotContain(client.Logged, entry => secrets.Any(entry.Line.Contains));
    }

    [Fact]
    public void Battle()
    {
        // The second argument is the column and the third the row. Mirroring changes only the
        // column: hero 3 at column 1, row 4 is sent as column 2, while the unmirrored foe keeps
        // column 1.
        HeroPosition[] party = [new("3", "1", "4", mirror: true)];
        HeroPosition[] foes = [new("6", "1", "2", mirror: false)];
        const string Heroes = "'heroes':[{'hero_id':'3','row':4,'col':2}]";

        // The empty winner id is left out of the body, whereas the next call sends its winner 9. A
        // null camp id is still written, as null.
        Posts(Api.PlayCamp(new("Toll Bridge", party, ""), Ignore),
            $"play-camp {{'camp_id':'Toll Bridge',{Heroes},'is_player_computer':false}}");
        Posts(Api.PlayCamp(new(null, [], "9", true), Ignore),
            "play-camp {'camp_id':null,'heroes':[],'is_player_computer':true,'winner_player_id':'9'}");
        Posts(Api.PlayPVP(new("x", party, "9", false, "12", foes), Ignore),
            $"play-pvp-bot {{{Heroes},'is_player_computer':false,'opponent_player_id':'12'," +
            $"'opponent_heroes':[{{'hero_id':'6','row':2,'col':1}}]}}");
        Posts(Api.PlayNextCamp(new(null, "2", true), Ignore), "play-next-camp {'camp_id':'2','battle_id':'','is_player_computer':true}");
        // Empty ids are dropped from a target, so an empty string and 17 become just 17. A target
        // without ids is kept, with an empty list.
        Posts(Api.ExecuteSkill(new("1", "31", false, [new("foe", ["", "17"]), new("cell", [])]), Ignore),
            "execute-skill {'battle_id':'1','skill_id':'31','is_computer':false," +
            "'targets':[{'target_name':'foe','ids':['17']},{'target_name':'cell','ids':[]}]}");
        Posts(Api.SkipCurrentTurn("1", Ignore), "skip-current-turn {'battle_id':'1'}");
        Posts(Api.GetCurrentGameState("1", Ignore), "get-current-game-state {'battle_id':'1'}");
        // The compact comparison does not show whitespace, so the returned body is checked as well
        // to hold the indented layout.
        Assert.Equal("{\n    \"battle_id\": \"1\"\n}",
            Sends(Api.GetGameoverInfo("1", Ignore), "POST get-gameover-info {'battle_id':'1'}", JsonType));
    }

    [Fact]
    public void Player_totals()
    {
        var player = client.Hub.Player;
        // Add calls send the new total, not the difference: 123456789.7 + 5 goes out as
        // 123456794.7. A total this long would lose its last digits in a single-precision float.
        player.Gold = 123456789.7m;
        player.Heroes.Add(hero);
        player.Data.player.bags = 60;
        player.Data.player.stamina_collected_at = "2030-05-06 10:07:33";

        Puts(player.AddGold(5), "players/9 {'gold':'123456794.7'}");
        Puts(player.AddCrystals(-20), "players/9 {'cristal':'5'}");
        Puts(player.AddValor(250), "players/9 {'valor':'250'}");
        Puts(player.AddCraftXP(6), "players/9 {'craft_level':6}");
        Puts(player.UpdateTitle("Ана"), "players/9 {'name':'Ана'}");
        Puts(Api.UpdatePlayerBags(), "players/9 {'bags':'60'}");
        Puts(Api.UpdatePlayerLevel(), "players/9 {'level':'7'}");
        Puts(Api.UploadStaminaCollectedTime(), "players/9 {'stamina_collected_at':'2030-05-06 10:20:00'}");
        Puts(Api.SaveDailyBonus(1, 2, 3), "players/9 {'currency_1':1,'currency_2':2,'currency_3':3}");
        Puts(Api.UpdateUserMail("a@b.c"), "players/9 {'misc_json':'Email: a@b.c'}");
    }

    [Fact]
    public void Heroes()
    {
        var move = new MoveItemsRequest(hero, Product.FromJson(BareClient.Json("{'id':1234}")));

        Sends(Api.GetHeroInfo("3", Ignore), "GET heroes/3");
        Puts(Api.AddStatToHero("hit_points", 5, hero, increment: true), "heroes/3 {'hit_points':15}");
        Puts(Api.AddStatToHero("hit_points", 5, hero, increment: false), "heroes/3 {'hit_points':5}");
        // An unknown stat fails before anything is sent. A request sent here would stay recorded,
        // and the next Puts would then find two calls instead of one.
        Assert.True(Api.AddStatToHero("luck", 5, hero, increment: true).Failed);
        Puts(Api.UpdateStamina(hero), "heroes/3 {'stamina':3}");
        Puts(Api.AddExperienceToHero(hero, 2), "heroes/3 {'expirience':42}");
        Posts(Api.AddBuff(new("3", true, "hit_points", 50, new DateTime(2030, 5, 6, 17, 8, 9))),
            "heroes/3/buff {'hero_id':'3','is_temporary':1,'stat_name':'hit_points','value':50,'expire_at':'2030-05-06 17:08:09'}");
        Sends(Api.DeleteBuff("3", "8"), "DELETE heroes/3/buff/8");
        // The compact comparison does not show the space after the brace, so the exact text of the
        // body is compared too.
        Assert.Equal("{ \"id\":1234}", Puts(Api.MoveItemsToHero(move), "heroes/3/products {'id':1234}"));
        Sends(Api.MoveItemsFromHeroToPlayer(move), "DELETE heroes/3/products/1234");
        Sends(Api.GetTavernHeroes(Ignore), "GET players/9/tavern-heroes");
        // An empty list succeeds at once without a request, which the next line confirms by
        // finding only its own. There the string ids are sent as numbers.
        Assert.True(Api.SetTavernHeroes([]).Succeeded);
        Posts(Api.SetTavernHeroes(["1", "2"]), "players/9/tavern-heroes {'heroes':[1,2]}");
        Sends(Api.GetTrainedHeroesInfo("9", Ignore), "GET players/9/trained-heroes");
        Forms(Api.SetTrainedHeroe("9", hero, "soon", "40", 0), "players/9/trained-heroes/3 start=soon&type_of_training=40&is_collected=0");
        Forms(Api.CloneHero("9", "3", Ignore), "hero-clone/3/9");

        // The replies are still failures here, yet all three requests are expected: resistances,
        // then skills, then the hero itself. One failed step therefore must not hold back the
        // rest. A null stat is sent as an empty string.
        client.Await(Api.LevelUpHero([new("critical_chance", 5.7m), new("stamina", null)], "3", hero.Resistances, hero.Skills));
        Assert.Equal(
            [
                "PUT heroes/3/resistance/32 {'resistance_name':'physical','resistance_value':'1.5','resistance_value_f':'f'}",
                "PUT heroes/3/skill/31 {'name':'bash','level':2,'title':'Bash','event_type':'on_select','target_priorities':''}",
                "PUT heroes/3 {'critical_chance':'5.7','stamina':'','formula':'B'}",
            ],
            client.Calls.Select(call => call.Brief));
    }

    [Fact]
    public void Items_and_traders()
    {
        // Empty arguments are left out of the body, as the second call shows for trader and level.
        // A trader id of 0 is a real value and is sent.
        Puts(Api.UpdateProduct("8", "0", "axe", "2", "rare", "9"),
            "products/8 {'name':'axe','traderID':'0','level':'2','rarity':'rare','player_id':'9'}");
        Puts(Api.UpdateProduct("8", "", "axe", "", "rare", "9"), "products/8 {'name':'axe','rarity':'rare','player_id':'9'}");
        Sends(Api.GetGlobalItems(Ignore), "GET products-global");
        Sends(Api.GetSetItems(Ignore), "GET products-global-set");
        Sends(Api.GetTraders(Ignore), "GET trader");
        Sends(Api.GetPlayerTraders("9", Ignore), "GET players/9/traders");
        Forms(Api.SetTrader("9", "2", "2030-05-06 17:08:09"), "players/9/traders/2 expire=2030-05-06%2017%3A08%3A09");
        Forms(Routines.Run(Api._GenerateProductRoutine("light armor", "rare", "4", "9", Ignore)),
            "generate-product/light%20armor/rare/4/9");
        // A name that is already escaped must not be escaped again, or %20 would become %2520. The
        // plain name above ends up as the same path.
        Forms(Api.GenerateProduct("light%20armor", "rare", "4", "9", Ignore, "12"), "generate-product/light%20armor/rare/4/9/12");
        Forms(Api.GenerateGlobalProduct("ember band", "9", Ignore), "generate-global-product/ember%20band/9");
        Forms(Api.GenerateGlobalProduct("7", "9", Ignore, "2"), "generate-global-product/7/9/2");
        Sends(Api.DeleteItemsFromPlayer("8"), "DELETE products/8/player/9");
    }

    [Fact]
    public void World()
    {
        var record = new PlayerAchievement(new() { pivot = new() { achievement_id = "2", player_id = "9", progress = 3 } });

        Posts(Api.ListCamps("0", Ignore), "list-camps");
        Sends(Api.GetCampInfoResult("14", Ignore), "GET camp/14");
        Sends(Api.GetPlayerFormations("9", Ignore), "GET players/9/formations");
        // Only two cells are given, and out of order, yet the body lists all eight from 1_1 to
        // 2_4, with a space, escaped as %20, for each empty one.
        Forms(Api.SetPlayerFormations("9", new Dictionary<string, string> { ["2_3"] = "4", ["1_1"] = "3" }, DravonApi.PVP_FORMATION_ID),
            "players/9/formations 1_1=3&1_2=%20&1_3=%20&1_4=%20&2_1=%20&2_2=%20&2_3=4&2_4=%20&type_id=2");
        Posts(Api.FindPvpPlayers("9", Ignore), "pvp/9");
        Sends(Api.GetAchievements(Ignore), "GET achievements");
        Sends(Api.GetPlayerAchievements("1", "9", Ignore), "GET achievements/1/players/9 ");
        Sends(Api.GetAchievementReward("1", Ignore), "GET achievements/1/rewards");
        // Without a collection date the default DateTime is sent, which is the first day of year
        // 1. The comparison is exact, so the escaped space at the end of the path counts.
        Forms(Api.SetPlayerAchievements(record),
            "achievements/2/players/9%20 progress=3&is_collected=0&collected_at=0001-01-01%2000%3A00%3A00");
        Forms(Api.SetPlayerAchievements(record, null, new DateTime(2030, 5, 6)),
            "achievements/2/players/9%20 progress=3&is_collected=0&collected_at=2030-05-06%2000%3A00%3A00");
        // The date given to the call is also written back into the record, in the format that was
        // sent.
        Assert.Equal("2030-05-06 00:00:00", record.data.pivot.collected_at);
        Sends(Api.GetServerTime(Ignore), "GET server-time", session: false);
    }

    /// <summary>
    /// An id has to stay one path segment. Separators are escaped, and escapes already present are
    /// kept. Two dots need more, since URL rules treat even %2E%2E as a step up; the percent signs
    /// are escaped again, giving %252E%252E.
    /// </summary>
    [Theory]
    [InlineData("9/formations", "9%2Fformations")]
    [InlineData("..%2Fusers%2F4", "..%2Fusers%2F4")]
    [InlineData("9?x#y", "9%3Fx%23y")]
    [InlineData("..", "%252E%252E")]
    public void An_id_cannot_change_the_path(string id, string segment) =>
        Sends(Api.GetPlayerBaseInfo(id, Ignore), "GET players/" + segment);

    private static void Ignore<T>(T result) { }

    /// <summary>
    /// The two overloads fit callbacks with and without a status; the compiler picks one and infers
    /// T from the delegate that the call expects.
    /// </summary>
    private static void Ignore<T>(ResultStatus status, T result) { }

    private string Puts(Pending work, string expected) => Sends(work, "PUT " + expected, JsonType);

    private void Posts(Pending work, string expected) => Sends(work, "POST " + expected, JsonType);

    private void Forms(Pending work, string expected) => Sends(work, "POST " + expected, FormType);

    /// <summary>
    /// Returns the raw body for callers that check its exact text. A null contentType requires that
    /// the request has none.
    /// </summary>
    private string Sends(Pending work, string expected, string? contentType = null, bool session = true)
    {
        client.Await(work);
        // Fails on no request as well as on several, including one left over from an earlier call
        // that went unchecked. Clearing afterwards lets a test check many calls in turn.
        var call = Assert.Single(client.Calls);
        client.Calls.Clear();
        Assert.Equal(expected, call.Brief);
        Assert.Equal(contentType, call.Request.ContentType);
        // A missing header reads as null, so session: false requires its absence. The next check
        // likewise requires no-cache on PUT and no such header on other methods.
        Assert.Equal(session ? "session" : null, call.Request.Headers.GetValueOrDefault("Auth-SessId"));
        Assert.Equal(call.Request.Method == "PUT" ? "no-cache" : null, call.Request.Headers.GetValueOrDefault("Cache-Control"));
        return call.Body;
    }
}
