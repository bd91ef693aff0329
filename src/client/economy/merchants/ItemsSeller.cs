// STAND-IN
namespace Dravon.Client.Economy;

public sealed class ItemsSeller : Component
{
    public static ItemsSeller? instance => Singleton<ItemsSeller>.Instance;

    public float GetFinalSellPrice(Product item) => 0;

    public void SellAllSelectedForGold(List<Product> items) { }
}
