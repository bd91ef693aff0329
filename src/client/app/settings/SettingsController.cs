/*
 * Keeps the settings panel's controls, the stored preferences and the running game in step. Waking
 * starts the download of the bundle versions and puts the stored choices into the controls; only
 * then are the change handlers attached, which write later choices back to Prefs. The table that
 * the download fills answers GetVersionOfBundleURL, which the bundle loader asks before it
 * fetches. The addresses of outside pages come from ClientSettings and are handed to the device.
 */
namespace Dravon.Client.App;

/// <summary>The settings panel, and the player's choices that live on the device.</summary>
public sealed partial class SettingsController : Component
{
    private const string VolumeKey = "Master_VOLUME";

    /// <summary>Kept as the volume is: a switch that a player turned off and found on again would be a fault.</summary>
    private const string MoveHeroesKey = "Move_Heroes";
    /// <summary>
    /// The logarithm of 0 is minus infinity, so a silent slider is raised to this first: 20 *
    /// log10(0.0001) gives -80 decibels.
    /// </summary>
    private const float QuietestVolume = 0.0001f;

    public required Node settingsPanel;
    public required Toggle moveHeroToggle;
    public required DropDown languageDropDown;
    public required Slider volumeSlider;
    public required Label masterVolumeValue;

    /// <summary>The item catalogue.</summary>
    public Node? globalItemsView;

    private readonly Latch versionsDownload = new();

    public static SettingsController? instance => Singleton<SettingsController>.Instance;

    public static string LINK_TO_PRIVACY_POLICY => Services.Get<ClientSettings>().PrivacyPolicyUrl;
    public static string LINK_TO_DISCORD => Services.Get<ClientSettings>().CommunityUrl;
    public static string LINK_TO_FACEBOOKPAGE => Services.Get<ClientSettings>().FacebookPageUrl;
    public static string LINK_TO_RATE => Services.Get<ClientSettings>().StoreUrl;

    public GameSettingsObject gameSettings => GameSettingsObject.Current;

    /// <summary>In the order of the file, which decides between names that both match an address.</summary>
    public OrderedDictionary<string, int> bundleVersions { get; } = [];
    public OrderedDictionary<string, int> BundleVersions => bundleVersions;

    public Pending GetBundleVersions() => versionsDownload.Run(() => Run(ReadJSONAndFillTexts(text =>
    {
        foreach (var entry in JsonTree.Parse(text).Items("BUNDLES_INFO"))
        {
            // A bundle without a name is skipped, since an empty key would be part of every
            // address and match them all. If a name comes twice, TryAdd keeps the first version.
            if (entry.Text("bundle_name") is { Length: > 0 } name)
                bundleVersions.TryAdd(name, entry.Int("version"));
        }
    })));

    /// <summary>
    /// The action also runs after a failed transfer, with an empty text, so it has to cope with
    /// that.
    /// </summary>
    public Steps ReadJSONAndFillTexts(Action<string> action)
    {
        var transfer = Http.Get(ContentUrls.BundleRoot + "bundleVersions.json");
        yield return transfer;
        action(transfer.Succeeded ? transfer.Text : "");
    }

    /// <summary>That of the first bundle whose name is part of the address, or 0.</summary>
    public int GetVersionOfBundleURL(string bundleUrl) =>
        bundleVersions.FirstOrDefault(bundle => bundleUrl.Contains(bundle.Key, StringComparison.OrdinalIgnoreCase)).Value;

    public void ToggleSettingsPanel()
    {
        bool opens = !settingsPanel.Active;
        // These are siblings of the settings panel and not its children, so hiding the panel would
        // leave them standing.
        confirmDeletePanel.Active = confirmForgetPanel.Active = SaveUserPanel.Active = false;
        // Has to come before the panel is shown: FitToContent reads whether the account is active
        // at the moment the panel is enabled.
        playerInfoPanel.Active = opens && Game.GetInstance().IsLoggedIn;
        settingsPanel.Active = opens;
        if (playerInfoPanel.Active)
            ShowAccount();
    }

    public void SwitchLanguage()
    {
        Prefs.SetInt(LanguageManager.LanguageKey, languageDropDown.Value);
        LanguageManager.Instance?.Reload();
    }

    public void ChangingMasterVolume() => MasterVolume(volumeSlider.Value);

    /// <summary>
    /// The raw slider value is stored and only the sound uses decibels: 0.5 plays at about -6, is
    /// saved as 0.5 and shows 50. The cast cuts off decimals, so 0.999 shows 99.
    /// </summary>
    public void MasterVolume(float vol)
    {
        Audio.MasterDecibels = 20 * MathF.Log10(Math.Max(vol, QuietestVolume));
        Prefs.SetFloat(VolumeKey, vol);
        masterVolumeValue.Text = ((int)(vol * 100)).ToText();
    }

    /// <summary>
    /// More than a read: it also applies the volume, saves it again and fills the label. Without a
    /// stored value it uses 1, which is 0 decibels and shows 100.
    /// </summary>
    public float GetMasterVolume()
    {
        float vol = Prefs.GetFloat(VolumeKey, 1);
        MasterVolume(vol);
        return vol;
    }

    public void ToggleMoveHeroes()
    {
        gameSettings.MoveHeroesInBattle = moveHeroToggle.IsOn;
        Prefs.SetInt(MoveHeroesKey, moveHeroToggle.IsOn ? 1 : 0);
    }

    public void OpenDiscord() => Device.OpenUrl(LINK_TO_DISCORD);

    public void OpenFacebookPage() => Device.OpenUrl(LINK_TO_FACEBOOKPAGE);

    public void OpenAppStore() => Device.OpenUrl(LINK_TO_RATE);

    public void GoToPrivacy() => Device.OpenUrl(LINK_TO_PRIVACY_POLICY);

    public void ShowGlobalItems() => globalItemsView?.Active = true;

    public void ClearCache()
    {
        Bundles.ClearCache();
        Game.GetInstance().LoadFXBundle();
    }

    protected override void Wake()
    {
        Singleton<SettingsController>.Instance = this;
        // Not waited for, so until the reply is in, each address gets version 0.
        // FetchStartUpContent asks again if the table is still empty.
        GetBundleVersions();
        // Without a stored choice the setting keeps the value it has; of stored numbers only 1
        // means on.
        gameSettings.MoveHeroesInBattle = Prefs.GetInt(MoveHeroesKey, gameSettings.MoveHeroesInBattle ? 1 : 0) == 1;
        moveHeroToggle.IsOn = gameSettings.MoveHeroesInBattle;
        languageDropDown.Value = (int)LanguageManager.Preferred;
        volumeSlider.Value = GetMasterVolume();

        // Only now, so that showing the system's language does not save it as the player's choice.
        moveHeroToggle.Changed = _ => ToggleMoveHeroes();
        languageDropDown.Changed = _ => SwitchLanguage();
        volumeSlider.Changed = _ => ChangingMasterVolume();
    }
}
