/*
 * Lays out the event hall's window and the card for a single story, and hands their nodes to
 * EventHallController and EventHallItem. Build makes the list empty, with its "nothing here" text
 * hidden; the controller calls Item through eventItemPrefab for a fresh card per event.
 */
namespace Dravon.Client.World;

public static class EventHallLayout
{
    /// <summary>
    /// If the list of bundle names cannot be read, an empty one is used: the controller then
    /// downloads nothing and shows the text for an empty hall.
    /// </summary>
    public static Node Build(Action onClose) => Kit.Screen("Event Hall Screen", "Interiors/eventhall")
        .Add(new Window("Hall Window", "building_event_hall", 1500, 860, onClose).At(0, 84).Holding(
            Kit.Text("event_hall_hint", 28).Colored(Palette.Muted).FillWidth(44).At(Anchors.Top, 0, -8),
            Kit.Inset("Well").Fill(0, 44, 0, 0).Add(
                Kit.List("Stories", Flow.Grid, out var stories, 14).Fill(8).Ref(out var view),
                Kit.Text("event_hall_empty", 34).Colored(Palette.Muted).Fill(60).Hidden().Ref(out var empty))))
        .With(new EventHallController
        {
            eventItemPrefab = Item,
            bundleNames = Assets.Data<List<string>>("EventHallBundles") ?? [],
            eventsContent = stories,
            noEventsAvailableText = empty,
            view = view,
        });

    /// <summary>
    /// The reason label must stay a direct child of its plate, because EventHallItem shows and
    /// hides the plate as the label's parent. The book is what remains when a bundle has no picture
    /// for the event.
    /// </summary>
    private static EventHallItem Item() => Kit.Card("Story").Sized(448, 334)
        .Add(
            new Node("Content").Fill().Ref(out var content).Add(
                Kit.Picture("Picture", Kit.IconSprite("book")).Sized(424, 232).At(Anchors.Top, 0, 12).Ref(out var picture),
                Kit.Icon("lock", 96).At(Anchors.Top, 0, 80).Ref(out var padlock),
                Kit.Tooltip("Reason Plate").Sized(400, 84).At(Anchors.Top, 0, 176).Hidden().Ref(out var plate)
                    .Add(Kit.Label("Reason", size: 26).Fill(14, 2, 14, 2).Ref(out var reason)),
                Kit.BlankButton("Play", Tone.Amber).Sized(96, 72).At(Anchors.BottomRight, -12, -10).Ref(out var play)
                    .Add(Kit.Icon("arrow-right", 46).At(0, -3))),
            Kit.Label("Title", size: 28).Strong().Aligned(Anchors.Left).Sized(312, 78).At(Anchors.BottomLeft, 18, -8).Ref(out var title))
        .AddComponent(new EventHallItem
        {
            eventTitle = title,
            itemSpriteAndPrefabHolder = picture,
            playButton = play,
            content = content,
            lockSign = padlock,
            lockReason = reason,
        });
}
