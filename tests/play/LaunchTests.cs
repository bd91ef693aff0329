/*
 * Follows a start of the game from its command line to the title screen. Options are read directly
 * through LaunchOptions or handed to the real executable, whose exit code and output are compared.
 * The tests for the data folder and the log work in temporary folders of their own and delete them
 * at the end. The last test runs a whole Session with HeldStart as the server's log provider,
 * which lets it decide when the server may go on starting.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Dravon.Desktop;
using Dravon.Server;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Dravon.Play.Tests;

public class LaunchTests
{
    /// <summary>
    /// The line is split at spaces into arguments. An option that follows --data is not taken as
    /// its value, and a value joined by '=' is checked like one given apart.
    /// </summary>
    [Theory]
    [InlineData("--colour red", "unknown option '--colour'")]
    [InlineData("--data", "needs a value")]
    [InlineData("--data --server-url https://game.example", "needs a value")]
    [InlineData("--server-url http://game.example", "must be an https address")]
    [InlineData("--content-url=pictures", "must be an https address")]
    public void A_bad_option_is_refused_in_one_line(string line, string reason) =>
        Assert.Contains(reason, Assert.Throws<LaunchException>(() => LaunchOptions.Read(line.Split(' '))).Message);

    /// <summary>Both end before the window opens, so the real executable runs here.</summary>
    [Theory]
    [InlineData("--help", 0, "\n  --data DIR ", "\n  --server-url VALUE ", "\n  --content-url VALUE ", "\n  --developer-tools VALUE ")]
    [InlineData("--colour red", 1, "Dravon cannot start: unknown option '--colour'; --help lists them.")]
    [InlineData("--developer-tools maybe", 1, "Dravon cannot start: 'maybe' is no value for --developer-tools.")]
    public void Help_lists_the_options_and_a_bad_one_ends_the_game_with_one_line(string line, int exitCode, params string[] said)
    {
        // Taking the extension off the assembly's path leaves the path of the executable beside
        // it.
        var start = new ProcessStartInfo(Path.ChangeExtension(typeof(GameSetup).Assembly.Location, null), line.Split(' '))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        // The output is read before the wait, because a game blocked on a full pipe would not
        // exit.
        var (output, errors) = (game.StandardOutput.ReadToEnd(), game.StandardError.ReadToEnd());
        game.WaitForExit();

        // The stream that should stay silent is standard error after a success and standard output
        // after a refusal.
        Assert.Equal((exitCode, ""), (game.ExitCode, exitCode == 0 ? errors : output));
        Assert.All(said, text => Assert.Contains(text, exitCode == 0 ? output : errors));
        if (exitCode != 0)
        {
            // Contains would let more text through; a refusal must be this one line and nothing
            // else.
            Assert.Equal(said[0] + Environment.NewLine, errors);
        }
    }

    [Fact]
    public void A_server_address_replaces_the_built_in_server_and_serves_the_content_too()
    {
        // Plain http is accepted for this loopback address, though it is refused for a remote host
        // in the cases above. The content address is the server's with a slash at the end.
        var options = LaunchOptions.Read(["--server-url", "http://127.0.0.1:5080"]);

        Assert.Equal((false, "http://127.0.0.1:5080/"), (options.NeedsLocalServer, options.Client.ContentUrl));
        Assert.True(LaunchOptions.Read([]).NeedsLocalServer);
    }

    [Fact]
    public void A_second_game_is_kept_out_of_a_data_folder_in_use()
    {
        var folder = Directory.CreateTempSubdirectory("dravon-").FullName;
        // The claim lasts until it is disposed, so the one inside the block is refused and the one
        // after it succeeds.
        using (DataFolder.Claim(folder))
        {
            Assert.Contains("already using", Assert.Throws<LaunchException>(() => DataFolder.Claim(folder)).Message);
        }

        DataFolder.Claim(folder).Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_start_keeps_the_log_of_the_run_before_beside_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("dravon-").FullName;
        foreach (var run in new[] { "first", "second", "third" })
        {
            // The log is closed at the end of each pass, before the next run opens its own in the
            // same folder.
            using var log = new FileLog(folder);
            log.Write(Engine.LogLevel.Error, $"the {run} run went wrong");
        }

        // Takes the word after the first ": the ", so "...: the third run went wrong" gives
        // "third". With three runs, the previous log must hold the second and no longer begin with
        // the first.
        string Run(string log) => File.ReadAllText(Path.Combine(folder, log)).Split(": the ")[1].Split(' ')[0];
        Assert.Equal(("third", "second"), (Run("dravon.log"), Run("dravon.previous.log")));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_data_folder_made_before_is_closed_to_others()
    {
        var folder = Directory.CreateTempSubdirectory("dravon-").FullName;
        File.WriteAllText(Path.Combine(folder, "device.id"), "");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "cache")).FullName, "bundle"), "");
        var entries = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder).ToList();
        // Folders start as 755 and files as 644, readable by everyone, so that the claim has
        // something to narrow.
        entries.ForEach(entry =>
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100));

        DataFolder.Claim(folder).Dispose();

        const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite, FolderMode = FileMode | UnixFileMode.UserExecute;
        // The path stands on both sides so that a failure names the entry.
        Assert.All(entries, entry =>
            Assert.Equal((entry, Directory.Exists(entry) ? FolderMode : FileMode), (entry, File.GetUnixFileMode(entry))));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_in_one_line()
    {
        // A folder cannot be made beneath an ordinary file, so the claim has to fail.
        var file = Path.GetTempFileName();

        Assert.Contains("cannot be written", Assert.Throws<LaunchException>(() => DataFolder.Claim(Path.Combine(file, "saves"))).Message);
        File.Delete(file);
    }

    [Fact]
    public void The_title_is_up_before_the_server_and_a_New_Game_tapped_meanwhile_goes_through_once_it_is()
    {
        var held = new HeldStart();
        using var game = new Session(new SessionOptions { LaunchWhileServerStarts = true, ServerLog = held });
        try
        {
            game.Launch();
            var newGame = game.Reach("New Game");
            game.Host.Input.Press(newGame);
            game.Host.Input.Release(newGame);
            // Proves that the tap was made and released while the server was still held back.
            Assert.False(game.Server.Started.IsCompleted);

            held.Open();
            game.WaitUntil(() => game.CanTap("Skip Scene"), "the opening scene");
        }
        finally
        {
            // Closing the session waits for the server's start.
            held.Open();
        }

        // A request sent before the server listened would have no status 200, so this shows that
        // the early tap waited.
        Assert.Contains(game.Network.Sent, sent => sent.Line.Contains("/version.json"));
        Assert.All(game.Network.Sent, sent => Assert.Equal((sent.Line, 200), (sent.Line, sent.Status)));
    }

    /// <summary>Keeps the server from listening until it is opened: it asks for its loggers before that.</summary>
    private sealed class HeldStart : ILoggerProvider
    {
        /// <summary>
        /// The event stays set once opened: later loggers are made without waiting, and opening it
        /// twice does no harm.
        /// </summary>
        private readonly ManualResetEventSlim opened = new();

        public void Open() => opened.Set();

        public ILogger CreateLogger(string categoryName)
        {
            // Blocks the server's starting thread, not the test's, until Open is called.
            opened.Wait();
            return NullLogger.Instance;
        }

        // The server disposes its providers, and this one is the test's.
        public void Dispose()
        {
        }
    }
}
