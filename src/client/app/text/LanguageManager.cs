namespace Dravon.Client.App;

public sealed class LanguageManager : Component
{
    public const string LanguageKey = "Selected_Language";

    public Lang language;

    private Routine? download;

    /// <summary>The names are those of the text files, and the numbers are saved.</summary>
    public enum Lang
    {
        en,
        bg,
    }

    public static LanguageManager? Instance => Singleton<LanguageManager>.Instance;

    /// <summary>The player's choice or, without one, the system's language.</summary>
    public static Lang Preferred => (Lang)Prefs.GetInt(LanguageKey, (int)SystemLanguage) == Lang.bg ? Lang.bg : Lang.en;

    private static Lang SystemLanguage => Device.Info.Language == nameof(Lang.bg) ? Lang.bg : Lang.en;

    /// <summary>The texts of the preferred language on their way, or already here.</summary>
    public Pending Loading => download ?? Pending.Success();

    public Pending Reload()
    {
        // An earlier download that ended last would bring the earlier language back.
        download?.Stop();
        language = GameSettingsObject.Current.language = Preferred;
        return download = Run(Zub.ReadJSONAndFillTexts());
    }

    public void ReloadIfMissing()
    {
        if (Zub.texts.Count == 0 && download is { Done: true })
            Reload();
    }

    protected override void Wake()
    {
        Singleton<LanguageManager>.Instance = this;
        Zub.Initialize();
        Reload();
    }
}

/// <summary>Takes the text of its label for a key, and shows that key's text from then on.</summary>
public sealed class LocalizedText : Component
{
    protected override void Wake()
    {
        if (Node is Label label)
            label.Localized(label.Text);
    }
}
