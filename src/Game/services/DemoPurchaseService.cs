using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The desktop's payment service, a demonstration: no money is ever taken. A purchase asks its
/// checkout (the window's popup, or confirmed at once headless); on a confirm the receipt issuer
/// (the purchase server, or the local signer) issues a signed receipt with a new transaction id,
/// the payment is written to the ledger as paid, and the purchase is reported processed. The game's
/// confirmation marks it acknowledged; a paid purchase not acknowledged is reported again at start.
/// </summary>
public sealed class DemoPurchaseService : IPurchaseService
{
    public readonly PurchaseLedger ledger;
    readonly IReceiptIssuer issuer;
    readonly Func<ICheckout> checkout;
    IPurchaseListener? listener;
    readonly Dictionary<string, IAP> products = new();
    readonly List<(IAP product, Task<IssuedReceipt> task)> issuing = new();

    public DemoPurchaseService(PurchaseLedger ledger, IReceiptIssuer issuer, Func<ICheckout> checkout)
    {
        this.ledger = ledger;
        this.issuer = issuer;
        this.checkout = checkout;
    }

    public static string PriceText(IAP p) => StoreAssistant.FormatPrice("USD", (decimal)p.tier);

    public void Initialize(IReadOnlyList<IAP> list, IPurchaseListener listener)
    {
        this.listener = listener;
        products.Clear();
        var prices = new Dictionary<string, ProductPrice>();
        foreach (var p in list)
        {
            products[p.sku] = p;
            prices[p.id] = new ProductPrice((decimal)p.tier, "USD");
        }
        listener.OnInitialized(prices);
    }

    public void InitiatePurchase(IAP product)
    {
        if (listener is not { } l) return;
        if (!products.ContainsKey(product.sku))
        {
            l.OnPurchaseFailed(product.id, "unknown product");
            return;
        }
        bool answered = false;
        checkout().Ask(product, PriceText(product), ok =>
        {
            if (answered) return;
            answered = true;
            if (!ok) l.OnPurchaseFailed(product.id, "cancelled");
            else issuing.Add((product, issuer.Issue(product.id)));
        });
        Update();
    }

    public void Update()
    {
        for (int i = 0; i < issuing.Count; i++)
        {
            var (product, task) = issuing[i];
            if (!task.IsCompleted) continue;
            issuing.RemoveAt(i--);
            Settle(product, task);
        }
    }

    void Settle(IAP product, Task<IssuedReceipt> task)
    {
        var l = listener!;
        IssuedReceipt answer = task.IsCompletedSuccessfully ? task.Result : new IssuedReceipt(null, task.Exception?.GetBaseException().Message ?? "cancelled");
        if (answer.receipt is not { } text || ReceiptCodec.Peek(text) is not { } r || r.productId != product.id)
        {
            Log.Warn($"store: no receipt for \"{product.id}\" ({answer.error ?? "the issuer's answer names another product or none"}); nothing was paid");
            l.OnPurchaseFailed(product.id, answer.error ?? "no receipt");
            return;
        }
        StoreAssistant.Checkpoint("issued");
        try
        {
            ledger.AddPaid(r.transactionId, product.id, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: the payment of \"{product.id}\" cannot be recorded ({e.Message}); nothing was paid");
            l.OnPurchaseFailed(product.id, "the payment could not be recorded");
            return;
        }
        StoreAssistant.Checkpoint("paid");
        l.OnPurchaseProcessed(new PurchaseResult(product.id, r.transactionId, text));
    }

    public void ConfirmPendingPurchase(string transactionId)
    {
        try
        {
            if (!ledger.Acknowledge(transactionId)) Log.Warn($"store: a confirmation of \"{transactionId}\", which the ledger does not hold");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the purchase stays paid and is reported again at the next start, where the profile already holds it
            Log.Warn($"store: the confirmation of \"{transactionId}\" cannot be recorded ({e.Message})");
        }
    }

    public IReadOnlyList<PurchaseResult> Unconfirmed() =>
        ledger.Unacknowledged().Select(e => new PurchaseResult(e.productId, e.transactionId, e.receipt)).ToList();
}
