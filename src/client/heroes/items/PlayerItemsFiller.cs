namespace Dravon.Client.Heroes;

public sealed class PlayerItemsFiller : Component
{
    public static PlayerItemsFiller? instance => Singleton<PlayerItemsFiller>.Instance;

    public void Initialize()
    {
    }

    protected override void Wake() => Singleton<PlayerItemsFiller>.Instance = this;
}
