// STAND-IN
namespace Dravon.Client.World;

public static class RunCalls
{
    extension(NewBattleModel model)
    {
        // Reads nothing from the model: each one yields equal campaign data.
        public BattleSceneData BattleSceneData => new("", false, BattleSceneData.BattleType.Campaign);
    }
}
