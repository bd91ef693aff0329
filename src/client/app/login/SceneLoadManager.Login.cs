namespace Dravon.Client.App;

// The ways into an account. All end in the town, or on the login screen with the reason shown.
public sealed partial class SceneLoadManager
{
    public const string FIRST_LOGIN_KEY = "FirstLoginPassed";
    public const string EMAIL_LOGIN_KEY = "login_email";
    public const string PASSWORD_LOGIN_KEY = "login_password";
    public const string FB_LOGIN_KEY = "facebook_login";
    public const string GOOGLE_LOGIN_KEY = "google_login";

    private const string BasePlayerId = "5";

    // The server's refusal of a login that would make an account while its disk is short of room.
    private const string NoRoomForAccounts = "1002";
    private const float FacebookSeconds = 60;
    private const float GoogleSeconds = 5;

    private readonly Latch login = new(), basePlayerRequest = new();
    private Pending versionGate = Pending.Success();
    private bool loginHoldsCanvas;

    private static Game Hub => Game.GetInstance();
    private static LoginTableBehaviour? LoginScreen => LoginTableBehaviour.instance is { Node.ActiveInScene: true } screen ? screen : null;

    public Steps AutoLoginRoutine()
    {
        yield return versionGate = Run(PassVersionGate());
        if (!login.IsBusy && SavedRoute() is { } route)
        {
            LoginScreen?.HidePanels();
            yield return route();
        }

        // A player who was quicker than the gate keeps the panel that is open.
        if (!LoginRequestActive && LoginScreen is { allPanels.Active: false })
            ShowLoginOrRegisterScreen();
    }

    public Pending StartNewGame() => LogIn(() => Hub.ConnectWithMac(() => Prefs.SetInt(FIRST_LOGIN_KEY, 1)));

    /// <summary>The pair is remembered only once the server has accepted it.</summary>
    public Pending LoginByUserAndPassword(string email, string password) =>
        LogIn(() => Hub.Connect(email, password, () => SaveEmailLogin(email, password)), "login_wrong_password");

    public Pending AuthenticateWithFacebook() => LogIn(() => Hub.ConnectWithFB(null));

    public Pending AuthenticateWithGoogle()
    {
        Log.Info("Authenticating with google");
        return LogIn(() => Hub.ConnectWithGoogle(null));
    }

    public Pending RegisterWithFacebook() => Register(FacebookId(), "facebook", FB_LOGIN_KEY, AuthenticateWithFacebook);

    public Pending RegisterWithGoogle() => Register(GoogleId(GoogleSeconds), "google", GOOGLE_LOGIN_KEY, AuthenticateWithGoogle);

    /// <summary>Runs one of the hub's login chains and enters the town. While one is under way, no other starts.</summary>
    public Pending LogIn(Func<Pending> connect, string refusalKey = "login_refused") =>
        login.Run(() => Run(LoginRoutine(connect, refusalKey)));

    public Pending GetBasePlayer() =>
        basePlayerRequest.Run(() => Hub.Api.GetPlayerBaseInfo(BasePlayerId, result => Hub.basePlayer = result.Player));

    /// <summary>The base player is asked for at login. That request may still be on its way, or may have failed.</summary>
    public Pending EnsureBasePlayer() => Hub.basePlayer != null ? Pending.Success() : GetBasePlayer();

    public void ShowLoginOrRegisterScreen() => LoginScreen?.ShowTesterPanel();

    public void ShowLoginPanel() => LoginScreen?.ShowLoginPanel();

    private static void SaveEmailLogin(string email, string password)
    {
        Prefs.SetProtected(EMAIL_LOGIN_KEY, email);
        Prefs.SetProtected(PASSWORD_LOGIN_KEY, password);
    }

    /// <summary>The first route for which this device holds something. No other is tried if it fails.</summary>
    private Func<Pending>? SavedRoute()
    {
        if (Prefs.HasKey(EMAIL_LOGIN_KEY) && Prefs.HasKey(PASSWORD_LOGIN_KEY))
            return () => LoginByUserAndPassword(Prefs.GetProtected(EMAIL_LOGIN_KEY), Prefs.GetProtected(PASSWORD_LOGIN_KEY));
        if (Prefs.HasKey(FB_LOGIN_KEY))
            return AuthenticateWithFacebook;
        if (Prefs.HasKey(GOOGLE_LOGIN_KEY))
            return RegisterWithGoogle;

        // The Google route asks the platform to sign in, which would link an account that the player never chose to link.
        return Prefs.HasKey(FIRST_LOGIN_KEY) ? StartNewGame : null;
    }

    private Steps LoginRoutine(Func<Pending> connect, string refusalKey)
    {
        loginHoldsCanvas = true;
        loadingSlider.Value = 0;
        ShowLoadingScreen();
        try
        {
            yield return versionGate;

            // Achievements and timers read the clock from the moment that there is a player.
            yield return TimeManager.instance!.EnsureSynced().Catch(() => PrintError("Error getting " + DravonApi.SVC_GET_SERVER_TIME, ""))
                .OrStop();
            loadingSlider.Value = 0.2f;
            yield return LoadStartUpContent();
            loadingSlider.Value = 0.6f;
            yield return connect().Catch(() => ExplainRefusal(refusalKey)).OrStop();
            LanguageManager.Instance?.ReloadIfMissing();
            GetBasePlayer();
            LoadScene(TownIndex);
            SoundMaster.Instance?.PlayBackGroundMusic(GameSettingsObject.Current.defaultMenuMusic);
        }
        finally
        {
            ReleaseCanvas();
        }
    }

    private void ExplainRefusal(string key)
    {
        if (Hub.Api.LoginWait is { } wait)
            TooltipManager.Instance?.PrintError(Zub.Text("login_failed"), TooManyTries(wait), showMessage: true);
        else if (Hub.LoginRefusal is { } refusal)
            TooltipManager.Instance?.PrintError(Zub.Text("login_failed"), Zub.Text(refusal.Code == NoRoomForAccounts ? "login_no_room" : key), showMessage: true);
    }

    private static string TooManyTries(TimeSpan wait) =>
        Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) is var seconds and > 1 ? Zub.Format("login_too_many_{0}", seconds) : Zub.Text("login_too_many_one");

    private void ReleaseCanvas()
    {
        loginHoldsCanvas = false;
        HideLoadingScreen();
    }

    private Pending Register(SocialSignIn signIn, string service, string key, Func<Pending> authenticate) => signIn.Work
        .Catch(() =>
        {
            ReleaseCanvas();
            ReportNoSignIn(service);
        })
        .Then(() =>
        {
            // An id that never logged in must not choose the next start's route, and with it another account.
            var restore = SavedPreferences.Remember(key);
            Prefs.SetString(key, signIn.Id()!);
            return authenticate().Catch(restore);
        });
}
