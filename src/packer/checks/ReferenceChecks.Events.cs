/*
 * Checks that the story's events refer only to things that exist: camps, maps, heroes, items,
 * texts, pictures and products. CheckStory compares the hall list and the unlock rules with the
 * content, then walks the events folders and passes each event to CheckEvent. There the type of
 * the event decides which fields are looked at, with cut scenes and gifts handled by methods of
 * their own. Need and its relatives take a name together with the test it has to pass.
 */
namespace Dravon.Packer.Checks;

internal sealed partial class ReferenceChecks
{
    private const string HallList = "builtin/EventHallBundles.json";
    private const string UnlockRules = "builtin/BuildingsUnlockData.json";

    /// <summary>
    /// The values of "statName" that a "receivebuff" event may use, compared with case.
    /// </summary>
    private static readonly string[] Stats =
    [
        "hit_points", "attack_value", "initiative_number", "starting_manna", "manna_per_turn", "critical_chance", "critical_damage",
        "vamp_rate", "dodge_rate", "stun_chance", "penetration",
    ];

    /// <summary>
    /// The hall list is checked both ways: a listed folder must have an events file, and a folder
    /// with an event shown in the hall must be listed.
    /// </summary>
    private void CheckStory()
    {
        var hall = Rows(HallList).Select(name => name.Text()).ToList();
        hall.ForEach(name => Need(HallList, "events folder", name, folder => source.Has($"events/{folder}/events.json")));
        foreach (var rule in source.Json(UnlockRules).Items("buildings"))
        {
            Need(UnlockRules, "camp", rule.Text("battleName"), camps.Contains);
        }

        foreach (var folder in source.Subfolders("events/"))
        {
            var file = $"events/{folder}/events.json";
            var events = source.Json(file).Items("events").ToList();
            // Events outside the hall belong to a camp, so their "name" must be one. A hard
            // variant shares the camp of the normal one: "Cave_hard" needs the camp "Cave". A
            // folder without events is let off.
            if (events.Count > 0 && !hall.Contains(folder))
            {
                Need(file, "camp", source.Json(file).Text("name"),
                    name => name is "Intro" or "StartGame" || camps.Contains(name.Replace("_hard", "")));
            }

            foreach (var entry in events)
            {
                CheckEvent(file, entry);
                // Only a JSON true counts, not the string "true".
                if (entry.Member("shownEventHall")?.GetValueKind() == JsonValueKind.True)
                {
                    NeedTexts(file, entry.Text("eventTitle"), "");
                    // The title is put in lower case for the file name: "Ambush" in the folder
                    // "cave" needs events/cave/ambush_hall.svg.
                    Need(file, "picture", $"events/{folder}/{entry.Text("eventTitle")?.ToLowerInvariant()}_hall.svg", source.Has);
                    Need(HallList, "events folder", folder, hall.Contains);
                }
            }
        }
    }

    /// <summary>
    /// Checks one event: first its title and the assets all types share, then the fields its type
    /// calls for.
    /// </summary>
    private void CheckEvent(string file, JsonNode entry)
    {
        // The title also names the event's achievement, which would be the wrong one if it were taken.
        var title = entry.Text("eventTitle") ?? "";
        // Case is ignored, so "ambush" clashes with "Ambush". The check stops here because the
        // text keys below are built on the title.
        if (title == "" || Rows("tables/achievements.json").Any(row => title.Equals(row.Text("title"), StringComparison.OrdinalIgnoreCase)))
        {
            source.Problems.Broken(file, $"{entry.GetPath()} needs an \"eventTitle\" that no other achievement has, not \"{title}\".");
            return;
        }

        NeedAssets(file, entry.Text("backGroundURL"), entry.Text("frameURL"), entry.Text("bundleURL"));
        // The bundle's JSON beside the events file: "gate" in events/cave/events.json leads to
        // events/cave/gate.json. Only "animationevent" and "startevent" use it, so for other types
        // its absence goes unremarked here.
        var staging = source.Json(file.Replace("events.json", entry.Text("bundleURL") + ".json"));
        // Types are compared in lower case, so the labels below must be written that way too.
        switch (entry.Text("type")?.ToLowerInvariant())
        {
            case "animationevent":
                CheckCutScene(file, entry, staging);
                break;
            case "receivegold":
                NeedTexts(file, title, "_desc");
                break;
            case "receiveitem":
                NeedTexts(file, title, "_desc");
                entry.Items("itemsData").ToList().ForEach(gift => CheckGift(file, gift));
                break;
            case "receivehero":
                NeedTexts(file, title, "", "_description");
                foreach (var hero in entry.Items("heroesToSelect"))
                {
                    Need(file, "hero id", hero.Text("id"), id => id == "" || IsPlayableHero(id));
                }

                break;
            case "receivebuff":
                NeedTexts(file, title, "", "_desc");
                Need(file, "stat", entry.Text("statName") ?? "", Stats.Contains);
                break;
            case "startevent":
                NeedTexts(file, title, "", "_desc");
                NeedTexts(file, staging.Text("button"), "");
                NeedAssets(file, staging.Text("figure"), staging.Text("map"));
                var toBattle = entry.Member("GoToBattle")?.GetValueKind() == JsonValueKind.True;
                // The flag decides what the same field means: the name of a camp if the event
                // leads to a battle, otherwise that of a map.
                Need(file, toBattle ? "camp" : "map", entry.Text("GoToLocationName") ?? "", toBattle ? camps.Contains : IsMap);
                Need(file, "map", entry.Text("lastCampName"), IsMap);
                break;
            case "receivebuilding":
                NeedTexts(file, title, "", "_desc");
                Need(file, "travelling trader", entry.Text("traderId"), id => id is "2" or "3");
                break;
            case "iapstoreevent":
                // The file is searched as plain text, so the code may stand anywhere in it. The
                // quotes around it keep "gems_10" from being found within "gems_100".
                var products = source.Json("files/IAP_info.json")?.ToJsonString() ?? "";
                Need(file, "product", entry.Text("IAPProductCode") ?? "", code => code != "" && products.Contains($"\"{code}\""));
                break;
            // An event with no type at all ends here as well.
            default:
                source.Problems.Broken(file, $"The event \"{title}\" has no known \"type\".");
                break;
        }
    }

