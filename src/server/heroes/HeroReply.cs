using Dravon.Server.Cast;
using Dravon.Server.Items;
using Dravon.Server.Storage;
using Dravon.Server.Tables;

namespace Dravon.Server.Heroes;

/// <summary>Heroes as the client reads them. One shape serves both of its readers.</summary>
public static class HeroReply
{
    public static object Of(Store store, Hero hero) => Of(store.Tables, hero, store.WornBy(hero));

    public static object Of(GameTables tables, Hero hero, IReadOnlyCollection<Item> worn)
    {
        var definition = tables.Hero(hero.Title);
        var sheet = new StatSheet(hero, worn, tables.Items);
        var boosts = definition.AlwaysBoosts(hero.Skills.Select(skill => (skill.Name, skill.Level)))
            .ToLookup(boost => boost.Stat, boost => boost.Amount);
        var row = new Dictionary<string, object>
        {
            ["id"] = hero.Id,
            ["title"] = hero.Title,
            ["level"] = hero.Level,
            ["player_id"] = hero.PlayerId,
            ["hero_type"] = definition.Class,
            ["hero_race"] = definition.Race,
            ["expirience"] = hero.Experience,
            ["stamina"] = hero.Stamina,
            ["asset"] = Asset(definition),
            ["products"] = worn.Select(ItemReply.Of),
            ["skills"] = hero.Skills.Select(skill => SkillRow(hero, skill, definition)),
            ["resistances"] = hero.Resistances.Select(resistance => ResistanceRow(hero, resistance, sheet, boosts[resistance.Stat].Sum())),
            ["buffs"] = hero.Buffs.Select(buff => BuffRow(hero, buff)),
        };
        foreach (var stat in StatSheet.PlainStats)
        {
            row[stat] = Tidy(sheet.Base(stat));
            row[stat + "_pb"] = Tidy(sheet.FromItems(stat));
            row[stat + "_rr"] = Tidy(sheet.Total(stat));

            // What its skills that always hold add in battle, which the total leaves out.
            row[stat + "_r"] = Tidy(boosts[stat].Sum());
        }

        return row;
    }

    /// <summary>The address is relative to the bundle root, so it holds wherever the content is served from.</summary>
    public static object Asset(HeroDefinition definition, string? assetName = null) => new
    {
        object_name = definition.Title,
        bundle_url = "heroes/" + definition.AssetName,
        asset_name = assetName ?? definition.AssetName,
        version = 1,
    };

    /// <summary>The client takes the first row whose name occurs in a hero's title, so longer names come first.</summary>
    public static IEnumerable<object> Assets(GameTables tables, IEnumerable<Hero> heroes) =>
        heroes.Select(hero => hero.Title).Distinct().OrderByDescending(title => title.Length).Select(title => Asset(tables.Hero(title)));

    private static object SkillRow(Hero hero, HeroSkill skill, HeroDefinition definition) => new
    {
        id = skill.Id,
        name = skill.Name,
        title = skill.Name,
        level = skill.Level,
        hero_id = hero.Id,
        event_type = definition.Skills.FirstOrDefault(candidate => candidate.Name == skill.Name)?.EventType ?? "",
        target_priorities = "",
        asset = Asset(definition, skill.Name),
    };

    private static object ResistanceRow(Hero hero, Resistance resistance, StatSheet sheet, decimal inBattle)
    {
        var total = Math.Max(0, sheet.Total(resistance.Stat));
        return new
        {
            id = resistance.Id,
            hero_id = hero.Id,
            resistance_name = resistance.Name,
            resistance_value = Tidy(sheet.Base(resistance.Stat)),
            resistance_value_f = "",
            resistance_value_pb = Tidy(sheet.FromItems(resistance.Stat)),
            resistance_value_r = Tidy(inBattle),

            // Here the client expects the percentage of damage held off, not the total.
            resistance_value_rr = Tidy(Math.Round(100 * total / (total + 100), 1)),
        };
    }

    private static object BuffRow(Hero hero, Buff buff) => new
    {
        id = buff.Id,
        hero_id = hero.Id,
        is_temporary = buff.IsTemporary ? 1 : 0,
        stat_name = buff.Stat,
        value = buff.Value,
        expire_at = buff.ExpiresAt,
    };

    // A decimal keeps its trailing zeros, and the sheets would print them.
    private static double Tidy(decimal value) => (double)value;
}
