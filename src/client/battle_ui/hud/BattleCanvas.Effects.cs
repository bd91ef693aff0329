/*
 * Shows the events of a turn as brief pictures over the figures and in the banner place.
 * DisplayStatChangeText takes the next text of a pool, floats it from the hero's damage point and
 * plays the hit effect of SkillPlayedRes, which therefore has to be set beforehand. Banners run as
 * one routine kept in banner, so that a new one can stop the last. Each StatChangedText animates
 * itself and remembers where and when it left, which Float reads to keep texts apart.
 */
namespace Dravon.Client.BattleUi;

// The short-lived pictures of a turn: floating numbers, hit effects and banners.
public sealed partial class BattleCanvas
{
    private const float HitEffectScale = 0.8f;
    private const float TextSpacing = 52;

    public required Node startAnim;
    public required Node missedSkill;
    public required Node interruptedSkill;
    public required Node stunned;
    public required ShowSkillName skillCanvas;

    /// <summary>Fixed pools, used in turn.</summary>
    public required StatChangedText[] statsTexts;
    public required StatChangedText[] criticalStatsTexts;

    /// <summary>
    /// Pairs already played in the frame hitsFrame; DoDamageAnim empties the set at its first call
    /// in another frame.
    /// </summary>
    private readonly HashSet<(Node, Template)> hitsThisFrame = [];
    private long hitsFrame;
    private int currentStatTextIndex;
    private int currentCriticalStatTextIndex;
    private Routine? banner;

    /// <summary>The pictures of the skill being played.</summary>
    public HeroResource.SkillResource? SkillPlayedRes { get; set; }

    public void DisplayStatChangeText(string item, GameboardResourceHero hero, Color col, bool isCritical)
    {
        Float(isCritical ? Next(criticalStatsTexts, ref currentCriticalStatTextIndex) : Next(statsTexts, ref currentStatTextIndex),
            item, hero, col);
        DoDamageAnim(hero, SkillPlayedRes?.DamageAnim);
    }

    public void DisplayMissedText(GameboardResourceHero hero) =>
        Float(Next(statsTexts, ref currentStatTextIndex), Zub.Text("missed"), hero, Color.Grey(0.5f));

    /// <summary>
    /// The pair is added last in the condition, so it is recorded only when there is both a point
    /// and an effect. A blow that changes two stats in one frame floats two texts but plays one
    /// effect.
    /// </summary>
    public void DoDamageAnim(GameboardResourceHero? hero, Template? damageAnim)
    {
        if (hitsFrame != Clock.FrameCount)
            hitsThisFrame.Clear();
        hitsFrame = Clock.FrameCount;

        // One blow may change several stats, but is seen once.
        if (hero?.GO?.Find(BoardFigure.DamagePoint) is not { } point || damageAnim == null || !hitsThisFrame.Add((point, damageAnim)))
            return;

        var effect = damageAnim.Instantiate(point);
        // Enemies get the effect as drawn, at (0.8, 0.8); for the player's heroes it is mirrored
        // to (-0.8, 0.8).
        effect.Scale = new Vector2(hero.Hero.IsEnemy() ? 1 : -1, 1) * HitEffectScale;
        // The effect lives as long as its longest part: with an emitter of 0.4 s and a clip of 1.2
        // s it goes after 1.2 s, and with neither after 1 s.
        var lifetimes = effect.GetAllInChildren<Emitter>().Select(emitter => emitter.Duration)
            .Concat(effect.GetAllInChildren<Animator>().Select(animator => animator.ClipLength));
        effect.Destroy(lifetimes.DefaultIfEmpty(1).Max());
    }

    /// <summary>Fetches the pictures of the skill that the server chose for a computer-driven hero.</summary>
    public void AssignSkillPlayedResource(PlayCampResult.Hero hero)
    {
        // Cleared first, because the new resource may arrive later, and until then the last
        // skill's pictures must not stand in for it.
        SkillPlayedRes = null;
        WithSkillResource(hero, CurrentPlayCampesult?.ResultData?.execute_skill_id, resource => SkillPlayedRes = resource);
    }

    public void ActivateSkill(PlayCampResult.Skill skill, PlayCampResult.Hero hero, bool placeInMiddle)
    {
        HideBanners();
        skillCanvas.Node.Active = true;
        skillCanvas.Skill(Zub.Text(skill.title), hero.IsEnemy(), placeInMiddle);
        // Read once, so the skill's resource has to be there before this call if the banner is to
        // carry its icon.
        skillCanvas.icon.Sprite = SkillPlayedRes?.Icon?.Sprite;
        HideOtherElements(true);
    }

