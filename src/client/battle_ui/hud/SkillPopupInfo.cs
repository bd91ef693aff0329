/*
 * Fills a skill card in two stages: the name and level at once, the icon and description when the
 * skill's resource is at hand. ShowSkill replaces any running Fill with a new one; Fill takes the
 * resource from the catalogue or waits for the game to load it, then has Describe put the numbers
 * into words. Describe is static and touches no card.
 */
namespace Dravon.Client.BattleUi;

/// <summary>A skill's name, level, icon and description, with the numbers of that level.</summary>
public sealed class SkillPopupInfo : Component
{
    public required Label skillName;
    public required Image skillIcon;
    public required Label skillDescription;
    public required Label skillLevel;

    /// <summary>
    /// Kept so that the next ShowSkill can stop it; otherwise a slow load for an earlier skill
    /// could overwrite the later one's icon and description.
    /// </summary>
    private Routine? filling;

    /// <summary>A hidden card of 640 x 270 that lets the pointer through.</summary>
    public static SkillPopupInfo Build(string name = "Skill Popup") => Kit.Panel(name).Sized(640, 270).Hidden()
        .Set(panel => panel.PassThrough = true)
        .With(new EaseIn())
        .Add(
            new Image("Icon") { KeepAspect = true }.Sized(84, 84).At(Anchors.TopLeft, 28, 24).Ref(out var icon)
                .Add(new Image("Frame", Kit.Skin("frame")).Fill(-5)),
            Kit.Label("Name", size: 34).Strong().Colored(Palette.Brass).Aligned(Anchors.Left).Sized(480, 46)
                .At(Anchors.TopLeft, 132, 24).Ref(out var title),
            Kit.Amount("level-up", out var level, 24).At(Anchors.TopLeft, 130, 72),
            Kit.Label("Description", size: 26).Aligned(Anchors.TopLeft).Fill(28, 124, 28, 14).Ref(out var description))
        .AddComponent(new SkillPopupInfo { skillName = title, skillIcon = icon, skillLevel = level, skillDescription = description });

    public static string Describe(Skill skill, HeroAttackType? numbers, bool showLevel)
    {
        var type = numbers ?? new HeroAttackType();
        // Level 1 adds no step. A base of 20 with 5 per level reads 30 at level 3; with the level
        // hidden one step is counted, giving 25.
        int steps = showLevel ? skill.Level - 1 : 1;

        // As decimals, so that 12 + 1.2 x 3 does not read 15.599999.
        decimal value = (decimal)type.baseValue, valueStep = (decimal)type.valuePerLevel;
        decimal chance = (decimal)type.chanceBaseValue, chanceStep = (decimal)type.chancePerLevelValue;
        // The order is what the skill's text relies on: base, step and total of the value, then
        // the same three for the chance.
        decimal[] places = [value, valueStep, value + (valueStep * steps), chance, chanceStep, chance + (chanceStep * steps)];
        // Back to double, because a decimal keeps its trailing zeros: 1.5 x 2 would stay 3.0.
        return Zub.Format(skill.Title + "_short", [.. places.Select(place => (object)(double)place)]);
    }

    /// <summary>The caller shows the pop-up itself.</summary>
    public void ShowSkill(Skill skill, bool showLevel)
    {
        filling?.Stop();
        filling = Run(Fill(skill, showLevel));
    }

    private Steps Fill(Skill skill, bool showLevel)
    {
        skillName.Text = Zub.Text(skill.Title);
        skillLevel.Text = showLevel ? skill.Level.ToText() : "";
        var resource = CatalogueManager.Instance.GetSkillResource(skill.Id);
        if (resource == null)
        {
            (skillIcon.Sprite, skillDescription.Text) = (null, "");
            // The callback sets the local that the lines below read. If it is still null, the icon
            // stays empty and Describe uses a default HeroAttackType.
            yield return Game.GetInstance().LoadSkillResource(skill, loaded => resource = loaded);
        }

        skillIcon.Sprite = resource?.Icon?.Sprite;
        skillDescription.Text = Describe(skill, resource?.AttackType, showLevel);
    }
}
