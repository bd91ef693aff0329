using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Dravon.Server.Achievements;
using Dravon.Server.Items;

namespace Dravon.Server.Cast;

/// <summary>Reads a designer's JSON file, naming the file when it is wrong.</summary>
public static class ContentFile
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },

        // A kind that is missing from the generated readers is still read, by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(new ByReflection(), ContentJson.Default, new DefaultJsonTypeInfoResolver()),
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

    /// <summary>
    /// The generated readers set an init-only member that a file leaves out to its type's default, not to the value that the member
    /// starts with, so the kinds that have such members are read by reflection.
    /// </summary>
    private sealed class ByReflection : IJsonTypeInfoResolver
    {
        private static readonly HashSet<Type> Kinds =
            [typeof(SkillDefinition), typeof(SkillEffect), typeof(FlagDefinition), typeof(ItemTemplate), typeof(Achievement)];

        private readonly DefaultJsonTypeInfoResolver reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
            Kinds.Contains(type) ? reflection.GetTypeInfo(type, options) : null;
    }
}
