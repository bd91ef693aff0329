using System.Text.Json.Nodes;

namespace Dravon.Client.App;

/// <summary>What the game asks of Facebook. Callbacks come on the game's thread.</summary>
public interface IFacebookService : ISignInService
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }

    /// <param name="onGameShown">Told when the service's own dialogs hide the game, and when they show it again.</param>
    void Initialize(Action done, Action<bool> onGameShown);

    void ActivateApp();

    void LogIn(IReadOnlyList<string> readPermissions, Action done);

    void LogOut();

    /// <summary>A request to the Graph interface. The reply is none after an error or a cancellation.</summary>
    void Get(string path, Action<JsonObject?> reply);

    void LoadPicture(string url, Action<Sprite?> loaded);

    void Invite(string title, string message);

    /// <param name="done">Told whether it was shared rather than cancelled.</param>
    void ShareLink(string link, string title, string description, Action<bool> done);
}

/// <summary>What the game asks of Google Play Games. The callback comes on the game's thread.</summary>
public interface IPlayGamesService : ISignInService
{
    /// <summary>None while nobody is signed in.</summary>
    PlayGamesUser? User { get; }

    void SignIn(bool silently, Action<bool> done);
}

public interface IFirebaseAuth
{
    void SignInWithGoogle(string idToken, string? accessToken);

    void SignOut();
}

public interface ISignInService
{
    /// <summary>It only imitates the real service, which the screens then say.</summary>
    bool IsSimulated { get; }
}

/// <summary>Not a record, which would print the id and the token.</summary>
public sealed class PlayGamesUser
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required string IdToken { get; init; }
    public Sprite? Picture { get; init; }
}
