using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>Forgiving reads of a JSON tree: whatever is missing or of another shape reads as nothing, zero or empty.</summary>
public static class JsonTree
{
    private static readonly JsonSerializerOptions CompactForm = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonSerializerOptions IndentedForm = new(CompactForm) { WriteIndented = true, IndentSize = 4, NewLine = "\n" };

    /// <summary>A text that is not JSON becomes a single text node.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;

        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return JsonValue.Create(text);
        }
    }

    public static JsonNode? At(this JsonNode? node, string key) => (node as JsonObject)?[key];

    public static string? Text(this JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text) ? text : node?.ToJsonString(CompactForm);

    public static string? Text(this JsonNode? node, string key) => node.At(key).Text();

    public static decimal Decimal(this JsonNode? node, string key) =>
        decimal.TryParse(node.Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0;

    /// <summary>The number cut toward zero.</summary>
    public static int Int(this JsonNode? node, string key) => (int)Math.Clamp(node.Decimal(key), int.MinValue, int.MaxValue);

    /// <summary>Any text but "false" and the empty one counts as true, "0" too.</summary>
    public static bool Flag(this JsonNode? node, string key) =>
        bool.TryParse(node.Text(key), out bool flag) ? flag : !string.IsNullOrEmpty(node.Text(key));

    public static IReadOnlyList<JsonNode?> Items(this JsonNode? node) => node is JsonArray array ? [.. array] : [];

    public static IReadOnlyList<JsonNode?> Items(this JsonNode? node, string key) => node.At(key).Items();

    /// <summary>For replies that mean nothing unless they are a list.</summary>
    public static JsonArray RequireArray(this JsonNode? node) => node as JsonArray ?? throw new JsonException("Expected an array.");

    /// <summary>For replies that mean nothing without these keys, which the forgiving reads would take for an empty answer.</summary>
    public static JsonNode Require(this JsonNode? node, params string[] keys) => Array.Find(keys, key => node.At(key) == null) is { } missing
        ? throw new JsonException($"Expected an object with '{missing}'.")
        : node!;

    public static JsonArray RequireRows(this JsonNode? node, string key)
    {
        var rows = node.RequireArray();
        foreach (var row in rows)
            row.Require(key);
        return rows;
    }

    public static string Compact(this JsonNode? node) => node?.ToJsonString(CompactForm) ?? "null";

    public static string Indented(this JsonNode? node) => node?.ToJsonString(IndentedForm) ?? "null";
}
