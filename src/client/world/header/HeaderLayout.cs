/*
 * Builds the header with the player's name, level and portrait, and the profile window in which an
 * avatar is picked. Build ties the parts to a PlayerViewController, which handles the presses and
 * the renaming, while Profile makes the PlayerDetailsView that fills its grid through Choice.
 * Avatars are known by their place in one list, from the loaded data to the saved choice, so the
 * order of that list matters.
 */
namespace Dravon.Client.World;

public static class HeaderLayout
{
    private const int LongestName = 20;

    public static Node Build()
    {
        // Made before the header, which takes the view as detailedView; the close button is wired
        // later, when there is a header to call.
        var profile = Profile(out var window);
        var root = new Canvas("Header", Layers.Header).Add(
            new Node("Player Panel").Sized(540, Kit.HeaderHeight).At(Anchors.TopLeft).Ref(out var panel).Add(
                Kit.Pill("Name Plate").Sized(440, 60).At(Anchors.TopLeft, 90, 30).Add(
                    Kit.Label("Player Name").Outlined().Aligned(Anchors.Left).Fill(62, 0, 62, 0).Ref(out var name),
                    Kit.Input("Name Field", "player_name").Fill(44, 0, 44, 0).Hidden().Ref(out var field),
                    Kit.RoundButton("Rename", "pencil", 64).At(Anchors.Right, 6).Ref(out var rename)),
                Kit.Label("Name Length", size: 22).Outlined().Aligned(Anchors.Left).Sized(380, 30).At(Anchors.TopLeft, 160, 92)
                    .Hidden().Ref(out var length),
                Kit.RoundButton("Settings", "gear").At(Anchors.TopLeft, 1808, 18)
                    .OnClick(() => SettingsController.instance!.ToggleSettingsPanel()),
                new Button("Profile").Sized(108, 108).At(Anchors.TopLeft, 22, 10).Ref(out var portrait).Add(
                    Avatar(portrait, 108, out var icon, out var highlight),
                    new Image("Level Badge", Kit.Skin("button-round")).Sized(54, 54).At(Anchors.BottomRight, 14, 8)
                        .Add(Kit.Label("Player Level", size: 26).Outlined().Colored(Palette.Gold).Fill().Ref(out var level)))),
            profile.Node);

        (name.RichText, name.Wrap, field.MaxLength) = (false, false, LongestName);
        var header = root.AddComponent(new PlayerViewController
        {
            playerName = name,
            playerLevel = level,
            playerIcon = icon,
            playerHighlightIcon = highlight,
            editPlayerName = field,
            nameLength = length,
            playerViewPanel = panel,
            avatarsData = Avatars(),
            detailedView = profile,
        });
        portrait.OnClick(header.ShowDetailedView);
        rename.OnClick(header.BeginEditPlayerName);
        name.OnClick(header.BeginEditPlayerName);
        field.EditingEnded = _ => header.CompleteEditPlayerName();
        field.Changed = _ => header.ShowNameLength();
        window.CloseButton.OnClick(header.HideDetailedView).Active = true;
        return root;
    }

    private static PlayerAvatarsData Avatars()
    {
        var pictures = Assets.Data<List<string>>("PlayerAvatarsData") ?? [];
        var rivals = Assets.Data<List<string>>("RivalAvatarsData") ?? [];
        // Turns rival names into places in pictures, which ConvertAll keeps for avatars. With
        // pictures a, b, c and rivals c, x, a the result is 2, 0: IndexOf gives -1 for x, and
        // Where drops it.
        return new() { avatars = pictures.ConvertAll(Assets.Sprite), rivals = [.. rivals.Select(name => pictures.IndexOf(name)).Where(index => index >= 0)] };
    }

    private static PlayerDetailsView Profile(out Window window) => Kit.Modal("Profile View", Layers.Window)
        .Add(window = new Window("Profile Window", "profile_title", 940, 620).Holding(
            Kit.Text("profile_hint").Colored(Palette.Muted).FillWidth(56).At(Anchors.Top),
            Kit.Inset("Well").Fill(0, 70, 0, 0).Add(Kit.Grid("Avatars", 26).Aligned(Anchors.Center).Fill(16).Ref(out var grid))))
        .AddComponent(new PlayerDetailsView { avatarPrefab = Choice, content = grid, window = window });

    /// <summary>
    /// ShowView calls this for each picture, then gives the choice its sprite and number with
    /// FillImage. A pressed choice reaches its siblings through its parent, so it has to be in the
    /// grid by then.
    /// </summary>
    private static PlayerAvatarImage Choice()
    {
        var button = new Button().Sized(180, 180);
        button.Add(
            Avatar(button, 176, out var picture, out var highlight),
            Kit.Icon("check", 64).At(Anchors.BottomRight).Ref(out var mark));
        var choice = button.AddComponent(new PlayerAvatarImage { avatarImage = picture, higlightImage = highlight, chosenMark = mark });
        button.OnClick(choice.ChangeAvatar);
        return choice;
    }

    /// <summary>A portrait that a second copy of its picture lights up while the pointer is over the button.</summary>
    private static Image Avatar(Button button, float size, out Image picture, out Image highlight)
    {
        var portrait = Kit.Portrait("Portrait", size, out picture);
        // A lambda cannot capture an out parameter, so the handlers use a local copy. The light
        // lies inside the picture with alpha 0 and rises to 0.2; whoever sets the picture has to
        // give the light the same sprite, as FillImage does.
        var light = highlight = picture.AddChild(new Image("Highlight") { Round = true, Additive = true, Alpha = 0 }.Fill());
        button.Pointer.Entered += _ => light.Alpha = 0.2f;
        button.Pointer.Exited += _ => light.Alpha = 0;
        return portrait;
    }
}
