namespace Dravon.Client.App;

/// <summary>The tutorial's pointing hands. The built-in "Tutorial/hands" names the controls that each kind of hand points at.</summary>
public sealed class HandManager : Component
{
    public required ILookup<PointerType, Node> hands;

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
        var hands = targets.SelectMany(kind => kind.Value.Select(path => (Kind: kind.Key, Hand: Hand(path))))
            .ToLookup(x => x.Kind, x => x.Hand);
        return new Node("Hands") { PassThrough = true }.With(new HandManager { hands = hands }).Add(hands.SelectMany(kind => kind));
    }

    public void ShowArrowOfType(PointerType arrowType)
    {
        foreach (var hand in hands[arrowType == PointerType.pointStamina ? PointerType.pointerStaminaArrows : arrowType])
            hand.Active = true;
    }

    public void HideArrows()
    {
        foreach (var hand in Node.Children)
            hand.Active = false;
    }

    protected override void Wake()
    {
        instance?.Remove();
        Singleton<HandManager>.Instance = this;
        HideArrows();
    }

    private static Node Hand(string path) => new Node("Hand").Hidden().With(new HandAim(path)).Add(
        new Image("Finger", Kit.IconSprite("hand")).AtNativeSize().With(new PulsatingArrow { downPosition = new Vector2(0, 30) }));
}

/// <summary>Keeps a hand on its control, and out of sight while that control is not shown.</summary>
public sealed class HandAim(string path) : Component
{
    private const float SecondsBetweenSearches = 0.25f;
    private const float HandLength = 170;

    private Node? target;
    private float nextSearch;

    protected override void OnEnable() => (Node.Alpha, nextSearch) = (0, 0);

    protected override void LateUpdate()
    {
        if (Clock.RealTime >= nextSearch)
            (target, nextSearch) = (Search(), Clock.RealTime + SecondsBetweenSearches);

        Node.Alpha = target is { ActiveInScene: true } ? 1 : 0;
        if (target is not { ActiveInScene: true })
            return;

        // It points up from below, unless there is no room there.
        var box = target.ScreenBox;
        float reach = Math.Min(box.Height / 4, 40);
        bool fromAbove = box.Center.Y + reach + HandLength > GameHost.ScreenHeight;
        Node.Rotation = fromAbove ? 180 : 0;
        Node.ScreenPosition = box.Center + new Vector2(0, fromAbove ? -reach : reach);
    }

    private Node? Search() => path.Split('/').Aggregate(
        GameHost.Current.Stage.Roots.Where(root => root.Active),
        (found, step) => found.SelectMany(node => node.SelfAndDescendants()).Where(node => node.Name == step || node.Tag == step))
        .FirstOrDefault();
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