    public void HideSkillCanvas()
    {
        skillCanvas.Node.Active = false;
        ShowOtherElements();
    }

    public void PlayStartAnimation() => PlayAnimation(startAnim);

    /// <summary>The banners share one place, so a new one replaces the last.</summary>
    public void PlayAnimation(Node animationObj)
    {
        HideBanners();
        banner = Run(Swell(animationObj));
    }

    /// <summary>
    /// Goes round the pool: with 24 texts, index 23 is followed by 0, and a text that is still
    /// floating is taken over when its turn comes. The pool must not be empty.
    /// </summary>
    private static StatChangedText Next(StatChangedText[] pool, ref int index)
    {
        var text = pool[index];
        index = (index + 1) % pool.Length;
        return text;
    }

    private void Float(StatChangedText text, string item, GameboardResourceHero hero, Color color)
    {
        if (hero.GO?.Find(BoardFigure.DamagePoint) is not { } chest)
            return;

        // Counts the texts of both pools that left this point within the last quarter second;
        // after two of them the new one starts 2 * 52 = 104 lower. The text itself is left out,
        // since it may be one that is being reused.
        int earlier = statsTexts.Concat(criticalStatsTexts).Count(other => other != text && other.HasJustLeft(chest));
        text.SetText(item, color);
        text.Rise(chest, below: earlier * TextSpacing);
    }

    private void HideBanners()
    {
        // A stopped routine does not reach the line that hides its banner, so that is done here.
        banner?.Stop();
        startAnim.Active = missedSkill.Active = interruptedSkill.Active = stunned.Active = false;
    }

    private Steps Swell(Node words)
    {
        (words.Active, words.Alpha, words.Scale) = (true, 1, new Vector2(0.1f));
        yield return words.ScaleTo(Vector2.One, 1.3f);
        // Not yielded, so the shrink runs during the wait that follows. With the growth and the
        // fade, a banner stays for a little over 3 s.
        words.ScaleTo(new Vector2(0.75f), 0.4f, Ease.InOutSine);
        yield return Wait.Seconds(1.55f);
        for (; words.Alpha > 0; words.Alpha -= Clock.DeltaTime / 0.3f)
            yield return Wait.Frame;
        words.Active = false;
    }
}

/// <summary>A number that floats up from a hero and fades.</summary>
public sealed class StatChangedText : Component
{
    /// <summary>
    /// Null until the first Rise, so a text that was never used does not count as having just left.
    /// </summary>
    private Node? source;
    private float risenAt;

    private Label AnimatedText => (Label)Node;

    public void SetText(string text, Color col) => (AnimatedText.Text, AnimatedText.Color) = (text, col);

    public bool HasJustLeft(Node point) => source == point && Clock.Time - risenAt < 0.25f;

    public void Rise(Node from, float below)
    {
        (source, risenAt, Node.Active) = (from, Clock.Time, true);
        // Y grows downwards: the first text starts 30 above the point, and one with below = 104
        // starts 74 under it.
        var start = from.WorldPosition + new Vector2(0, below - 30);
        Node.Tween("rise", Chance.Range(1.2f, 1.6f), t =>
        {
            Node.Position = start - new Vector2(0, 70 * Ease.OutCubic.Apply(t));
            // The easing's input reaches 1 at t = 0.7 / 6, about 0.12, so the text pops up early;
            // the fade starts only at t = 0.75.
            Node.Scale = new Vector2(Ease.OutBack.Apply(Math.Min(1, 0.3f + (t * 6))));
            Node.Alpha = Math.Min(1, (1 - t) * 4);
            Node.Active = t < 1;
        });
    }
}

/// <summary>The banner that names a skill while it plays, on its user's side.</summary>
public sealed class ShowSkillName : Component
{
    public required Label text;
    public required Image icon;

    public void Skill(string skill, bool isComputer, bool placeMiddle)
    {
        // The middle takes precedence over the side. Otherwise the banner stands 300 in from the
        // right for a computer-driven hero and 300 in from the left for the player's.
        Node.At(placeMiddle ? Anchors.Top : isComputer ? Anchors.TopRight : Anchors.TopLeft,
            placeMiddle ? 0 : isComputer ? -300 : 300, 130);
        text.Text = skill;
    }
}
