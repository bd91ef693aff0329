using System.Globalization;

namespace Dravon.Client.BattleUi;

/// <summary>What floats over a hero's head: health in two layers, level, rank, status icons and the turn or target arrow.</summary>
public sealed class HitPointsBarBehaviour : Component
{
    private const float BarsPerSecond = 0.5f;
    private const float ArrowGap = 4;
    private const float ArrowBob = 5;

    /// <summary>The layer that is ahead of the other after a rise, and lags behind it after a fall.</summary>
    public required Image backSlider;
    public required Image frontSlider;
    public required Label levelText;
    public required Node rareIcon;
    public required Node legendaryIcon;
    public required Image targetArrow;
    public required LayoutGroup statuses;

    private bool dead;

    /// <summary>Where the arrow rests, found again once the marks under it change.</summary>
    private float? arrowHeight;

    /// <summary>On the screen, the bar with its level and mana: what nothing else over the board may cover.</summary>
    public Rect BarBox => backSlider.Parent!.ScreenBox.Union(levelText.Parent!.ScreenBox);

    /// <summary>The share of health that the layers show or are heading for.</summary>
    public float currentValue { get; private set; } = 1;

    public void SetBarValueTo(float value, string heroLevel, bool isEnemy, string? rarity, List<PlayCampResult.Self_Triggers> triggers,
        int stunAmount, int blindAmount)
    {
        SetTriggers(triggers, Math.Max(stunAmount, blindAmount));
        arrowHeight = null;
        rareIcon.Active = rarity == "rare";
        legendaryIcon.Active = rarity == "legendary";
        levelText.Text = heroLevel;
        frontSlider.Color = isEnemy ? Palette.Enemy : Palette.Health;
        if (!dead)
            Show(value);
        dead |= value == 0;
    }

    /// <summary>Moves the bar by a share of its length ahead of the next refresh. True if that empties it.</summary>
    public bool Preview(float change)
    {
        if (!dead)
            Show(Math.Clamp(currentValue + change, 0, 1));
        return currentValue < 0.0005f;
    }

    public void ActivateArrow() => (targetArrow.Active, targetArrow.Color) = (true, new Color(1, 0, 0));

    public void ActivateArrowCurrentHero() => (targetArrow.Active, targetArrow.Color) = (true, new Color(1, 1, 0));

    public void DeactivateArrow() => targetArrow.Active = false;

    protected override void Update()
    {
        float step = BarsPerSecond * Clock.DeltaTime;
        backSlider.FillAmount = Math.Max(currentValue, backSlider.FillAmount - step);
        frontSlider.FillAmount = Math.Min(currentValue, frontSlider.FillAmount + step);
        // The arrow bobs above the highest mark, a status's percentage among them, and never down into it.
        if (!targetArrow.Active)
            return;

        arrowHeight ??= (statuses.Active ? TopOf(statuses) : TopOf(Node)) - ArrowGap - ArrowBob - (targetArrow.ActualSize.Y / 2);
        targetArrow.Position = new Vector2(0, arrowHeight.Value);
        targetArrow.Sway(Pose.Rest with { Offset = new Vector2(0, ArrowBob * MathF.Sin(Clock.Time * 6)) });
    }

    private void Show(float value)
    {
        currentValue = value;
        frontSlider.FillAmount = Math.Min(frontSlider.FillAmount, value);
        backSlider.FillAmount = Math.Max(backSlider.FillAmount, value);
    }

    private void SetTriggers(List<PlayCampResult.Self_Triggers> triggers, int failChance)
    {
        statuses.DestroyChildren();
        foreach (var status in triggers.Where(status => ActionTrigger.Find(status.action_name) != null).DistinctBy(s => s.skill_title))
        {
            int counter = int.TryParse(status.counter, CultureInfo.InvariantCulture, out int turns) ? turns : 0;
            statuses.Add(HitPointsBarLayout.StatusIcon(ActionTrigger.Find(status.action_name)!, counter, 0));
        }

        if (failChance != 0)
            statuses.Add(HitPointsBarLayout.StatusIcon(ActionTrigger.Find("stun_trigger")!, 1, failChance));

        // A long row shrinks to the bar's width, so that it never reaches a neighbour's face.
        statuses.Arrange();
        statuses.Scale = new Vector2(Math.Min(1, HitPointsBarLayout.StatusesWidth / Math.Max(1, statuses.Size.X)));
        statuses.Active = statuses.Children.Count > 0;
    }

