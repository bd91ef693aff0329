using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dravon.Client.App;
using Dravon.Client.Economy;
using Dravon.Desktop.Services;
using Microsoft.AspNetCore.DataProtection;

namespace Dravon.Desktop;

/// <summary>Puts a game together for this computer. The window and the play-through driver both start here.</summary>
public static class GameSetup
{
    public const int AppVersion = 1;

    public static Platform MakePlatform(string dataFolder, Action<LogLevel, string> log) => new()
    {
        DataFolder = dataFolder,
        Log = log,
        BuiltInBundle = Path.Combine(AppContext.BaseDirectory, "content", "builtin.bundle"),
        TextMeasurer = Typeface.Shared,
        Protector = new Protector(Path.Combine(dataFolder, "keys")),
        Device = new DeviceInfo
        {
            Id = DataFolder.StableId(dataFolder, "device.id"),
            OperatingSystem = RuntimeInformation.OSDescription,
            Model = $"Desktop {RuntimeInformation.OSArchitecture}",
            Language = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName,
            AppVersion = AppVersion,
            OpenUrl = OpenInBrowser,
        },
    };

    /// <summary>The first scene opens in the host's first frame.</summary>
    /// <param name="unreadableSave">
    /// Where the local server put the saved games that it could not read, which the player is told. It may wait for the server's start.
    /// </param>
    public static GameHost Start(Platform platform, ClientSettings settings, Func<string?>? unreadableSave = null)
    {
        var host = new GameHost(platform);
        host.Provide(settings);
        if (unreadableSave is not null)
        {
            host.Provide(new UnreadableSave(unreadableSave));
        }

        host.Provide<IFacebookService>(new LocalFacebook(platform.DataFolder));
        host.Provide<IPlayGamesService>(new LocalPlayGames(platform.DataFolder));
        host.Provide<IFirebaseAuth>(new LocalFirebaseAuth());
        host.Provide<IPurchaseService>(new SimulatedStore());
        host.Provide<IAdvertService>(new SimulatedAdverts());
        GameApp.Start();
        return host;
    }

    private static void OpenInBrowser(string url)
    {
        // The shell would run a path just as readily.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "https" or "http" or "mailto")
        {
            Log.Guard(() => Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose());
        }
    }

    private sealed class Protector : IProtector
    {
        private readonly string keyFolder;
        private readonly Lock making = new();
        private IDataProtector? inner;

        // Slow to make, above all the first key, and the title reads the saved logins in its first frame: made on another core
        // meanwhile. A failure there is left for the title's own call to meet and report.
        public Protector(string keyFolder)
        {
            this.keyFolder = keyFolder;
            _ = Task.Run(() => Inner.Protect([]));
        }

        private IDataProtector Inner
        {
            get
            {
                lock (making)
                {
                    return inner ??= DataProtectionProvider
                        .Create(new DirectoryInfo(keyFolder), builder => builder.SetApplicationName("Dravon"))
                        .CreateProtector("saved logins");
                }
            }
        }

        public byte[] Protect(byte[] plain) => Inner.Protect(plain);

        public byte[] Unprotect(byte[] sealedData) => Inner.Unprotect(sealedData);
    }
}
