/*
 * Builds the town street: one wide picture in a horizontal scroll view, whose named parts become
 * buildings with a tap target, a caption and a lock sign. Build dresses each house through House,
 * which also records it by name, then gives the houses to StreetViewManager and
 * StreetRedDotsController and ties each door to an action of the street. A house must be dressed
 * before it is looked up in the dictionary, so the order of the steps in Build matters.
 */
namespace Dravon.Client.World;

public static class StreetLayout
{
    private const float Width = 3840;
    /// <summary>
    /// How far one press of an arrow scrolls, in the units of ScrollBy.
    /// </summary>
    private const float PageNotches = 9;

    public static StreetViewManager Build()
    {
        var picture = Assets.Instantiate("Street/street").At(Anchors.TopLeft);
        var signs = new Node("Signs").Fill();
        // Picture and signs start at the same corner, which lets Dress reuse a house's position
        // for its signs. The signs come second, so they lie over the picture.
        var houses = new Node("Houses").Sized(Width, GameHost.ScreenSize.Y).Add(picture, signs);
        var view = new ScrollView("Street View", houses, horizontal: true);
        var root = new Canvas("Street", Layers.Backdrop).Add(view.Fill(), Arrow(view, -1), Arrow(view, 1));

        Dictionary<string, Building> buildings = [];
        // Changes the scene as well as returning the building, so call it once for each part: a
        // second call would add another target and another set of signs. The part must exist in
        // the picture.
        Building House(string part, string captionKey, float width, float height) =>
            buildings[part] = Dress(picture.FindDescendant(part)!, signs, captionKey, new Vector2(width, height));

        // The dictionary is still empty when it is handed over here; the House calls in this
        // initializer and below go on to fill it.
        var street = root.AddComponent(new StreetViewManager
        {
            buildings = buildings,
            buildingsData = Assets.Data<BuildingsUnlockData>("BuildingsUnlockData") ?? new(),
            arenaLabelText = House("Arena", "arena", 380, 380).caption,
            AchievementExclamation = Mark(House("Achievements", "building_achievements", 360, 480), "Achievements Mark"),
            traderTwoClick = Travelling(House("Trader2", "trader_peddler", 260, 190), "trader2", -190),
            traderThreeClick = Travelling(House("Trader3", "trader_relic_dealer", 260, 190), "trader3", -190),
        });
        // Tavern and Merchant are dressed here because their dots hang on their captions.
        root.AddComponent(new StreetRedDotsController
        {
            tavernDot = Mark(House("Tavern", "building_tavern", 360, 450), "Tavern Dot"),
            merchantDot = Mark(House("Merchant", "building_merchant", 350, 350), "Merchant Dot"),
        });
        // A tap does not open a window directly; the action is handed to street.Enter.
        void Door(Building house, Action open) => house.tapTarget.OnClick(() => street.Enter(open));

        Door(House("Map", "building_map", 380, 460), () => street.LoadGlobalMap(SceneLoadManager.MapIndex));
        Door(House("Trainer", "building_trainer", 340, 450), street.OpenTrainer);
        Door(House("Crafter", "building_crafter", 320, 420), street.OpenCrafter);
        Door(House("Store", "building_store", 310, 480), street.OpenIAP);
        Door(House("EventHall", "building_event_hall", 340, 480), street.OpenEventHall);
        Door(House("Dungeon", "building_dungeon", 360, 400), () => street.OpenDungeon());
        // From here on the houses have been dressed above for their labels, marks or traders, so
        // they are looked up instead of being dressed again.
        Door(buildings["Tavern"], street.OpenTavern);
        Door(buildings["Merchant"], street.OpenMerchant);
        Door(buildings["Achievements"], street.OpenAchievementWindow);
        Door(buildings["Arena"], street.OpenArena);
        Door(buildings["Trader2"], () => street.OpenMerchanShop("2"));
        Door(buildings["Trader3"], () => street.OpenMerchanShop("3"));
        view.Pointer.DragBegan += _ => street.BeginStreetDrag();
        view.Pointer.DragEnded += _ => street.EndStreetDrag();
        return street;
    }

