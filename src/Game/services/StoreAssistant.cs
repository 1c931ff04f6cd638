using System.Globalization;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>
/// The store's one manager: coin offers paid from the inventory (<see cref="Purchase"/>), and
/// real-money products bought through the purchase service (<see cref="OnPurchaseIAP"/>). Where the
/// player lacks coins, <see cref="CanPurchase"/> opens the coin store ("StoreCoin").
/// <para>A paid purchase is granted exactly once: its receipt is checked, its goods and its
/// transaction id go into the profile in one save, and only then is it confirmed to the service. A
/// run that ends in between leaves it paid and unconfirmed, and the next start grants it (when the
/// profile does not hold its transaction yet) and confirms it; a receipt whose transaction the
/// profile holds grants nothing.</para>
/// </summary>
public sealed partial class StoreAssistant : Component, IStore, IPurchaseListener
{
    public static StoreAssistant? main;

    /// <summary>For the crash tests of the headless store: called at each step of a purchase ("issued", "paid", "granted", "acknowledged").</summary>
    public static Action<string>? checkpoint;

    public static void Checkpoint(string at) => checkpoint?.Invoke(at);

    public List<ItemInfo> items = StoreCatalogue.Items();
    public List<IAP> iaps = StoreCatalogue.Products();
    public List<CoinOffer> offers = StoreCatalogue.Offers();

    /// <summary>Local price of each product id, once the purchase service is ready.</summary>
    public readonly Dictionary<string, decimal> marketItemPrices = new();
    public string localcurrency = "USD";

    /// <summary>The outcome of the last real-money purchase that ended.</summary>
    public IAPStatus iapstatus = IAPStatus.WAITFORRESULT;
    public bool isInitDone;

    /// <summary>Makes the purchase service when the store starts; the demonstration service unless told otherwise.</summary>
    public Func<StoreAssistant, IPurchaseService>? makeService;

    /// <summary>The window's checkout popup; none: every demonstration purchase is confirmed at once (headless).</summary>
    public ICheckout? checkout;

    /// <summary>The key receipts are checked with (SubjectPublicKeyInfo); set by the service's issuer.</summary>
    public byte[] receiptKey = Array.Empty<byte>();

    /// <summary>The transaction settled last (granted now or before).</summary>
    public string? lastGranted;

    IPurchaseService? controller;
    bool ready, started;
    readonly Dictionary<string, PurchaseRequest> waiting = new(StringComparer.Ordinal);

    public IPurchaseService? Controller => controller;

    /// <summary>The popup the coin store closed to open (the level-start card): it opens again once the store is left.</summary>
    public Node? reopenWindow;

    readonly Action<string> onPage;

    public StoreAssistant() => onPage = OnPageShown;

    protected override void OnCreated()
    {
        main = this;
        GameServices.store = this;
        UIAssistant.onShowPage += onPage;
    }

    void OnPageShown(string page)
    {
        if (page is PageNames.StoreCoin or PageNames.StoreBooster || reopenWindow is not { } window) return;
        reopenWindow = null;
        if (Node.Alive(window)) WindowManager.Instance?.OpenWindow(window);
    }

    protected override void OnDestroyed()
    {
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };
        if (main == this) main = null;
        (controller as IDisposable)?.Dispose();
    }

    protected override void OnUpdate()
    {
        if (!started) InitializePurchasing();
        controller?.Update();
    }

    // ---- coins ----

    /// <summary>The coin store exists to send a player short of coins to.</summary>
    public bool opensCoinStore => UIAssistant.main?.GetPage(PageNames.StoreCoin) != null;

    /// <summary>True when the inventory holds <paramref name="seedsCount"/> coins; otherwise opens "StoreCoin" over the page shown and gives false.</summary>
    public bool CanPurchase(int seedsCount)
    {
        if (GameServices.progress[ItemIds.Coins] >= seedsCount) return true;
        if (UIAssistant.main is { } ui && ui.GetPage(PageNames.StoreCoin) != null) ui.StackPage(PageNames.StoreCoin, true);
        return false;
    }

    /// <summary>
    /// Grants <paramref name="goods"/> for <paramref name="seedsCount"/> coins (the caller checked the
    /// balance with <see cref="CanPurchase"/>), writes the profile, refreshes the counters and sounds "Buy".
    /// </summary>
    public void Purchase(int seedsCount, string goodId, IReadOnlyDictionary<string, int> goods)
    {
        var p = GameServices.progress;
        p[ItemIds.Coins] -= seedsCount;
        if (seedsCount != 0) GameServices.analytics.EventCoinConsumed(seedsCount, goodId, "booster_store");
        Add(goods, "booster_store", goodId);
        p.Save();
        GameServices.itemCounters.RefreshAll();
        Audio.AudioAssistant.Shot("Buy");
    }

    /// <summary>Adds <paramref name="goods"/> to the inventory, each item reported once under <paramref name="source"/>.</summary>
    static void Add(IEnumerable<KeyValuePair<string, int>> goods, string source, string goodId)
    {
        var p = GameServices.progress;
        foreach (var (id, count) in goods)
        {
            p[id] += count;
            GameServices.analytics.EventItemEarned(id, count, source, goodId);
        }
    }

    // ---- the catalogue ----

    public IAP? GetIAPByID(string id) => iaps.FirstOrDefault(p => p.id == id);

    public ItemInfo? GetItemByID(string id) => items.FirstOrDefault(i => i.id == id);

    public CoinOffer? GetOfferByID(string goodId) => offers.FirstOrDefault(o => o.goodId == goodId);

    /// <summary>"CUR 1,234.5": the local price once known, else the product's US dollar tier, else "N/A".</summary>
    public string GetLocalizationPrice(string goodId)
    {
        if (marketItemPrices.TryGetValue(goodId, out var price)) return FormatPrice(localcurrency, price);
        if (GetIAPByID(goodId) is { } p) return FormatPrice("USD", (decimal)p.tier);
        return "N/A";
    }

    public static string FormatPrice(string currency, decimal price) => currency + " " + price.ToString("#,##0.##", CultureInfo.InvariantCulture);

    public List<string> RequriedLocalizationKeys() =>
        items.SelectMany(i => new[] { "item_" + i.id + "_description", "item_" + i.id + "_name" }).ToList();

    /// <summary>The platform store the purchases run against.</summary>
    public string CurrentStore => "DemoStore";

    public static Dictionary<string, int> GoodsMap(IEnumerable<Goods> goods)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var g in goods) map[g.id] = map.GetValueOrDefault(g.id) + g.count;
        return map;
    }
}
