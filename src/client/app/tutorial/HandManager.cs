namespace Dravon.Client.App;

/// <summary>
/// The tutorial's pointing hands. The built-in "Tutorial/hands" names the controls that each kind of hand points at. Where a step
/// points at several controls, the hands take turns, so that the eye is led to one thing at a time.
/// </summary>
public sealed class HandManager : Component
{
    /// <summary>Two bobs of the finger.</summary>
    public const float SecondsPerTurn = 2 * 2 * PulsatingArrow.MOVE_TIME;

    public required Dictionary<PointerType, HandAim[]> hands;

    private readonly List<Node> turns = [];
    private float shownSince;

    /// <summary>The numbers are stored in step lists.</summary>
    public enum PointerType
    {
        none = -99,
        pointAutoAttack = 1,
        pointActiveSkills = 2,
        pointTarget = 3,
        pointStamina = 4,
        pointLevelUp = 5,
        pointerItemRewards = 6,
        pointerGold = 7,
        pointerContinue = 8,
        pointerWait = 9,
        pointerRetreat = 10,
        pointerSkillPoints = 11,
        pointerAbilityPoints = 12,
        pointerHeroes = 13,
        pointerBagCapacity = 14,
        pointerInventoryItems = 15,
        pointerInventoryButtons = 16,
        pointerStaminaArrows = 17,
        slideGlobalMap = 18,
        formationCampInfo = 19,
        possibleEnemiesCampInfo = 20,
        pointerChangeName = 21,
        pointerCrafter = 22,
        pointerDungeon = 23,
        pointerMaterialsCrafter = 24,
    }

    public static HandManager? instance => Singleton<HandManager>.Instance;

    public static Node Build()
    {
        var targets = Assets.Data<Dictionary<PointerType, string[]>>("Tutorial/hands") ?? [];
        var hands = targets.ToDictionary(kind => kind.Key, kind => Array.ConvertAll(kind.Value, Hand));
        return new Node("Hands") { PassThrough = true }.With(new HandManager { hands = hands })
            .Add(hands.Values.SelectMany(kind => kind).Select(hand => hand.Node));
    }

    public void ShowArrowOfType(PointerType arrowType)
    {
        if (!Node.Children.Any(hand => hand.Active))
            shownSince = Clock.RealTime;
        foreach (var hand in HandsOf(arrowType))
            hand.Node.Active = true;
    }

    /// <summary>Whether a hand of this kind would have something to point at.</summary>
    public bool CanPoint(PointerType arrowType) => Array.Exists(HandsOf(arrowType), hand => hand.Target != null);

    /// <summary>Whether the press was on a control that hands of these kinds point at.</summary>
    public bool Covers(IEnumerable<PointerType> kinds, Node pressed, Vector2 at) =>
        kinds.Any(kind => Array.Exists(HandsOf(kind), hand => hand.Covers(pressed, at)));

    public void HideArrows()
    {
        foreach (var hand in Node.Children)
            hand.Active = false;
    }

    /// <summary>
    /// One hand in sight at a time, in turns, and one turn for each thing pointed at. Once a hand has gone on from a pick to what
    /// follows it, that is what the game waits for, and the hands that would lead back to the choice wait.
    /// </summary>
    protected override void Update()
    {
        bool goneOn = false;
        foreach (var hand in Node.Children)
            goneOn |= hand.Active && hand.Get<HandAim>() is { Target: not null, GoneOn: true };

        turns.Clear();
        foreach (var hand in Node.Children)
        {
            if (hand.Active && hand.Get<HandAim>() is { Target: { } target } aim && aim.GoneOn == goneOn && !turns.Contains(target))
                turns.Add(target);
        }

        var shown = turns.Count == 0 ? null : turns[(int)((Clock.RealTime - shownSince) / SecondsPerTurn) % turns.Count];
        foreach (var hand in Node.Children)
        {
            if (hand.Active && hand.Get<HandAim>() is { Target: { } target } aim)
            {
                aim.Waits = target != shown || aim.GoneOn != goneOn;
                shown = aim.Waits ? shown : null;
            }
        }
    }

    protected override void Wake()
    {
        instance?.Remove();
        Singleton<HandManager>.Instance = this;
        HideArrows();
    }

    private static HandAim Hand(string controls) => new Node("Hand").Hidden()
        .Add(new Image("Finger", Kit.IconSprite("hand")).AtNativeSize().With(new PulsatingArrow { downPosition = new Vector2(0, 30) }))
        .AddComponent(new HandAim(controls));

    private HandAim[] HandsOf(PointerType kind) =>
        hands.GetValueOrDefault(kind == PointerType.pointStamina ? PointerType.pointerStaminaArrows : kind) ?? [];
}

/// <summary>Bobs its node between two positions.</summary>
public sealed class PulsatingArrow : Component
{
    public const float MOVE_TIME = 0.6f;

    public Vector2 downPosition, upPosition;

    private float moveTime;

    protected override void Update()
    {
        moveTime = (moveTime + Clock.DeltaTime) % (2 * MOVE_TIME);
        Node.Position = Vector2.Lerp(downPosition, upPosition, Ease.InOutSine.Apply(moveTime / MOVE_TIME));
    }
}
