/*
 * Checks that what the server has answered is still there after a kill, a restart, a full log or a
 * full disk, and that a folder or save it cannot use is refused or set aside. Most tests use the
 * server inside the test process, while those that need a kill, an exit code or the error output
 * run one as a process of its own. Only one server can use a folder, so the first must be disposed
 * before another opens the same one. After a restart, callers need the new BaseUrl.
 */
using System.Diagnostics;
using System.Net;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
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
        using var process = TestServer.Serve(game.Folder);
        var answered = new List<int>();
        Caller ann;
        try
        {
            ann = new Caller(await TestServer.ListeningOn(process)).LogIn("mac=phone");
            // The loop ends only when the connection breaks. The lambda states its void type
            // because a body that never returns would also fit a delegate that returns a task.
            Assert.Throws<HttpRequestException>(void () =>
            {
                while (true)
                {
                    // An id is added only once its answer has been read, so the list holds nothing
                    // that the server did not confirm.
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
            // Also reached when something above failed. Waiting for the exit matters, as the
            // folder must be free before the restart.
            process.Kill();
            await process.WaitForExitAsync();
        }

        game.Restart();
        var kept = (ann with { BaseUrl = game.Server.BaseUrl }).Ok($"GET players/{ann.PlayerId}")["player"]!["heroes"]!.AsArray();
        // Requests go out one at a time, so at most one hero can have been saved without its
        // answer arriving: with 130 kept, 129 or 130 were answered. Fewer than 100 is impossible,
        // as the kill starts only then.
        Assert.InRange(answered.Count, Math.Max(100, kept.Count - 1), kept.Count);
        Assert.Equal(answered, kept.Take(answered.Count).Select(hero => (int)hero!["id"]!));
    }

    [Fact]
    public void A_full_log_is_emptied_after_the_request_that_filled_it_and_what_it_held_is_kept()
    {
        var ann = game.LogIn("mac=phone");
        // 5 << 20 is 5,242,880 characters, all written to the log by a single edit.
        var note = new string('n', 5 << 20);
        game.Server.Edit(store => store.Players.Get(ann.PlayerId).Note = note);

        var log = new FileInfo(Path.Combine(game.Folder, "dravon.db-wal"));
        // The log is emptied some time after the edit returns, so this polls for up to ten
        // seconds. FileInfo remembers the length it read, hence the Refresh on each round.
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
    public async Task A_log_that_a_reader_keeps_is_emptied_once_it_lets_go_and_the_writes_beside_each_copy_are_kept()
    {
        var ann = game.LogIn("mac=phone");
        var log = new FileInfo(Path.Combine(game.Folder, "dravon.db-wal"));
        using var release = new ManualResetEventSlim();
        using var reading = new ManualResetEventSlim();
        // The read comes before the signal because SQLite holds a reader's view from its first
        // read on. While this waits, the log cannot be emptied. The result is false if no release
        // came within 30 seconds, which the await below would report.
        var reader = Task.Run(() => game.Server.Read(store =>
        {
            store.Players.Get(ann.PlayerId);
            reading.Set();
            return release.Wait(TimeSpan.FromSeconds(30));
        }));
        Assert.True(reading.Wait(TimeSpan.FromSeconds(10)));

        // Small writes go on all along, beside the copies and the emptying.
        using var stop = new CancellationTokenSource();
        // Returns the last amount that was answered, since a refused write would throw out of the
        // loop.
        var saved = Task.Run(() =>
        {
            var gold = 0;
            while (!stop.IsCancellationRequested)
            {
                ann.Ok($"PUT players/{ann.PlayerId}", $"gold={++gold}");
            }

            return gold;
        });

        var note = new string('n', 5 << 20);
        game.Server.Edit(store => store.Players.Get(ann.PlayerId).Note = note);
        // Time enough for an attempt to empty the log, which must not succeed while the reader is
        // still inside.
        Thread.Sleep(500);
        log.Refresh();
        Assert.NotEqual(0, log.Length);

        release.Set();
        Assert.True(await reader);
        // Another large write once the reader is gone; the added mark tells this note from the
        // first after the restart.
        game.Server.Edit(store => store.Players.Get(ann.PlayerId).Note = note + "!");
        for (var waited = Stopwatch.StartNew(); log.Length > 0 && waited.Elapsed < TimeSpan.FromSeconds(10); log.Refresh())
        {
            Thread.Sleep(10);
        }

        Assert.Equal(0, log.Length);
        // The writer has to stop before the restart, and awaiting it gives the amount to expect
        // and passes on any failure it met.
        await stop.CancelAsync();
        var gold = await saved;
        game.Restart();
        var player = (ann with { BaseUrl = game.Server.BaseUrl }).Ok($"GET players/{ann.PlayerId}")["player"]!;
        Assert.Equal((note + "!", gold), ((string)player["misc_json"]!, (int)player["gold"]!));
    }

    [Fact]
    public void A_full_disk_refuses_writes_with_a_507_and_keeps_all_that_it_answered()
    {
        var ann = game.LogIn("mac=phone");
        // Room for a few more heroes only: at least one must fit, or the check that some were
        // answered would fail.
        game.Server.LeaveRoom(pages: 8);
        var answered = new List<int>();
        (HttpStatusCode Status, string Text) refused;
        while ((refused = ann.Send($"POST hero-clone/1/{ann.PlayerId}")).Status == HttpStatusCode.OK)
        {
            answered.Add((int)JsonNode.Parse(refused.Text)!["id"]!);
        }

        Assert.Equal(HttpStatusCode.InsufficientStorage, refused.Status);
        Assert.Contains("disk is full", (string?)JsonNode.Parse(refused.Text)!["error"]);
        Assert.NotEmpty(answered);
        // Reading still works while writes are refused.
        ann.Ok($"GET players/{ann.PlayerId}");

        // Each refusal had a log line of its own, tens of thousands a minute from a busy server.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(HttpStatusCode.InsufficientStorage, ann.Send($"POST hero-clone/1/{ann.PlayerId}").Status));
        // By now 51 writes were refused, the one that ended the loop and the fifty above, and they
        // share one line.
        Assert.Single(game.Log.Lines, line => line.StartsWith("A write was refused", StringComparison.Ordinal));

        game.Restart();
        var me = ann with { BaseUrl = game.Server.BaseUrl };
        Assert.Equal(answered, me.Ok($"GET players/{ann.PlayerId}")["player"]!["heroes"]!.AsArray().Select(hero => (int)hero!["id"]!));
        // The limit on room went with the server it was set on, so the same save takes writes
        // again.
        me.Ok($"POST hero-clone/1/{ann.PlayerId}");
    }

    [Theory]
    [InlineData("fresh", "is a folder, not a database.")]
    [InlineData("locked/saves", "cannot be written.")]
    public void A_folder_that_cannot_hold_the_save_ends_the_server_with_one_line(string inside, string said)
    {
        // In "fresh" a folder already has the name of the database file. "locked/saves" does not
        // exist yet and cannot be made, as its parent takes no new entries.
        var (folder, locked) = (Path.Combine(game.Folder, inside), Path.Combine(game.Folder, "locked"));
        Directory.CreateDirectory(Path.Combine(game.Folder, "fresh", "dravon.db"));
        Directory.CreateDirectory(locked);
        LockUp(locked, true);
        try
        {
            using var process = TestServer.Serve(folder);
            var (output, errors) = (process.StandardOutput.ReadToEnd(), process.StandardError.ReadToEnd());
            process.WaitForExit();

            Assert.Equal((1, ""), (process.ExitCode, output));
            Assert.EndsWith(said + Environment.NewLine, errors);
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            // Unlocked even if a check failed, so that the folder can be changed and removed
            // again.
            LockUp(locked, false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [UnsupportedOSPlatform("windows")]
    public async Task The_data_folder_and_all_that_it_holds_are_for_the_owner_alone(bool madeBefore)
    {
        var folder = Path.Combine(game.Folder, "shared");
        if (madeBefore)
        {
            // As a server of an earlier version left it, or a copy that was put back.
            LocalServer.Start(game.Options with { DataFolder = folder }).Dispose();
            Directory.CreateDirectory(Path.Combine(folder, "old"));
            File.WriteAllText(Path.Combine(folder, "old", "notes.txt"), "");
            foreach (var entry in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
            {
                // Folders get 755 and files 644, which lets the group and all others read them.
                File.SetUnixFileMode(entry, Directory.Exists(entry) ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100);
            }
        }

        using var process = TestServer.Serve(folder);
        try
        {
            var ann = new Caller(await TestServer.ListeningOn(process)).LogIn("mac=phone");
            ann.Ok($"POST hero-clone/1/{ann.PlayerId}");

            // Listed while the server still runs, since its write-ahead log is one of the files to
            // check.
            var entries = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder).ToList();
            Assert.Contains(Path.Combine(folder, "dravon.db-wal"), entries);
            const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite, FolderMode = FileMode | UnixFileMode.UserExecute;
            // The path is compared along with the mode so that a failure names the entry.
            Assert.All(entries, entry =>
                Assert.Equal((entry, Directory.Exists(entry) ? FolderMode : FileMode), (entry, File.GetUnixFileMode(entry))));
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    // A folder that the player named may hold files of their own: a script that ran before must still run for them.
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Closing_a_data_folder_keeps_what_its_owner_could_do()
    {
        var folder = Path.Combine(game.Folder, "named");
        var script = Path.Combine(folder, "tools", "backup.sh");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "");
        File.SetUnixFileMode(script, (UnixFileMode)0b111_101_101);

        LocalServer.Start(game.Options with { DataFolder = folder }).Dispose();

        // From 755 to 700: the owner keeps the right to execute, and the group and others lose
        // theirs.
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(script));
    }

    [Fact]
    public void A_second_server_on_the_same_folder_is_turned_away()
    {
        game.Restart();
        Assert.Contains("already using", Assert.Throws<IOException>(() => LocalServer.Start(game.Options)).Message);
        // The server that was there first still answers after turning the other away.
        game.LogIn("mac=phone");
    }

    [Fact]
    public void A_save_from_a_newer_version_is_refused_and_left_as_it_was()
    {
        game.LogIn("mac=phone");
        game.Server.Dispose();
        // Exactly one file is left after a clean stop, so the log has been folded into the
        // database.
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

        // Read after the connection has closed, as SQLite may still move its log into the file on
        // closing. The comparison below also shows that the refused start left no file beside it.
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
        // With 0 the whole file is overwritten. With 4096 the start survives, SQLite's 100-byte
        // header included, so the file still looks like a database and the damage lies further in.
        rubbish.AsSpan(soundBytes).Fill((byte)'?');
        File.WriteAllBytes(file, rubbish);

        game.Restart();

        game.LogIn("mac=phone");
        // The damaged file is kept byte for byte under another name, while the login above already
        // used a new save.
        Assert.Equal(rubbish, File.ReadAllBytes(Assert.Single(Directory.GetFiles(game.Folder, "*unreadable*"))));
    }

    // No mode keeps out a privileged user, but the immutable mark does.
    private static void LockUp(string folder, bool locked)
    {
        if (Environment.IsPrivilegedProcess)
        {
            Process.Start("chattr", [locked ? "+i" : "-i", folder])!.WaitForExit();
        }
        else if (!OperatingSystem.IsWindows())
        {
            // Locked leaves the owner read and execute, 0b101, enough to list and enter the folder
            // but not to add to it; unlocked gives 0b111.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | (locked ? 0 : UnixFileMode.UserWrite));
        }
    }
}
