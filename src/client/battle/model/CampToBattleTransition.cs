// STAND-IN
namespace Dravon.Client.Battle;

public sealed class CampToBattleTransition(BattleSceneData data)
{
    public void LoadScene() => Log.Info(data.CampName);
}
