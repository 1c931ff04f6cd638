namespace Zarvex.Services;

/// <summary>What the purchase service tells the store; every call arrives on the main thread.</summary>
public interface IPurchaseListener
{
    /// <summary>The service is ready: the products it knows, with their local prices.</summary>
    void OnInitialized(IReadOnlyDictionary<string, ProductPrice> prices);

    void OnInitializeFailed(string reason);

    /// <summary>A purchase is paid: grant its goods, then confirm it (<see cref="IPurchaseService.ConfirmPendingPurchase"/>).</summary>
    void OnPurchaseProcessed(PurchaseResult result);

    /// <summary>A purchase of <paramref name="productId"/> ended without a payment (cancelled, refused, failed).</summary>
    void OnPurchaseFailed(string productId, string reason);

    /// <summary>The service took the order of <paramref name="productId"/> but will settle it later; it is processed then.</summary>
    void OnPurchaseDeferred(string productId);
}
