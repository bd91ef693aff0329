/*
 * Tests that preferences and cached bundles outlast a restart and recover from damage, and that
 * transfers end as they should. Serve sets the reply of the rig's server and counts the requests,
 * Zip builds a bundle to serve, and Load asks for it and steps six frames so that the transfer can
 * end. After a Restart, what a test reads has to come from disk.
 */
using System.IO.Compression;

namespace Dravon.Engine.Tests;

public class StorageTests : Rig
{
    private const string Index = """{ "sprites": { "Axe": { "file": "../../escape.png", "width": 8, "height": 4 } } }""";

    private int downloads;

    [Fact]
    public void Preferences_survive_a_restart_with_secrets_sealed_and_a_damaged_file_is_set_aside()
    {
        var file = Path.Combine(Folder, "preferences.json");
        Prefs.SetFloat("volume", -7.5f);
        Prefs.SetProtected("password", "hunter2");
        Restart();
        Assert.Equal((-7.5f, "hunter2"), (Prefs.GetFloat("volume"), Prefs.GetProtected("password")));
        Assert.DoesNotContain("hunter2", File.ReadAllText(file));

        // The restart has to come before the damage: preferences are read at their first use after
        // it, and without it the old volume would still be in memory.
        Restart();
        File.WriteAllText(file, "{ \"volume\": ");
        Prefs.SetInt("fresh", 1);
        Step();

        Assert.False(Prefs.HasKey("volume"));
        Assert.Single(Errors);
        Assert.Equal("{ \"volume\": ", File.ReadAllText($"{file}.unreadable-1"));
    }

    [Fact]
    public void A_bundle_is_cached_across_ports_and_fetched_again_for_a_new_version_or_a_damaged_entry()
    {
        Serve(Zip(Index));
        // The index calls the sprite "Axe", so this also shows that a lookup ignores letter case
        // and a file extension.
        Assert.Equal(new Vector2(8, 4), Load(5001, version: 1).Bundle!.Get<Sprite>("axe.PNG")!.Size);
        Restart();
        Assert.NotNull(Load(5002, version: 1).Bundle);
        Assert.Equal(1, downloads);

        Load(5002, version: 2);
        Restart();
        // Assert.Single shows that version 2 replaced version 1 in the cache. Three bytes are no
        // zip, so the next load has to make the third download.
        File.WriteAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(Folder, "cache"))), [1, 2, 3]);

        Assert.Equal([7], Load(5002, version: 2).Bundle!.Get<Sprite>("Axe")!.ReadPng());
        Assert.Equal(3, downloads);
        // Unpacked into the cache, the entry would land beside the data folder.
        Assert.Empty(Directory.GetFiles(Folder, "escape.png", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(Folder, "..", "escape.png")));
    }

    [Fact]
    public void A_missing_truncated_or_senseless_bundle_is_an_error_and_is_not_kept()
    {
        Assert.Contains("404", Load(5001, 1).Error);
        // Each bundle fails one stage later: the zip is cut off, the index is broken JSON, the
        // index is valid JSON without sprites.
        foreach (var bytes in new[] { Zip(Index)[..90], Zip("[1, 2"), Zip("""{ "sprites": null }""") })
        {
            Serve(bytes);
            Assert.True(Load(5001, 1).Failed);
            Assert.Empty(Directory.GetFiles(Path.Combine(Folder, "cache")));
        }
    }

    [Fact]
    public void A_transfer_ends_on_a_later_frame_and_a_hung_one_times_out()
    {
        Serve([1]);
        var quick = Http.Get("https://example.test/");
        Server = _ => new TaskCompletionSource<HttpReply>().Task;
        var hung = Http.Send(new HttpRequest("GET", "https://example.test/") { TimeoutSeconds = 1 });
        Assert.False(quick.Done);

        Step(5);
        Assert.Equal((true, false), (quick.Succeeded, hung.Done));
        Step(7);
        Assert.True(hung.Failed);
    }

    [Fact]
    public async Task Plain_http_is_refused_beyond_this_computer()
    {
        var sending = new HttpTransport().Send(new HttpRequest("GET", "http://example.test/"), _ => { }, CancellationToken.None);

        Assert.Contains("Plain HTTP", (await Assert.ThrowsAsync<HttpRequestException>(() => sending)).Message);
    }

    private static byte[] Zip(string index)
    {
        using var bytes = new MemoryStream();
        // The archive writes its directory when it is disposed, so this block must end before the
        // bytes are taken.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, text) in new[] { ("index.json", index), ("../../escape.png", "\a") })
            {
                // Disposed on each turn, because an archive being created allows only one open
                // entry at a time.
                using var writer = new StreamWriter(zip.CreateEntry(name).Open());
                writer.Write(text);
            }
        }

        return bytes.ToArray();
    }

    private void Serve(byte[] bytes) => Server = _ =>
    {
        downloads++;
        return Task.FromResult(new HttpReply(200, "OK", bytes));
    };

    private BundleTransfer Load(int port, int version)
    {
        var transfer = Bundles.Load($"http://127.0.0.1:{port}/items", version);
        Step(6);
        return transfer;
    }
}
