using System.Text.Json.Nodes;

namespace Dravon.Client.App;

/// <summary>Every text that the player sees, by key: in the selected language, else in English, else the key itself.</summary>
public static class Zub
{
    public const string EN_JSON = "en.json";

    public static string LANGUAGES_URL => ContentUrls.Host + "/Assets/Language/";

    /// <summary>The selected language's table; empty while it is being downloaded.</summary>
    public static TextTable texts => State.Selected;
    public static TextTable englishTexts => State.English;

    private static Tables State => Shared<Tables>.Value;

    public static string Text(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return "";

        // Random encounters all share one name and one description, each a list with an entry for every language.
        if (key.Contains("Encounter", StringComparison.Ordinal))
        {
            string shared = key.Contains("_description", StringComparison.Ordinal) ? "Encounter 1_description" : "Encounter 1";
            return texts.Variant(shared, (int)(LanguageManager.Instance?.language ?? default)) ?? "";
        }

        if (Find(key) is { } text)
            return text;

        Services.Find<IMissingTextListener>()?.OnMissingText(key);
        return key;
    }

    /// <summary>For keys that need not have a text.</summary>
    public static string? Find(string key) => texts[key] ?? englishTexts[key] ?? State.BuiltIn[key];

    /// <summary>The key's text with its places {0}, {1}... filled.</summary>
    public static string Format(string key, params object?[] values) => string.Format(Numerals.Culture, Text(key), values);

    /// <summary>A line that is its own key, because it may be needed before any table has arrived.</summary>
    public static string Line(string english, params object?[] values) =>
        string.Format(Numerals.Culture, Find(english) ?? english, values);

    /// <summary>A sum of "gold", "crystals" or "valor". After a number Bulgarian needs another form of the word.</summary>
    public static string Sum(decimal amount, string currency) => $"{amount.Shown()} {Text(currency + "_counted")}";

    /// <summary>
    /// A word that agrees with a noun, as a rarity with its item: "rare_plural" for a noun whose "_gender" says "plural". Only
    /// the selected language's table holds genders, and a masculine noun, or a form that no table has, takes the word itself.
    /// </summary>
    public static string Agreeing(string key, string noun) =>
        texts[noun + "_gender"] is { } gender && Find($"{key}_{gender}") is { } agreed ? agreed : Text(key);

    public static void Initialize() => (State.Selected, State.English) = (new TextTable(null), new TextTable(null));

    public static Steps ReadJSONAndFillTexts()
    {
        State.Selected = new TextTable(null);
        var selected = Http.Get($"{LANGUAGES_URL}{LanguageManager.Preferred}.json");
        yield return selected;
        State.Selected = TableOf(selected) ?? State.Selected;
        Label.RefreshBound();

        var english = Http.Get(LANGUAGES_URL + EN_JSON);
        yield return english;
        State.English = TableOf(english) ?? State.English;
        Label.RefreshBound();
    }

    public static void WriteMissingTranslationKey(string key) => Append("missing_translations_.txt", key);

    public static void WriteUnkownKeyToFile(string key) => Append("UnkNownKeys.txt", key);

    private static TextTable? TableOf(Transfer transfer) =>
        transfer.Succeeded && JsonTree.Parse(transfer.Text) is JsonObject json ? new TextTable(json) : null;

    private static void Append(string file, string key) =>
        Log.Guard(() => File.AppendAllLines(Path.Combine(GameHost.Current.Platform.DataFolder, file), [key]));

    private sealed class Tables
    {
        public TextTable Selected = new(null);
        public TextTable English = new(null);

        /// <summary>
        /// The English that shipped with the game, for the time before the downloads and for a start without a connection.
        /// </summary>
        public TextTable BuiltIn => field ??= new TextTable(Assets.BuiltIn.Get<JsonObject>("Text/en"));
    }
}

/// <summary>The texts of one language.</summary>
public sealed class TextTable(JsonObject? json)
{
    private readonly Dictionary<string, string> lines = (json ?? []).Where(member => member.Value != null)
        .ToDictionary(member => member.Key, member => member.Value is JsonValue ? member.Value.Text()! : "");

    public int Count => lines.Count;

    public string? this[string key] => lines.GetValueOrDefault(key);

    /// <summary>One entry of a member that is a list or an object of texts.</summary>
    public string? Variant(string key, int position) => json.At(key) switch
    {
        JsonObject members => members.ElementAtOrDefault(position).Value.Text(),
        var list => list.Items().ElementAtOrDefault(position).Text(),
    };
}
