/*
 * Builds the window of BonusHeroTemplate: the offered heroes on the left, the showcase and letter
 * beside them, and the sheet on the right. Build catches the parts by out and Ref, then hands them
 * to the template and wires the buttons. A second component, RoomForTheGuide, rearranges four of
 * these parts when the tutorial's panel begins or ceases to overlap the window.
 */
namespace Dravon.Client.World;

public static class HeroEventLayout
{
    public static Node Build()
    {
        var sheet = SelectHeroInfoLayout.Build();
        var root = EventsLayout.Root("Hero Event", out var background).Add(
            EventsLayout.Window(new Vector2(1720, 960), out var frame).At(0, 24).Ref(out var window).Holding(
                Kit.Label("Description").FillWidth(84, 40).At(Anchors.Top).Ref(out var description),
                Kit.Column("Heroes", 16).Sized(200, 542).At(Anchors.TopLeft, 0, 100).Ref(out var heroes),
                EventsLayout.Showcase("Showcase").Sized(520, 460).At(Anchors.TopLeft, 224, 100).Ref(out var showcase)
                    .Add(AvatarViewController.Build(340, out var avatar).At(Anchors.Bottom).Ref(out var figure)),
                EventsLayout.Letter(out var about).Sized(520, 176).At(Anchors.TopLeft, 224, 574).Ref(out var letter),
                new Node("Sheet").Fill(770, 100, 0, 110).Add(sheet.Node.Hidden()),
                Kit.Button("Confirm", "event_recruit", Tone.Amber).Sized(460, 90).At(Anchors.Bottom).Ref(out var confirm)),
            new Node("Loading") { BlocksPointer = true }.Fill().Ref(out var loading).Add(Kit.Icon("hourglass", 120)));

        // Hidden, like the sheet, until SelectHero has a hero to show.
        about.Fill(30, 14, 30, 14).Hidden().FontSize = 28;
        window.With(new RoomForTheGuide(showcase, figure, letter, confirm));
        var template = root.AddComponent(new BonusHeroTemplate
        {
            bg = background,
            frame = frame,
            title = window.Title,
            eventDescription = description,
            heroContent = heroes,
            heroIcon = HeroIcon,
            avatar = avatar,
            heroDescriptionShort = about,
            heroInfo = sheet,
            loadingDataPanel = loading,
            wayOut = window.CloseButton,
        });
        confirm.OnClick(template.AddHeroToPlayer);
        window.CloseButton.Named("Close Event").OnClick(template.Abandon);
        return root;
    }

    /// <summary>
    /// Passed on as a method, because the template needs a new icon for each offered hero.
    /// </summary>
    private static ReceiveHeroIcon HeroIcon() => Kit.CardButton("Hero").Sized(200, 170)
        .Add(Kit.Portrait("Portrait", 150, out var picture), Kit.SelectionRim())
        .AddComponent(new ReceiveHeroIcon { icon = picture });

    /// <summary>
    /// The first pick's guide stands in the corner below the choices: while it does, the hero and the letter close up above it
    /// and the button moves under the sheet, so that the hero and all three skills stay in sight beside the guide.
    /// </summary>
    private sealed class RoomForTheGuide(Node showcase, Node figure, Node letter, Button confirm) : Component
    {
        private const float Shrunk = 108;
        /// <summary>
        /// Null until the first LateUpdate, so that the first pass sets the layout whether or not
        /// there is a guide.
        /// </summary>
        private bool? guided;

        protected override void LateUpdate()
        {
            bool now = TutorialManager.instance?.ShownPanelBox is { } guide && !guide.Intersect(Node.ScreenBox).IsEmpty;
            if (now == guided)
                return;

            guided = now;
            float shrink = now ? Shrunk : 0;
            // With the guide the showcase is 352 high and the letter starts at 466, without it 460
            // and 574; as the showcase starts at 100, the gap between them stays 14. The sizes and
            // places repeat those in Build, and have to change with them.
            showcase.Size = new Vector2(520, 460 - shrink);
            figure.Scale = new Vector2(now ? 1 : 1.25f);
            letter.Position = new Vector2(224, 574 - shrink);
            var corner = now ? Anchors.BottomRight : Anchors.Bottom;
            (confirm.Anchor, confirm.Pivot, confirm.Position) = (corner, corner, new Vector2(now ? -245 : 0, 0));
        }
    }
}
