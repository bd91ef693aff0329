using System.Globalization;
using System.Text.Json;
using Dravon.Server.Storage;

namespace Dravon.Server.Http;

/// <summary>
/// The named values of a JSON object, a form or a path. The client sends numbers as texts and texts as numbers, so either serves
/// as the other; anything else that does not fit is refused.
/// </summary>
public sealed class Fields
{
    private const int LongestText = 512;
    private const decimal LargestNumber = Bounds.LargestNumber;

    private readonly Dictionary<string, JsonElement> values = [];

    private Fields()
    {
    }

    public static Fields Of(IEnumerable<(string Key, string Value)> pairs)
    {
        var fields = new Fields();
        foreach (var (key, value) in pairs)
        {
            fields.values[key] = JsonSerializer.SerializeToElement(value);
        }

        return fields;
    }

    public static Fields Of(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Refusal.BadInput("Expected a JSON object.");
        }

        var fields = new Fields();
        foreach (var property in json.EnumerateObject())
        {
            fields.values[Decode(() => property.Name)] = property.Value;
        }

        return fields;
    }

    /// <summary>
    /// The one plain form of a value, as the endpoints read it: a whole number as its digits however it was written (with a plus
    /// sign, leading zeros or a decimal point), and a text in lower case, as names are looked up.
    /// </summary>
    public static string Plain(string text) =>
        decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && decimal.IsInteger(number)
            ? number.ToString("0", CultureInfo.InvariantCulture)
            : text.Trim().ToLowerInvariant();

    /// <summary>False for a key that is absent, null or blank.</summary>
    public bool Has(string key) => !string.IsNullOrWhiteSpace(TextOrEmpty(key));

    /// <summary>True for a key that was sent at all, blank or not.</summary>
    public bool Sent(string key) => values.ContainsKey(key);

    public string TextOrEmpty(string key) => values.TryGetValue(key, out var value) ? TextOf(key, value) : "";

    public string Text(string key) => Has(key) ? TextOrEmpty(key) : throw Refusal.BadInput($"'{key}' is missing.");

    public decimal Number(string key, decimal limit = LargestNumber) => NumberOf(key, Text(key), limit);

    public int Int(string key, int min = int.MinValue, int max = int.MaxValue) => IntOf(key, Text(key), min, max);

    public int? OptionalInt(string key, int min = int.MinValue, int max = int.MaxValue) => Has(key) ? Int(key, min, max) : null;

    /// <summary>True or 1, false or 0; false when absent.</summary>
    public bool Flag(string key) => TextOrEmpty(key).ToLowerInvariant() switch
    {
        "true" or "1" => true,
        "false" or "0" or "" => false,
        _ => throw Refusal.BadInput($"'{key}' must be a flag."),
    };

    public string Time(string key) =>
        ServerTime.IsValid(Text(key)) ? Text(key) : throw Refusal.BadInput($"'{key}' must be a time such as 2030-12-31 23:59:59.");

    public List<Fields> Objects(string key) => [.. Elements(key).Select(element => Of(element))];

    public List<string> Texts(string key) => [.. Elements(key).Select(element => TextOf(key, element))];

    public List<int> Ints(string key) => Texts(key).ConvertAll(text => IntOf(key, text, int.MinValue, int.MaxValue));

    private IEnumerable<JsonElement> Elements(string key) => values.GetValueOrDefault(key) switch
    {
        { ValueKind: JsonValueKind.Array } array => array.EnumerateArray(),
        { ValueKind: JsonValueKind.Undefined or JsonValueKind.Null } => [],
        _ => throw Refusal.BadInput($"'{key}' must be a list."),
    };

    private static string TextOf(string key, JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Null => "",
            JsonValueKind.String => Decode(() => value.GetString()!),
            JsonValueKind.Object or JsonValueKind.Array => throw Refusal.BadInput($"'{key}' must be a single value."),
            _ => value.GetRawText(),
        };
        return text.Length <= LongestText ? text : throw Refusal.BadInput($"'{key}' is too long.");
    }

    // The parser lets broken UTF-8 and lone surrogates through; they only fail when the text is taken out.
    private static string Decode(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            throw Refusal.BadInput("The body holds broken text.");
        }
    }

    private static decimal NumberOf(string key, string text, decimal limit) =>
        decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && Math.Abs(number) <= limit
            ? number
            : throw Refusal.BadInput($"'{key}' must be a number of a sensible size.");

    private static int IntOf(string key, string text, int min, int max)
    {
        var number = NumberOf(key, text, LargestNumber);
        return decimal.IsInteger(number) && number >= min && number <= max
            ? (int)number
            : throw Refusal.BadInput($"'{key}' must be a whole number from {min} to {max}.");
    }
}
