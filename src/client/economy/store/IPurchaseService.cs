namespace Dravon.Client.Economy;

/// <summary>The platform's store. Every product is a consumable, and each completed purchase is reported once.</summary>
public interface IPurchaseService
{
    /// <summary>Adds products to those on sale, and answers the listener with success or failure.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<string> productIds);

    /// <summary>None for a product that was not registered.</summary>
    StoreProduct? FindProduct(string id);

    /// <summary>Ends with either a receipt or a failure, told to the listener.</summary>
    void InitiatePurchase(StoreProduct product);
}

public interface IStoreListener
{
    void OnInitializeFailed(string reason);

    /// <summary>The receipt. Returns true when the store need not keep the purchase pending.</summary>
    bool ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, string reason);

    void OnInitialized(IPurchaseService service);
}

public sealed record StoreProduct(string Id, decimal Price, string Currency, bool AvailableToPurchase = true);
