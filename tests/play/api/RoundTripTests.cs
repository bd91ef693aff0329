/*
 * Sends requests from the real client to a LocalServer on a temporary folder and checks what the
 * client's readers make of the replies. The constructor starts the server, loads the product types
 * and logs in by device, so a test begins with a player in Me. Tests make changes through Api or
 * the player, wait with Complete or Fetch, then read the data again, because the local objects
 * alone would not show what the server kept. Hire, State and PlayOut carry the steps shared by the
 * hero and battle tests.
 */
using System.Text.Json.Nodes;
using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;
using Dravon.Client.App;
using Dravon.Server;

namespace Dravon.Play.Tests.Protocol;

/// <summary>Every endpoint from the real client to the real server, and back through the real readers.</summary>
public sealed class RoundTripTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dravon-server").FullName;
    private readonly LocalServer server;
    private readonly BareClient client;

    public RoundTripTests()
    {
        // A fixed seed is given to the server, and the folder is new for each test, so no account
        // or item is carried over.
        server = LocalServer.Start(new ServerOptions { DataFolder = folder, Seed = 7 });
        client = new BareClient(server.BaseUrl + "/");
        client.Complete(ProductTypes.GetProductTypes());
        client.Complete(client.Hub.ConnectWithMac(null));
    }

    private DravonApi Api => client.Api;
    /// <summary>
    /// Read from the hub on each use, because a login or reload can put another player there.
    /// </summary>
    private Player Me => client.Hub.Player;

    public void Dispose()
    {
        // The client goes first, while its server still runs, and the folder is deleted when
        // neither uses it any more.
        client.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_way_of_logging_in_finds_the_linked_account_until_it_is_deleted()
    {
        string id = Me.ID;
        // The update calls below take no account details as arguments, so the details have to be
        // in place before they start.
        Prefs.SetProtected("login_email", "ann@example.org");
        Prefs.SetProtected("login_password", "correct horse");
        Prefs.SetString("google_login", "9f8e7d6c5b4a39281706f5e4d3c2b1a0");
        const string FacebookId = "0a1b2c3d4e5f60718293a4b5c6d7e8f9";
        Singleton<FacebookManager>.Instance = new FacebookManager { FBUserDetails = { ["id"] = FacebookId } };
        // Then starts each update after the one before it has finished.
        client.Complete(Api.UpdateUserEmailAndPassword().Then(() => Api.UpdateUserGoogleAccount()).Then(() => Api.UpdateUserFacebookId()));

        // The wrong password is tried first, and a failed login must not prevent the right one
        // from working.
        Assert.True(client.Await(client.Hub.Connect("ann@example.org", "wrong", null)).Failed);
        client.Complete(client.Hub.Connect("ann@example.org", "correct horse", null));
        client.Complete(client.Hub.AuthenticateTest("ann@example.org", "correct horse", client.DeviceId, "", "", null));
        var device = Assert.Single(client.Fetch<JsonNode?>(Api.GetDevicesForUser).Items());
        // With the device forgotten, the logins that follow must find the account through its
        // Google or Facebook link.
        client.Complete(Api.ForgetDevice(device.Text("id")));
        client.Complete(client.Hub.ConnectWithGoogle(null));
        Assert.Equal(id, Me.ID);
        Prefs.SetString("facebook_login", FacebookId);
        client.Complete(client.Hub.ConnectWithFB(null));
        Assert.Equal(id, Me.ID);

        // The second UserID is read inside the lambda, after the player's deletion has finished.
        client.Complete(Api.DeletePlayer(Api.UserID).Then(() => Api.DeleteUser(Api.UserID)));
        // The same Facebook id still logs in after the deletion, but to a new player.
        client.Complete(client.Hub.ConnectWithFB(null));
        Assert.NotEqual(id, Me.ID);
    }

    [Fact]
    public void Totals_sent_without_waiting_are_all_there_after_a_reload()
    {
        // A new player already owns some gold and crystals, so the checks below add to these
        // amounts.
        var (gold, crystals) = (Me.Gold, Me.Cristals);
        // Each call sends a new total without waiting. If an earlier total arrived last, less than
        // 20 × 1,000,001 = 20,000,020 would have been added.
        for (int i = 0; i < 20; i++)
            Me.AddGold(1_000_001);
        // Written straight into the player's data, since UpdatePlayerBags takes no argument to
        // carry the number.
        Me.Data.player.bags = 60;
        // These all start together on top of the unfinished gold writes. The title is not ASCII,
        // so it also shows that text is encoded and decoded alike on both sides.
        client.Complete(Pending.All(
            Me.AddCrystals(3), Me.AddValor(40), Me.AddCraftXP(6), Me.UpdateTitle("Ана"), Api.UpdatePlayerBags(), Api.UpdatePlayerLevel(),
            Api.UploadStaminaCollectedTime(), Api.SaveDailyBonus(1, 2, 3), Api.UpdateUserMail("ann@example.org")));

        // Fetches a separate copy from the server; comparing Me with itself would prove nothing.
        var result = client.Fetch<PlayerBaseInfoResult>(done => Api.GetPlayerBaseInfo(Me.ID, done));
        var row = result.Player.Data.player;
        Assert.Equal((gold + 20_000_020, crystals + 3, "Ана"), (result.Player.Gold, result.Player.Cristals, result.Player.Title));
        Assert.Equal((40, 6, 60, Me.GetStaminaCollectedTime()), (row.valor, row.craft_level, row.bags, row.stamina_collected_at));
        Assert.Equal((1, 2, 3), (result.bonusTakenAmount, result.currentBonusNumber, result.lastDateBonusTaken));
        // A minute's difference is allowed for the time the request takes.
        Assert.Equal(Clock.UtcNow, client.Fetch<DateTime>(Api.GetServerTime), TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_hired_hero_is_levelled_buffed_equipped_and_trained()
    {
        var hero = Hire();
        // The hero is changed locally first, because the calls below send the values they find in
        // it.
        hero.Resistances[0].BaseValue = 11.5m;
        hero.Skills[1].AddLevel(1);
        hero.SetStat("stamina", 7);
        var sword = Product.FromJson(client.Fetch<JsonNode?>(done => Api.GenerateProduct("sword", "rare", "3", Me.ID, done)));
        // The writes and a first reload start together, so the reload is under way while the hero
        // is still changing.
        client.Complete(Pending.All(
            Api.LevelUpHero([new("level", 2), new("critical_chance", 5.7m)], hero.Id, hero.Resistances, hero.Skills),
            Api.UpdateStamina(hero), Api.AddExperienceToHero(hero, 30), Api.MoveItemsToHero(new(hero, sword)),
            Api.AddStatToHero("hit_points", 50, hero, increment: true),
            Api.AddBuff(new(hero.Id, true, "hit_points", 50, Clock.UtcNow.AddHours(-1))),
            Api.SetTrainedHeroe(Me.ID, hero, "2030-05-06 17:08:09", "40", 0), client.Hub.LoadResources()));
        // Starts after all the writes have finished, so it reads their settled result.
        client.Complete(client.Hub.LoadResources());

        // The hero comes back by two ways, the full reload and the single request, and both must
        // agree.
        Assert.All([Me.Heroes[0], client.Fetch<Hero>(done => client.Hub.GetHeroInfo(hero.Id, done))], read =>
        {
            Assert.Equal((2m, 30, 7m, 5.7m), (read.Level, read.Experience, read.GetStat("stamina"), read.GetStat("critical_chance")));
            Assert.Equal((11.5m, 2), (read.Resistances[0].BaseValue, read.Skills[1].Level));
            // The buff's time lies an hour in the past, so the hero must come back without it.
            Assert.Equal((hero.GetStat("hit_points"), 0), (read.GetStat("hit_points"), read.Buffs.Count));
            Assert.Equal((sword.Id, sword.Stats.Count), (read.EquipedItems["Weapon"]?.Id, read.EquipedItems["Weapon"]?.Stats.Count));
        });
        // The start time must return as the same text, without a change of format or time zone.
        var training = Assert.Single(client.Fetch<List<TrainedHero>>(done => Api.GetTrainedHeroesInfo(Me.ID, done)));
        Assert.Equal((hero.Id, "2030-05-06 17:08:09", "40", false),
            (training.ID, training.StartTime, training.TypeOfTraining, training.IsCollected));

        // The reload waits for the move; otherwise it could still find the sword on the hero.
        client.Complete(Api.MoveItemsFromHeroToPlayer(new(hero, sword)).Then(() => client.Hub.LoadResources()));
        Assert.Contains(sword.Id, Me.GetOwnedProducts().Select(item => item.Id));
    }

    [Fact]
    public void Every_hero_for_hire_has_its_pictures_and_those_of_its_skills()
    {
        var pool = Pool();
        client.Complete(Api.SetTavernHeroes(pool.Select(hero => hero.Id)));
        var offered = client.Fetch<List<Hero>>(Api.GetTavernHeroes);
        // Compares the titles in order, so the tavern must also keep the sequence in which the ids
        // were sent.
        Assert.Equal(pool.Select(hero => hero.Title), offered.Select(hero => hero.Title));

        // The pool and the offer hold the same heroes, so the resources of each are asked for
        // twice.
        var resources = client.Fetch<List<HeroResource>>(done => client.Hub.LoadHeroResources([.. pool, .. offered], done));
        Assert.All(resources, found =>
            Assert.All<object?>([found.Icon, found.Avatar, found.GO, found.AttackType, found.PowerBar], Assert.NotNull));
        // One request per hero, manifests aside, shows that the second loading did not fetch the
        // file again.
        Assert.Equal(pool.Count, client.Calls.Count(call => call.Line.Contains("/Android/heroes/") && !call.Line.EndsWith(".manifest")));
        Assert.All(pool.SelectMany(hero => hero.Skills), skill =>
        {
            var found = client.Fetch<HeroResource.SkillResource?>(done => client.Hub.LoadSkillResource(skill, done))!;
            Assert.All<object?>([found.Icon?.Sprite, found.AttackType], Assert.NotNull);
        });
    }

    [Fact]
    public void Deleting_what_is_already_gone_succeeds()
    {
        var hero = Hire();
        var axe = Product.FromJson(client.Fetch<JsonNode?>(done => Api.GenerateProduct("axe", "rare", "3", Me.ID, done)));
        client.Complete(Api.DeleteItemsFromPlayer(axe.Id));

        // The axe is already deleted, was not on the hero, and neither the buff nor the empty
        // device id was created here. The requests all start while the array is built and are then
        // awaited one by one.
        Assert.All([Api.DeleteItemsFromPlayer(axe.Id), Api.MoveItemsFromHeroToPlayer(new(hero, axe)), Api.DeleteBuff(hero.Id, "777"),
            Api.ForgetDevice("")], client.Complete);
        Assert.Empty(client.Popups);
    }

    [Fact]
    public void Stock_is_generated_bought_sold_and_cleared()
    {
        // The item's name and its id are both used below, to generate it in either way.
        var named = client.Fetch<List<GlobalItemsResult.Data>>(Api.GetGlobalItems)[0];
        Assert.All(client.Fetch<List<SetItemsResult.Data>>(Api.GetSetItems), set => Assert.NotEmpty(set.products));
        string trader = client.Fetch<JsonNode?>(Api.GetTraders).Items()[0].Text("id")!;
        // Two products go to the trader, the armor and the item generated by name. The one
        // generated by id names no trader and goes to the player.
        client.Complete(Pending.All(
            Api.SetTrader(Me.ID, trader, "2030-05-06 17:08:09"), Api.GenerateProduct("light armor", "common", "2", Me.ID, null, trader),
            Api.GenerateGlobalProduct(named.name, Me.ID, null, trader), Api.GenerateGlobalProduct(named.id.ToText(), Me.ID, null),
            client.Hub.LoadResources()));
        var link = client.Fetch<JsonNode?>(done => Api.GetPlayerTraders(Me.ID, done)).Items().Single(entry => entry.Text("id") == trader);
        Assert.Equal("2030-05-06 17:08:09", link.At("pivot").Text("expire"));

        var stock = Me.GetTraderItems(trader);
        Assert.Equal(2, stock.Count);
        // The list of items to sell is made before the purchase starts, so the bought item is not
        // in it. The purchase in turn starts before the trader's remaining stock is deleted.
        client.Complete(Pending.All(Me.SellItems(Me.GetOwnedProducts(true)), Me.BuyTraderItems([stock[0]], trader),
            Me.DeleteTraderItems(trader)));
        client.Complete(client.Hub.LoadResources());
        // One product is left, the bought one, and trader id "0" shows that it no longer belongs
        // to a trader's stock.
        Assert.Equal((stock[0].Id, "0"), (Assert.Single(Me.Products).Id, Me.Products[0].TraderId));
    }

    [Fact]
    public void Formations_and_achievements_come_back_as_saved()
    {
        var hero = Hire();
        client.Complete(Api.SetPlayerFormations(Me.ID, new Dictionary<string, string> { ["2_3"] = hero.Id },
            DravonApi.DUNGEON_FORMATION_ID));
        // The position key "2_3" must come back unchanged, with the hero's id as its value.
        Assert.Equal([new("2_3", hero.Id)], Formation(Me.ID, DravonApi.DUNGEON_FORMATION_ID).GetPositions());

        string id = client.Fetch<JsonNode?>(Api.GetAchievements).Items()[0].Text("id")!;
        Assert.NotNull(client.Fetch<JsonNode?>(done => Api.GetAchievementReward(id, done)));
        // Built by hand with progress 3, so the saved entry can be compared with known values.
        var record = new PlayerAchievement(new() { is_daily = 1, pivot = new() { achievement_id = id, player_id = Me.ID, progress = 3 } });
        client.Complete(Api.SetPlayerAchievements(record));
        var saved = client.Fetch<JsonNode?>(done => Api.GetPlayerAchievements("1", Me.ID, done)).Items()
            .Single(entry => entry.Text("id") == id);
        Assert.Equal((3, record.data.pivot.collected_at), (saved.At("pivot").Int("progress"), saved.At("pivot").Text("collected_at")));
    }

    [Fact]
    public void A_camp_battle_is_played_to_its_end()
    {
        var hero = Hire();
        // The map is fetched first, because the camps read from the hub below depend on it.
        Assert.True(client.Fetch<AssetInfo>(done => client.Hub.GetCampsMapAsset(Game.ASSET_GLOBAL_MAP, done)).Validate());
        Assert.All(client.Hub.camps!, camp =>
            Assert.NotEmpty(client.Fetch<SingleCampResult>(done => Api.GetCampInfoResult(camp.Id, done)).ResultData.camp_models));

        // A new player cannot enter a locked camp, so the first open one is taken.
        string title = client.Hub.camps!.First(camp => !camp.IsLocked).Title;
        var start = State(done => Api.PlayCamp(new(title, [new(hero.Id, "1", "2", mirror: true)]), done));
        Assert.All(start.heroes, fighter =>
            Assert.NotNull(client.Fetch<HeroResource>(done => client.Hub.LoadBattleHeroResource(fighter, done)).GO));
        // The battle begins at turn 0, so one skipped turn gives 1.
        Assert.Equal(1, State(done => Api.SkipCurrentTurn(start.battle_id, done)).turn_number);

        // The state is requested again, because the one in start dates from before the skipped
        // turn.
        var result = PlayOut(State(done => Api.GetCurrentGameState(start.battle_id, done)));
        Assert.Equal(Me.ID, result.WinnerPlayerId);
        Assert.True(result.TryGetPlayerBonus("gold", out int gold) && gold > 0);
    }

    [Fact]
    public void A_chain_goes_on_to_its_next_camp()
    {
        // Changes the server's store directly. PlayOut uses simple moves, and the first camp has
        // to be won with this one hero before the next can follow. The client learns of the hero
        // through the reload below.
        server.Edit(store => store.GiveHero(int.Parse(Me.ID), "Aldric", level: 40));
        // The callback ignores the camp; the call is made because the hub's camps are read next.
        client.Complete(client.Hub.LoadResources().Then(() => client.Hub.GetCampByID("", _ => { })));
        var chain = client.Hub.camps!.First(camp => !string.IsNullOrEmpty(camp.NextCampId));
        // Gives each camp three stars in the store, so the chain can be entered without playing
        // the camps before it.
        server.Edit(store => client.Hub.camps!.ForEach(camp => store.Players.Get(int.Parse(Me.ID)).CampStars[camp.Title] = 3));

        var first = State(done => Api.PlayCamp(new(chain.Title, [new(Me.Heroes[0].Id, "1", "2", mirror: true)]), done));
        // PlayOut runs inside the lambda while the request is being built, so the first battle is
        // finished before the next camp is asked for.
        var next = State(done => Api.PlayNextCamp(new(first.battle_id, PlayOut(first).NextCampId, false), done));
        Assert.Equal((0, false), (next.turn_number, next.game_over));
    }

    [Fact]
    public void An_arena_opponent_is_found_read_and_fought()
    {
        var hero = Hire();
        // The reply is fetched as plain text and read here with the client's own mapper.
        var offer = JsonMapper.Read<PVPPossibleEnemiesResult.Rootobject>(client.Fetch<string>(done => Api.FindPvpPlayers(Me.ID, done)))!;
        string id = offer.possibleEnemies[0].user.player_id.ToText();
        var enemy = client.Fetch<PlayerBaseInfoResult>(done => Api.GetPlayerBaseInfo(id, done)).Player;
        // Splits a key such as "2_3" into "2" and "3". The opponent's heroes are not mirrored,
        // unlike the player's own hero below.
        var line = Formation(id, DravonApi.PVP_FORMATION_ID).GetPositions()
            .ConvertAll(slot => new HeroPosition(slot.Value, slot.Key[..1], slot.Key[2..], false));
        // A formation that named a hero missing from the opponent's record could not be shown or
        // fought.
        Assert.All(line, position => Assert.NotNull(enemy.GetHeroById(position.HeroId)));

        var result = PlayOut(State(done => Api.PlayPVP(new(null, [new(hero.Id, "1", "2", true)], null, false, id, line), done)));
        // The strength of the two sides is not set here, so either player may win.
        Assert.Contains(result.WinnerPlayerId, new[] { Me.ID, id });
    }

    /// <summary>
    /// The heroes for hire are those of a player record kept under BasePlayerId.
    /// </summary>
    private List<Hero> Pool() => client.Fetch<PlayerBaseInfoResult>(done => Api.GetPlayerBaseInfo(Hero.BasePlayerId, done)).Player.Heroes;

    private Hero Hire()
    {
        // Single fails if the pool has no hero of this name or more than one.
        string template = Pool().Single(hero => hero.Title == "Aldric").Id;
        // Returns the player's own copy, so changes to it do not touch the template in the pool.
        return client.Fetch<Hero>(done => Api.CloneHero(Me.ID, template, done));
    }

    /// <summary>
    /// The player must have exactly one formation of the type; none or two fails.
    /// </summary>
    private FormationResult.Data Formation(string playerId, int type) =>
        client.Fetch<List<FormationResult.Data>>(done => Api.GetPlayerFormations(playerId, done))
            .Single(formation => formation.type_id == type);

    /// <summary>
    /// Battle requests call back with a status and a state, while Fetch takes one value. The status
    /// is dropped, but a failed request still fails in Fetch.
    /// </summary>
    private PlayCampResult.Data State(Func<Action<ResultStatus, PlayCampResult>, Pending> request) =>
        client.Fetch<PlayCampResult>(done => request((_, state) => done(state))).ResultData!;

    /// <summary>
    /// Plays from the given state until the server reports the end, then fetches the result. Each
    /// reply replaces the state, so every move is chosen from the latest offers.
    /// </summary>
    private GameoverResult PlayOut(PlayCampResult.Data state)
    {
        while (!state.game_over)
        {
            // A skill id in the state means that the server has already chosen the move. It is
            // sent back without targets; otherwise the first available skill is used.
            bool chosen = !string.IsNullOrEmpty(state.execute_skill_id);
            // Takes the first targets of each group, as many as its count asks for, and cuts the
            // prefix, so "#hero12" is sent as "12".
            var picks = chosen ? [] : state.available_skills[0].skill_targets.ConvertAll(group =>
                new Targets(group.name, group.targets.Take(group.count).Select(target => target.t.Replace("#hero", ""))));
            var request = new ExecuteSkillRequest(state.battle_id, chosen
                ? state.execute_skill_id : state.available_skills[0].skill_id, chosen, picks);
            state = State(done => Api.ExecuteSkill(request, done));
        }

        return client.Fetch<GameoverResult?>(done => Api.GetGameoverInfo(state.battle_id, (_, result) => done(result)))!;
    }
}
