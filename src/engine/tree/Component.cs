namespace Dravon.Engine;

/// <summary>
/// Behaviour attached to a node. <see cref="Wake"/> and <see cref="OnEnable"/> run inside the call that first makes the node active
/// in the scene; <see cref="Start"/> runs once, later, before the first <see cref="Update"/>.
/// </summary>
public abstract class Component
{
    private bool woken;
    private bool started;
    private bool finishing;

    public Node Node { get; internal set; } = null!;
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled, and its node active in the scene.</summary>
    public bool IsRunning { get; private set; }

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            Sync();
        }
    } = true;

    internal bool IsListed { get; set; }

    /// <summary>Starts a routine that ends if this component is destroyed, but survives deactivation.</summary>
    public Routine Run(IEnumerable<Wait> steps) => Routines.Run(steps).While(() => !IsDestroyed);

    /// <summary>Removes this component from its node, at once.</summary>
    public void Remove()
    {
        Node.Detach(this);
        Finish();
    }

    internal void Sync()
    {
        if (Node is null || finishing)
        {
            return;
        }

        if (!woken && Node.ActiveInScene)
        {
            woken = true;
            Log.Guard(static c => c.Wake(), this);
        }

        SetRunning(Enabled && Node.ActiveInScene && !IsDestroyed);
    }

    internal void Finish()
    {
        if (finishing)
        {
            return;
        }

        finishing = true;
        SetRunning(false);
        if (woken)
        {
            // Still live here, so that it can tell whether it is the singleton.
            woken = false;
            Log.Guard(static c => c.OnDestroy(), this);
        }

        IsDestroyed = true;
    }

    internal void RunStart()
    {
        if (IsRunning && !started)
        {
            started = true;
            Log.Guard(static c => c.Start(), this);
        }
    }

    internal void RunUpdate()
    {
        if (IsRunning && started)
        {
            Log.Guard(static c => c.Update(), this);
        }
    }

    internal void RunLateUpdate()
    {
        if (IsRunning && started)
        {
            Log.Guard(static c => c.LateUpdate(), this);
        }
    }

    internal void RunQuit()
    {
        if (woken)
        {
            Log.Guard(static c => c.OnQuit(), this);
        }
    }

    protected virtual void Wake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnQuit()
    {
    }

    private void SetRunning(bool running)
    {
        if (running == IsRunning)
        {
            return;
        }

        IsRunning = running;
        if (running)
        {
            GameHost.Current.Stage.Enlist(this, needsStart: !started);
            Log.Guard(static c => c.OnEnable(), this);
        }
        else
        {
            Log.Guard(static c => c.OnDisable(), this);
        }
    }
}
