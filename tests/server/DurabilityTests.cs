using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Tests;

public sealed class DurabilityTests : IDisposable
{
    private readonly TestServer game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public async Task A_server_killed_in_the_middle_of_writes_loses_none_that_it_answered()
    {
        game.Server.Dispose();
        string[] arguments = [typeof(LocalServer).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data", game.Folder];
        using var process = Process.Start(new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true })!;
        var answered = new List<int>();
        Caller ann;
        try
        {
            var greeting = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(1));
            ann = new Caller(greeting!.Split(' ')[^1]).LogIn("mac=phone");
            Assert.Throws<HttpRequestException>(void () =>
            {
                while (true)
                {
                    answered.Add((int)ann.Ok($"POST hero-clone/1/{ann.PlayerId}")["id"]!);
                    if (answered.Count == 100)
                    {
                        // From another thread, so that it falls among the writes and not between two.
                        new Thread(process.Kill).Start();
                    }
                }
            });
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync();
        }

        game.Restart();
        var kept = (ann with { BaseUrl = game.Server.BaseUrl }).Ok($"GET players/{ann.PlayerId}")["player"]!["heroes"]!.AsArray();
        Assert.InRange(answered.Count, Math.Max(100, kept.Count - 1), kept.Count);
        Assert.Equal(answered, kept.Take(answered.Count).Select(hero => (int)hero!["id"]!));
    }

    [Fact]
    public void A_full_log_is_emptied_after_the_request_that_filled_it_and_what_it_held_is_kept()
    {
        var ann = game.LogIn("mac=phone");
        var note = new string('n', 5 << 20);
        game.Server.Edit(store => store.Players.Get(ann.PlayerId).Note = note);

        var log = new FileInfo(Path.Combine(game.Folder, "dravon.db-wal"));
        for (var waited = Stopwatch.StartNew(); log.Length > 0 && waited.Elapsed < TimeSpan.FromSeconds(10); log.Refresh())
        {
            Thread.Sleep(10);
        }

        Assert.Equal(0, log.Length);
        ann.Ok($"PUT players/{ann.PlayerId}", "gold=5");
        game.Restart();
        var player = (ann with { BaseUrl = game.Server.BaseUrl }).Ok($"GET players/{ann.PlayerId}")["player"]!;
        Assert.Equal((note, 5), ((string)player["misc_json"]!, (int)player["gold"]!));
    }

    [Fact]
    public void A_second_server_on_the_same_folder_is_turned_away()
    {
        game.Restart();
        Assert.Contains("already using", Assert.Throws<IOException>(() => LocalServer.Start(game.Options)).Message);
        game.LogIn("mac=phone");
    }

    [Fact]
    public void A_save_from_a_newer_version_is_refused_and_left_as_it_was()
    {
        game.LogIn("mac=phone");
        game.Server.Dispose();
        var file = Assert.Single(Directory.GetFiles(game.Folder));
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", command.ExecuteScalar());
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }

        var saved = File.ReadAllBytes(file);
        Assert.Contains("newer version", Assert.Throws<IOException>(() => LocalServer.Start(game.Options)).Message);
        Assert.Equal(saved, File.ReadAllBytes(Assert.Single(Directory.GetFiles(game.Folder))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4096)]
    public void An_unreadable_database_is_set_aside(int soundBytes)
    {
        game.Server.Dispose();
        var file = Assert.Single(Directory.GetFiles(game.Folder));
        var rubbish = File.ReadAllBytes(file);
        rubbish.AsSpan(soundBytes).Fill((byte)'?');
        File.WriteAllBytes(file, rubbish);

        game.Restart();

        game.LogIn("mac=phone");
        Assert.Equal(rubbish, File.ReadAllBytes(Assert.Single(Directory.GetFiles(game.Folder, "*unreadable*"))));
    }
}
