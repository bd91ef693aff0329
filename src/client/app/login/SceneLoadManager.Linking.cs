namespace Dravon.Client.App;

// Adding further logins to the account that is open.
public sealed partial class SceneLoadManager
{
    /// <summary>If the server does not take the new pair, the earlier one is put back.</summary>
    public Pending UpdateEmailAndPassword(string email, string password, Action? action)
    {
        var restore = SavedPreferences.Remember(EMAIL_LOGIN_KEY, PASSWORD_LOGIN_KEY);
        SaveEmailLogin(email, password);
        return ExplainingRejection(Hub.Api.UpdateUserEmailAndPassword(action).Catch(restore), "email_rejected");
    }

    public Pending LoginWithFacebook() => Link(FacebookId(), "facebook", FB_LOGIN_KEY, () =>
    {
        Log.Info("We have the user. Updating our database.");
        return Hub.Api.UpdateUserFacebookId();
    });

    public Pending LoginWithGoogle() =>
        Link(GoogleId(float.PositiveInfinity), "google", GOOGLE_LOGIN_KEY, () => Hub.Api.UpdateUserGoogleAccount());

    /// <summary>A server that answers and says no has not lost its connection, so the pop-up is reworded.</summary>
    private static Pending ExplainingRejection(Pending request, string key) => request.Catch(() =>
    {
        if (request.Error?.Split(' ')[0] is "400" or "409" or "422")
            TooltipManager.Instance?.PrintError(Zub.Text("account"), Zub.Text(key), showMessage: true);
    });

    private static Steps AwaitSignIn(Func<string?> id, float seconds)
    {
        float deadline = Clock.Time + seconds;
        yield return Wait.Until(() => id() != null || Clock.Time > deadline);
        if (id() == null)
            yield return Pending.Failure().OrStop();
    }

    private Pending Link(SocialSignIn signIn, string service, string key, Func<Pending> update) => signIn.Work
        .Catch(() => ReportNoSignIn(service))
        .Then(() => ExplainingRejection(update(), "link_rejected"))
        .Then(() => Prefs.SetString(key, signIn.Id()!));

    private void ReportNoSignIn(string service)
    {
        accountConnected.Node.Active = true;
        accountConnected.FillIn(Zub.Text(service), Zub.Text("connection_fail"));
    }

    private SocialSignIn FacebookId()
    {
        FacebookManager.instance?.ActivateAndInitialize();
        return SignIn(() => FacebookManager.instance?.FBUserDetails.GetValueOrDefault("id")?.ToString(), FacebookSeconds);
    }

    private SocialSignIn GoogleId(float seconds)
    {
        GoogleManager.instance?.OnSignIn();
        return SignIn(() => GoogleManager.instance?.SocialUserId, seconds);
    }

    private SocialSignIn SignIn(Func<string?> id, float seconds) => new(Run(AwaitSignIn(id, seconds)), id);

    /// <summary>The work succeeds once the outside service has named its user.</summary>
    private sealed record SocialSignIn(Pending Work, Func<string?> Id);
}
