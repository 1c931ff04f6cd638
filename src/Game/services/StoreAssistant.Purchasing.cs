using System.Collections;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Services;

// Real-money purchases: the purchase service, the purchase routine, granting and confirming.
public sealed partial class StoreAssistant
{
    /// <summary>Starts the purchase service once; the store then waits for it to report ready.</summary>
    public void InitializePurchasing()
    {
        isInitDone = false;
        if (started || IsInitialized()) return;
        started = true;
        try
        {
            controller = (makeService ?? DefaultService)(this);
            controller.Initialize(iaps, this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            Log.Error($"store: the purchase service cannot start ({e.Message}); purchases fail this run");
            controller = null;
        }
    }

    public bool IsInitialized() => controller != null && ready;

    /// <summary>
    /// The demonstration service on the data folder of the profile in use (its ledger beside the
    /// profile), or kept for the run when the profile is not written to disk. Its receipts come from
    /// the backend's purchase function when a gateway is configured (a server that is down is a
    /// purchase that fails, nothing paid), and from the local signer only when none is.
    /// </summary>
    static IPurchaseService DefaultService(StoreAssistant store)
    {
        string? dir = ZarvexPrefs.store is SqlitePrefsStore { IsReadOnly: false } s && ProfileStorage.NotSavedReason == null
            ? Path.GetDirectoryName(s.FilePath) : null;
        var issuer = ReceiptIssuerFor(GameSettings.main, dir);
        store.receiptKey = issuer.PublicKey;
        return new DemoPurchaseService(new PurchaseLedger(dir), issuer, () => store.checkout ?? new AutoCheckout());
    }

    /// <summary>Seconds the purchase server may take to issue a receipt.</summary>
    public const float receiptTimeout = 15;

    /// <summary>The purchase server of the settings' gateway, else the local signer of <paramref name="dataDir"/>.</summary>
    public static IReceiptIssuer ReceiptIssuerFor(GameSettings settings, string? dataDir)
    {
        if (!settings.HasBackend) return new LocalReceiptSigner(dataDir);
        var key = ServerReceiptIssuer.ReadKey(settings.receiptKey);
        IGatewayPost gateway = GatewayPost.From(settings.apiInvokeUrl, settings.apiKey, TimeSpan.FromSeconds(receiptTimeout)) ?? (IGatewayPost)new NoGateway();
        return new ServerReceiptIssuer(gateway, key, InstallId.Get);
    }

    public void UpdatePrices(IReadOnlyDictionary<string, ProductPrice> prices)
    {
        foreach (var p in iaps)
        {
            if (!prices.TryGetValue(p.id, out var price)) continue;
            localcurrency = price.currency;
            marketItemPrices[p.id] = price.price;
        }
    }

    /// <summary>Asks the service to start buying <paramref name="id"/>: the wait of that purchase, or null (not ready, unknown, one already running, refused).</summary>
    public PurchaseRequest? BuyProductID(string id)
    {
        if (!IsInitialized() || GetIAPByID(id) is not { } product || waiting.ContainsKey(id)) return null;
        var request = new PurchaseRequest(id);
        waiting[id] = request;
        try
        {
            controller!.InitiatePurchase(product);
            return request;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, $"store: the purchase of \"{id}\" could not start");
            waiting.Remove(id);
            return null;
        }
    }

    /// <summary>
    /// Buys the real-money product <paramref name="id"/>: shows "LoadingSimple", waits for this
    /// product's own outcome, and calls <paramref name="callback"/> with true once its goods are in
    /// the profile (then, when <paramref name="showprepage"/>, the previous page shows). A failure, a
    /// cancel or a deferred payment ends the wait with false; a deferred one is granted when it is
    /// processed. The goods granted are always those of the product the receipt names.
    /// </summary>
    public IEnumerator OnPurchaseIAP(string id, IReadOnlyDictionary<string, int> goods, bool showprepage, Action<bool> callback)
    {
        UIAssistant.ShowBusy(true);
        iapstatus = IAPStatus.WAITFORRESULT;
        if (GetIAPByID(id) is not { } product)
        {
            UIAssistant.ShowBusy(false);
            callback(false);
            yield break;
        }
        var request = BuyProductID(id);
        if (request == null)
        {
            iapstatus = IAPStatus.FAIL;
            UIAssistant.ShowBusy(false);
            callback(false);
            yield break;
        }
        while (request.status == IAPStatus.WAITFORRESULT) yield return null;
        iapstatus = request.status;
        if (request.status != IAPStatus.SUCCESS)
        {
            UIAssistant.ShowBusy(false);
            callback(false);
            yield break;
        }
        while (CPanel.uiAnimation > 0) yield return null;
        var analytics = GameServices.analytics;
        analytics.AddAchievementProgress("PAY_COUNT", 1);
        string page = UIAssistant.main?.GetPreviousPage() ?? "";
        analytics.EventPurchase("USD", (int)Math.Round(product.tier * 100), product.goods.Count > 1 ? "Packages" : "Coins", product.id, page);
        if (showprepage) UIAssistant.main?.ShowPreviousPage();
        UIAssistant.ShowBusy(false);
        callback(true);
    }

