namespace Dravon.Client.World;

/// <summary>The card of one opponent, or of the friend who was found. It is hidden while empty.</summary>
public sealed class ArenaPlayerPanel : Component
{
    public string currentPlayerId = "";
    public FormationResult.Data formationData = new();

    private Player? friend;

    public required Label playerTitle { get; init; }
    public required Label playerLevel { get; init; }
    public required Image playerIcon { get; init; }
    public required Button action { get; init; }

    public static Sprite? Avatar(int index) => PlayerViewController.instance?.avatarsData.At(index);

    /// <summary>The arena's own rivals each have a face drawn for them, which nobody else wears.</summary>
    public static Sprite? OwnFace(string name) => Zub.Find("rival_" + name) is null ? null : Assets.Sprite($"Rivals/{Slug(name)}");

    private static string Slug(string name) => string.Join('-', name.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The arena's own rivals have a name in each language. Anyone else keeps the one that they typed.</summary>
    public static string ShownName(string name) => Zub.Find("rival_" + name) ?? name;

    /// <summary>
    /// An opponent keeps the portrait that it was first given on this device, unless an opponent shown beside it wears that face
    /// already, or it is not an opponent's face. Adds the face to <paramref name="worn"/>.
    /// </summary>
    public void FillInContentWithPlayer(PVPPossibleEnemiesResult.Possibleenemy playerInfo, FormationResult.Data formation, ISet<int> worn)
    {
        string key = PlayerDetailsView.avatar_saved + playerInfo.id.ToText();
        int face = Prefs.HasKey(key) ? Prefs.GetInt(key) : -1;
        if (!RivalFaces.Contains(face) || worn.Contains(face))
            Prefs.SetInt(key, face = AnyRivalFace(worn));
        worn.Add(face);
        Fill(playerInfo.user.player_id.ToText(), playerInfo.name, playerInfo.level, face, formation);
    }

    public void FillInContentWithPlayer(PlayerBaseInfoResult playerInfo, FormationResult.Data formation)
    {
        friend = playerInfo.Player;
        Fill(friend.ID, friend.Title, friend.GetLevel(), AnyRivalFace(new HashSet<int>()), formation);
        action.Interactable = formation.GetNumberOfHeroesInFormation() > 0;
    }

    public void ClearUpContent()
    {
        (currentPlayerId, formationData, friend) = ("", new(), null);
        playerTitle.Text = playerLevel.Text = "";
        Node.Active = false;
    }

    public void StartBattleTransition()
    {
        int index = Node.SiblingIndex;
        if (ArenaPVPView.instance is { } arena)
            arena.ShowAreneEnemyView(currentPlayerId, formationData, arena.HasOpponentAt(index - 1), arena.HasOpponentAt(index + 1), index);
    }

    /// <summary>A friendly fight, which uses no entry.</summary>
    public void StartBattleTransitionAndEditFormation()
    {
        // The valor of a win follows this player's level.
        Game.GetInstance().Enemy = friend;
        Admission.Enter(RivalFormation.Battle(currentPlayerId, formationData, showFormation: true), showFormation: true);
    }

    private static List<int> RivalFaces => PlayerViewController.instance?.avatarsData.rivals ?? [];

    private static int AnyRivalFace(ISet<int> worn)
    {
        var free = RivalFaces.Where(face => !worn.Contains(face)).ToList() is { Count: > 0 } unworn ? unworn : RivalFaces;
        return free.Count == 0 ? 0 : free[Chance.Range(0, free.Count)];
    }

    private void Fill(string id, string name, int level, int avatar, FormationResult.Data formation)
    {
        (currentPlayerId, formationData) = (id, formation);
        playerTitle.Text = ShownName(name);
        playerLevel.Text = level.ToText();
        playerIcon.Sprite = OwnFace(name) ?? Avatar(avatar);
        Node.Active = true;
    }
}
