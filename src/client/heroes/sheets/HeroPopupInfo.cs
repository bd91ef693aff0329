/*
 * Fills a card with a hero's name, level, stats, skills and effects, from either of two sources.
 * The DisplayInfo for a battle hero also fills the skill and effect panels, and skips the work
 * while hero and turn are unchanged; the one for a Hero record writes only the header and stats.
 * Both write stats through PrintStat, which makes, rewrites or removes a row, so the same card can
 * be filled again and again.
 */
namespace Dravon.Client.Heroes;

/// <summary>Everything about one hero, from the state of a battle or from its record. Whoever shows it also hides it.</summary>
public sealed class HeroPopupInfo : Component
{
    // Two of the text keys end in a blank.
    private static readonly string[] BattleStats =
    [
        "hit_points", "attack_value", "initiative_number", "starting_manna", "manna_per_turn", "resistance_to_heal", "penetration",
        "damage_percent_hp", "critical_chance", "critical_damage", "critical_chance_reduce", "critical_damage_reduce", "vamp_rate ",
        "dodge_rate", "stun_chance ", "resistance_physical", "resistance_magical", "resistance_all", "mana", "auto_fail_chance",
        "active_fail_chance", "passive_fail_chance", "product_fail_chance",
    ];

    /// <summary>
    /// Holds only the rows now on the card, by stat key; PrintStat takes a row out when its stat
    /// has no text.
    /// </summary>
    public readonly Dictionary<string, StatRow> heroStatTexts = [];
    /// <summary>
    /// Together with the turn below, tells which battle state the card shows. It is empty when the
    /// card was filled from a hero record.
    /// </summary>
    public string currentHeroId = "";
    public int lastTurnDisplayed;

    public required Label title { get; init; }
    public required Label levelText { get; init; }
    public required Node content { get; init; }
    public required SkillPopupInfo skillInfo { get; init; }
    public required IReadOnlyList<SkillPopupInfo> enemySkillsInfo { get; init; }
    public required Node passivePanel { get; init; }
    public required Node enemiesPanel { get; init; }

    /// <summary>Its first child is a heading, which stays.</summary>
    public required Node triggers { get; init; }
    public required Func<string, StatRow> infoPrefab { get; init; }

    /// <summary>Makes an entry from a skill's name, a counter and what the effect does.</summary>
    public required Func<string, string, string, Node> TriggerInfoPrefab { get; init; }

    /// <summary>A whole number, but for a small value that would then read as none.</summary>
    public static string Rounded(decimal value) =>
        ((float)Math.Round(value, Math.Round(value) == 0 ? 2 : 0) + 0f).Shown();

    public void DisplayInfo(PlayCampResult.Hero hero)
    {
        // Does nothing outside a battle, or when this hero was already drawn this turn, so
        // repeated calls are cheap.
        if (NewBattleModel.instance is not { } battle || (hero.id == currentHeroId && battle.currentTurn == lastTurnDisplayed))
            return;

        (currentHeroId, lastTurnDisplayed) = (hero.id, battle.currentTurn);
        SetHeader(hero.title, hero.level);
        SetPassiveSkillsInfo(hero);
        SetTriggers(hero);
        SetStats(hero);
    }

    /// <summary>
    /// The figures that the hero enters a battle with: its totals and what its skills that always hold add there ("_r"), so that
    /// this card and the one held up in battle agree.
    /// </summary>
    public void DisplayInfo(Hero hero)
    {
        // Forgets the battle hero, so that the next battle call redraws even for the same hero and
        // turn.
        currentHeroId = "";
        SetHeader(hero.Title, hero.Level);
        foreach (var (key, value) in hero.Stats)
        {
            bool Says(string part) => key.Contains(part, StringComparison.OrdinalIgnoreCase);

            // Resistances are left to the loop below, which also has their percentages.
            if (value is { } total && Says("rr") && !Says("resistance") && !Says("attack_value_"))
            {
                // A total of 500 under "hit_points_rr" and 40 under "hit_points_r" are written as
                // 540 under "hit_points". A missing "_r" counts as 0, and a sum of 0 removes the
                // row.
                var inBattle = total + (hero.GetStat(key.Replace("_rr", "_r")) ?? 0);
                PrintStat(key.Replace("_rr", ""), inBattle == 0 ? null : Rounded(inBattle));
            }
        }

        foreach (string key in (string[])["resistance_magical", "resistance_physical"])
        {
            var record = hero.GetResistance(key);
            // The stored percentage leaves out what the skills add, so it is worked out again from
            // the battle total when they add something. Otherwise the stored one stands.
            var percent = record is { ValueR: not (null or 0), InBattle: { } total } ? Resistance.PercentOf(total) : record?.ValuePercent;
            PrintStat(key, record == null ? null : StatLook.Text(record.InBattle), StatLook.Share(percent));
        }
    }

