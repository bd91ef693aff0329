namespace Dravon.Client.App;

public static class SavedPreferences
{
    /// <summary>Returns a step that puts these preferences back as they are now, absent ones included.</summary>
    public static Action Remember(params string[] keys)
    {
        var values = Array.ConvertAll(keys, key => (key, value: Prefs.HasKey(key) ? Prefs.GetString(key) : null));
        return () =>
        {
            foreach (var (key, value) in values)
            {
                if (value == null)
                    Prefs.DeleteKey(key);
                else
                    Prefs.SetString(key, value);
            }
        };
    }
}
