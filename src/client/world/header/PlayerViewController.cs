namespace Dravon.Client.World;

/// <summary>The strip with the player's name, level and avatar, above the street and the maps.</summary>
public sealed class PlayerViewController : Component
{
    private const string UnnamedPlayer = "new player";

    public required Label playerName;
    public required Label playerLevel;
    public required Image playerIcon;
    public required Image playerHighlightIcon;
    public required TextInput editPlayerName;

    /// <summary>How long the name being typed is, and may be.</summary>
    public required Label nameLength;
    public required Node playerViewPanel;
    public required PlayerAvatarsData avatarsData;
    public required PlayerDetailsView detailedView;

    public static PlayerViewController? instance => Singleton<PlayerViewController>.Instance;

    private static Player Player => Game.GetInstance().Player;

    public void ShowPlayerInfo()
    {
        if (!Game.GetInstance().IsLoggedIn)
        {
            HidePlayerInfo();
            return;
        }

        playerViewPanel.Active = true;
        AdoptSocialName();
        ShowName();

        // The header outlives a change of account, and with it the saved choice.
        ShowSavedAvatar();
        playerLevel.Text = Player.GetLevel().ToText();
        Game.GetInstance().Api.UpdatePlayerLevel();
        CurrencyController.instance?.SetPanelActive(true);
        CurrencyController.instance?.UpdateAmountTexts();
    }

    public void HidePlayerInfo() => playerViewPanel.Active = false;

    public void SetAvatarTo(Sprite? sprite) => playerIcon.Sprite = playerHighlightIcon.Sprite = sprite;

    public void BeginEditPlayerName()
    {
        playerName.Active = false;
        editPlayerName.Active = true;
        // The stand-in name is the server's, in English: typed after, it would end up in the new name.
        editPlayerName.Text = Player.Title.Equals(UnnamedPlayer, StringComparison.OrdinalIgnoreCase) ? "" : Player.Title;
        editPlayerName.Focus();

        // Typing replaces the name rather than running on after it.
        editPlayerName.SelectAll();
        ShowNameLength();
    }

    public void ShowNameLength()
    {
        var (typed, most) = (editPlayerName.Text.Length, editPlayerName.MaxLength);
        nameLength.Active = editPlayerName.Active;
        nameLength.Bind(() => Zub.Format("player_name_length_{0}_{1}", typed.ToText(), most.ToText()));
        nameLength.Color = typed >= most ? Palette.Gold : Palette.Cream;
    }

    public void CompleteEditPlayerName()
    {
        // A blank name would leave nothing to press for the next try.
        if (!string.IsNullOrWhiteSpace(editPlayerName.Text))
        {
            Player.UpdateTitle(editPlayerName.Text);
            TutorialManager.instance?.Done(HandManager.PointerType.pointerChangeName);
        }

        ShowName();
    }

    public void ShowDetailedView()
    {
        detailedView.Node.Active = true;
        detailedView.ShowView();
    }

    public void HideDetailedView() => detailedView.HideView();

    protected override void Wake()
    {
        Singleton<PlayerViewController>.Instance = this;
        HidePlayerInfo();
    }

    protected override void Start() => ShowSavedAvatar();

    private static void AdoptSocialName()
    {
        if (!Player.Title.Equals(UnnamedPlayer, StringComparison.OrdinalIgnoreCase)
            || FacebookManager.instance?.FBUserDetails is not { } details
            || !details.TryGetValue("first_name", out var first))
            return;

        Player.UpdateTitle(details.TryGetValue("last_name", out var last) ? $"{first} {last}" : $"{first}");
    }

    private void ShowSavedAvatar() => SetAvatarTo(avatarsData.At(Prefs.GetInt(PlayerDetailsView.avatar_saved)));

    private void ShowName()
    {
        editPlayerName.Active = nameLength.Active = false;
        playerName.Active = true;
        string title = Player.Title;
        playerName.Bind(() => title == UnnamedPlayer ? Zub.Text("unnamed_player") : title);
    }
}

/// <summary>The pictures that a player can choose from. An avatar is an index into them.</summary>
public sealed class PlayerAvatarsData
{
    public List<Sprite?> avatars = [];

    /// <summary>The indexes of the pictures that the arena's opponents may wear.</summary>
    public List<int> rivals = [];

    /// <summary>The index itself, or that of the first picture if there is none at it.</summary>
    public int Valid(int index) => index >= 0 && index < avatars.Count ? index : 0;

    public Sprite? At(int index) => avatars.ElementAtOrDefault(Valid(index));
}
