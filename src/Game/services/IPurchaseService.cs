namespace Zarvex.Services;

/// <summary>
/// The platform's in-app purchase service, as the store uses it: register consumable products,
/// report ready with local prices, start a purchase, report it processed (paid, with a receipt),
/// failed or deferred, and take the game's confirmation that a paid purchase's goods are granted.
/// A paid purchase stays unconfirmed until then, and the service reports it again at the next start.
/// </summary>
public interface IPurchaseService
{
    void Initialize(IReadOnlyList<IAP> products, IPurchaseListener listener);

    /// <summary>Starts buying <paramref name="product"/>; the outcome comes to the listener.</summary>
    void InitiatePurchase(IAP product);

    /// <summary>The game holds the goods of this transaction: the purchase is complete (consumed).</summary>
    void ConfirmPendingPurchase(string transactionId);

    /// <summary>Paid purchases not confirmed yet (a run that ended between payment and confirmation).</summary>
    IReadOnlyList<PurchaseResult> Unconfirmed();

    /// <summary>Once a frame: delivers what has arrived.</summary>
    void Update() { }
}
