namespace Dravon.Client.App;

public interface IDravonTableDataSource
{
    int GetNumberOfRows();

    /// <summary>
    /// The row should come from <see cref="DravonTableBehaviour.DequeueReusableRow"/>, and must carry a <see cref="DataKey"/>.
    /// </summary>
    Node GetRowAtIndex(DravonTableBehaviour table, int index, out string key);
}

/// <summary>A list whose rows come from a data source and are used again. They live under the descendant called "Content".</summary>
public abstract class DravonTableBehaviour : Component
{
    public readonly Queue<Node> queue = [];

    private Node Content => Node.FindDeepChild("Content")!;

    public abstract IDravonTableDataSource GetDataSource();

    public virtual void OnRowSelected(string itemDataKey)
    {
    }

    public virtual void OnButtonClick(string buttonName, string itemDataKey)
    {
    }

    public Node DequeueReusableRow(Func<Node> createCell)
    {
        var row = queue.TryDequeue(out var used) ? used : createCell();
        if (LoginTableBehaviour.instance != null && row is Button button)
            button.Clicked = () => LoginTableBehaviour.instance?.LoginButton(KeyOf(row));
        return row;
    }

    public virtual void Refresh() => InitRows();

    public void InitRows()
    {
        var (content, source) = (Content, GetDataSource());
        content.Children.ToList().ForEach(Recycle);
        for (int index = 0; index < source.GetNumberOfRows(); index++)
        {
            var row = source.GetRowAtIndex(this, index, out string key);
            (row.Name, row.Get<DataKey>()!.Value) = ("row-" + key, key);
            if (row.Get<DravonTableRowBehaviour>() == null)
            {
                row.AddComponent(new DravonTableRowBehaviour()).RowClicked += DravonTableBehaviour_RowClicked;
                BindButtons(row);
            }

            content.AddChild(row).Active = true;
        }
    }

    public void RemoveItemById(string itemDataKey) => Recycle(Content.Children.First(row => row.Name == "row-" + itemDataKey));

    /// <summary>The buttons report the key that the row has at the moment of the tap.</summary>
    public void BindButtons(Node row) => GameObjectUtil.IterateChildren(
        row, child => (child as Button)?.OnClick(() => OnButtonClick(child.Name, KeyOf(row))), recursive: true);

    public void DravonTableBehaviour_RowClicked(object? sender, EventArgs e)
    {
        if (((Component)sender!).Node.Get<DataKey>() is { } key)
            OnRowSelected(key.Value);
    }

    private static string KeyOf(Node row) => row.Get<DataKey>()!.Value;

    private void Recycle(Node row)
    {
        row.Hidden().SetParent(null);
        queue.Enqueue(row);
    }
}

public sealed class DravonTableRowBehaviour : Component
{
    public event EventHandler? RowClicked;

    public void OnPointerClick(PointerEvent eventData) => RowClicked?.Invoke(this, EventArgs.Empty);

    protected override void Wake() => Node.Pointer.Clicked += OnPointerClick;
}

/// <summary>Passes the drags and wheel turns that its node takes on to an outer scroll view.</summary>
public sealed class FixScrollRect : Component
{
    public required ScrollView MainScroll;

    public void OnBeginDrag(PointerEvent eventData) => MainScroll.Pointer.DragBegan?.Invoke(eventData);

    public void OnDrag(PointerEvent eventData) => MainScroll.Pointer.Dragged?.Invoke(eventData);

    public void OnEndDrag(PointerEvent eventData) => MainScroll.Pointer.DragEnded?.Invoke(eventData);

    public void OnScroll(float notches) => MainScroll.ScrollBy(notches);

    protected override void Wake()
    {
        Node.Pointer.DragBegan += OnBeginDrag;
        Node.Pointer.Dragged += OnDrag;
        Node.Pointer.DragEnded += OnEndDrag;
        Node.Pointer.Scrolled += OnScroll;
    }
}

public static class TransformDeepChildExtension
{
    /// <summary>A direct child wins over a deeper one; among deeper ones, the first child's subtree wins.</summary>
    public static Node? FindDeepChild(this Node parent, string name) =>
        parent.Find(name) ?? parent.Children.Select(child => child.FindDeepChild(name)).FirstOrDefault(found => found != null);
}