    // ---- what the service reports ----

    public void OnInitialized(IReadOnlyDictionary<string, ProductPrice> prices)
    {
        ready = true;
        isInitDone = true;
        UpdatePrices(prices);
        RecoverPurchases();
    }

    public void OnInitializeFailed(string reason) => Log.Warn($"store: the purchase service did not start ({reason})");

    public void OnPurchaseProcessed(PurchaseResult result)
    {
        var granted = Fulfil(result);
        Settle(granted ?? result.productId, granted != null ? IAPStatus.SUCCESS : IAPStatus.FAIL);
    }

    public void OnPurchaseFailed(string productId, string reason)
    {
        Log.Info($"store: the purchase of \"{productId}\" ended without a payment ({reason})");
        Settle(productId, IAPStatus.FAIL);
    }

    public void OnPurchaseDeferred(string productId)
    {
        Log.Info($"store: the payment of \"{productId}\" is pending; its goods come when it is processed");
        Settle(productId, IAPStatus.PENDING);
    }

    /// <summary>Ends the wait of <paramref name="productId"/>'s purchase, if one waits; other purchases keep waiting.</summary>
    void Settle(string productId, IAPStatus status)
    {
        if (!waiting.Remove(productId, out var request)) return;
        request.status = status;
    }

    /// <summary>Every paid purchase the service has not had confirmed: granted when the profile lacks it, then confirmed.</summary>
    public void RecoverPurchases()
    {
        if (controller == null) return;
        foreach (var r in controller.Unconfirmed())
        {
            Log.Info($"store: the paid purchase \"{r.transactionId}\" of \"{r.productId}\" was not confirmed; settling it now");
            Fulfil(r);
        }
    }

    /// <summary>
    /// Checks the receipt, grants the goods of the product it names unless the profile holds its
    /// transaction, writes goods and transaction in one save, and confirms the purchase once that
    /// save reached the store. The product granted (or granted before), or null when the receipt is
    /// refused (then nothing is granted and the purchase stays unconfirmed).
    /// </summary>
    public string? Fulfil(PurchaseResult result)
    {
        if (ReceiptCodec.Read(result.receipt, receiptKey, out var problem) is not { } receipt)
        {
            Log.Error($"store: the receipt of \"{result.transactionId}\" is refused ({problem}); nothing is granted");
            return null;
        }
        if (receipt.transactionId != result.transactionId)
        {
            Log.Error($"store: the receipt of \"{result.transactionId}\" is for another transaction ({receipt.transactionId}); nothing is granted");
            return null;
        }
        if (receipt.productId != result.productId)
            Log.Warn($"store: the purchase \"{receipt.transactionId}\" reported as \"{result.productId}\" is a receipt of \"{receipt.productId}\"; that product is granted");
        if (GetIAPByID(receipt.productId) is not { } product)
        {
            Log.Error($"store: the receipt of \"{receipt.transactionId}\" names no product of the catalogue (\"{receipt.productId}\"); nothing is granted");
            return null;
        }
        var p = GameServices.progress;
        lastGranted = receipt.transactionId;
        if (p.HasTransaction(receipt.transactionId))
            Log.Info($"store: the purchase \"{receipt.transactionId}\" was granted before; nothing is granted again");
        else
        {
            Add(GoodsMap(product.goods), "store_coin", product.id);
            p.AddTransaction(receipt.transactionId);
            p.Save();
            Checkpoint("granted");
            GameServices.itemCounters.RefreshAll();
            Audio.AudioAssistant.Shot("Buy");
            if (!p.LastSaveDurable)
            {
                // unconfirmed, it is granted at a start whose profile lacks it
                Log.Warn($"store: the goods of \"{receipt.transactionId}\" could not be saved; the purchase is confirmed at a later start");
                return product.id;
            }
        }
        controller?.ConfirmPendingPurchase(receipt.transactionId);
        Checkpoint("acknowledged");
        return product.id;
    }
}
