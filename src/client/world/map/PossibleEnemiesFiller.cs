namespace Dravon.Client.World;

/// <summary>Shows each kind of enemy in a camp and the rest of its chain once, with how many of it fight there.</summary>
public sealed class PossibleEnemiesFiller : Component
{
    public required Node heroIconsContent;
    public SingleCampResult? CampResult;

    private Routine? filling;

    /// <summary>By enemy title, over the whole chain; a portrait that arrives later takes its count then.</summary>
    private readonly Dictionary<string, int> counts = [];
    private readonly Dictionary<string, CampHeroIcon> portraits = [];

    public void FillEnemies(SingleCampResult camp)
    {
        CampResult = camp;
        filling?.Stop();
        heroIconsContent.DestroyChildren();
        counts.Clear();
        portraits.Clear();
        filling = Run(FillPositionsRoutine(camp, []));
    }

    public Steps FillPositionsRoutine(SingleCampResult camp, HashSet<string> addedFromBefore)
    {
        if (camp.ResultData.camp_models is [var model, ..])
        {
            // The group repeats the placed enemies, so an enemy is counted once by its cell.
            HashSet<(int, int)> cells = [];
            foreach (var enemy in model.camp_hero_positions.Concat(model.camp_hero_group?.camp_hero_items ?? []))
            {
                string title = enemy.hero.title;
                if (cells.Add((enemy.col, enemy.row)))
                    counts[title] = counts.GetValueOrDefault(title) + 1;
                if (portraits.TryGetValue(title, out var shown))
                    shown.ShowCount(counts[title]);
                if (addedFromBefore.Add(title))
                    yield return Wait.For(FillAndGetResource(enemy.hero_id, enemy.template));
            }
        }

        if (camp.ResultData.next_camp_id is not { Length: > 0 } nextId)
            yield break;

        yield return Game.GetInstance().Api.GetCampInfoResult(nextId, next => camp = next).OrStop();
        yield return Wait.For(FillPositionsRoutine(camp, addedFromBefore));
    }

    public Steps FillAndGetResource(string heroPos, string template)
    {
        var game = Game.GetInstance();
        Hero? hero = null;
        HeroResource? resource = null;
        yield return game.GetHeroInfo(heroPos, found => hero = found).OrStop();
        yield return game.GetHeroResource(hero, loaded => resource = loaded).OrStop();
        if (resource == null)
            yield break;

        var portrait = CampHeroIcon.Build(96);
        heroIconsContent.Add(portrait.Node);
        portrait.FillButton(resource.Hero, template, resource, enemy: true);
        if (resource.Hero?.Title is { } title)
        {
            portraits[title] = portrait;
            portrait.ShowCount(counts.GetValueOrDefault(title));
        }
    }
}

/// <summary>The lines that tell which loot is likelier in a camp.</summary>
public sealed class IncreasedChancesForItems(Node content)
{
    public Node content = content;

    /// <param name="data">Entries such as "rare:10", parted by commas.</param>
    public void FillInData(string? data)
    {
        content.DestroyChildren();
        string[] entries = (data ?? "").Split(',');
        bool isList = entries.Length > 1;
        foreach (string entry in entries)
        {
            if (entry.Split(':', StringSplitOptions.TrimEntries) is not [var kind, var percent, ..])
                continue;

            string Chance() => $"{Zub.Text("increased_chance_to_find")} {Loot(kind)}";
            content.Add(Kit.Label("Chance", size: 25).Strong().Colored(ColorOf(kind, isList)).FillWidth(34)
                .Bind(() => isList ? $"{Capitalised(Chance())}: {percent.Shown()}%" : $"{percent.Shown()}% {Chance()}"));
        }
    }

    // "Rare loot" rather than a rarity after a colon, so that the line reads as a phrase in both languages.
    private static string Loot(string kind) =>
        kind.ToLowerInvariant() is "common" or "rare" or "legendary" ? Zub.Text(kind.ToLowerInvariant() + "_loot") : Zub.Text(kind);

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpper(text[0], Numerals.Culture) + text[1..];

    private static Color ColorOf(string kind, bool isList) => kind.ToLowerInvariant() switch
    {
        "rare" => RarityColorsData.rare,
        "common" => RarityColorsData.common,
        "legendary" => RarityColorsData.legendary,
        "global" or "set" => RarityColorsData.other,
        _ => isList ? RarityColorsData.other : Palette.Cream,
    };
}
