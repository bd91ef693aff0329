/*
 * Packs small content folders and checks what lands in the bundles, the table of versions and the
 * language files. Each test adds files to a Workbench that already holds the hero "imp", packs,
 * and then reads the result through the returned index or straight from the output folder. Two
 * tests pack the same folder repeatedly, because what they check is how a later run treats the
 * output and cache of an earlier one.
 */
using System.Text.Json.Nodes;
using static Dravon.Packer.Tests.Workbench;

namespace Dravon.Packer.Tests;

public sealed class BundleTests : IDisposable
{
    private readonly Workbench bench = new Workbench().WithHero();

    public void Dispose() => bench.Dispose();

    [Fact]
    public void A_hero_bundle_holds_what_the_loader_asks_for()
    {
        var index = bench.PackAndOpen(Served + "heroes/imp");

        Assert.Equivalent(
            new[]
            {
                "imp", "icon", "Avatar", "DefaultDamageAnim",
                "bash-icon", "bash-DamageAnim", "big_bash", "big_bash-icon", "big_bash-DamageAnim",
            },
            index.Templates.Keys,
            strict: true);
        Assert.Equivalent(new[] { "AttackType", "PowerBars", "bash-type", "big_bash-type" }, index.Data.Keys, strict: true);
        Assert.Equal("""{"baseValue":7}""", index.Data["big_bash-type"].ToJsonString());
        // "big_bash-icon" contains "bash-icon" as well, and the hero lists big_bash first. A
        // search by part of a name must still meet the shorter name first, so the order of the
        // keys matters.
        Assert.Equal("bash-icon", index.Templates.Keys.First(name => name.Contains("bash-icon")));
        Assert.Equal(80, index.Sprites[index.Templates["Avatar"].Sprite!].Height);
        // Positions are relative to the figure's data-pivot, 50 90: bar_anchor at 50 5 gives 0
        // -85, and DamagePoint at 55 60 gives 5 -30. The bar_anchor is a direct child although it
        // is drawn inside the head, and leg_anchor is there although the figure has none.
        Assert.Equal(
            [("body", 0, 0), ("bar_anchor", 0, -85), ("DamagePoint", 5, -30), ("leg_anchor", 0f, 0f)],
            index.Templates["imp"].Children!.Select(child => (child.Name, child.X, child.Y)));
        // Sprites are named by nodes or by their particles; each name must lead through the index
        // to a file with content.
        Assert.All(
            index.Templates.Values.SelectMany(Tree).Select(node => node.Sprite ?? node.Particles?.Sprite).OfType<string>(),
            sprite => Assert.NotEmpty(bench.Entry(Served + "heroes/imp", index.Sprites[sprite].File)));
    }

    [Fact]
    public void Events_are_named_after_their_camp_and_borrow_pictures()
    {
        // The folder is "impsden", but the data key is the name given inside events.json. The
        // bundles under "uses" lend their templates and sprites, not their data.
        var index = bench
            .With("events/impsden/events.json", """{ "name": "Imp's Den", "uses": ["heroes/imp", "effects/zap"] }""")
            .With("events/impsden/scenes/first.json", "[1]")
            .PackAndOpen(Served + "events/impsden");

        Assert.Equal(["Imp's Den", "scenes/first"], index.Data.Keys);
        Assert.Equal(["imp", "zap"], index.Templates.Keys);
        Assert.Contains("imp-avatar", index.Sprites.Keys);
    }

    [Fact]
    public void Only_what_changed_is_written_and_what_is_gone_is_removed()
    {
        bench.With("events/intro/events.json", """{ "name": "Intro" }""").Pack();
        var before = Versions();
        // Nothing changed since the last run, so not even the table of versions is written again.
        Assert.Equal(0, bench.Pack().FilesWritten);

        Directory.Delete(Path.Combine(bench.Source, "events"), recursive: true);
        // The spark is reached from the hero only through the effect zap, so this shows that a
        // change travels along references.
        var result = bench.With("effects/sprites/spark.svg", Picture("<circle r='6'/>")).Pack();

        // The hero's bundle and its manifest, the built-in effects, and the table of versions.
        Assert.Equal(4, result.FilesWritten);
        // Rows are compared by name and version together, so the one new row is the hero with
        // another version.
        Assert.Equal("heroes/imp", Assert.Single(Versions().Except(before)).Name);
        Assert.False(Directory.Exists(Path.Combine(bench.Output, Served, "events")));
        // Longer names come first in the table. The sort is stable, so names of equal length
        // cannot fail this.
        Assert.Equal(before.OrderByDescending(bundle => bundle.Name.Length), before);
        Assert.All(Versions(), bundle =>
            Assert.True(bundle.Version > 0 && File.Exists(Path.Combine(bench.Output, Served + bundle.Name + ".manifest"))));
    }

    [Fact]
    public void Damaged_output_and_cache_are_made_again_byte_for_byte()
    {
        bench.Pack();
        var first = Directory.GetFiles(bench.Output, "*", SearchOption.AllDirectories).ToDictionary(file => file, File.ReadAllBytes);
        Directory.GetFiles(bench.Cache, "*.png").ToList().ForEach(File.Delete);
        // A lone brace is neither a valid archive nor valid JSON, so these files exist but cannot
        // be read. The pictures in the cache were deleted instead, which covers the other kind of
        // damage.
        foreach (var file in first.Keys.Concat(Directory.GetFiles(bench.Cache, "*.json").Take(2)))
        {
            File.WriteAllText(file, "{");
        }

        bench.Pack();

        Assert.All(first, file => Assert.Equal(file.Value, File.ReadAllBytes(file.Key)));
    }

    [Fact]
    public void Texts_are_split_by_language()
    {
        bench.With("text/more/lists.json", """
            { "Encounter 1": { "en": ["a", "b"], "bg": ["а", "б"] }, "axe": { "en": "Axe", "bg": "Брадва", "gender": "feminine" } }
            """).Pack();

        var (bulgarian, english) = (Output("www/Assets/Language/bg.json"), Output("www/Assets/Language/en.json"));
        Assert.Equal(("Дума", "б"), ((string?)bulgarian["Imp"], (string?)bulgarian["Encounter 1"]![1]));
        // The gender stands beside the Bulgarian text under a key of its own, "axe_gender"; in the
        // English file that key is missing, which reads as null.
        Assert.Equal(("Word", "feminine", null), ((string?)english["Imp"], (string?)bulgarian["axe_gender"], english["axe_gender"]));
    }

    private JsonNode Output(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(bench.Output, file)))!;

    private List<(string Name, int Version)> Versions() =>
        [.. Output("www/Assets/Bundles/bundleVersions.json")["BUNDLES_INFO"]!.AsArray()
            .Select(row => ((string)row!["bundle_name"]!, (int)row["version"]!))];
}
