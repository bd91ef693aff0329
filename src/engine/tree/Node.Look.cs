namespace Dravon.Engine;

// How a node and its subtree are drawn and hit.
public partial class Node
{
    private PointerEvents? pointer;

    /// <summary>Multiplies down the tree.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Multiplies down the tree.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool Greyscale { get; set; }

    /// <summary>A rim around all pictures of the subtree together.</summary>
    public Color? Outline { get; set; }

    public bool ClipsChildren { get; set; }

    /// <summary>What it clips, it clips by whole lines of text across its height.</summary>
    internal bool ClipsWholeLines { get; init; }

    /// <summary>Set by what moves the subtree in a loop of its own.</summary>
    internal Ambience Ambience { get; set; }

    /// <summary>
    /// Lifts the subtree out of the tree's order: higher layers are drawn later and hit first. A root without one is on 0.
    /// </summary>
    public int? Layer { get; set; }

    /// <summary>Whether its box catches the pointer. Events then rise to the nearest node that listens.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The pointer ignores the whole subtree.</summary>
    public bool PassThrough { get; set; }

    /// <summary>When off, the subtree still catches the pointer but answers no press.</summary>
    public bool Interactable { get; set; } = true;

    public bool InteractableInScene => Interactable && Parent?.InteractableInScene != false;

    /// <summary>Its pointer events. The first use turns <see cref="BlocksPointer"/> on.</summary>
    public PointerEvents Pointer
    {
        get
        {
            BlocksPointer |= pointer is null;
            return pointer ??= new PointerEvents();
        }
    }

    /// <summary>Its opacity with that of its ancestors and their poses.</summary>
    public float AlphaInScene => Alpha * Pose.Alpha * (Parent?.AlphaInScene ?? 1);

    internal PointerEvents? Listeners => pointer;

    /// <summary>Each frame while active, after the children's turn: a widget's own motion and layout, in real seconds.</summary>
    protected internal virtual void Tick(float seconds)
    {
    }

    protected internal virtual void Draw(IRenderer renderer, in DrawState state)
    {
    }
}
