// STAND-IN
namespace Dravon.Client.Economy;

public sealed class IAPManager : Component
{
    public static IAPManager? instance => Singleton<IAPManager>.Instance;
    public void ShowIAPShop() { }

    public void ShowStaminaShop() { }
}