    /// <summary>
    /// The player's hero shows its passive skill alone, a computer's hero its skills except those
    /// with "default" in the title. At most one of the two panels is therefore visible.
    /// </summary>
    public void SetPassiveSkillsInfo(PlayCampResult.Hero hero)
    {
        var passive = hero.is_computer ? null : hero.GetPassive();
        passivePanel.Active = passive != null;
        if (passive != null)
            skillInfo.ShowSkill(passive, true);

        var skills = hero.skills.FindAll(skill => hero.is_computer && !skill.title.Contains("default", StringComparison.OrdinalIgnoreCase));
        enemiesPanel.Active = skills.Count > 0;
        // The number of entries is fixed by the layout: spare ones are hidden, and skills beyond
        // the last entry are not shown.
        foreach (var (index, entry) in enemySkillsInfo.Index())
        {
            entry.Node.Active = index < skills.Count;
            // The entry can only show a Skill, so one is made from the battle's data for this
            // purpose.
            if (skills.ElementAtOrDefault(index) is { } skill)
                entry.ShowSkill(new Skill(skill.skill_id, skill.title, skill.title, hero.id, 1, skill.asset.ToAssetInfo(), "", ""), true);
        }
    }

    public void SetTriggers(PlayCampResult.Hero hero)
    {
        // Clears the effects of the last showing but keeps the heading, which is the first child.
        triggers.DestroyChildren(keep: 1);
        triggers.Active = hero.self_triggers.Count > 0;
        PrintTriggers(hero.self_triggers);
    }

    /// <summary>
    /// A skill with several effects gets one line, with the counter and action of the first.
    /// </summary>
    public void PrintTriggers(IEnumerable<PlayCampResult.Self_Triggers> effects) => triggers.Add(effects
        .DistinctBy(effect => effect.skill_title)
        .Select(effect => TriggerInfoPrefab(Zub.Text(effect.skill_title) + ": ", effect.counter, Zub.Text(effect.action_name))));

    public void SetStats(PlayCampResult.Hero hero)
    {
        var stats = hero.stats.ToList().ToDictionary();
        foreach (string key in BattleStats)
        {
            // The lookup needs the key without its blank, while PrintStat gets it with the blank,
            // as the texts have it. A null value counts as 0, but a key absent from the battle's
            // stats would throw.
            decimal value = stats[key.Trim()] ?? 0;
            // Null takes the row away when the stat is not worth showing. Hit points are written
            // with their maximum, and a dodge rate of 0.15 as 15.
            PrintStat(key, !StatLook.IsWorthShowing(key, value) ? null : key switch
            {
                "hit_points" => $"{Rounded(value)} / {hero.stats.max_hit_points.Shown()}",
                "dodge_rate" => Rounded(value * 100),
                _ => Rounded(value),
            });
        }
    }

    private void SetHeader(string heroTitle, decimal level) =>
        (title.Text, levelText.Text) = (Zub.Text(HeroPictures.NameKey(heroTitle)), $"{Zub.Text("level")} {level.Shown()}");

    /// <summary>Without a text the stat loses its row.</summary>
    private void PrintStat(string key, string? text, string note = "")
    {
        if (text != null)
        {
            // A row is made only when its stat has none yet; otherwise the old one is rewritten
            // where it stands.
            if (!heroStatTexts.TryGetValue(key, out var row))
                heroStatTexts[key] = row = content.AddChild(infoPrefab(key));
            row.Write(key, text, note);
        }
        else if (heroStatTexts.Remove(key, out var row))
        {
            // The row has left the dictionary too, so a later text for this stat makes a new one
            // instead of writing to a destroyed node.
            row.DestroyNow();
        }
    }
}
