// STAND-IN
namespace Dravon.Client.BattleUi;

public sealed class AfterBattleScreenBehaviour : Component
{
    public static AfterBattleScreenBehaviour? instance => Singleton<AfterBattleScreenBehaviour>.Instance;

    public void ShowItemInfo(Product item) { }

    public void HideItemInfo() { }
}
