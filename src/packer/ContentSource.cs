using System.Collections.Concurrent;
using System.Text.Json.Serialization;

namespace Dravon.Packer;

/// <summary>The content folder. Paths are relative, use "/" and are matched in exact case on every system.</summary>
internal sealed class ContentSource(string root, Problems problems)
{
    private static readonly JsonDocumentOptions Syntax = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonSerializerOptions Strict = new(BundleFormat.Json)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    private readonly ConcurrentDictionary<string, JsonNode?> parsed = [];

    private readonly SortedSet<string> files = new(
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(file => !Path.GetFileName(file).StartsWith('.'))
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')),
        StringComparer.Ordinal);

    public Problems Problems => problems;

    public bool Has(string file) => files.Contains(file);

    /// <summary>The files at any depth under a folder, which is "" or ends with "/".</summary>
    public IEnumerable<string> Files(string folder, string extension) =>
        files.Where(file => file.StartsWith(folder, StringComparison.Ordinal) && file.EndsWith(extension, StringComparison.Ordinal));

    public IEnumerable<string> Subfolders(string folder) =>
        Files(folder, "").Select(file => file[folder.Length..].Split('/'))
            .Where(path => path.Length > 1).Select(path => path[0]).Distinct();

    public static string AssetName(string folder, string file) => Path.ChangeExtension(file[folder.Length..], null);

    public byte[] Bytes(string file) => File.ReadAllBytes(Path.Combine(root, file));

    /// <summary>Null if the file is absent, or broken, which is reported.</summary>
    public JsonNode? Json(string file) => Has(file) ? parsed.GetOrAdd(file, Parse) : null;

    /// <summary>A fresh copy on each call. A misspelt member is reported like any other broken value.</summary>
    public T? Read<T>(string file) where T : class
    {
        try
        {
            return Json(file)?.Deserialize<T>(Strict);
        }
        catch (JsonException exception)
        {
            problems.Broken(file, $"{exception.Path}: {exception.Message}");
            return null;
        }
    }

    private JsonNode? Parse(string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(root, file)), documentOptions: Syntax)
                ?? throw new JsonException("The file holds only null.");
        }
        catch (JsonException exception)
        {
            problems.Broken(file, exception.Message, (int)(exception.LineNumber ?? 0) + 1);
            return null;
        }
    }
}

/// <summary>Reading designer JSON whose shape may be wrong, without exceptions.</summary>
internal static class JsonReading
{
    public static JsonNode? Member(this JsonNode? node, string name) => (node as JsonObject)?[name];

    public static string? Text(this JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    public static string? Text(this JsonNode? node, string name) => node.Member(name).Text();

    public static IEnumerable<JsonNode> Items(this JsonNode? node, string name) =>
        (node.Member(name) as JsonArray ?? []).OfType<JsonNode>();
}
