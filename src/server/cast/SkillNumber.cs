/*
 * Lets an effect's number be either fixed or tied to its skill's level. The converter turns a JSON
 * number or one of two words into an origin, and For works out the amount only when the skill and
 * level are known.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dravon.Server.Cast;

/// <summary>A number in an effect: a constant, or "value" or "chance", the two that grow with the skill and that its text shows.</summary>
[JsonConverter(typeof(Converter))]
public readonly record struct SkillNumber(SkillNumber.Origin From, decimal Constant = 0)
{
    /// <summary>
    /// Constant comes first so that a default SkillNumber, as when an effect leaves out its amount,
    /// is a constant 0.
    /// </summary>
    public enum Origin { Constant, Value, Chance }

    /// <summary>
    /// With a base value of 10 and 2 per level, Value gives 14 at level 3; a constant ignores the
    /// level.
    /// </summary>
    public decimal For(SkillDefinition skill, int level) => From switch
    {
        Origin.Value => skill.ValueAt(level),
        Origin.Chance => skill.ChanceAt(level),
        _ => Constant,
    };

    internal sealed class Converter : JsonConverter<SkillNumber>
    {
        /// <summary>
        /// The words must match exactly, so "Value" with a capital is refused.
        /// </summary>
        public override SkillNumber Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number
                ? new SkillNumber(Origin.Constant, reader.GetDecimal())
                : reader.GetString() switch
                {
                    "value" => new SkillNumber(Origin.Value),
                    "chance" => new SkillNumber(Origin.Chance),
                    var other => throw new JsonException($"Expected a number, \"value\" or \"chance\", not \"{other}\"."),
                };

        public override void Write(Utf8JsonWriter writer, SkillNumber value, JsonSerializerOptions options)
        {
            if (value.From == Origin.Constant)
                writer.WriteNumberValue(value.Constant);
            else
                writer.WriteStringValue(value.From == Origin.Value ? "value" : "chance");
        }
    }
}
