namespace Dravon.Client.State;

public sealed partial class Game
{
    public const string ASSET_GLOBAL_MAP = "GLOBAL_MAP";

    /// <summary>Not a place on any map: the events at the start of play hang on it.</summary>
    private const string StartGameCamp = "StartGame";

    /// <summary>Of the last camp list that the server sent; null when it must be asked again.</summary>
    public List<Camp>? camps;
    public Dictionary<string, AssetInfo>? campMaps;

    public void ClearCamps() => camps = null;

    public void ClearCampsResult() => camps = [];

    public Camp? SearchCampByName(string? title) => camps?.Find(camp => camp.Title.Equals(title, StringComparison.OrdinalIgnoreCase));

    public Camp? SearchCampByID(string? id) => camps?.Find(camp => camp.Id.Equals(id, StringComparison.OrdinalIgnoreCase));

    public Pending GetCampByName(string title, Action<Camp?> callback) =>
        LookUp(title, cached: SearchCampByName(title) != null, SearchCampByName, callback);

    public Pending GetCampByID(string id, Action<Camp?> callback) => LookUp(id, cached: camps != null, SearchCampByID, callback);

    /// <summary>An unknown name gives the first map. With no maps at all it fails.</summary>
    public Pending GetCampsMapAsset(string name, Action<AssetInfo> callback)
    {
        var answer = campMaps != null && campMaps.TryGetValue(name, out var cached)
            ? Pending.Success().Then(() => callback(cached))
            : FetchCamps().Then(() => campMaps is { Count: > 0 } maps
                ? Pending.Success().Then(() => callback(PickMap(maps, name)))
                : Pending.Failure());
        AchievementsManager.instance?.CheckForCampsStarsAchievementAndUpdate();
        return answer;
    }

    private static AssetInfo PickMap(Dictionary<string, AssetInfo> maps, string name)
    {
        if (maps.TryGetValue(name, out var map))
        {
            Log.Warning("result of campmaps = " + map.BandleUrl);
            return map;
        }

        Log.Warning("map " + maps.First().Key);
        return maps.First().Value;
    }

    private Pending LookUp(string key, bool cached, Func<string, Camp?> search, Action<Camp?> callback) => key == StartGameCamp
        ? Pending.Success().Then(() => callback(new Camp(key, key, "false", "0", "", "", "")))
        : (cached ? Pending.Success() : FetchCamps()).Then(() => callback(search(key)));

    private Pending FetchCamps() => Api.ListCamps("0", (_, result) =>
    {
        (camps, campMaps) = (result.Camps, result.CampMaps);

        // A player who goes from a victory straight to the town asks for no map, and expects the stars all the same.
        AchievementsManager.instance?.CheckForCampsStarsAchievementAndUpdate();
    });
}
