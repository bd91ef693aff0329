/*
 * Reads and writes records with one shared set of serializer options. Converters handle the
 * scalars: ScalarText brings a JSON value to text, and for numbers and flags a parser then turns
 * that text into the target type. SkipNulls adjusts the members of a record type while the
 * serializer builds its metadata, so the null rules are settled there and not at each read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Dravon.Client.State;

/// <summary>On a number or flag, or on a record for all of them: a JSON null leaves it empty instead of failing the read.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NullSkippedAttribute : Attribute;

/// <summary>
/// Fills records whose members are named after the JSON keys. Numbers and numeric texts convert both ways; any other mismatch
/// throws <see cref="JsonException"/>. A text, list or record that is not declared nullable keeps its initial value on a null.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new TextConverter(), Whole(false), Number(false), Flag(false) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { SkipNulls } },
    };

    /// <summary>
    /// The JSON text "null" gives null; an empty text is not JSON and throws.
    /// </summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static T? Read<T>(JsonNode? node) => node.Deserialize<T>(Options);

    public static T ReadObject<T>(JsonNode? node) => Read<T>(node) ?? throw new JsonException($"Expected an object for {typeof(T).Name}.");

    /// <summary>
    /// A null entry fails the whole list, since ReadObject rejects it.
    /// </summary>
    public static List<T> ReadList<T>(JsonNode? node) => [.. node.RequireArray().Select(ReadObject<T>)];

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    private static void SkipNulls(JsonTypeInfo record)
    {
        // Marking a record, or a class it derives from, covers its int, decimal and bool members
        // alike.
        bool all = record.Type.IsDefined(typeof(NullSkippedAttribute), inherit: true);
        foreach (var member in record.Properties)
        {
            if (!member.PropertyType.IsValueType && !member.IsSetNullable && member.Set is { } set)
            {
                // The setter is not called for a null, which is how the member keeps its initial
                // value.
                member.Set = (owner, value) =>
                {
                    if (value != null)
                        set(owner, value);
                };
            }
            else if (all || member.AttributeProvider?.IsDefined(typeof(NullSkippedAttribute), inherit: true) == true)
            {
                // A member's own converter takes precedence over those in Options. Unlike the
                // texts above, a marked member is still set on a null: an int that starts as 5
                // becomes 0. Nullable numbers match none of these types and simply become null.
                if (member.PropertyType == typeof(int))
                    member.CustomConverter = Whole(true);
                else if (member.PropertyType == typeof(decimal))
                    member.CustomConverter = Number(true);
                else if (member.PropertyType == typeof(bool))
                    member.CustomConverter = Flag(true);
            }
        }
    }

    /// <summary>
    /// Goes through decimal, so 12.0 and "3e2" are read as 12 and 300, while 12.5 and 2147483648
    /// are refused.
    /// </summary>
    private static ValueConverter<int> Whole(bool skipNull) =>
        new(skipNull, text => ToNumber(text) is { } n && decimal.IsInteger(n) && n is >= int.MinValue and <= int.MaxValue ? (int)n : null);

    private static ValueConverter<decimal> Number(bool skipNull) => new(skipNull, ToNumber);

    /// <summary>
    /// Takes true and false in any letter case, then numbers: 0 is false and any other number true.
    /// A word such as "yes" is refused.
    /// </summary>
    private static ValueConverter<bool> Flag(bool skipNull) =>
        new(skipNull, text => bool.TryParse(text, out bool flag) ? flag : ToNumber(text) is { } n ? n != 0 : null);

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine. The style allows a sign
    /// and an exponent but no thousands separator, so "1,000" gives null, as does a number beyond
    /// decimal's range.
    /// </summary>
    private static decimal? ToNumber(string text) =>
        decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null;

    /// <summary>
    /// Numbers and flags are taken as they were written, so 1.50 stays "1.50". ValueSpan needs the
    /// token in one piece, as it is when reading from a text or a node. Objects and lists throw.
    /// </summary>
    private static string? ScalarText(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False => Encoding.UTF8.GetString(reader.ValueSpan),
        _ => throw new JsonException(),
    };

    private sealed class TextConverter : JsonConverter<string>
    {
        /// <summary>
        /// Flags are turned away here because ScalarText would pass them on as "true" or "false".
        /// </summary>
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType is JsonTokenType.True or JsonTokenType.False ? throw new JsonException() : ScalarText(ref reader);

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    /// <summary>
    /// The parser answers null for a text it refuses, and Read turns that into the exception.
    /// </summary>
    private sealed class ValueConverter<T>(bool skipNull, Func<string, T?> parse) : JsonConverter<T> where T : struct
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? text = ScalarText(ref reader);
            // An empty text is treated like a null: 0 or false where nulls are skipped, otherwise
            // a failure.
            if (string.IsNullOrEmpty(text))
                return skipNull ? default : throw new JsonException();

            return parse(text) ?? throw new JsonException();
        }

        /// <summary>
        /// The options are left out on purpose: with them the serializer would pick this converter
        /// again and never finish.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value);
    }
}
