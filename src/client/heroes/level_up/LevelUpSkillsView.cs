/*
 * Shows a hero's three skills on the level-up screen and lets the player put a skill point on one
 * of them. FillUp resets the view, pairs the cards with the skills and starts loading their
 * pictures; after that a click runs Toggle, which changes the skill levels and the screen's count
 * of points, and RefreshSkills redraws from both. The point total belongs to the HeroLevelUp found
 * among the parents, so the view must sit beneath one. ShowChosen ends the choosing once an
 * automatic level-up has decided.
 */
namespace Dravon.Client.Heroes;

/// <summary>The three skills of the level-up screen. A skill's button spends the level's point on it, or takes the point back.</summary>
public sealed class LevelUpSkillsView : Component
{
    /// <summary>No skill is raised beyond this by hand.</summary>
    public const int TopLevel = 11;

    /// <summary>
    /// Set anew by FillUp; null where the hero has no such skill, which hides the card and makes
    /// its level read as 0.
    /// </summary>
    public Skill? ActiveSkillOne, ActiveSkillTwo, PassiveSkill;

    /// <summary>
    /// The card that holds the spent point, or null. Only one card holds it at a time, and Toggle
    /// relies on this to know which skill to lower again.
    /// </summary>
    private Card? raised;

    /// <summary>An automatic level-up has chosen, and the skills only show it.</summary>
    private bool decided;

    /// <summary>The first active skill, the second, and the passive.</summary>
    public required IReadOnlyList<Card> cards { get; init; }
    public required Label SkillPointsToSpend { get; init; }
    public required Label nextPointText { get; init; }

    public bool buttonClicked => raised != null;

    private HeroLevelUp Screen => Node.GetInParents<HeroLevelUp>()!;

    public int GetActiveOneLevel() => ActiveSkillOne?.Level ?? 0;

    public int GetActiveTwoLevel() => ActiveSkillTwo?.Level ?? 0;

    public int GetPassiveLevel() => PassiveSkill?.Level ?? 0;

    public void FillUp(Hero hero)
    {
        (raised, decided) = (null, false);
        // Decided only here, so the heading stays and counts down to 0 when the point is spent,
        // rather than vanishing.
        SkillPointsToSpend.Active = Screen.CurrentSkillPoints > 0;
        // Without a point to spend, the line names the level two above the hero's: at level 5 it
        // says 7. It is hidden once that level would pass Hero.MaxLevel.
        nextPointText.Active = !SkillPointsToSpend.Active && hero.Level + 2 <= Hero.MaxLevel;
        nextPointText.Text = Zub.Format("next_skill_point_{0}", hero.Level + 2);
        (ActiveSkillOne, ActiveSkillTwo, PassiveSkill) = ShownSkills.Of(hero);
        foreach (var (card, skill) in cards.Zip([ActiveSkillOne, ActiveSkillTwo, PassiveSkill]))
        {
            (card.Skill, card.AttackType, card.Icon.Sprite, card.Description.Text) = (skill, null, null, "");
            card.Node.Active = skill != null;
            card.Title.Text = skill == null ? "" : Zub.Text(skill.Title);
            card.Button.Clicked = () => Toggle(card);
            // The resource may arrive after the view is gone or the card has been given another
            // skill, so the callback checks both before it writes. Until then the card has neither
            // picture nor description.
            Game.GetInstance().LoadSkillResource(skill, resource =>
            {
                if (IsDestroyed || card.Skill != skill)
                    return;

                (card.Icon.Sprite, card.AttackType) = (resource?.Icon?.Sprite, resource?.AttackType);
                RefreshSkills();
            });
        }

        RefreshSkills();
    }

    /// <summary>A skill rises and falls together with those whose titles extend its own.</summary>
    public List<Skill> WithVariants(Skill? skill) => Screen.heroSkills.FindAll(other => skill != null
        && (other.Id == skill.Id || (other.Title != skill.Title && other.Title.Contains(skill.Title, StringComparison.Ordinal))));

