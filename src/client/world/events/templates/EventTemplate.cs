namespace Dravon.Client.World;

/// <summary>What shows one event to the player. It ends the event exactly once, and then removes itself.</summary>
public abstract class EventTemplate : Component
{
    private const float ShrinkSeconds = 0.55f;

    public Image? bg;
    public Image? frame;
    public EventData dataProcessed = new();

    private Pending? recording;

    /// <summary>The event has ended or is about to, and takes no more presses.</summary>
    public bool IsClosing { get; private set; }

    public static Sprite? LoadSpriteData(string name) => EventManager.Instance?.currentAssetBundle?.Get<Sprite>(name);

    public virtual void FillUpTemplate(EventData eventData)
    {
        dataProcessed = eventData;
        if (eventData.backGroundURL != "")
            bg?.Sprite = LoadSpriteData(eventData.backGroundURL);
        if (eventData.frameURL != "")
            frame?.Sprite = LoadSpriteData(eventData.frameURL);
    }

    public virtual void ExitEventTemplate() => End(RecordOnce);

    /// <summary>Ends the event without recording it, so that it stays due.</summary>
    public void Abandon() => End(Pending.Success);

    public void Destroy()
    {
        Node.PassThrough = true;
        Node.ScaleTo(new Vector2(0.1f), ShrinkSeconds, Ease.InQuad);
        Node.FadeTo(0, ShrinkSeconds, Ease.OutCubic);
        Node.Destroy(ShrinkSeconds + 0.01f);
    }

    /// <summary>Records the event if its frequency asks for that. A gift calls this as soon as it is given.</summary>
    protected Pending RecordOnce() =>
        recording ??= dataProcessed.IsRecordedAtEnd() ? EventManager.Record(dataProcessed) : Pending.Success();

    protected void End(Func<Pending> record, Action? next = null)
    {
        if (IsClosing)
            return;

        IsClosing = true;
        Node.Interactable = false;
        record().Finally(() =>
        {
            if (IsDestroyed)
                return;

            EventManager.IsThereAnEventInProcess = false;
            EventManager.Instance?.closeButtonPanel.Active = false;
            Destroy();
            next?.Invoke();
        });
    }
}
