// STAND-IN
namespace Dravon.Client.Battle;

public sealed class BMHelper : Component
{
    public static GameoverResult? GameOverResult => null;
}
