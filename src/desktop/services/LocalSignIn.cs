using System.Text.Json.Nodes;
using Dravon.Client.App;
using Dravon.Engine;

namespace Dravon.Desktop.Services;

// Phones have these three services; a desktop has not. Each profile is a random id in the data folder, and nothing leaves the computer.

/// <summary>Signs in when asked. Without asking, only someone who once signed in here, as on a phone.</summary>
public sealed class LocalPlayGames(string dataFolder) : IPlayGamesService
{
    private const string IdFile = "google.id";

    private string? signedInId;

    public bool IsSimulated => true;

    // Made on each look, so that the name follows the language chosen after the silent sign-in at start.
    public PlayGamesUser? User => signedInId is not { } id ? null : new PlayGamesUser
    {
        Id = id,
        Name = $"{Zub.Text("local_player_first")} {Zub.Text("local_player_last")}",
        IdToken = "local",
        Picture = Assets.Sprite("People/trainer-icon"),
    };

    public void SignIn(bool silently, Action<bool> done)
    {
        if (silently && signedInId == null && !File.Exists(Path.Combine(dataFolder, IdFile)))
        {
            done(false);
            return;
        }

        signedInId ??= DataFolder.StableId(dataFolder, IdFile);
        done(true);
    }
}

/// <summary>The game reads nothing back from this service, so there is only the sign-in itself to keep.</summary>
public sealed class LocalFirebaseAuth : IFirebaseAuth
{
    public bool IsSignedIn { get; private set; }

    public void SignInWithGoogle(string idToken, string? accessToken) => IsSignedIn = idToken.Length > 0;

    public void SignOut() => IsSignedIn = false;
}

public sealed class LocalFacebook(string dataFolder) : IFacebookService
{
    private const string Picture = "People/innkeeper-icon";

    public bool IsSimulated => true;
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }

    public void Initialize(Action done, Action<bool> onGameShown)
    {
        IsInitialized = true;
        done();
    }

    public void ActivateApp()
    {
        // Only a statistic of the real service.
    }

    public void LogIn(IReadOnlyList<string> readPermissions, Action done)
    {
        IsLoggedIn = true;
        done();
    }

    public void LogOut() => IsLoggedIn = false;

    public void Get(string path, Action<JsonObject?> reply) => reply(
        !IsLoggedIn ? null
        : path.StartsWith("/me/picture", StringComparison.Ordinal) ? new() { ["data"] = new JsonObject { ["url"] = Picture } }
        : new() { ["id"] = DataFolder.StableId(dataFolder, "facebook.id"), ["first_name"] = Zub.Text("local_player_first"), ["last_name"] = Zub.Text("local_player_last") });

    public void LoadPicture(string url, Action<Sprite?> loaded) => loaded(Assets.Sprite(url));

    public void Invite(string title, string message) => PostDialog.Show("invite", message, _ => { });

    public void ShareLink(string link, string title, string description, Action<bool> done) => PostDialog.Show("share", description, done);
}
