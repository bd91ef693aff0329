/*
 * Carries nodes across the screen with the pointer and settles where they end up. Draggable lifts
 * its node onto the canvas, follows the pointer and calls Land at the end, which takes the node
 * home if nobody adopted it. A Slot adopts a DragHandlerer in its own drop handler, whereas
 * DragHandlerFormation applies the party sheet's rules in Land and uses Slot only to find the
 * place.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Lets its node be carried over the screen. Unless something takes it, it returns to where it was.</summary>
public abstract class Draggable : Component
{
    public string objectId = "";
    public Vector2 startPosition;
    public Node startParent = null!;

    private Node? root;

    public static Node? itemBeingDragged => Singleton<Draggable>.Instance?.Node;

    public void OnBeginDrag(PointerEvent pointer)
    {
        Singleton<Draggable>.Instance = this;
        (startPosition, startParent) = (Node.Position, Node.Parent!);
        root = Node.GetInParents<Canvas>();
        // Hanging directly under the canvas marks the node as not yet taken; Land compares its
        // parent with root to tell.
        Node.SetParent(root);
        (Node.PassThrough, Node.Layer) = (true, Layers.Dragged);
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer) => Node.ScreenPosition = pointer.Position;

    public void OnEndDrag(PointerEvent pointer)
    {
        Singleton<Draggable>.Instance = null;
        (Node.PassThrough, Node.Layer) = (false, null);
        Land(pointer.Over);
    }

    protected override void Wake()
    {
        Node.Pointer.DragBegan += OnBeginDrag;
        Node.Pointer.Dragged += OnDrag;
        Node.Pointer.DragEnded += OnEndDrag;
    }

    protected virtual void Land(Node? target)
    {
        if (Node.Parent == root)
            startParent.Add(Node.At(startPosition.X, startPosition.Y));
    }
}

/// <summary>Something that any empty <see cref="Slot"/> takes.</summary>
public sealed class DragHandlerer : Draggable;

/// <summary>A place for one dragged object.</summary>
public sealed class Slot : Component
{
    public Node? item => Node.Children.Count > 0 ? Node.Children[0] : null;

    public void OnDrop(PointerEvent pointer)
    {
        // A hero card has no DragHandlerer, so it passes by here and is placed by MoveOnto
        // instead.
        if (item == null && pointer.Dragged?.Get<DragHandlerer>() != null)
            Node.Add(pointer.Dragged.At(0, 0));
    }

    protected override void Wake() => Node.Pointer.Dropped += OnDrop;
}

/// <summary>A hero's card on the party sheet, with the rules for where it may be dropped.</summary>
public sealed class DragHandlerFormation : Draggable
{
    public required ChangeFormationScreenBehaviour screen;

    protected override void Land(Node? target)
    {
        bool fromParty = startParent.Parent == screen.party;
        // Going home first means that a move which MoveOnto refuses needs no undoing.
        base.Land(target);
        if (target != null)
            MoveOnto(target, fromParty);
        screen.StoreParty();
    }

    private void MoveOnto(Node target, bool fromParty)
    {
        var slot = target.GetInParents<Slot>();
        if (fromParty && target.IsInside(screen.listPanel))
        {
            var entry = screen.AddListEntry().Add(Node);
            // Over a list slot with index 2 the new entry gets index 3, right behind it; elsewhere
            // on the panel it stays where AddListEntry put it.
            if (slot != null)
                entry.SiblingIndex = slot.Node.SiblingIndex + 1;
        }
        else if (slot?.item is { } other)
        {
            // A swap leaves the number of heroes in the party unchanged, so no check for room is
            // needed. On the card's own slot, other is the card itself and it stays put.
            startParent.Add(other);
            slot.Node.Add(Node);
        }
        else if (slot?.Node.Parent == screen.party && !screen.IsPartyFull)
        {
            slot.Node.Add(Node);
        }
    }
}
