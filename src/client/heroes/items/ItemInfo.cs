// STAND-IN
namespace Dravon.Client.Heroes;

public sealed class ItemInfo : Component
{
    public void DisplayInfo(Product product)
    {
    }
}

public static class ItemCardLayout
{
    /// <summary>
    /// The caller receives the same component that is put on the card node.
    /// </summary>
    public static Node Build(out ItemInfo info) => new Node("Card").With(info = new ItemInfo());
}
