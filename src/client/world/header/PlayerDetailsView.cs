/*
 * Opens and closes the profile and fills it with one choice for each avatar. ShowView builds the
 * choices afresh and then picks the saved one in code, so that ChangeAvatar marks it and sets the
 * header's picture just as a click would. The saved number is a place in avatarsData.
 */
namespace Dravon.Client.World;

/// <summary>The profile, where the player picks an avatar. The choice stays on this device.</summary>
public sealed class PlayerDetailsView : Component
{
    public const float WaitTime = 0.75f;
    public const string avatar_saved = "avatar_saved";

    public required Func<PlayerAvatarImage> avatarPrefab;
    public required Node content;
    public required Node window;

    private Routine? closing;

    public void ShowView()
    {
        // A hide still running would switch the node off after the view has opened again.
        closing?.Stop();
        (window.Scale, Node.Alpha, Node.Interactable) = (new Vector2(0.6f, 0.1f), 0, true);
        window.ScaleTo(Vector2.One, WaitTime);
        Node.FadeTo(1, WaitTime / 3);

        content.DestroyChildren();
        var data = PlayerViewController.instance!.avatarsData;
        foreach (var (index, picture) in data.avatars.Index())
        {
            var choice = avatarPrefab();
            content.AddChild(choice.Node.Named($"Avatar {index + 1}"));
            choice.FillImage(picture, index);
        }

        // Choices are found by place, so the old ones must be gone from content first. With no
        // avatars this does nothing.
        content.Children.ElementAtOrDefault(data.Valid(Prefs.GetInt(avatar_saved)))?.Get<PlayerAvatarImage>()?.ChangeAvatar();
    }

    public void HideView() => closing = Run(HideRoutine());

    private Steps HideRoutine()
    {
        // Stops presses during the 0.75 seconds of closing; ShowView allows them again.
        Node.Interactable = false;
        window.ScaleTo(new Vector2(0.6f, 0.1f), WaitTime);
        Node.FadeTo(0, WaitTime, Ease.OutCubic);
        yield return Wait.Seconds(WaitTime);
        Node.Active = false;
    }
}

/// <summary>One avatar to choose.</summary>
public sealed class PlayerAvatarImage : Component
{
    public required Image avatarImage;
    public required Image higlightImage;
    public required Node chosenMark;
    public int index;

    public void FillImage(Sprite? sprite, int childIndex) =>
        (avatarImage.Sprite, higlightImage.Sprite, index) = (sprite, sprite, childIndex);

    public void ChangeAvatar()
    {
        Prefs.SetInt(PlayerDetailsView.avatar_saved, index);
        PlayerViewController.instance?.SetAvatarTo(avatarImage.Sprite);
        foreach (var choice in Node.Parent!.GetAllInChildren<PlayerAvatarImage>())
            choice.chosenMark.Active = choice == this;
    }
}
