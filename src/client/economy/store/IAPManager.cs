// STAND-IN
namespace Dravon.Client.Economy;

public sealed class IAPManager : Component
{
    public static IAPManager? instance => Singleton<IAPManager>.Instance;
    public void ShowIAPShop() { }

    public void ShowIAPShopFilter(string category) { }

    public void ShowStaminaShop() { }
}
