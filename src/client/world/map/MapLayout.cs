/*
 * Turns the name of a map into a finished tree of nodes. Load looks up the asset, fetches its
 * bundle and has Build put the painting and the flags together; only a complete map reaches the
 * caller's callback. Build makes one of two kinds: the world map, with region flags and the town
 * sign, or a region, with camp flags and a button back to the world. On the world map the flags
 * start out locked, and GlobalMapFlagBehaviour later asks for the control camp and shows the right
 * look.
 */
namespace Dravon.Client.World;

/// <summary>Puts a map together from its bundle: the painting, and a flag on the marker of each entry of its "flags".</summary>
public static class MapLayout
{
    private const float FlagScale = 0.95f;

    /// <summary>Fails, with the error pop-up, if the map cannot be had.</summary>
    public static Pending Load(string name, Action<Node> built)
    {
        var game = Game.GetInstance();
        // The callbacks below fill these two locals, and each step reads what the one before it
        // stored, so the steps cannot change places.
        AssetInfo asset = default;
        Node? map = null;
        return game.GetCampsMapAsset(name, found => asset = found)
            .Then(() =>
            {
                Log.Info("Instantiating Global map " + asset.BandleUrl);
                return game.Loader.GetAssetBundle(asset, null, bundle => map = Build(asset, bundle));
            })
            .Then(() =>
            {
                // Null here means that Build found no painting or no flags; the callback is then
                // not called, and the caller gets a failure.
                if (map != null)
                    return Pending.Success().Then(() => built(map));

                SceneLoadManager.instance?.PrintError("Error getting " + asset.BandleUrl, Zub.Text("map_unavailable") ?? "");
                return Pending.Failure();
            });
    }

    private static Node? Build(AssetInfo asset, LoadedBundle bundle)
    {
        // The list pattern turns away a missing list as well as an empty one.
        if (bundle.FindTemplate(asset.AssetName)?.Instantiate() is not { } painting
            || bundle.GetAsset<List<FlagData>>("flags") is not [_, ..] flags)
            return null;

        // The name is found back from the asset and decides the kind of map, so the asset must be
        // listed in campMaps: First throws if it is not.
        string name = Game.GetInstance().campMaps!.First(entry => entry.Value.AssetName == asset.AssetName).Key;
        var map = new Node(name).Fill().Add(painting);
        // An offset from the painting, as both positions are on the screen: a marker at (500, 300)
        // over a painting at (100, 50) gives (400, 250).
        Vector2 Marker(string marker) => (painting.FindDescendant(marker)?.ScreenPosition ?? Vector2.Zero) - painting.ScreenPosition;

        if (name == Game.ASSET_GLOBAL_MAP)
        {
            map.Add(flags.Select(flag => RegionFlag(flag).Set(node => node.Position = Marker(flag.Map))));
            map.Add(TownSign().Set(node => node.Position = Marker("town"))).With(new GlobalMapBehaviour());
        }
        else
        {
            // Markers are matched by order, counted from 1: of five entries the first stands on
            // "flag1", and the last on "flag5" with the boss's picture. Reordering the list moves
            // the camps.
            map.Add(flags.Select((flag, i) => CampFlag(flag, i == flags.Count - 1).Set(node => node.Position = Marker($"flag{i + 1}"))));
            map.Add(Kit.Button("World Map", "world_map", icon: "globe").Sized(270, 84).At(Anchors.BottomLeft, 310, -18)
                .OnClick(() => Scenes.Find<ScceneManagerBehaviour>()!.LoadGlobalMap()));
        }

        return map.Add(Kit.Plaque(name, 560, out _).At(Anchors.Top, 0, 20));
    }

    private static Node CampFlag(FlagData data, bool isBoss)
    {
        var looks = Looks(isBoss ? "flag-boss" : "flag-active");
        var flag = new Node(data.Camp).Add(
            Kit.Glow(Palette.Gold, 340).Named("Selected").At(0, -50).Ref(out var selected),
            looks.Root,
            Sign(CampsInfo.TitleKey(data.Camp), 26).At(0, 44),
            StarRow("InactiveDots", "star-empty").Ref(out var unearned),
            StarRow("ActiveDots", "star").With(new ActiveDots { campName = data.Camp }).Ref(out var earned));
        looks.Area = flag;
        return flag.With(new CampsMapFlagBehaviour
        {
            CampName = data.Camp,
            looks = looks,
            activeDots = earned,
            inactiveDots = unearned,
            selectedImg = selected,
        });
    }

    private static Node RegionFlag(FlagData data)
    {
        var looks = Looks("flag-active");
        // Only the pole with its pictures is enlarged; the sign keeps its own size.
        var flag = new Node(data.Map).Add(looks.Root.Scaled(1.25f), Sign(data.Map, 36).At(0, 48));
        looks.Area = flag;
        return flag.With(new GlobalMapFlagBehaviour { ControlCampName = data.Camp, CampsMapName = data.Map, looks = looks });
    }

    private static Node TownSign() => new Node("Town Sign").Add(
        Kit.RoundButton("Town", "town", 104).At(0, -36).OnClick(() => SceneLoadManager.instance?.BackToMain()),
        Sign("town_name", 36).At(0, 48));

    private static FlagLooks Looks(string openPicture)
    {
        static Image Look(string name, string picture) => new Image(name, Assets.Sprite($"Map/{picture}")).AtNativeSize().Scaled(FlagScale);

        var locked = Look("InactiveFlag", "flag-inactive");
        var open = Look("ActiveFlag", openPicture).Hidden();
        var mastered = Look("Active3StarsFlag", "flag-three-stars").Hidden();
        return new FlagLooks(new Node("Pole").Add(locked, open, mastered), locked, open, mastered);
    }

    // The sign and the stars catch the pointer, so that a press on them rises to the flag.
    private static Image Sign(string key, float size) => Kit.Pill("Sign").Set(sign => sign.BlocksPointer = true).Sized(0, size + 18)
        .Add(Kit.Text(key, size).Outlined().Auto().Ref(out var name))
        .With(new AsWideAs(name));

    /// <summary>
    /// The range gives -1, 0 and 1, so the stars stand at -38, 0 and 38, edge to edge around the
    /// middle.
    /// </summary>
    private static Node StarRow(string name, string icon) =>
        new Node(name).At(0, 82).Hidden().Add(Enumerable.Range(-1, 3).Select(i => Kit.Icon(icon, 38).Set(star => star.BlocksPointer = true).At(i * 38, 0)));

    private sealed class AsWideAs(Label text) : Component
    {
        /// <summary>
        /// Signs are made with no width, and take it from their text here: 156 of text gives 200.
        /// Doing so in every late update keeps up with a text that changes.
        /// </summary>
        protected override void LateUpdate() => Node.Size = Node.Size with { X = text.Size.X + 44 };
    }

    /// <param name="Map">On the world map, the region that the flag leads to.</param>
    private sealed record FlagData(string Camp, string Map = "");
}
