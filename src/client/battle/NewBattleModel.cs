/*
 * Holds the turn number and results of a battle, and is reached through a singleton that Wake
 * sets.
 */
namespace Dravon.Client.Battle;

public sealed partial class NewBattleModel : Component
{
    public int currentTurn;
    public Dictionary<int, PlayCampResult> resultsByTurns = [];

    public static NewBattleModel? instance => Singleton<NewBattleModel>.Instance;

    public void RefreshGameState() => DravonApi.WaitForSkillExec = false;

    protected override void Wake() => Singleton<NewBattleModel>.Instance = this;
}
