// STAND-IN
namespace Dravon.Client.Battle;

public sealed class SceneDataKeeper : Component
{
    public static SceneDataKeeper? instance => Singleton<SceneDataKeeper>.Instance;
    public void InitializeScene(BattleSceneData data) { }
    public Pending PlayCamp() => Pending.Failure();
}
