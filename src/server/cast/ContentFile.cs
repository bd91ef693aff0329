using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dravon.Server.Cast;

/// <summary>Reads a designer's JSON file, naming the file when it is wrong.</summary>
public static class ContentFile
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Read<T>(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? throw new JsonException("The file is empty.");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{path}: {error.Message}", error);
        }
    }

    /// <summary>Reads <c>folder/*/fileName</c>.</summary>
    public static IEnumerable<T> ReadAll<T>(string folder, string fileName) =>
        Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(Read<T>);
}
