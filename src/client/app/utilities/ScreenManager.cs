namespace Dravon.Client.App;

/// <summary>Keeps at most one animated panel of a menu open. A panel is deactivated only when its closing animation is over.</summary>
public sealed class ScreenManager : Component
{
    public const string k_OpenTransitionName = "Open";
    public const string k_ClosedStateName = "Closed";

    public Animator? initiallyOpen;

    private Animator? m_Open;

    public void OpenPanel(Animator anim)
    {
        if (m_Open == anim)
            return;

        anim.Node.Active = true;
        anim.Node.BringToFront();
        CloseCurrent();
        m_Open = anim;
        anim.SetFlag(k_OpenTransitionName, true);
    }

    public void CloseCurrent()
    {
        if (m_Open is not { } closing)
            return;

        m_Open = null;
        closing.SetFlag(k_OpenTransitionName, false);
        Run(DeactivateWhenClosed(closing));
    }

    protected override void OnEnable()
    {
        if (initiallyOpen != null)
            OpenPanel(initiallyOpen);
    }

    private static Steps DeactivateWhenClosed(Animator anim)
    {
        yield return Wait.Until(() => anim.GetFlag(k_OpenTransitionName) || anim is { State: k_ClosedStateName, InTransition: false });
        if (!anim.GetFlag(k_OpenTransitionName))
            anim.Node.Active = false;
    }
}

/// <summary>Destroys its node's parent when the node's animation raises "AnimationFinished".</summary>
public sealed class UIEventHandler : Component
{
    public void AnimationFinished() => Node.Parent?.Destroy();

    protected override void Wake() => Node.Get<Animator>()?.EventRaised += name =>
    {
        if (name == nameof(AnimationFinished))
            AnimationFinished();
    };
}
