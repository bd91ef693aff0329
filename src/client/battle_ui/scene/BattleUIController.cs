// STAND-IN
namespace Dravon.Client.BattleUi;

public sealed class BattleUIController : Component
{
    public static BattleUIController? Instance => Singleton<BattleUIController>.Instance;
    public string camp = "";
    public SingleCampResult? CampResult;
    public BattleSceneData.BattleType BattleType;
    public void Fight() { }
    public void ReplayFight() { }
    public void BackToGlobalMap() { }
    public void GoToMainMenu() { }
    public void ShowBuyBagIAP() { }
}
