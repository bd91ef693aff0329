/*
 * Reads the JSON topics under text/ and merges their entries into an English and a Bulgarian
 * table, reporting what is missing or contradictory. The constructor does the whole job through
 * Add and AddGender, so the tables and the two lookups are complete once it returns. Both methods
 * claim keys in one dictionary, so a derived gender key and an ordinary text cannot take the same
 * name unnoticed.
 */
using System.Text.RegularExpressions;

namespace Dravon.Packer;

/// <summary>The topics under text/, checked and merged into one table for each language.</summary>
internal sealed partial class Texts
{
    /// <summary>What a word may say of itself, for the Bulgarian words that agree with it, as a rarity with its item.</summary>
    public static readonly string[] Genders = ["masculine", "feminine", "neuter", "plural"];

    /// <summary>
    /// The file that first defined each key, derived "_gender" keys included. A key counts as
    /// defined even if one of its languages is missing.
    /// </summary>
    private readonly Dictionary<string, string> definedIn = [];
    private readonly HashSet<string> gendered = [];
    private readonly Problems problems;

    public Texts(ContentSource source)
    {
        problems = source.Problems;
        foreach (var file in source.Files("text/", ".json"))
        {
            if (source.Json(file) is JsonObject topic)
            {
                foreach (var (key, entry) in topic)
                {
                    Add(file, key, entry);
                }
            }
            else if (source.Json(file) is not null)
            {
                problems.Broken(file, "Texts must be an object of keys.");
            }
        }
    }

    public Dictionary<string, JsonObject> Tables { get; } = new() { ["en"] = [], ["bg"] = [] };

    public bool Has(string key) => definedIn.ContainsKey(key);

    public bool HasGender(string key) => gendered.Contains(key);

    private void Add(string file, string key, JsonNode? entry)
    {
        // The first definition wins and a later one is dropped whole, so one key never mixes
        // languages from two files.
        if (!definedIn.TryAdd(key, file))
        {
            problems.Broken(file, $"The text \"{key}\" is already defined in {definedIn[key]}.");
            return;
        }

        var placeholders = new HashSet<string>();
        foreach (var (language, table) in Tables)
        {
            var value = entry.Member(language);
            // A single value and an array are both reduced to lines, so one test covers them: an
            // empty array, or one line that gives null, makes the language missing.
            string?[] lines = value is JsonArray array ? [.. array.Select(line => line.Text())] : [value.Text()];
            if (lines.Length == 0 || lines.Contains(null))
            {
                problems.Missing(file, $"The text \"{key}\" has no \"{language}\".");
                continue;
            }

            // A JsonNode can have only one parent, so the value must be cloned before it can join
            // the table.
            table[key] = value!.DeepClone();
            // Only the distinct numbers count, not their order, repetition or format: "{1:0.0} of
            // {0}, {1}" gives "0 1".
            var numbers = Placeholder().Matches(string.Concat(lines)).Select(match => match.Groups[1].Value);
            placeholders.Add(string.Join(' ', numbers.Distinct().Order(StringComparer.Ordinal)));
        }

        // A missing language has added nothing to the set, so it is not reported a second time as
        // a mismatch.
        if (placeholders.Count > 1)
        {
            problems.Broken(file, $"The text \"{key}\" has different placeholders in its languages.");
        }

        if (entry.Member("gender") is { } gender)
        {
            AddGender(file, key, gender.Text());
        }
    }

    /// <summary>The game reads the gender of the Bulgarian word as a text of its own, in the Bulgarian table alone.</summary>
    private void AddGender(string file, string key, string? gender)
    {
        if (!Genders.Contains(gender))
        {
            problems.Broken(file, $"The gender of \"{key}\" is \"{gender}\", but it may only be {string.Join(", ", Genders)}.");
        }
        else if (definedIn.TryAdd(key + "_gender", file))
        {
            Tables["bg"][key + "_gender"] = gender;
            gendered.Add(key);
        }
        else
        {
            problems.Broken(file, $"The text \"{key}_gender\" is already defined in {definedIn[key + "_gender"]}.");
        }
    }

    [GeneratedRegex(@"\{(\d+)[^{}]*\}")]
    private static partial Regex Placeholder();
}
