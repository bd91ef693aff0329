/*
 * Signs the player in to Facebook, keeps the profile and offers invitations and sharing. On waking
 * it starts by itself only if FB_LOGIN_KEY is stored. The path then leads from
 * ActivateAndInitialize through InitCallback and FacebookLogin to AuthCallback, which fetches the
 * profile and after it the picture, each step being started by the callback of the one before.
 * Without a registered service no request is sent, and ActivateAndInitialize prints an error.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.App;

/// <summary>Signs in to Facebook and keeps the profile. The profile's id is enough to log in with, so it is never logged.</summary>
public sealed class FacebookManager : Component
{
    private const string GameTitle = "Dravon";
    private const string ProfilePath = "/me?fields=first_name,last_name,email";
    private const int ShareGold = 1000;
    private const int ShareCrystals = 5;

    public Sprite? profilePicSprite;

    public static FacebookManager? instance => Singleton<FacebookManager>.Instance;

    /// <summary>Empty until the profile has arrived.</summary>
    public Dictionary<string, object> FBUserDetails { get; set; } = [];

    public string requestMessage => Zub.Text("default_fb_invite_message");

    private static IFacebookService? Service => Services.Find<IFacebookService>();

    public static FacebookManager? Instance() => instance;

    public void ActivateAndInitialize()
    {
        // A missing service is passed on to InitCallback as well, because the check there is what
        // reports the failure.
        if (Service is not { } service)
            InitCallback();
        else if (!service.IsInitialized)
            service.Initialize(InitCallback, OnHideGame);
        else if (FBUserDetails.Count > 0)
            service.ActivateApp();
        else
            InitCallback(); // After a cancelled login or a restart, nobody else would ask for the profile.
    }

    public void FacebookLogin() => Service?.LogIn(["public_profile", "email"], AuthCallback);

    public void FacebookLogout() => Service?.LogOut();

    public void FetchFBProfile() => Service?.Get(ProfilePath, profile =>
    {
        KeepProfile(profile);
        // With redirect=false the reply is JSON that holds the picture's address, not the image
        // itself. It is requested even if the profile did not arrive.
        Service.Get("/me/picture?redirect=false", picture =>
        {
            if (picture.At("data").Text("url") is { } url)
                FetchFBProfilePicture(url);
        });
    });

    public void FetchFBProfilePicture(string url) => Service?.LoadPicture(url, picture =>
    {
        profilePicSprite = picture;
        // A failed load clears the kept sprite but leaves the icon in the settings as it was.
        if (picture != null)
            SettingsController.instance?.fbIcon.Sprite = picture;
    });

    public void GetFriendsPlayingThisGame()
    {
        // Emptied before the request, so the details count as missing until the reply is in. After
        // a failed one they stay empty, and the next ActivateAndInitialize logs in again.
        FBUserDetails = [];
        Service?.Get(ProfilePath + ",friends", profile =>
        {
            KeepProfile(profile);
            if (profile.At("friends") is { } friends)
                Log.Info("Got friends:" + friends.Items("data").Count.ToText());
        });
    }

    public void FacebookGameRequest() => Service?.Invite(GameTitle, requestMessage);

    public void ShareOnFB() => Service?.ShareLink(SettingsController.LINK_TO_RATE, GameTitle, Zub.Text("share_message"), shared =>
    {
        if (shared)
            RewardPopup.instance?.ShowItemRewards([], ShareGold, ShareCrystals, "");
    });

    /// <summary>
    /// Called in both directions: false stops scaled time while a dialog covers the game, true lets
    /// it run again.
    /// </summary>
    public void OnHideGame(bool isGameShown) => Clock.TimeScale = isGameShown ? 1 : 0;

    protected override void Wake()
    {
        Singleton<FacebookManager>.Instance = this;
        if (Prefs.HasKey(SceneLoadManager.FB_LOGIN_KEY))
            ActivateAndInitialize();
    }

    private void InitCallback()
    {
        if (Service is not { IsInitialized: true } service)
        {
            TooltipManager.Instance?.PrintError("Facebook", "Failed to initialize Facebook SDK.", showMessage: false);
            return;
        }

        service.ActivateApp();
        FacebookLogin();
    }

    private void AuthCallback()
    {
        if (Service is { IsLoggedIn: true })
            FetchFBProfile();
        else
            Log.Info("User cancelled login");
    }

    private void KeepProfile(JsonObject? profile)
    {
        // After an error or a cancellation the details already held are left alone.
        if (profile == null)
            return;

        // Replaces the whole dictionary. A member that has no text keeps its key with an empty
        // string.
        FBUserDetails = profile.ToDictionary(member => member.Key, member => (object)(member.Value.Text() ?? ""));
        Log.Info("Profile: first name: " + profile.Text("first_name"));
        Log.Info("Profile: last name: " + profile.Text("last_name"));
    }
}
