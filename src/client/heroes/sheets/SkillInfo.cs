namespace Dravon.Client.Heroes;

/// <summary>The skills that a hero's screens show: the first two that the player can choose, and the passive.</summary>
public readonly record struct ShownSkills(Skill? ActiveOne, Skill? ActiveTwo, Skill? Passive)
{
    public Skill?[] InOrder => [ActiveOne, ActiveTwo, Passive];

    public static ShownSkills Of(Hero hero)
    {
        static bool Named(Skill skill, string word) => skill.AssetInfo.AssetName.Contains(word, StringComparison.OrdinalIgnoreCase);

        var active = hero.Skills.FindAll(skill => skill.EventType == "on_select" && !Named(skill, "default"));
        var passive = hero.Skills.Except(active).LastOrDefault(skill => Named(skill, "passive"));
        return new(active.ElementAtOrDefault(0), active.ElementAtOrDefault(1), passive);
    }
}

/// <summary>A skill's card on a stat sheet. A tap opens its description.</summary>
public sealed class SkillInfo : Component
{
    public Skill? currentSkill;

    public required Label title { get; init; }
    public required Label level { get; init; }
    public required Image icon { get; init; }
    public SkillPopupInfo? popup { get; init; }

    /// <summary>Without a skill the card is hidden.</summary>
    public void FillUp(Skill? skill)
    {
        HideSkillPopup();
        (currentSkill, Node.Active) = (skill, skill != null);
        if (skill == null)
            return;

        (title.Text, level.Text) = (Zub.Text(skill.Title), skill.Level.ToText());
        Game.GetInstance().LoadSkillResource(skill, resource =>
        {
            if (currentSkill == skill && resource?.Icon?.Sprite is { } sprite)
                icon.Sprite = sprite;
        });
    }

    public void ShowSkillPopup()
    {
        if (popup == null || currentSkill == null)
            return;

        popup.Node.Active = true;
        popup.ShowSkill(currentSkill, true);
    }

    public void HideSkillPopup() => popup?.Node.Active = false;

    protected override void OnDisable() => HideSkillPopup();
}
