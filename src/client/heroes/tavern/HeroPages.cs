/*
 * Fills the pages that describe a hero with texts, skills, power bars and a portrait. Overview and
 * skills view both hand their rows to SkillRow.Fill, which pairs them with the hero's shown
 * skills. Icons, skill values and bars may arrive later through callbacks, so rows and overview
 * remember what they show and drop an answer that belongs to something else. Each page makes
 * itself the Instance when it is enabled.
 */
namespace Dravon.Client.Heroes;

/// <summary>One skill on a page: icon, name, level, and what it does at that level.</summary>
public sealed class SkillRow : Component
{
    /// <summary>
    /// The skill that this row stands for now, against which late answers are checked.
    /// </summary>
    private Skill? shown;

    public required Image icon { get; init; }
    public required Label title { get; init; }
    public required Label level { get; init; }
    public required Label shortDescription { get; init; }

    /// <summary>
    /// Rows must come in the order first active, second active, passive. Zip stops at the shorter
    /// side, so an empty list of rows is allowed, and a missing skill hides its row.
    /// </summary>
    public static void Fill(IEnumerable<SkillRow> rows, Hero hero)
    {
        foreach (var (row, skill) in rows.Zip(ShownSkills.Of(hero).InOrder))
            row.Show(skill);
    }

    private void Show(Skill? skill)
    {
        // The text is a format, so it waits for its numbers.
        if (skill?.Id != shown?.Id)
            (icon.Sprite, shortDescription.Text) = (null, "");
        (shown, Node.Active) = (skill, skill != null);
        // The row is already hidden here, and since shown is now null, an answer still on its way
        // for the former skill is ignored.
        if (skill == null)
            return;

        title.Localized(skill.Title);
        level.Text = skill.Level.ToText();
        // A catalogue entry counts only if it has its icon; otherwise the resource is loaded and
        // Complete runs when it comes.
        if (CatalogueManager.Instance.GetSkillResource(skill.Id) is { Icon: not null } known)
            Complete(skill, known);
        else
            Game.GetInstance().LoadSkillResource(skill, resource => Complete(skill, resource));
    }

    /// <summary>
    /// Serves both the catalogue's answer and the loaded one.
    /// </summary>
    private void Complete(Skill skill, HeroResource.SkillResource? resource)
    {
        // If the row went from skill A to skill B during the load, A's answer ends here and cannot
        // overwrite B.
        if (shown != skill)
            return;

        icon.Sprite = resource?.Icon?.Sprite;
        // Bind takes a function and not a finished string, so the description can be worked out
        // again. Without attack values the text stays as it was.
        if (resource?.AttackType is { } values)
            shortDescription.Bind(() => SkillPopupInfo.Describe(skill, values, showLevel: true));
    }
}

/// <summary>A hero at a glance: a line about it, its three skills and its three power bars.</summary>
public sealed class HeroOverview : Component
{
    /// <summary>
    /// Stands in a bar when the hero's resource, or the power figures in it, cannot be had.
    /// </summary>
    private const float UnknownPower = 0.5f;

    private Hero? shown;

    public static HeroOverview? Instance => Singleton<HeroOverview>.Instance;

    public required Label heroShortDescription { get; init; }
    public required IReadOnlyList<SkillRow> skills { get; init; }
    public required ProgressBar attackBar { get; init; }
    public required ProgressBar defenceBar { get; init; }
    public required ProgressBar utilityBar { get; init; }

    public void FillUp(Hero hero)
    {
        heroShortDescription.Localized(hero.NameKey() + "_short");
        SkillRow.Fill(skills, hero);
        FillUpPowerBars(hero);
    }

    /// <summary>
    /// The argument sets shown before Load is entered, so the check holds even if the callback runs
    /// at once. With two quick calls, only the later hero's figures reach the bars.
    /// </summary>
    public void FillUpPowerBars(Hero hero) => HeroPictures.Load(shown = hero, resource =>
    {
        if (shown != hero)
            return;

        attackBar.Value = resource?.PowerBar?.attack ?? UnknownPower;
        defenceBar.Value = resource?.PowerBar?.defence ?? UnknownPower;
        utilityBar.Value = resource?.PowerBar?.utility ?? UnknownPower;
    });

    /// <summary>
    /// The page enabled last is the one that Instance gives.
    /// </summary>
    protected override void OnEnable() => Singleton<HeroOverview>.Instance = this;
}

public sealed class HeroSkillsView : Component
{
    public static HeroSkillsView? Instance => Singleton<HeroSkillsView>.Instance;

    public required IReadOnlyList<SkillRow> skills { get; init; }

    /// <summary>
    /// The rows do all the work, so this page shows skills exactly as the overview does.
    /// </summary>
    public void FillUp(Hero hero) => SkillRow.Fill(skills, hero);

    protected override void OnEnable() => Singleton<HeroSkillsView>.Instance = this;
}

public sealed class HeroStory : Component
{
    public static HeroStory? Instance => Singleton<HeroStory>.Instance;

    public required Image portrait { get; init; }
    public required Label title { get; init; }
    public required Label race { get; init; }
    public required Label heroClass { get; init; }
    public required Label heroDescription { get; init; }

    /// <summary>
    /// The name key leads to two texts: the key itself gives the title, and with "_long" added it
    /// gives the tale. Race and class serve as keys themselves.
    /// </summary>
    public void FillUp(Hero hero)
    {
        title.Localized(hero.NameKey());
        race.Localized(hero.Race);
        heroClass.Localized(hero.HeroType);
        heroDescription.Localized(hero.NameKey() + "_long");
        HeroPictures.Load(hero, resource => portrait.Sprite = resource?.Icon);
    }

    protected override void OnEnable() => Singleton<HeroStory>.Instance = this;
}
