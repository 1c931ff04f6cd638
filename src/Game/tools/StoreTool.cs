using System.Diagnostics;
using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.Tools;

/// <summary>
/// The store's headless verbs: <c>store list</c> (the catalogue), <c>store buy ID</c> (one
/// demonstration purchase through the same code as the window, the checkout confirmed at once)
/// and <c>store ledger</c> (every paid transaction and whether the profile has granted it).
/// </summary>
public static class StoreTool
{
    public const float step = SimulateRunner.step;

    /// <summary>Frames a purchase may take before it is given up (a receipt server that never answers).</summary>
    const int maxFrames = 60 * 60;

    static JsonSerializerOptions json => new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One JSON line per product and coin offer: id, kind, price, goods.</summary>
    public static int List(TextWriter stdout)
    {
        var store = new StoreAssistant();
        foreach (var p in store.iaps)
            stdout.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["id"] = p.id, ["kind"] = "product", ["price"] = store.GetLocalizationPrice(p.id), ["sku"] = p.sku,
                ["goods"] = StoreAssistant.GoodsMap(p.goods),
            }, json));
        foreach (var o in store.offers)
            stdout.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["id"] = o.goodId, ["kind"] = "coins", ["price"] = o.seedsCount, ["goods"] = StoreAssistant.GoodsMap(o.goods),
            }, json));
        return 0;
    }

    /// <summary>
    /// Exit code: 0 bought, 1 the purchase did not go through (not enough coins, refused), 2 an
    /// unknown id or a store that cannot be used. <paramref name="stopAt"/> (crash tests only) ends
    /// the process, as a kill would, at that step of the purchase.
    /// </summary>
    public static int Buy(string id, string dataDir, string? stopAt, TextWriter stdout, TextWriter stderr)
    {
        var world = GameState.Reset(1, step);
        try
        {
            var store = ProfileStorage.UseDataDir(dataDir);
            if (store.ReadOnlyReason is string readOnly)
            {
                stderr.WriteLine($"store: the profile store of {dataDir} can be read but not written ({readOnly})");
                return 2;
            }
        }
        catch (ProfileStoreLockedException e)
        {
            stderr.WriteLine($"store: {e.Message}; close it first");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileStoreUnreadableException)
        {
            stderr.WriteLine($"store: the profile store of {dataDir} cannot be used ({e.Message})");
            return 2;
        }
        try
        {
            if (stopAt != null) StoreAssistant.checkpoint = at => { if (at == stopAt) Process.GetCurrentProcess().Kill(); };
            GameRoot.Boot();
            var shop = StoreAssistant.main!;
            // headless, the demonstration checkout is confirmed at once
            shop.checkout = new AutoCheckout();
            // the start settles what an earlier run left paid and unconfirmed
            world.RunUntil(() => shop.IsInitialized(), 60);
            if (!shop.IsInitialized())
            {
                stderr.WriteLine("store: the purchase service did not start");
                return 1;
            }
            var progress = GameServices.progress;
            if (shop.GetOfferByID(id) is { } offer)
            {
                if (progress[ItemIds.Coins] < offer.seedsCount)
                {
                    stderr.WriteLine($"store: \"{id}\" costs {offer.seedsCount} coins, the player has {progress[ItemIds.Coins]}");
                    return 1;
                }
                var goods = StoreAssistant.GoodsMap(offer.goods);
                shop.Purchase(offer.seedsCount, offer.goodId, goods);
                stdout.WriteLine(Line(null, id, goods, offer.seedsCount));
                return 0;
            }
            if (shop.GetIAPByID(id) is not { } product)
            {
                stderr.WriteLine($"store: there is no product or offer \"{id}\" (see `store list`)");
                return 2;
            }
            bool? ok = null;
            shop.lastGranted = null;
            var routine = shop.StartRoutine(shop.OnPurchaseIAP(id, StoreAssistant.GoodsMap(product.goods), false, r => ok = r));
            world.RunUntil(() => routine.IsDone, maxFrames);
            if (ok != true || shop.lastGranted is not { } granted)
            {
                stderr.WriteLine($"store: the purchase of \"{id}\" did not go through ({shop.iapstatus})");
                return 1;
            }
            stdout.WriteLine(Line(granted, id, StoreAssistant.GoodsMap(product.goods), 0));
            return 0;
        }
        finally
        {
            ProfileStorage.Close();
        }
    }

    static string Line(string? transactionId, string id, Dictionary<string, int> goods, int coinsSpent)
    {
        var p = GameServices.progress;
        var balances = new SortedDictionary<string, int>(StringComparer.Ordinal) { [ItemIds.Coins] = p[ItemIds.Coins] };
        foreach (var g in goods.Keys) balances[g] = p[g];
        var line = new Dictionary<string, object?> { ["transactionId"] = transactionId, ["id"] = id, ["granted"] = goods, ["coinsSpent"] = coinsSpent, ["balances"] = balances };
        return JsonSerializer.Serialize(line, json);
    }

    /// <summary>One JSON line per paid transaction of the data folder's ledger, with whether the profile holds its goods. Looks only. Exit 2 when the profile cannot be read.</summary>
    public static int Ledger(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        return ProfileLook.Run(dataDir, $"store ledger: the profile in {dataDir} cannot be read", stderr, _ =>
        {
            var profile = UserProfileUtils.ReadProfileFromDevice();
            var ledger = new PurchaseLedger(dataDir, look: true);
            if (ledger.Problem != null) stderr.WriteLine($"store ledger: the ledger cannot be read ({ledger.Problem})");
            foreach (var e in ledger.Entries)
                stdout.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["transactionId"] = e.transactionId, ["productId"] = e.productId, ["paidAt"] = e.paidAt,
                    ["acknowledged"] = e.acknowledged, ["granted"] = profile.HasTransaction(e.transactionId),
                }, json));
            return ledger.Problem != null ? 1 : 0;
        });
    }
}