    /// <summary>
    /// Raises the skill and its variants by one level each, but costs a single point. When the
    /// skill cannot be raised it returns false and changes nothing.
    /// </summary>
    public bool AddPoint(Skill skill)
    {
        if (!CanRaise(skill))
            return false;

        WithVariants(skill).ForEach(record => record.AddLevel(1));
        Screen.AddSkillPoint();
        return true;
    }

    /// <summary>
    /// Undoes AddPoint and checks nothing itself, so call it only for a skill that holds a point.
    /// The variants are found by id and title, not level, so the same skills fall that rose.
    /// </summary>
    public void ReturnPoint(Skill skill)
    {
        WithVariants(skill).ForEach(record => record.AddLevel(-1));
        Screen.ReturnSkillPoint();
    }

    public void RefreshSkills()
    {
        Initialize();
        foreach (var card in cards)
        {
            if (card.Skill is not { } skill)
                continue;

            card.Level.Text = skill.Level.ToText();
            card.Rim.Active = card == raised;
            // The raised card keeps its button even at 0 points, or the point could not be taken
            // back. After an automatic level-up no card has one.
            card.Button.Active = !decided && (card == raised || CanRaise(skill));
            if (card == raised)
                card.Button.ShowMinus();
            else
                card.Button.ShowPlus();
            if (card.AttackType != null)
                card.Description.Text = SkillPopupInfo.Describe(skill, card.AttackType, showLevel: true);
        }
    }

    /// <summary>The skill that an automatic level-up raised, marked as one raised by hand; without one, a skill raised by hand stays marked.</summary>
    public void ShowChosen(Skill? chosen)
    {
        raised = cards.FirstOrDefault(card => chosen != null && card.Skill == chosen) ?? raised;
        // Must be set before the refresh, which reads it to remove the buttons and to write 0
        // points.
        decided = true;
        RefreshSkills();
    }

    public void Initialize() =>
        SkillPointsToSpend.Text = LevelUpStatsView.Points(decided ? 0 : Screen.CurrentSkillPoints, "skill_points");

    /// <summary>
    /// A skill at level 10 can still rise to 11; one at 11 cannot.
    /// </summary>
    private bool CanRaise(Skill skill) => Screen.CurrentSkillPoints > 0 && skill.Level < TopLevel;

    /// <summary>
    /// While a card is raised, a click on any card only gives that point back. Moving the point to
    /// another skill therefore takes two clicks.
    /// </summary>
    private void Toggle(Card card)
    {
        if (raised?.Skill is { } spentOn)
        {
            ReturnPoint(spentOn);
            raised = null;
        }
        else if (card.Skill != null && AddPoint(card.Skill))
        {
            raised = card;
        }

        RefreshSkills();
    }

    /// <summary>
    /// The nodes stay for the life of the card, while the skill and attack type change with each
    /// FillUp. A null attack type means that the resource has not come, and RefreshSkills then
    /// leaves the description alone.
    /// </summary>
    public sealed record Card(Node Node, Label Title, Label Description, Image Icon, Label Level, LevelUpButton Button, Node Rim)
    {
        public Skill? Skill { get; set; }
        public HeroAttackType? AttackType { get; set; }
    }
}

public sealed class LevelUpButton : Button
{
    public readonly Node plusImage;
    public readonly Node minusImage;

    public LevelUpButton(string name, float size)
        : base(name, Kit.Skin("button-round")) =>
        this.Sized(size, size).Add(plusImage = Kit.Icon("plus", size * 0.62f), minusImage = Kit.Icon("minus", size * 0.62f).Hidden());

    /// <summary>
    /// Both icons lie on the same spot, so each of these two methods must switch one on and the
    /// other off.
    /// </summary>
    public void ShowPlus() => (plusImage.Active, minusImage.Active) = (true, false);

    public void ShowMinus() => (plusImage.Active, minusImage.Active) = (false, true);
}
