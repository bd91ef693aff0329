namespace Dravon.Client.Heroes;

/// <summary>Lets a button close the animated panel that this is on.</summary>
public sealed class SetScreenBoolFalse : Component
{
    public void PlayAnimation() => Node.Get<Animator>()?.SetFlag("Open", false);
}
