namespace Dravon.Client.World;

/// <summary>How a start event looks. An events bundle may bring one of its own.</summary>
public sealed class StartEventLook
{
    /// <summary>The text key of the button.</summary>
    public string button = "event_set_off";
    public string icon = "map";

    /// <summary>A figure of the bundle who brings the invitation, in place of the large icon.</summary>
    public string figure = "";

    /// <summary>A picture of the destination in the bundle.</summary>
    public string map = "";

    public static StartEventLook Battle => new() { button = "event_fight", icon = "swords" };
    public static StartEventLook Journey => new();
}

public static class StartEventLayout
{
    public static Node Build(StartEventLook look, Bundle? bundle)
    {
        var figure = bundle?.Get<Template>(look.figure)?.Instantiate().Scaled(1.2f).At(0, 260);
        var map = bundle?.Get<Sprite>(look.map) is { } sprite ? Kit.Picture("Destination", sprite).Fill(10) : null;
        return EventsLayout.Root("Start Event", out var background)
            .Add(EventsLayout.Window(EventsLayout.NoticeSize, out var frame).Ref(out var window).Holding(
                EventsLayout.Showcase("Showcase").Fill(0, 10, 760, 0).Add(map ?? figure ?? Kit.Icon(look.icon, 320)),
                EventsLayout.Letter(out var message).Fill(590, 10, 0, 120),
                Kit.Button("Accept", look.button, Tone.Amber, look.icon).Sized(480, 90).At(Anchors.Bottom, 295).Ref(out var accept)))
            .With(new MainEventData
            {
                bg = background,
                frame = frame,
                title = window.Title,
                messageText = message,
                mapImage = map,
                fightButton = accept,
            });
    }
}
