/*
 * Keeps preferences as text in one dictionary, with numbers and encrypted secrets converted on the
 * way in and out. Prefs changes only the store in memory and marks it dirty; PrefsStore loads the
 * file when it is created, and Flush writes the dictionary back whole.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Dravon.Engine;

/// <summary>The device's saved preferences. Changes reach the disk at the end of the frame.</summary>
public static class Prefs
{
    private static PrefsStore Store => GameHost.Current.Prefs;

    public static bool HasKey(string key) => Store.Values.ContainsKey(key);

    public static string GetString(string key, string fallback = "") => Store.Values.GetValueOrDefault(key) ?? fallback;

    /// <summary>
    /// A missing key and a value that is no whole number both end in the fallback.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        float.TryParse(GetString(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static void SetString(string key, string value)
    {
        // Compared before the assignment, so that setting the same value again causes no write.
        Store.Dirty |= Store.Values.GetValueOrDefault(key) != value;
        Store.Values[key] = value;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on a device whose language writes a comma, so
    /// GetFloat can read it back.
    /// </summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a secret encrypted.</summary>
    public static void SetProtected(string key, string value) =>
        SetString(key, Convert.ToBase64String(GameHost.Current.Platform.Protector.Protect(Encoding.UTF8.GetBytes(value))));

    public static string GetProtected(string key, string fallback = "")
    {
        try
        {
            return HasKey(key)
                ? Encoding.UTF8.GetString(GameHost.Current.Platform.Protector.Unprotect(Convert.FromBase64String(GetString(key))))
                : fallback;
        }
        catch (Exception error) when (error is CryptographicException or FormatException)
        {
            // The entry stays stored; only this read falls back.
            Log.Warning($"The protected preference '{key}' cannot be opened.");
            return fallback;
        }
    }

    public static void DeleteKey(string key) => Store.Dirty |= Store.Values.Remove(key);

    public static void DeleteAll()
    {
        Store.Values.Clear();
        Store.Dirty = true;
    }
}

internal sealed class PrefsStore
{
    private const string FileName = "preferences.json";

    /// <summary>
    /// A missing file starts an empty store, and so does an unreadable one, which DataFiles sets
    /// aside first.
    /// </summary>
    public Dictionary<string, string> Values { get; } =
        DataFiles.Read(FileName, bytes => JsonSerializer.Deserialize<Dictionary<string, string>>(bytes)) ?? [];
    public bool Dirty { get; set; }

    public void Flush()
    {
        if (Dirty)
        {
            // Cleared before the write, so a failed write is not repeated until a later change
            // marks the store dirty; that write then carries all values.
            Dirty = false;
            Log.Guard(static values => DataFiles.Write(FileName, JsonSerializer.SerializeToUtf8Bytes(values)), Values);
        }
    }
}
