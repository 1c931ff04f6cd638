/*
 * Runs purchases from the store through a real test server that signs the receipts. StoreOn
 * replaces the booted store with one whose issuer and receipt key come from the given settings,
 * and Buy steps the game in real time until the purchase routine ends. One test follows a good
 * purchase into the profile, the ledger and the server's records; the other breaks one setting at
 * a time and expects a clean failure with nothing granted.
 */
using System.Diagnostics;
using Quillaby.Tests.Server;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Services;

/// <summary>The store with the backend server issuing its receipts: the real server on a free loopback port.</summary>
public sealed class StoreServerTests : UiTest
{
    static IProgressStore progress => GameServices.progress;

    public StoreServerTests()
    {
        GameRoot.Boot();
        world.Step();
    }

    /// <summary>A store on the demonstration service whose receipts come from the settings' issuer, its ledger kept for the run.</summary>
    StoreAssistant StoreOn(GameSettings settings)
    {
        var old = StoreAssistant.main!;
        // The old store goes first, so that StoreAssistant.main and the purchase events belong to
        // the new one alone.
        old.node.RemoveComponent(old);
        var s = GameRoot.managers!.AddComponent<StoreAssistant>();
        // Has to be set before the step below, which starts the component and makes it build its
        // service. The receipt key is taken from the same issuer that gets the receipts, so the
        // store checks them against the key of these settings.
        s.makeService = store =>
        {
            var issuer = StoreAssistant.ReceiptIssuerFor(settings, null);
            store.receiptKey = issuer.PublicKey;
            return new DemoPurchaseService(new PurchaseLedger(null), issuer, () => new AutoCheckout());
        };
        world.Step();
        Assert.True(s.IsInitialized());
        return s;
    }

    static GameSettings Settings(string url, string key = TestServer.Key, string? receiptKey = null) =>
        new() { apiInvokeUrl = url, apiKey = key, receiptKey = receiptKey ?? "" };

    /// <summary>Buys in real time, the frames running while the server answers; the routine's result.</summary>
    bool? Buy(StoreAssistant s, string id)
    {
        // Stays null until the routine reports, which lets a caller tell a refusal (false) from a
        // callback that never ran.
        bool? result = null;
        var routine = s.StartRoutine(s.OnPurchaseIAP(id, new Dictionary<string, int>(), false, ok => result = ok));
        var clock = Stopwatch.StartNew();
        // The server answers on real time, so frames alone would not do: the sleep leaves it room
        // to work, and the 30 s limit turns a hang into a failed assertion.
        while (!routine.IsDone && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            world.Step();
            Thread.Sleep(1);
        }
        Assert.True(routine.IsDone, "the purchase did not end");
        return result;
    }

    static DemoPurchaseService Service(StoreAssistant s) => (DemoPurchaseService)s.Controller!;

    [Fact]
    public async Task A_purchase_through_the_server_is_granted_once_and_recorded_there()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        var store = StoreOn(Settings(server!.Host.GatewayUrl, receiptKey: server.Host.ReceiptPublicKey));
        progress[ItemIds.Coins] = 0;
        Assert.True(Buy(store, "coins_small"));
        Assert.Equal(1000, progress[ItemIds.Coins]);
        var paid = Assert.Single(Service(store).ledger.Entries);
        Assert.True(paid.acknowledged);
        Assert.True(progress.HasTransaction(paid.transactionId));
        var issued = await server.Store.ReadPurchaseAsync(paid.transactionId);
        Assert.Equal("coins_small", issued!.ProductId);
        Assert.Equal(InstallId.Get(), issued.InstallId);

        // the same receipt again, processed or settled at a start: nothing more
        store.OnPurchaseProcessed(new PurchaseResult("coins_small", paid.transactionId, paid.receipt));
        store.RecoverPurchases();
        Assert.Equal(1000, progress[ItemIds.Coins]);

        // a receipt of the local signer is no receipt of this server
        using var local = new LocalReceiptSigner(null);
        var other = await local.Issue("coins_large");
        // The transaction id is read out of the receipt itself, so the two agree and the refusal
        // rests on the signature. Had it been accepted, the balance would have risen above 1000.
        Assert.Null(store.Fulfil(new PurchaseResult("coins_large", ReceiptCodec.Peek(other.receipt)!.transactionId, other.receipt!)));
        Assert.Equal(1000, progress[ItemIds.Coins]);
    }

    [Fact]
    public async Task A_purchase_the_server_cannot_vouch_for_fails_plainly_and_nothing_is_paid()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        var url = server!.Host.GatewayUrl;
        using var stranger = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        var otherKey = Convert.ToBase64String(stranger.ExportSubjectPublicKeyInfo());
        string down;
        // Starting a server and disposing it at once yields a well-formed address where nothing
        // answers any more.
        await using (var gone = await TestServer.StartAsync("sqlite")) down = gone!.Host.GatewayUrl;
        var cases = new (string what, GameSettings settings)[]
        {
            ("receipts signed by another key than the one configured", Settings(url, receiptKey: otherKey)),
            ("a wrong gateway key", Settings(url, key: TestServer.Key + "x", receiptKey: server.Host.ReceiptPublicKey)),
            ("a server that is down", Settings(down, receiptKey: server.Host.ReceiptPublicKey)),
            ("no receipt key configured", Settings(url)),
            ("a gateway on another machine over plain http", Settings("http://example.org/prod/", receiptKey: server.Host.ReceiptPublicKey)),
        };
        var ui = UIAssistant.main!;
        foreach (var (what, settings) in cases)
        {
            var store = StoreOn(settings);
            progress[ItemIds.Coins] = 0;
            // Comparing with false also fails on null, so the routine must have reported the
            // failure itself; the text names the case that broke.
            Assert.True(Buy(store, "coins_medium") == false, what);
            Assert.Equal(0, progress[ItemIds.Coins]);
            Assert.Empty(Service(store).ledger.Entries);
            Assert.Equal(IAPStatus.FAIL, store.iapstatus);
            Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple), what);
        }
    }
}
