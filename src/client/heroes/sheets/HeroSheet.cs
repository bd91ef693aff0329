namespace Dravon.Client.Heroes;

/// <summary>A hero's name, main stats and three skill cards. Its kinds differ only in how they write the values.</summary>
public abstract class HeroSheet : Component
{
    protected const string Experience = "expirience";

    protected static readonly string[] MainStats = ["hit_points", "attack_value", "critical_chance", "initiative_number"];

    private static readonly string[] Order =
        [Experience, "hit_points", "attack_value", "resistance_physical", "resistance_magical", "critical_chance", "initiative_number"];

    public readonly Dictionary<string, StatRow> heroStatTexts = [];
    public Skill? activeSkillOne, activeSkillTwo, passiveSkill;

    public Label title => View.Title;
    public Label heroClass => View.Class;
    public Label heroRace => View.Race;
    public Node content => View.Rows;
    public SkillInfo activeOneInfo => View.ActiveOne;
    public SkillInfo activeTwoInfo => View.ActiveTwo;
    public SkillInfo passiveInfo => View.Passive;

    protected HeroSheetLayout View => (HeroSheetLayout)Node;

    public void DisplayInfo(Hero? hero)
    {
        if (hero == null)
            return;

        (title.Text, heroClass.Text) = (Zub.Text(hero.NameKey()), Zub.Text(hero.HeroType));
        View.ClassIcon.Sprite = Assets.BuiltIn.Get<Sprite>("Icons/" + hero.HeroType) ?? Kit.IconSprite("person");
        foreach (var row in heroStatTexts.Values)
            row.Active = false;
        (activeSkillOne, activeSkillTwo, passiveSkill) = ShownSkills.Of(hero);
        Fill(hero);
        View.Race.Active = View.Dot.Active = heroRace.Text.Length > 0;
        ArrangeStats();
    }

    /// <summary>A row is made at its stat's first write, and kept.</summary>
    public void AddTextStat(string stat, string text, string note = "")
    {
        if (!heroStatTexts.TryGetValue(stat, out var row))
            heroStatTexts[stat] = row = content.AddChild(View.MakeRow(stat));
        row.Active = true;
        row.Write(stat, text, note);
    }

    /// <summary>Puts the shown rows in their order, sharing the height among them.</summary>
    public void ArrangeStats()
    {
        var shown = Order.Select(heroStatTexts.GetValueOrDefault).OfType<StatRow>().Where(row => row.Active).ToList();
        foreach (var row in shown)
        {
            row.Stretch = new Vector2(1, 1f / shown.Count);
            row.BringToFront();
        }
    }

    protected abstract void Fill(Hero hero);

    protected void AddResistances(Hero hero, Func<Resistance, string> note)
    {
        foreach (string stat in (string[])["resistance_physical", "resistance_magical"])
        {
            if (hero.GetResistance(stat) is { } resistance)
                AddTextStat(stat, resistance.Total(), note(resistance));
        }
    }

    protected void FillSkills(bool shown)
    {
        passiveInfo.FillUp(shown ? passiveSkill : null);
        activeOneInfo.FillUp(shown ? activeSkillOne : null);
        activeTwoInfo.FillUp(shown ? activeSkillTwo : null);
    }
}

/// <summary>The sheet of a hero who wears items: each total with its base and what the items add.</summary>
public sealed class ItemsStatsDisplay : HeroSheet
{
    public Hero? currentHero;

    public static ItemsStatsDisplay? Instance => Singleton<ItemsStatsDisplay>.Instance;

    /// <summary>Only the server knows the new totals, so the item itself is of no use here.</summary>
    public Pending AddHeroStats(Product? item) =>
        Game.GetInstance().LoadResources(() => TavernScreenController.Instance?.RefreshHeroes(false, false, null));

    /// <inheritdoc cref="AddHeroStats"/>
    public Pending RemoveHeroStats(Product? item) => Game.GetInstance().LoadResources(() =>
    {
        if (!IsDestroyed)
            DisplayInfo(Game.GetInstance().Player.GetHeroById(TavernScreenController.Instance?.currentHero?.Id));
    });

    // On every showing, so that the arena's sheet does not keep the tavern's updates from the tavern's.
    protected override void OnEnable() => Singleton<ItemsStatsDisplay>.Instance = this;

    protected override void Start()
    {
        if (TavernScreenController.Instance is { Node.ActiveInScene: true } tavern)
            DisplayInfo(tavern.currentHero);
    }

    protected override void Fill(Hero hero)
    {
        (currentHero, heroRace.Text) = (hero, Zub.Text(hero.Race));
        if (!View.IsNarrow)
            AddTextStat(Experience, HeroExperience.Line(hero));
        foreach (string stat in MainStats)
        {
            string parts = hero.GetStat(stat + "_pb") is { } bonus and not 0
                ? $"({StatLook.Text(hero.GetStat(stat))} + {StatLook.Bonus(bonus)})"
                : "";
            AddTextStat(stat, StatLook.Text(hero.GetStat(stat + "_rr")), parts);
        }

        AddResistances(hero, r => $"({StatLook.Text(r.BaseValue)} + {StatLook.Bonus(r.ValueItems)}) {StatLook.Share(r.ValuePercent)}");
        FillSkills(true);
    }
}

/// <summary>The sheet of a hero on offer, with plain values.</summary>
public sealed class SelectHeroInfo : HeroSheet
{
    protected override void Fill(Hero hero)
    {
        foreach (string stat in MainStats)
        {
            if (hero.GetStat(stat) is { } value and not 0)
                AddTextStat(stat, value.Shown());
        }

        AddResistances(hero, r => StatLook.Share(r.ValuePercent));
        FillSkills(hero.Skills.Count >= 2);
    }
}
