/*
 * Checks that the names used in hero, map, line-up, item and achievement data lead to something
 * that exists, and collects what it finds in source.Problems. Run is the entry and its order
 * matters: CheckHero fills the set of heroes that CheckLineUp searches, so the heroes are read
 * before maps, runs and the arena. CheckMaps gathers camps in the same way before it tests
 * references to them. Tests for existence go through Need, while broken rules, such as a shared
 * id, are reported where they are found.
 */
using System.Text.RegularExpressions;

namespace Dravon.Packer.Checks;

/// <summary>Follows the names in designer data to the texts, pictures and heroes that the game will ask for.</summary>
internal sealed partial class ReferenceChecks(ContentSource source, Texts texts)
{
    /// <summary>
    /// Equipment needs a picture for each tier, numbered from 1, so a higher value makes CheckItems
    /// ask for more files.
    /// </summary>
    private const int EquipmentTiers = 5;

    /// <summary>
    /// Complete only after the hero loop in Run; a line-up checked earlier would report heroes that
    /// exist.
    /// </summary>
    private readonly HashSet<string> heroes = [];
    /// <summary>
    /// Holds the camps that maps define themselves. A borrowed camp is looked up here but not
    /// added.
    /// </summary>
    private readonly HashSet<string> camps = [];
    /// <summary>
    /// Keeps the first name that claimed an id. The kind is part of the key, so a hero and an item
    /// may both have id 7.
    /// </summary>
    private readonly Dictionary<(string Kind, string Id), string?> ids = [];

    public void Run()
    {
        // Reading a file reports it if it is broken.
        foreach (var file in source.Files("", ".json"))
        {
            source.Json(file);
        }

        foreach (var file in source.Files("heroes/", "/hero.json"))
        {
            CheckHero(file);
        }

        CheckMaps();
        CheckLineUps("tables/runs.json");
        CheckLineUps("tables/arena.json");
        CheckItems("tables/items.json");
        CheckAchievements("tables/achievements.json");
        CheckStory();
    }

    /// <summary>
    /// A wrong folder is reported but does not end the check, so the title still reaches the set of
    /// heroes and line-ups that use it are not reported as well.
    /// </summary>
    private void CheckHero(string file)
    {
        if (source.Json(file) is not { } hero)
        {
            return;
        }

        var title = hero.Text("title") ?? "";
        // The title "Red Wolf" demands heroes/redwolf/hero.json.
        if (file != $"heroes/{title.Replace(" ", "").ToLowerInvariant()}/hero.json")
        {
            source.Problems.Broken(file, $"The folder must be named after \"title\" (\"{title}\"), in lower case without blanks.");
        }

        heroes.Add(title);
        NeedOwnId(file, "hero", hero, title);
        NeedTexts(file, title, hero.Text("role") == "Hero" ? ["", "_short", "_long"] : ["", "_short"]);
        NeedTexts(file, hero.Text("class"), "");
        NeedTexts(file, hero.Text("race"), "");
        foreach (var skill in hero.Items("skills"))
        {
            NeedTexts(file, skill.Text("name"), "", "_short");
            CheckTurns(file, skill);
        }
    }

    /// <summary>A description writes its turns out, so a count that its effects no longer last is easily left behind.</summary>
    private void CheckTurns(string file, JsonNode skill)
    {
        var key = skill.Text("name") + "_short";
        // Kept as strings to compare with the digits in the text. If the effects last 2 and 3
        // turns, "for 4 turns" is reported once for each language that says it, however often it
        // is repeated there.
        var lasting = skill.Items("effects").Select(effect => effect.Member("turns")?.ToString()).ToHashSet();
        foreach (var (language, table) in texts.Tables)
        {
            var named = TurnCount().Matches(table[key].Text() ?? "").Select(match => match.Groups[1].Value);
            foreach (var turns in named.Where(turns => !lasting.Contains(turns)).Distinct())
            {
                source.Problems.Broken(file, $"The text \"{key}\" in \"{language}\" speaks of {turns} turns, which none of its effects lasts.");
            }
        }
    }

    private void CheckMaps()
    {
        var maps = source.Files("maps/", "/map.json").ToList();
        // Grouped by the map that a flag leads to; the null group holds the flags that define
        // camps of their own.
        var flags = maps.SelectMany(file => source.Json(file).Items("flags").Select(flag => (file, flag)))
            .ToLookup(entry => entry.flag.Text("map"));
        // This loop must finish before borrowed camps are tested, since a flag may borrow from a
        // map that comes later in the list.
        foreach (var (file, flag) in flags[null])
        {
            // A camp may hold its successor in "then", so one flag can define a whole chain of
            // camps.
            for (var camp = flag; camp is not null; camp = camp.Member("then"))
            {
                CheckCamp(file, camp);
            }
        }

        // A flag that leads to another map only borrows a camp.
        foreach (var (file, flag) in flags.Where(group => group.Key is not null).SelectMany(group => group))
        {
            Need(file, "map", flag.Text("map"), IsMap);
            Need(file, "camp", flag.Text("camp"), camps.Contains);
        }

        // "after" may name a camp of any map, so this too has to wait until the set of camps is
        // full.
        maps.ForEach(file => Need(file, "camp", source.Json(file).Text("after"), camps.Contains));
    }

