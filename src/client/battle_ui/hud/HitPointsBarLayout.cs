/*
 * Builds the node tree that floats over a hero, and the status icons that are later put in its
 * row. Build picks up each part with Ref or an out parameter while it nests the tree, then hands
 * the parts to the HitPointsBarBehaviour and ManaCirclesPanel on the same root. On each refresh
 * the behaviour calls StatusIcon for the row and scales the row to StatusesWidth.
 */
namespace Dravon.Client.BattleUi;

public static class HitPointsBarLayout
{
    /// <summary>Its origin is just above the hero's head.</summary>
    public static Node Build() => new Node("HitPointsBar")
        .Add(
            new Image("Health", Kit.Skin("bar")).Sized(92, 20).At(12, -26).Add(
                Layer("Back", Palette.Cream).Ref(out var back),
                Layer("Front", Palette.Health).Ref(out var front)),
            new Image("Level", Kit.Skin("disc")).Colored(Color.Parse("#38324f")).Sized(38, 38).At(-42, -19).Add(
                new Image("Ring", Kit.Skin("ring")).Fill(-2),
                Kit.Label("Number", size: 22).Outlined().Auto().Ref(out var level)),
            ManaCircle(-10, out var first),
            ManaCircle(9, out var second),
            ManaCircle(28, out var third),
            Kit.Icon("star", 26).Named("Rare").At(50, -7).Ref(out var rare),
            Kit.Icon("crown", 30).Named("Legendary").At(52, -7).Ref(out var legendary),
            // Side by side, wide apart enough for each icon's count, and standing on the bar with their counts just clear of it.
            Kit.Row("Statuses", StatusGap).Set(row => (row.FitsContent, row.Pivot) = (true, Anchors.Bottom)).Sized(0, StatusSize).At(0, -47)
                .Ref(out var statuses),
            new Image("Arrow", Assets.Sprite("Battle/arrow")).Hidden().Ref(out var arrow))
        .With(
            new HitPointsBarBehaviour
            {
                backSlider = back,
                frontSlider = front,
                levelText = level,
                rareIcon = rare,
                legendaryIcon = legendary,
                targetArrow = arrow,
                statuses = statuses,
            },
            new ManaCirclesPanel { firstCircle = first, secondCircle = second, thirdCircle = third });

    /// <summary>As wide as the bar with the level before it: a row of statuses longer than that is shrunk to it.</summary>
    public const float StatusesWidth = 3 * StatusSize + 2 * StatusGap;

    /// <summary>
    /// With the gap of 6, StatusesWidth comes to 3 x 34 + 2 x 6 = 114, so three icons keep their
    /// full size. Four need 154 and shrink to about 0.74.
    /// </summary>
    private const float StatusSize = 34;
    private const float StatusGap = 6;

    public static Node StatusIcon(ActionTrigger kind, int counter, int percent)
    {
        var icon = Kit.Picture(kind.ActionName, kind.triggerIcon).Sized(StatusSize, StatusSize).Add(
            Kit.Label("Counter", size: 19).Outlined().Auto().At(Anchors.BottomRight, 2, 7).Ref(out var turns),
            Kit.Label("Percent", size: 17).Outlined().Auto().At(Anchors.Top, 0, -14).Ref(out var chance));
        // Filled before it is returned, so that the texts are in place when the behaviour arranges
        // and measures the row. A percent of 0 leaves its label empty, while the counter is
        // written even at 0.
        icon.AddComponent(new TriggerIcon { triggerCounter = turns, percentValueTXT = chance }).FillIn(counter, percent);
        return icon;
    }

    /// <summary>
    /// Both layers take the same inset, so equal fill amounts end at the same point of the bar.
    /// </summary>
    private static Image Layer(string name, Color color) => new Image(name, Kit.Skin("bar-fill")).Colored(color).Fill(3);

    /// <summary>
    /// The circles are 18 wide and stand 19 apart, which leaves 1 between them. The out parameter
    /// is the inner disc, whose FillAmount ManaCirclesPanel sets from 0 to 1.
    /// </summary>
    private static Image ManaCircle(float x, out Image fill) => new Image("Mana", Kit.Skin("disc"))
        .Colored(Palette.Ink).Sized(18, 18).At(x, -7).Add(
        new Image("Empty", Kit.Skin("disc")).Colored(Color.Parse("#4a4366")).Fill(2.5f),
        fill = new Image("Fill", Kit.Skin("disc")) { FillsUpward = true }.Colored(Palette.Mana).Fill(2.5f));
}