    /// <summary>The highest point of what a node and its subtree show, in the bar's own space.</summary>
    private float TopOf(Node marks)
    {
        var top = marks.GetAllInChildren<Node>().Where(node => node != targetArrow && (node is Image || node is Label { Text: not "" }) && node.ActiveInScene)
            .Select(node => node is Label label ? label.ScreenTextBox.Y : node.ScreenBox.Y).DefaultIfEmpty(marks.ScreenBox.Y).Min();
        return Node.FromScreen(new Vector2(marks.ScreenBox.Center.X, top)).Y;
    }
}

/// <summary>Three circles that hold 100, 80 and 80 mana; the first is the price of a skill.</summary>
public sealed class ManaCirclesPanel : Component
{
    public required Image firstCircle;
    public required Image secondCircle;
    public required Image thirdCircle;

    public void FillCircles(decimal manaValue)
    {
        float mana = (float)manaValue;
        firstCircle.FillAmount = Math.Clamp(mana / 100, 0, 1);
        secondCircle.FillAmount = Math.Clamp((mana - 100) / 80, 0, 1);
        thirdCircle.FillAmount = Math.Clamp((mana - 180) / 80, 0, 1);
    }
}

/// <summary>One status over a hero: the turns that it has left and, for a chance to fail, the percentage.</summary>
public sealed class TriggerIcon : Component
{
    public required Label triggerCounter;
    public required Label percentValueTXT;

    public void FillIn(int counter, int percentValue) =>
        (triggerCounter.Text, percentValueTXT.Text) = (counter.ToText(), percentValue > 0 ? percentValue.ToText() : "");
}

/// <summary>A kind of status that has an icon, under the server's name for it.</summary>
public sealed record ActionTrigger(ActionTrigger.TriggerType triggerType, string ActionName)
{
    private static readonly ActionTrigger[] All =
    [
        new(TriggerType.attackBuff, "attack_buff"), new(TriggerType.attackDebuff, "attack_debuff"),
        new(TriggerType.armorBuff, "armor_buff"), new(TriggerType.armorDebuff, "armor_debuff"),
        new(TriggerType.mResBuff, "mres_buff"), new(TriggerType.mResDebuff, "mres_debuff"),
        new(TriggerType.Poison, "poison_over_time"), new(TriggerType.Bleeding, "bleed_over_time"), new(TriggerType.Fire, "fire_over_time"),
        new(TriggerType.Stun, "stun_trigger"), new(TriggerType.Blind, "blind_trigger"), new(TriggerType.Silence, "silence_trigger"),
        new(TriggerType.MoveSelf, "move_self"), new(TriggerType.MoveEnemy, "move_enemy"), new(TriggerType.healOverTime, "delay_heal"),
        new(TriggerType.DeadChance, "death_chance"), new(TriggerType.healingReduce, "improve_healing"),
        new(TriggerType.increasedHealing, "healing_reduce"), new(TriggerType.lightning, "lightning_over_time"),
    ];

    public enum TriggerType
    {
        attackBuff, attackDebuff, armorBuff, armorDebuff, mResBuff, mResDebuff, Poison, Bleeding, Fire, Stun, Blind, Silence, MoveSelf,
        MoveEnemy, healOverTime, DeadChance, healingReduce, increasedHealing, lightning,
    }

    public Sprite? triggerIcon => Assets.Sprite("Status/" + ActionName);

    public static ActionTrigger? Find(string actionName) =>
        Array.Find(All, kind => kind.ActionName.Equals(actionName, StringComparison.OrdinalIgnoreCase));
}
