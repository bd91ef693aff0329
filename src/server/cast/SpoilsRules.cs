/*
 * Decides what a beaten camp pays: gold by a straight formula, and loot as drops that name a
 * template, rarity and level. Drops first gathers the templates, one or two pieces of equipment
 * and then any extras, and afterwards rolls a rarity for each. All rolls share the caller's
 * Random, so changing their order changes the result for a given seed.
 */
namespace Dravon.Server.Cast;

/// <summary>An item still to be rolled.</summary>
public sealed record Drop(string Template, string Rarity, int Level);

public sealed record ExtraDrop(int Chance, IReadOnlyList<string> Templates);

/// <summary><c>tables/spoils.json</c>: what a victory pays.</summary>
public sealed record SpoilsRules(
    int BaseGold,
    int GoldPerLevel,
    int Rare,
    int Legendary,
    int SecondPieceChance,
    IReadOnlyDictionary<string, IReadOnlyList<string>> Equipment,
    IReadOnlyList<ExtraDrop> Extras)
{
    /// <summary>Not in the table, because the after-battle screen works it out for itself.</summary>
    public const int ExperiencePerLevel = 5;

    public int Gold(int level) => BaseGold + GoldPerLevel * level;

    public List<Drop> Drops(Camp camp, IReadOnlyList<string> partyClasses, Random random)
    {
        var templates = new List<string> { Piece() };
        if (random.Next(100) < SecondPieceChance)
            templates.Add(Piece());
        templates.AddRange(Extras.Where(extra => random.Next(100) < extra.Chance).Select(extra => Any(extra.Templates)));
        return [.. templates.Select(template => new Drop(template, Rarity(), camp.Level))];

        string Any(IReadOnlyList<string> names) => names[random.Next(names.Count)];

        // Picks a class first and then one of its pieces, so a class that appears twice in the
        // party is twice as likely. An empty party draws from every class in the table.
        string Piece() => Any(Equipment[Any(partyClasses.Count > 0 ? partyClasses : [.. Equipment.Keys])]);

        string Rarity()
        {
            // With Legendary 5, Rare 20 and no luck, rolls 0 to 4 are legendary, 5 to 24 rare and
            // the rest common. Legendary luck moves the rare band up without narrowing it while
            // there is room below 100.
            var roll = random.Next(100) - Legendary - camp.Luck.GetValueOrDefault("legendary");
            return roll < 0 ? "legendary" : roll < Rare + camp.Luck.GetValueOrDefault("rare") ? "rare" : "common";
        }
    }
}
