/*
 * Builds the window in which a hero is chosen for a buff, and ties it to a BuffTemplate. The tree
 * is laid out first, while out and Ref catch the nodes that the template needs, and the buttons
 * are wired last.
 */
namespace Dravon.Client.World;

public static class BuffEventLayout
{
    public static Node Build()
    {
        // The popup shares the Preview inset with a hint. BuffTemplate.Start hides the popup if no
        // hero is selected, and the hint is left.
        var popup = HeroPopupBuffEventLayout.Build();
        var root = EventsLayout.Root("Buff Event", out var background).Add(
            EventsLayout.Window(new Vector2(1400, 880), out var frame).At(0, 20).Ref(out var window).Holding(
                EventsLayout.Showcase("Showcase").Sized(460, 460).At(Anchors.TopLeft, 0, 10)
                    .Add(AvatarViewController.Build(440, out var avatar).At(Anchors.Bottom)),
                EventsLayout.Letter(out var message).Sized(830, 290).At(Anchors.TopRight, 0, 10),
                Kit.Inset("Preview").Sized(830, 150).At(Anchors.TopRight, 0, 320).Add(
                    Kit.Text("event_buff_hint").Colored(Palette.Muted).Fill(20),
                    popup.Node),
                Kit.Inset("Well").FillWidth(186).At(Anchors.Top, 0, 490).Add(Kit.List("Heroes", Flow.Row, out var heroes).Fill(8)),
                Kit.Button("Confirm", "event_bless", Tone.Amber).Sized(420, 90).At(Anchors.Bottom).Ref(out var confirm)));

        var template = root.AddComponent(new BuffTemplate
        {
            bg = background,
            frame = frame,
            title = window.Title,
            messageText = message,
            popup = popup,
            heroContent = heroes,
            heroIcon = () => new HeroTile("Hero", 136).AddComponent(new BuffEventHeroIcon()),
            avatar = avatar,
            wayOut = window.CloseButton,
        });
        confirm.OnClick(template.AssignNewStatToHero);
        // Goes to Abandon and not to ExitEventTemplate, which would record a buff that was not
        // given.
        window.CloseButton.Named("Close Event").OnClick(template.Abandon);
        return root;
    }
}