    // The signs lie apart from the pictures, clear of the vignette, the grey of a lock and the outline.
    private static Building Dress(Node house, Node signs, string captionKey, Vector2 size)
    {
        // Read before the house is renamed below, so that the target and the signs carry the plain
        // name.
        string name = house.Name;
        // The added height and the shift down are both 36, so the top edge stays put and only the
        // bottom moves. For the Arena, 380 high, the target is 416 high and reaches 36 lower.
        var target = new Button(name) { Animated = false, Size = size + new Vector2(0, 36), Pivot = Anchors.Bottom }.At(0, 36);
        // First among the children, so that what is added to the house later, such as a trader,
        // lies over it.
        house.Named($"{name} Building").AddChild(target).SiblingIndex = 0;
        // The caption plate is 30 narrower than the house but at least 290: the Arena's 380 gives
        // 350, a trader's 260 gives 290.
        signs.AddChild(new Node($"{name} Signs") { Anchor = Anchors.TopLeft, Position = house.Position }).Add(
            Kit.Pill("Caption Plate").Sized(Math.Max(290, size.X - 30), 52).At(0, 12)
                .Add(Kit.Text(captionKey, 28).Named("Caption").Outlined().Fill(14, 0, 14, 0).Ref(out var caption)),
            new Node("Lock").At(0, -150).Hidden().Ref(out var sign).Add(
                Kit.Icon("lock", 110).At(0, -50),
                Kit.Tooltip("Reason Plate").Sized(320, 112).At(0, 68)
                    .Add(Kit.Label("Reason", size: 26).Fill(14, 4, 14, 4).Ref(out var reason))));

        // These handlers write the same outline and caption colour as Building.Lock, which
        // switches off the target that raises them.
        target.Pointer.Entered += _ => (house.Outline, caption.Color) = (Palette.Brass, Palette.Gold);
        target.Pointer.Exited += _ => (house.Outline, caption.Color) = (null, Palette.Cream);
        return house.AddComponent(new Building { tapTarget = target, caption = caption, lockSign = sign, lockReason = reason });
    }

    /// <summary>A trader's stall takes its owner and its caption with it when it leaves.</summary>
    private static Node Travelling(Building stall, string person, float x) =>
        stall.Node.Add(Assets.Instantiate($"People/{person}").Scaled(0.45f).At(x, 4), stall.caption.Parent!.At(0, 30));

    /// <summary>
    /// Hangs on the caption's plate and so moves with it. It starts hidden, and whoever receives it
    /// decides when to show it.
    /// </summary>
    private static Image Mark(Building building, string name) => building.caption.Parent!.AddChild(
        new Image(name, Kit.Skin("disc")).Colored(Palette.Enemy).Sized(46, 46).At(Anchors.TopRight, 12, -18).Hidden()
            .Add(new Image("Ring", Kit.Skin("ring")).Fill(-2), Kit.Label("Sign", "!").Outlined().Fill(-4)));

    /// <summary>
    /// Direction is -1 for left and 1 for right. The sign is turned for the inset, giving 24 from
    /// the left edge or -24 from the right, and again for ScrollBy, where the right arrow passes
    /// -9.
    /// </summary>
    private static Button Arrow(ScrollView view, int direction) =>
        Kit.RoundButton(direction < 0 ? "Street Left" : "Street Right", direction < 0 ? "arrow-left" : "arrow-right")
            .At(direction < 0 ? Anchors.BottomLeft : Anchors.BottomRight, -direction * 24, -170)
            .With(new ShownWhileThereIsMore(view, direction))
            .OnClick(() => view.ScrollBy(-direction * PageNotches));

    /// <summary>
    /// Fades an arrow out as its end of the street comes near.
    /// </summary>
    private sealed class ShownWhileThereIsMore(ScrollView view, int direction) : Component
    {
        /// <summary>
        /// Checked on each frame, so the arrows follow a drag as well as their own presses.
        /// </summary>
        protected override void LateUpdate()
        {
            // The distance still to scroll in this direction. At 100 or more the arrow is opaque;
            // at 50 it is half faded and still takes taps; below 50 taps pass through it, and at 0
            // it is invisible.
            float left = direction < 0 ? view.Offset : view.Range - view.Offset;
            (Node.Alpha, Node.PassThrough) = (Math.Min(1, left / 100), left < 50);
        }
    }
}
