namespace Dravon.Client.World;

/// <summary>The events engine with its templates, for each scene that runs events, and the pieces that the templates share.</summary>
public static class EventsLayout
{
    /// <summary>The size of a window that tells of a building or a journey.</summary>
    public static Vector2 NoticeSize => new(1400, 720);

    public static Node Build() => new Canvas("Events", Layers.Events)
        .Add(new Node("Event Close Panel") { Size = NoticeSize }.Hidden().Ref(out var closePanel)
            .Add(Kit.CloseButton("Close Event").At(Anchors.TopRight, 24, -28).Ref(out var close)))
        .With(new EventManager
        {
            StartEventTemplate = new("Start Event", () => StartEventLayout.Build(StartEventLook.Battle, null)),
            GoToMapTemplate = new("Map Event", () => StartEventLayout.Build(StartEventLook.Journey, null)),
            ReceiveBuildingTemplate = new("Building Event", BuildingEventLayout.Build),
            ReceiveBuffTemplate = new("Buff Event", BuffEventLayout.Build),
            ReceiveHeroTemplate = new("Hero Event", HeroEventLayout.Build),
            IAPStoreEventTemplate = new("Store Offer", StoreLayout.EventTemplate),
            closeButtonPanel = closePanel,
            closeButton = close,
        });

    /// <summary>A template's root: its background, over a shade that still covers the screen while it shrinks away.</summary>
    public static Node Root(string name, out Image background) => new Node(name).Fill().Add(
        Kit.Shade().Fill(-10_000),
        background = new Image("BackGround") { Color = Color.Grey(0.6f), BlocksPointer = true }.Fill());

    /// <summary>A window whose title the template sets, with a place for the event's own frame.</summary>
    public static Window Window(Vector2 size, out Image frame)
    {
        var window = new Window("Event Window", "", size.X, size.Y);
        window.Title.Text = "";
        window.Title.Parent!.Size = window.Title.Parent.Size with { X = 900 };
        frame = window.Body.AddChild(new Image("Event Frame").Fill(-40, -64, -40, -36));
        return window;
    }

    public static Image Letter(out Label text) =>
        Kit.Parchment("Letter").Add(text = Kit.Label("Message", size: 32).Colored(Palette.Sepia).Fill(44, 28, 44, 28));

    /// <summary>A lit well for a picture.</summary>
    public static Image Showcase(string name) =>
        Kit.Inset(name).Set(well => well.ClipsChildren = true).Add(Kit.Glow(Palette.Gold.WithAlpha(0.4f), 640));
}
