/*
 * Packs a content folder in two phases. First the bundles are put together and the references
 * checked, with findings gathered in the Problems object that the source holds. Then, if nothing
 * counts as an error, bundles and JSON are written through one OutputFolder, which records each
 * path and finally removes the files that this run did not produce.
 */
using System.Text;
using System.Text.Encodings.Web;
using Dravon.Packer.Bundles;
using Dravon.Packer.Checks;

namespace Dravon.Packer;

/// <summary>
/// Tolerated is filled only for a draft. FilesWritten counts files that were new or had changed, so
/// it is 0 after a run that altered nothing as well as after one with errors.
/// </summary>
public sealed record PackResult(IReadOnlyList<Problem> Errors, IReadOnlyList<Problem> Tolerated, int FilesWritten);

/// <summary>Turns the content folder into what the game and its servers read. Nothing is written if there are errors.</summary>
public static class ContentPacker
{
    private const string BundleRoot = "www/Assets/Bundles/";
    private const string StoryTable = "tables/story.json";

    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static PackResult Pack(string contentFolder, string outputFolder, string cacheFolder, bool draft)
    {
        var source = new ContentSource(contentFolder, new Problems());
        var cache = new PackCache(cacheFolder);
        var library = new Library(source, cache);
        var texts = new Texts(source);
        var recipes = new Recipes(source, library);
        var builtin = recipes.Builtin();

        // The title screen must be readable before any download, and without a connection.
        builtin.AddData("text/", "Text/en", texts.Tables["en"].DeepClone());
        // The list makes deferred work run here, so that what it reports is known before the
        // decision to write.
        var served = recipes.Served().ToList();
        new ReferenceChecks(source, texts).Run();

        // The key is true for what a draft tolerates. Without draft it is false for missing things
        // too, which makes them errors. A key with no problems gives an empty sequence.
        var problems = source.Problems.All.ToLookup(problem => draft && problem.IsMissing);
        var output = new OutputFolder(outputFolder);
        if (!problems[false].Any())
        {
            builtin.Write(output, "builtin.bundle", cache);
            WriteServedBundles(served, output, cache);
            WriteJsonFiles(source, texts, output);
            // Must follow the last write, for a file not yet recorded would count as stale and be
            // deleted. With errors it is not reached, and the earlier output stays.
            output.RemoveStaleFiles();
        }

        return new([.. problems[false]], [.. problems[true]], output.FilesWritten);
    }

    private static void WriteServedBundles(List<Bundle> bundles, OutputFolder output, PackCache cache)
    {
        // The game takes the first name that occurs in an address, so "heroes/wolf" must follow "heroes/wolfpack".
        var versions = new JsonArray();
        foreach (var bundle in bundles.OrderByDescending(bundle => bundle.Name.Length))
        {
            var file = $"{BundleRoot}Android/{bundle.Name}";
            var version = bundle.Write(output, file, cache);
            // The version comes from writing the bundle, so the manifest and the common list can
            // be made only after it.
            var entry = new JsonObject { ["bundle_name"] = bundle.Name, ["version"] = version };
            output.Write(file + ".manifest", Encode(entry));
            versions.Add(entry);
        }

        output.Write(BundleRoot + "bundleVersions.json", Encode(new JsonObject { ["BUNDLES_INFO"] = versions }));
    }

    private static void WriteJsonFiles(ContentSource source, Texts texts, OutputFolder output)
    {
        foreach (var (language, table) in texts.Tables)
        {
            output.Write($"www/Assets/Language/{language}.json", Encode(table));
        }

        foreach (var file in source.Files("files/", ".json"))
        {
            // The leading folder is cut off: "files/a/b.json" lands in "a/b.json" below the bundle
            // root.
            output.Write(BundleRoot + file["files/".Length..], Encode(source.Json(file)!));
        }

        var serverData = source.Files("tables/", ".json")
            .Concat(source.Files("heroes/", "/hero.json")).Concat(source.Files("maps/", "/map.json"));
        foreach (var file in serverData)
        {
            // The source path is kept below "data/". The story table alone is replaced, by a plain
            // list of titles; the others are encoded from the parsed JSON, so comments in the
            // source do not reach the server.
            output.Write("data/" + file, Encode(file == StoryTable ? StoryTitles(source) : source.Json(file)!));
        }
    }

    /// <summary>The server makes an achievement of each, which remembers whether the event has run.</summary>
    private static JsonArray StoryTitles(ContentSource source)
    {
        var listed = (source.Json(StoryTable) as JsonArray ?? []).Select(title => title.Text());
        var events = source.Files("events/", "/events.json").SelectMany(file => source.Json(file).Items("events"));
        return [.. listed.Concat(events.Select(entry => entry.Text("eventTitle"))).Distinct().Select(title => JsonValue.Create(title))];
    }

    private static byte[] Encode(JsonNode json) => Encoding.UTF8.GetBytes(json.ToJsonString(Readable));
}
