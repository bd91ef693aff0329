/*
 * Builds the built-in bundle and the served ones out of the content folders. Folder is the common
 * ground: it adds each SVG as a picture and each JSON as data, named by the path below the folder.
 * Map and Events use it too, but hold back the files that need names or checks of their own.
 * Pictures and effects go through the library, which brings along what they refer to.
 */
using Dravon.Packer.Pictures;

namespace Dravon.Packer.Bundles;

/// <summary>Which sources go into which bundle, and under what names.</summary>
internal sealed partial class Recipes(ContentSource source, Library library)
{
    private readonly Problems problems = source.Problems;

    public Bundle Builtin()
    {
        var bundle = Folder("builtin", "builtin/");
        library.AddSounds(bundle);
        foreach (var file in source.Files("effects/", ".json"))
        {
            var name = ContentSource.AssetName("effects/", file);
            AddEffect(bundle, "Effects/" + name, name, file);
        }

        return bundle;
    }

    /// <summary>
    /// The collection is filled at once, so all the bundles are built by the call itself and may be
    /// enumerated again without being rebuilt.
    /// </summary>
    public IEnumerable<Bundle> Served() =>
    [
        // The game downloads these two but takes nothing from them.
        new("fx/all", problems),
        new("icons", problems),
        Folder("products/products", "items/"),
        Folder("backgrounds", "backgrounds/"),
        Folder("achievements", "achievements/"),
        .. source.Subfolders("heroes/").Select(Hero),
        .. source.Subfolders("maps/").Select(Map),
        .. source.Subfolders("events/").Select(Events),
    ];

    /// <summary>
    /// The caller lists in "except" the files it adds itself; otherwise they would enter the bundle
    /// a second time under their file names.
    /// </summary>
    private Bundle Folder(string name, string folder, params string[] except)
    {
        var bundle = new Bundle(name, problems);
        foreach (var file in source.Files(folder, ".svg").Except(except))
        {
            library.AddPicture(bundle, ContentSource.AssetName(folder, file), file, KindOf(file));
        }

        foreach (var file in source.Files(folder, ".json").Except(except))
        {
            // Where no JSON can be had, an empty object holds the asset's place.
            bundle.AddData(file, ContentSource.AssetName(folder, file), source.Json(file) ?? new JsonObject());
        }

        return bundle;
    }

    private Bundle Map(string name)
    {
        var (picture, file) = ($"maps/{name}/map.svg", $"maps/{name}/map.json");
        var bundle = Folder($"maps/{name}", $"maps/{name}/", picture, file);
        library.AddPicture(bundle, name, picture, PictureKind.Scenery, file);
        // Anything but an array counts as having no flags.
        var flags = Required(file).Member("flags") as JsonArray ?? [];
        // If the file itself is absent, Required has reported it already.
        if (flags.Count == 0 && source.Has(file))
        {
            problems.Missing(file, "A map needs \"flags\".");
        }

        // With no picture there would only be the placeholder to search, and each marker would be
        // reported on top of the missing file.
        if (source.Has(picture))
        {
            var painting = library.Picture(picture, file).Root;

            // A flag that leads to another map stands on the marker of that map's name.
            var markers = flags.Select((flag, index) => flag.Text("map") ?? $"flag{index + 1}");
            // A flag with no "map" is sought by its place, counted from one: the second needs the
            // marker "flag2".
            foreach (var marker in markers.Where(marker => !HasNode(painting, marker)))
            {
                problems.Missing(picture, $"The marker \"{marker}\" is missing.");
            }
        }

        bundle.AddData(file, "flags", flags);
        return bundle;
    }

    /// <summary>
    /// Searches the node itself and all its descendants; the name must match exactly, case
    /// included.
    /// </summary>
    private static bool HasNode(CutNode node, string name) => node.Name == name || node.Children.Exists(child => HasNode(child, name));

    private Bundle Events(string name)
    {
        var file = $"events/{name}/events.json";
        var bundle = Folder($"events/{name}", $"events/{name}/", file);
        if (Required(file) is not { } events)
        {
            return bundle;
        }

        var camp = events.Text("name") ?? "";
        // "Dragon's Camp" must therefore lie in the folder "dragonscamp".
        if (camp.Replace(" ", "").Replace("'", "").ToLowerInvariant() != name)
        {
            problems.Broken(file, $"The folder must be named after \"name\" (\"{camp}\"), in lower case without blanks or apostrophes.");
        }

        // Stored under the camp's name as written, not under that of the folder.
        bundle.AddData(file, camp, events);
        foreach (var used in events.Items("uses").Select(item => item.Text() ?? item.ToJsonString()))
        {
            // Only the last part names the asset: "heroes/knight" becomes "knight", drawn from
            // heroes/knight/figure.svg. The patterns below need exactly two parts, so a longer
            // path such as "heroes/knight/skills/bash" simply gets ".svg" appended.
            var asset = used[(used.LastIndexOf('/') + 1)..];
            var picture = used.Split('/') switch
            {
                ["effects", _] => null,
                ["heroes", _] => used + "/figure.svg",
                ["maps", _] => used + "/map.svg",
                _ => used + ".svg",
            };
            if (picture is null)
            {
                AddEffect(bundle, asset, asset, file);
            }
            else
            {
                library.AddPicture(bundle, asset, picture, KindOf(picture), file);
            }
        }

        return bundle;
    }

    private void AddEffect(Bundle bundle, string asset, string effect, string wantedBy)
    {
        if (library.Effect(bundle, effect, wantedBy) is { } template)
        {
            bundle.AddTemplate(wantedBy, asset, template);
        }
    }

    /// <summary>
    /// Reports only that the file is absent. The result can be null, so a caller has to allow for
    /// that.
    /// </summary>
    private JsonNode? Required(string file)
    {
        if (!source.Has(file))
        {
            problems.Missing(file, "The file is missing.");
        }

        return source.Json(file);
    }

    /// <summary>
    /// A hero's figure counts here as a plain Figure, so an event that shows it asks for no
    /// fighter's markers. Hero passes Fighter itself.
    /// </summary>
    private static PictureKind KindOf(string file) => file.Split('/') switch
    {
        ["heroes", _, "figure.svg"] or ["builtin", "People", _] => PictureKind.Figure,
        ["backgrounds", ..] or ["maps", _, "map.svg"] => PictureKind.Scenery,
        _ => PictureKind.Sprite,
    };
}
