// STAND-IN
namespace Dravon.Client.BattleUi;

public static class BattleScene
{
    public static IEnumerable<Node> Build() => [];
}
