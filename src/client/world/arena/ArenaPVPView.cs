/*
 * Switches between the arena's pages, fills the opponents' cards from the server and opens the
 * enemy view over them. Each visit to the opponents page starts a new FillInRoutine, and any
 * change of page stops the one before. A card's click goes through
 * ArenaPlayerPanel.StartBattleTransition back to ShowAreneEnemyView, and the arrows for next and
 * previous take the same way.
 */
namespace Dravon.Client.World;

/// <summary>The arena's screen: the opponents on offer, the search for a friend and the training room.</summary>
public sealed class ArenaPVPView : Component
{
    public PVPPossibleEnemiesResult.Rootobject pvpPossibleEnemies = new();
    /// <summary>
    /// Index in playerPanels of the opponent last opened, from which the arrows step.
    /// </summary>
    public int currentIndex;

    private Routine? filling;

    public static ArenaPVPView? instance => Singleton<ArenaPVPView>.Instance;

    public required Node arenaPanel { get; init; }
    public required Node fightFriendView { get; init; }
    public required Node trainingPage { get; init; }
    public required TrainingRoomScreen trainingRoomView { get; init; }
    public required Button chooseArena { get; init; }
    public required Button chooseFriend { get; init; }
    public required Button chooseTraining { get; init; }
    public required List<ArenaPlayerPanel> playerPanels { get; init; }
    public required Node nobodyHere { get; init; }
    public required Node loadingScreen { get; init; }
    public required ArenaEnemyView arenaEnemy { get; init; }

    private static Game game => Game.GetInstance();

    public void FillInPossibleEnemies()
    {
        // Show must come first: it stops the fill held in this field, and after the assignment it
        // would stop the new one.
        Show(arenaPanel, chooseArena);
        filling = Run(FillInRoutine()).EndWith(arenaPanel);
    }

    public void ShowArenaPanel() => FillInPossibleEnemies();

    public void ShowFightFriendPanel() => Show(fightFriendView, chooseFriend);

    public void ShowTrainingView()
    {
        trainingRoomView.FillInValor();
        Show(trainingPage, chooseTraining);
    }

    public void ShowAreneEnemyView(string id, FormationResult.Data data, bool showLeftArrow, bool showRightArrow, int index)
    {
        // Stays hidden until HideArenaEnemyView brings it back and refreshes its amounts.
        CurrencyController.instance?.SetPanelActive(false);
        currentIndex = index;
        arenaEnemy.Node.Active = true;
        arenaEnemy.FillInForPlayer(id, data, showLeftArrow, showRightArrow, Prefs.GetInt(PlayerDetailsView.avatar_saved + id));

        // Its panel knows whether it is one of the arena's own rivals, who wear faces of their own.
        if (playerPanels.ElementAtOrDefault(index)?.playerIcon.Sprite is { } face)
            arenaEnemy.enemyAvatarIcon.Sprite = face;
    }

    public void HideArenaEnemyView()
    {
        CurrencyController.instance?.SetPanelActive(true);
        CurrencyController.instance?.UpdateAmountTexts();
        arenaEnemy.Node.Active = false;
    }

    public void FillForNextPlayer() => StepTo(currentIndex + 1);

    public void FillPreviousPlayer() => StepTo(currentIndex - 1);

    /// <summary>
    /// False for an index off either end, such as -1, and for a cleared card, whose id is empty.
    /// The arrows and the notice that nobody is here both rest on this.
    /// </summary>
    public bool HasOpponentAt(int index) => playerPanels.ElementAtOrDefault(index)?.currentPlayerId is { Length: > 0 };

    protected override void Wake() => Singleton<ArenaPVPView>.Instance = this;

    protected override void OnDisable() => arenaEnemy.Node.Active = false;

    private void StepTo(int index)
    {
        if (HasOpponentAt(index))
            playerPanels[index].StartBattleTransition();
    }

    private void Show(Node page, Button tab)
    {
        filling?.Stop();
        foreach (var other in (Node[])[arenaPanel, fightFriendView, trainingPage])
            other.Active = other == page;
        tab.SelectTab();
    }

    private Steps FillInRoutine()
    {
        (loadingScreen.Active, nobodyHere.Active, pvpPossibleEnemies) = (true, false, new());
        // Empties the ids as well, so HasOpponentAt finds nobody from the last fill.
        playerPanels.ForEach(panel => panel.ClearUpContent());
        // Shared by all cards of one fill, so that they avoid each other's faces.
        HashSet<int> worn = [];
        // Cards fill from the first on, so an empty card 0 in the finally block means that no
        // opponent arrived.
        try
        {
            yield return game.Api.FindPvpPlayers(
                game.Player.ID, text => pvpPossibleEnemies = JsonMapper.Read<PVPPossibleEnemiesResult.Rootobject>(text) ?? new()).OrStop();
            // Stops at the shorter list: with two opponents, the last two cards stay hidden.
            foreach (var (panel, opponent) in playerPanels.Zip(pvpPossibleEnemies.possibleEnemies))
            {
                FormationResult.Data formation = new();
                yield return game.Api.GetPlayerFormations(
                    opponent.user.player_id.ToText(), saved => formation = RivalFormation.Choose(saved)).OrStop();
                // The pictures come before the card is shown, since a click on it opens the
                // formation at once.
                yield return Wait.ForOrStop(RivalFormation.LoadHeroes(formation));
                panel.FillInContentWithPlayer(opponent, formation, worn);
            }
        }
        finally
        {
            (loadingScreen.Active, nobodyHere.Active) = (false, !HasOpponentAt(0));
        }
    }
}
