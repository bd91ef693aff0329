namespace Dravon.Client.World;

public static class HeroEventLayout
{
    public static Node Build()
    {
        var sheet = SelectHeroInfoLayout.Build();
        var root = EventsLayout.Root("Hero Event", out var background).Add(
            EventsLayout.Window(new Vector2(1720, 960), out var frame).At(0, 24).Ref(out var window).Holding(
                Kit.Label("Description").FillWidth(84, 40).At(Anchors.Top).Ref(out var description),
                // The first pick's guide stands in the corner below the choices, so the hero is shown whole beside it.
                Kit.Column("Heroes", 16).Sized(200, 542).At(Anchors.TopLeft, 0, 100).Ref(out var heroes),
                EventsLayout.Showcase("Showcase").Sized(520, 352).At(Anchors.TopLeft, 224, 100)
                    .Add(AvatarViewController.Build(340, out var avatar).At(Anchors.Bottom)),
                EventsLayout.Letter(out var about).Sized(520, 176).At(Anchors.TopLeft, 224, 466),
                new Node("Sheet").Fill(770, 100, 0, 110).Add(sheet.Node.Hidden()),
                Kit.Button("Confirm", "event_recruit", Tone.Amber).Sized(460, 90).At(Anchors.BottomRight, -245, 0).Ref(out var confirm)),
            new Node("Loading") { BlocksPointer = true }.Fill().Ref(out var loading).Add(Kit.Icon("hourglass", 120)));

        about.Fill(30, 14, 30, 14).Hidden().FontSize = 28;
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

    private static ReceiveHeroIcon HeroIcon() => Kit.CardButton("Hero").Sized(200, 170)
        .Add(Kit.Portrait("Portrait", 150, out var picture), Kit.SelectionRim())
        .AddComponent(new ReceiveHeroIcon { icon = picture });
}
