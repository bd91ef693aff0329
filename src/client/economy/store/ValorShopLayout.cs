// STAND-IN
namespace Dravon.Client.Economy;

public sealed class TrainingRoomScreen
{
    public void FillInValor() { }
}

public static class ValorShopLayout
{
    public static Node Build(out TrainingRoomScreen room)
    {
        room = new();
        return new Node();
    }
}
