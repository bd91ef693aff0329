/*
 * Holds the hero definitions sorted by id, with lookups by title and by id, and refuses bad
 * content while it is being built. Load reads the files and hands them to the constructor, which
 * fills the lists and both dictionaries and only then checks each hero. That order matters,
 * because Check uses Find to look up summoned creatures, and these may stand anywhere in the list.
 */
namespace Dravon.Server.Cast;

/// <summary>Every hero and enemy of the game.</summary>
public sealed class Roster
{
    private static readonly string[] BuiltInTargets = ["self", "allies", "weakest", "other"];

    private readonly Dictionary<string, HeroDefinition> byTitle;
    private readonly Dictionary<int, HeroDefinition> byId;

    public Roster(IEnumerable<HeroDefinition> definitions)
    {
        All = [.. definitions.OrderBy(hero => hero.Id)];
        Playable = [.. All.Where(hero => hero.Role == HeroRole.Hero)];
        // Titles that differ only in case count as duplicates, and ToDictionary throws on them, as
        // it does on a repeated id below.
        byTitle = All.ToDictionary(hero => hero.Title, StringComparer.OrdinalIgnoreCase);
        byId = All.ToDictionary(hero => hero.Id);
        foreach (var hero in All)
            Check(hero);
    }

    public IReadOnlyList<HeroDefinition> All { get; }
    public IReadOnlyList<HeroDefinition> Playable { get; }

    /// <summary>By title, with or without a "#" suffix.</summary>
    public HeroDefinition this[string title] => Find(title) ?? throw new InvalidDataException($"There is no hero \"{title}\".");

    /// <param name="contentFolder">A folder that holds <c>heroes/*/hero.json</c>.</param>
    public static Roster Load(string contentFolder) =>
        new(ContentFile.ReadAll<HeroDefinition>(Path.Combine(contentFolder, "heroes"), "hero.json"));

    /// <summary>
    /// Cuts the title at the first "#", so "Wolf#2" finds "Wolf". An unknown title gives null here,
    /// while the indexer throws.
    /// </summary>
    public HeroDefinition? Find(string title) => byTitle.GetValueOrDefault(title.Split('#')[0]);

    public HeroDefinition? Find(int id) => byId.GetValueOrDefault(id);

    private void Check(HeroDefinition hero)
    {
        Require(hero.Id is >= 1 and <= 99, "its id must lie between 1 and 99");
        Require(hero.Skills is [{ IsDefault: true }, ..], "its first skill must be the default attack");
        foreach (var skill in hero.Skills)
        {
            // Compares two truths: a passive must have no target groups, and a skill without
            // "when" must have at least one. Having both or neither is refused.
            Require(skill.IsPassive == (skill.Targets.Count == 0), $"{skill.Name} needs either \"targets\" or \"when\"");
            foreach (var effect in skill.Effects)
            {
                Require(
                    BuiltInTargets.Contains(effect.On) || skill.Targets.Any(group => group.Name == effect.On),
                    $"{skill.Name} has no group \"{effect.On}\"");
                Require(effect.Do != EffectKind.Summon || Find(effect.Creature ?? "") is not null, $"{skill.Name} summons nobody known");
            }
        }

        void Require(bool holds, string complaint)
        {
            if (!holds)
                throw new InvalidDataException($"heroes/{hero.AssetName}/hero.json: {complaint}.");
        }
    }
}
