namespace Dravon.Client.State;

// Every login is the same chain: authenticate, ask for the player's id, fetch the record, load the heroes' pictures.
// The callback runs only at the end of it. A refused login fails the returned handle without a pop-up.
public sealed partial class Game
{
    private string? loginPlayerId;

    private delegate Pending Authentication(Action<ResultStatus, AuthenticateResult?> onResult);

    /// <summary>Known from the middle of the first login, while the heroes are read and <see cref="Player"/> is still absent.</summary>
    public string? SignedInPlayerId => loginPlayerId ?? Player?.ID;

    /// <summary>Why the last login was refused; null when it was accepted or did not reach the server.</summary>
    public ResultStatus? LoginRefusal { get; private set; }

    public Pending Connect(string username, string password, Action? callback) => Connect(username, password, null, callback);

    public Pending Connect(string username, string password, Label? label, Action? callback) =>
        LogIn(onResult => Api.Authenticate(username, password, onResult), callback, label);

    public Pending ConnectWithMac(Action? callback) => LogIn(Api.AuthenticateWithMac, callback);

    public Pending ConnectWithFB(Action? callback) => LogIn(Api.AuthenticateByFB, callback);

    public Pending ConnectWithGoogle(Action? callback) => LogIn(Api.AuthenticateByGoogle, callback);

    public Pending AuthenticateTest(string username, string password, string mac, string fb_id, string google_id, Action? callback) =>
        LogIn(onResult => Api.AuthenticateTest(username, password, mac, fb_id, google_id, onResult), callback);

    /// <summary>Fetches the player's record again. <see cref="Player"/> stays the same object; its heroes and items are new.</summary>
    public Pending LoadResources(Action? callback = null) =>
        (IsLoggedIn ? Pending.Success() : FetchPlayerId()).Then(FetchPlayer).Then(() => LoadOwnHeroes(callback));

    private Pending LogIn(Authentication authenticate, Action? callback, Label? label = null)
    {
        void Say(string text)
        {
            if (label is { IsDestroyed: false })
                label.Text = Zub.Line(text);
        }

        LoginRefusal = null;
        bool accepted = false;
        return authenticate((status, result) =>
            {
                accepted = result != null;
                LoginRefusal = accepted ? null : status;
                Say(accepted ? "Found user..." : "Incorrect user or password");
            })
            .Then(() => accepted ? FetchPlayerId() : Pending.Failure())
            .Then(() =>
            {
                Say("Logged in...");
                return FetchPlayer();
            })
            .Then(() =>
            {
                Say("Loading resources");
                return LoadOwnHeroes(callback);
            });
    }

    private Pending FetchPlayerId() => Api.GetPlayerInfo((_, id) => loginPlayerId = id);

    private Pending FetchPlayer() => Api.GetPlayerBaseInfo(SignedInPlayerId!, result =>
    {
        bool moneyDiffers = (Player?.Gold, Player?.Cristals) != (result.Player.Gold, result.Player.Cristals);

        // A refresh keeps the id, so a login to another account must not be one.
        if (Player?.ID == result.Player.ID)
            Player.UpdateInfo(result.Player);
        else
            Player = result.Player;
        if (moneyDiffers)
            CurrencyController.instance?.UpdateAmountTexts();
    });

    private Pending LoadOwnHeroes(Action? callback) =>
        (Player.Heroes.Count == 0 ? Pending.Success() : LoadHeroResources(Player.Heroes, loaded => heroResources = loaded))
        .Then(() => callback?.Invoke());
}