    /// <summary>
    /// Checks the scene an "animationevent" plays: its pages of text, its assets, and the actors
    /// its cues call upon. The scene may be null, which the first check covers.
    /// </summary>
    private void CheckCutScene(string file, JsonNode entry, JsonNode? scene)
    {
        Need(file, "scene", entry.Text("bundleURL") + ".json", _ => scene is not null);
        foreach (var page in entry.Items("messageText"))
        {
            NeedTexts(file, page.Text(), "");
        }

        var (actors, cues) = (scene.Items("actors").ToList(), scene.Items("cues").ToList());
        // Effects may hang on a cue or on the scene itself, hence the Append. An actor with
        // "playerHero" is left out, so no asset of its name is asked for.
        var props = cues.Append(scene).SelectMany(holder => holder.Items("effects"))
            .Concat(actors.Where(a => a.Member("playerHero") is null));
        NeedAssets(file, [scene.Text("backdrop"), .. props.Select(prop => prop.Text("name"))]);
        actors.ForEach(actor => NeedTexts(file, actor.Text("title"), ""));
        // Whoever enters, leaves or speaks must be listed among the scene's actors.
        foreach (var named in cues.SelectMany(cue => cue.Items("enter").Concat(cue.Items("leave")).Append(cue.Member("speaker"))))
        {
            Need(file, "actor", named.Text(), name => name == "" || actors.Exists(actor => actor.Text("name") == name));
        }
    }

    /// <summary>
    /// A gift is either drawn by rarity from a template or is one particular item, and
    /// "rarityOrName" holds the rarity in the first case and the item's name in the second.
    /// </summary>
    private void CheckGift(string file, JsonNode gift)
    {
        var items = source.Json("tables/items.json");
        if (string.Equals(gift.Text("itemReceive"), "specificRarityAndLevel", StringComparison.OrdinalIgnoreCase))
        {
            Need(file, "rarity", gift.Text("rarityOrName") ?? "", rarity => rarity is "common" or "rare" or "legendary");
            Need(file, "item template", gift.Text("template"), name => items.Items("templates").Any(row => row.Text("name") == name));
        }
        else
        {
            // A named item may come from a set or from the uniques.
            var catalogue = items.Items("sets").SelectMany(set => set.Items("items")).Concat(items.Items("uniques"));
            Need(file, "item", gift.Text("rarityOrName") ?? "", name => catalogue.Any(row => row.Text("name") == name));
        }
    }

    /// <summary>Each must lie beside the events file, or be among its "uses".</summary>
    private void NeedAssets(string file, params string?[] names)
    {
        // The path must end in "events.json", as only its length is cut off:
        // "events/cave/events.json" gives "events/cave/".
        var folder = file[..^"events.json".Length];
        foreach (var asset in names)
        {
            // For "uses" only the last part of the path counts, just as Recipes names the asset:
            // "heroes/knight" satisfies "knight".
            Need(file, "asset", asset, name => name == "" || source.Has($"{folder}{name}.svg") || source.Has($"{folder}{name}.json")
                || source.Json(file).Items("uses").Any(used => used.Text()?.Split('/')[^1] == name));
        }
    }

    /// <summary>
    /// A map exists if its map.json does; the picture is not considered.
    /// </summary>
    private bool IsMap(string name) => source.Has($"maps/{name}/map.json");

    /// <summary>
    /// Interpolation turns the id into text, so the number 7 and the string "7" both match "7".
    /// Heroes with another role than "Hero" do not count.
    /// </summary>
    private bool IsPlayableHero(string id) =>
        source.Files("heroes/", "/hero.json").Select(source.Json).Any(hero => hero.Text("role") == "Hero" && $"{hero.Member("id")}" == id);
}
