namespace Dravon.Client.Economy;

/// <summary>A story event that offers one product of the store. Closing it ends the event, bought or not.</summary>
public sealed class IAPStoreEventTemplate : EventTemplate
{
    public required IAPShopItem iconPrefab;

    public override void FillUpTemplate(EventData eventData)
    {
        base.FillUpTemplate(eventData);
        if (IAPManager.Instance is { } store && !TryFill(store))
            store.FillItemsInfo(showWindow: false).Then(() => TryFill(store));
    }

    // The tile table may be unfinished, or hold only one category.
    private bool TryFill(IAPManager store)
    {
        if (store.itemsInfo.TryGetValue(dataProcessed.IAPProductCode, out var info))
            iconPrefab.FillItem(info, isPack: false);
        return info != null;
    }
}
