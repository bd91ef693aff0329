using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;

namespace Dravon.Play.Tests.Protocol;

public sealed class HubTests : IDisposable
{
    private const string Root = BareClient.Origin + "Assets/Bundles/";

    private readonly BareClient client = new();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData("'1001'", "", 0)]
    [InlineData("1000", "", 0)]
    [InlineData("'1000'", "authenticate", 1)]
    [InlineData("'1000'", "get-player-info", 1)]
    [InlineData("'1000'", "players/9", 1)]
    public void A_login_that_is_refused_or_cut_short_fails_without_calling_back(string status, string failing, int popups)
    {
        Serve(status, failing: failing);
        bool called = false;

        Assert.True(client.Await(client.Hub.ConnectWithMac(() => called = true)).Failed);
        Assert.Equal((false, false, popups), (called, client.Hub.IsLoggedIn, client.Popups.Count));
        Assert.Equal(popups == 0, client.Hub.LoginRefusal != null);
    }

    [Fact]
    public void A_second_login_refreshes_the_same_account_and_replaces_another()
    {
        Serve();
        client.Complete(client.Hub.ConnectWithMac(null));
        var first = client.Hub.Player;
        client.Complete(client.Hub.ConnectWithMac(null));
        Assert.Same(first, client.Hub.Player);

        Serve(id: 10);
        client.Complete(client.Hub.ConnectWithMac(null));
        Assert.Equal("10", client.Hub.Player.ID);

        Game.ResetInstance();
        Assert.Equal((false, "s"), (client.Hub.IsLoggedIn, Game.sessId));
    }

    [Fact]
    public void The_first_login_already_expires_buffs_and_survives_a_missing_bundle()
    {
        Serve(heroes: "{'id':3,'title':'Old Orc','player_id':9,'stamina':5," +
            "'buffs':[{'id':8,'is_temporary':1,'stat_name':'stamina','value':2,'expire_at':'2001-01-01 00:00:00'}]}");
        client.Complete(client.Hub.ConnectWithMac(null));
        client.Pass(1);

        Assert.Null(Assert.Single(client.Hub.heroResources!).GO);
        Assert.Contains("PUT heroes/3 {'stamina':3}", client.Calls.Select(call => call.Brief));
        Assert.Single(client.Calls, call => call.Line == $"GET {Root}Android/heroes/oldorc");
    }

    [Fact]
    public void Camps_are_asked_for_only_when_the_cache_cannot_answer()
    {
        client.Script = _ => (200,
            "{'camps':[{'id':4,'title':'Forest','is_locked':false,'reach_level':3}],'camp_maps':[{'map_name':'one','title':'One'}]}");
        var hub = client.Hub;

        Assert.False(client.Fetch<Camp?>(done => hub.GetCampByID("StartGame", done))!.IsLocked);
        Assert.True(client.Fetch<Camp?>(done => hub.GetCampByID("4", done))!.Is3Stars);
        Assert.Equal("4", client.Fetch<Camp?>(done => hub.GetCampByName("FOREST", done))!.Id);
        hub.ClearCampsResult();
        Assert.Null(client.Fetch<Camp?>(done => hub.GetCampByID("4", done)));
        Assert.Single(client.Calls);

        Assert.EndsWith("/one", client.Fetch<AssetInfo>(done => hub.GetCampsMapAsset("unknown", done)).BandleUrl);
        client.Script = _ => (200, "{}");
        Assert.True(client.Await(hub.GetCampsMapAsset("unknown", _ => { })).Failed);
    }

    [Theory]
    [InlineData("/heroes/orc", Root + "Android/heroes/orc")]
    [InlineData(Root + "heroes/orc ", Root + "Android/heroes/orc")]
    [InlineData(Root + "ANDROID/orc", Root + "ANDROID/orc")]
    [InlineData("heroes/Skeleton_First_Battle", BareClient.Origin + "assets/bundles/android/heroes/skeleton")]
    public void Every_spelling_of_a_bundles_address_has_one_key(string url, string key) => Assert.Equal(key, ContentUrls.BundleKey(url));

    [Fact]
    public void A_failing_download_is_retried_with_pauses_and_at_last_given_up()
    {
        List<float> tries = [];
        client.Script = _ =>
        {
            tries.Add(Clock.RealTime);
            return (503, "");
        };

        Assert.False(client.Fetch<LoadedBundle>(done => client.Hub.Loader.GetAssetBundle(new("heroes/orc", "orc", "0"), null, done))
            .IsLive);
        Assert.InRange(tries.Count, 5, 30);
        Assert.All(tries.Zip(tries.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.5f));
    }

    [Fact]
    public void Requests_for_one_bundle_share_its_download_and_after_a_failure_one_more_try()
    {
        Serve();
        List<(int Asker, LoadedBundle Bundle)> answers = [];
        client.Complete(Pending.All(Enumerable.Range(0, 4).Select(asker =>
            client.Hub.Loader.GetAssetBundle(new("heroes/orc", "orc", "0"), null, bundle => answers.Add((asker, bundle))))));

        Assert.Equal(2, client.Calls.Count(call => call.Line == $"GET {Root}Android/heroes/orc"));
        Assert.Equal([0, 1, 2, 3], answers.Select(answer => answer.Asker));
        Assert.Equal(2, answers.Select(answer => answer.Bundle).Distinct().Count());
        Assert.DoesNotContain(answers, answer => answer.Bundle.IsLive);
    }

    [Fact]
    public void The_shared_bundles_are_fetched_again_only_once_the_last_download_has_ended()
    {
        Serve();
        int Fetches() => client.Calls.Count(call => call.Line is $"GET {Root}Android/fx/all" or $"GET {Root}Android/icons");

        var first = client.Hub.LoadFXBundle();
        client.Complete(client.Hub.LoadFXBundle());
        client.Complete(first);
        Assert.Equal(2, Fetches());
        client.Complete(client.Hub.LoadFXBundle());
        Assert.Equal(4, Fetches());
    }

    private void Serve(string status = "'1000'", string failing = "", int id = 9, string heroes = "") => client.Script = call =>
        call.Line.Split(' ')[1] switch
        {
            var path when path == failing => (500, ""),
            var path when path.StartsWith(Root) => (404, ""),
            "authenticate" => (200, $"{{'status':{status},'session_id':'s','user_id':4}}"),
            "get-player-info" => (200, $"{{'player_id':{id}}}"),
            _ => (200, BareClient.PlayerRecord(heroes, id: id)),
        };
}