    private void CheckCamp(string file, JsonNode camp)
    {
        var title = camp.Text("camp") ?? "";
        // Add returns false for a title already taken. Such a camp, or one without a title, is
        // reported once and its texts and line-up are left unchecked.
        if (title == "" || !camps.Add(title))
        {
            source.Problems.Broken(file, $"{camp.GetPath()} needs a \"camp\" title of its own, not \"{title}\".");
            return;
        }

        // Encounters share the texts "encounter" and "encounter_description" whatever their
        // titles, and need no "_hard" text.
        var isEncounter = title.Contains("encounter", StringComparison.OrdinalIgnoreCase);
        NeedTexts(file, isEncounter ? "encounter" : title, isEncounter ? ["", "_description"] : ["", "_description", "_hard"]);
        CheckLineUp(file, camp);
    }

    private void CheckLineUps(string file)
    {
        foreach (var row in Rows(file))
        {
            CheckLineUp(file, row);
        }
    }

    private void CheckLineUp(string file, JsonNode battle)
    {
        // An enemy may have its rank in front: "rare Wolf".
        foreach (var enemy in battle.Items("front").Concat(battle.Items("back")))
        {
            // Only the last word is looked up: "rare Wolf" and "Wolf" both ask for "Wolf".
            Need(file, "hero or enemy", enemy.Text()?.Split(' ')[^1], heroes.Contains);
        }

        if (battle.Member("background") is { } background)
        {
            Need(file, "picture", $"backgrounds/{background}_0.svg", source.Has);
        }
    }

    private void CheckItems(string file)
    {
        var items = source.Json(file);
        foreach (var template in items.Items("templates"))
        {
            var name = template.Text("name");
            NeedTexts(file, template.Text("title") ?? name, "");
            NeedGender(file, template.Text("title") ?? name);
            var isEquipment = template.Member("main") is not null;
            // An equipment template named "Sword" needs "items/Sword 1.svg" to "items/Sword
            // 5.svg"; without "main" it needs just "items/Sword.svg".
            foreach (var picture in isEquipment ? Enumerable.Range(1, EquipmentTiers).Select(tier => $"{name} {tier}") : [name ?? ""])
            {
                Need(file, "picture", $"items/{picture}.svg", source.Has);
            }
        }

        foreach (var set in items.Items("sets"))
        {
            NeedTexts(file, set.Text("name"), "");
        }

        // Set items and uniques pass through one loop under the kind "item", so an id may not
        // occur in both.
        foreach (var item in items.Items("sets").SelectMany(set => set.Items("items")).Concat(items.Items("uniques")))
        {
            NeedOwnId(file, "item", item, item.Text("name"));
            NeedTexts(file, item.Text("name"), "", "_desc");
            NeedGender(file, item.Text("name"));
            Need(file, "picture", $"items/{item.Text("name")}.svg", source.Has);
        }
    }

    private void CheckAchievements(string file)
    {
        // The daily ones only count entries and are never shown.
        foreach (var achievement in Rows(file).Where(row => row.Member("daily")?.GetValueKind() != JsonValueKind.True))
        {
            NeedTexts(file, achievement.Text("title"), "");
            // The key of the description is built from the id, not the title: id 12 asks for
            // "12_ach_info".
            NeedTexts(file, $"{achievement.Member("id")}", "_ach_info");
            Need(file, "picture", $"achievements/{achievement.Text("image")?.ToLowerInvariant()}.svg", source.Has);
        }
    }

    /// <summary>
    /// If the root is not an array there are no rows, and null entries are dropped, so callers can
    /// loop without checks.
    /// </summary>
    private IEnumerable<JsonNode> Rows(string file) => (source.Json(file) as JsonArray ?? []).OfType<JsonNode>();

    private void NeedOwnId(string file, string kind, JsonNode row, string? name)
    {
        // A row without an id passes. TryAdd leaves the first owner in place, so the message can
        // name both rows.
        if (row.Member("id")?.ToString() is { } id && !ids.TryAdd((kind, id), name))
        {
            source.Problems.Broken(file, $"\"{name}\" and \"{ids[(kind, id)]}\" have the same id, {id}.");
        }
    }

    private void NeedTexts(string file, string? title, params string[] suffixes)
    {
        // An empty suffix asks for the title itself; a null title asks for nothing.
        foreach (var suffix in title is null ? [] : suffixes)
        {
            Need(file, "text", title + suffix, texts.Has);
        }
    }

    /// <summary>A Bulgarian rarity takes the gender of its item's name.</summary>
    private void NeedGender(string file, string? name)
    {
        // A missing text is left to NeedTexts, which the callers run first with the same name, so
        // it is not reported twice.
        if (name is not null && texts.Has(name) && !texts.HasGender(name))
        {
            source.Problems.Missing(file, $"The text \"{name}\" has no \"gender\", which its rarity takes in Bulgarian.");
        }
    }

    // "for 3 turns", "за 3 хода"; a single turn is written as a word.
    [GeneratedRegex(@"(\d+) (?:turns|хода)\b")]
    private static partial Regex TurnCount();

    /// <summary>
    /// A null name means that there is nothing to check, which makes fields optional; an empty name
    /// is still looked up.
    /// </summary>
    private void Need(string file, string kind, string? name, Func<string, bool> exists)
    {
        if (name is not null && !exists(name))
        {
            source.Problems.Missing(file, $"The {kind} \"{name}\" is missing.");
        }
    }
}
