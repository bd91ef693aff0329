/*
 * Signs in to Google Play Games and passes the sign-in on to Firebase. GoogleManager tries
 * silently at the start, while OnSignIn asks openly if nobody is signed in yet. Both ways end in
 * SignInCallback, which keeps the token and gives it to FirebaseManager, whose own session is
 * closed when the game quits.
 */
namespace Dravon.Client.App;

public sealed class GoogleManager : Component
{
    public string token = "";

    public static GoogleManager? instance => Singleton<GoogleManager>.Instance;

    /// <summary>Who is signed in to the platform, if anyone.</summary>
    public PlayGamesUser? User => Service?.User;
    public string? SocialUserId => User?.Id;

    private static IPlayGamesService? Service => Services.Find<IPlayGamesService>();

    public void OnSignIn()
    {
        if (User == null)
            Service?.SignIn(silently: false, SignInCallback);
    }

    public void SignInCallback(bool success)
    {
        if (!success)
            return;

        token = User?.IdToken ?? "";
        FirebaseManager.instance?.SignInToFirebase(token, null);
    }

    // The platform's own settings sign a player out; the game never does.
    public void OnSignOut()
    {
    }

    public void OnDisconnect()
    {
    }

    protected override void Wake() => Singleton<GoogleManager>.Instance = this;

    /// <summary>
    /// Left until Start, because a callback that came before FirebaseManager has woken would find
    /// no instance, and its token would go nowhere.
    /// </summary>
    protected override void Start() => Service?.SignIn(silently: true, SignInCallback);
}

public sealed class FirebaseManager : Component
{
    public IFirebaseAuth? auth;

    public static FirebaseManager? instance => Singleton<FirebaseManager>.Instance;

    public void SignInToFirebase(string googleIdToken, string? googleAccessToken) =>
        auth?.SignInWithGoogle(googleIdToken, googleAccessToken);

    protected override void Wake()
    {
        auth = Services.Find<IFirebaseAuth>();
        Singleton<FirebaseManager>.Instance = this;
    }

    protected override void OnQuit() => auth?.SignOut();
}
