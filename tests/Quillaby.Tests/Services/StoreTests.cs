/*
 * Exercises the store inside the booted game, from taps on its pages down to granted items,
 * confirmations and analytics. Some tests use the demonstration service with its checkout window;
 * others call UseStandIn, which swaps in a store whose service answers only when the test raises a
 * listener event. Paid signs the receipts for those events, and the swapped store is given the
 * matching public key. Results are read from the shared progress store, the recorded analytics and
 * the list of confirmed transactions.
 */
using System.Security.Cryptography;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Services;

/// <summary>The store on the booted game: coin offers, real-money purchases through the checkout, and granting each paid transaction once.</summary>
public sealed class StoreTests : UiTest
{
    readonly UIAssistant ui;
    readonly StoreAssistant store;
    readonly RecordingAnalytics analytics = new();
    static IProgressStore progress => GameServices.progress;

    public StoreTests()
    {
        GameRoot.Boot();
        ui = UIAssistant.main!;
        store = StoreAssistant.main!;
        GameServices.analytics = analytics;
        world.Step();
        ui.ShowPage(PageNames.LevelList);
        Settle();
    }

    /// <summary>A purchase service the test drives: it records what was asked and answers when told.</summary>
    sealed class StandInService : IPurchaseService
    {
        public IPurchaseListener? listener;
        public readonly List<string> asked = new(), confirmed = new();
        public readonly List<PurchaseResult> unconfirmed = new();
        /// <summary>
        /// Answers at once with no prices, so the store counts as initialised after its first step
        /// and price texts have no local currency to show.
        /// </summary>
        public void Initialize(IReadOnlyList<IAP> products, IPurchaseListener l)
        {
            listener = l;
            l.OnInitialized(new Dictionary<string, ProductPrice>());
        }
        /// <summary>
        /// Only notes the request. The purchase then stays open until the test calls the listener,
        /// which lets results arrive late, out of order or twice.
        /// </summary>
        public void InitiatePurchase(IAP product) => asked.Add(product.id);
        public void ConfirmPendingPurchase(string transactionId) => confirmed.Add(transactionId);
        public IReadOnlyList<PurchaseResult> Unconfirmed() => unconfirmed;
    }

    sealed class RecordingAnalytics : IAnalytics
    {
        public readonly List<string> earned = new();
        public readonly List<string> purchases = new();
        public void EventLoggingGameStart() { }
        public void EventLoggingGameOver() { }
        public void EventLoggingGameClear() { }
        public void EventHuddleLevel() { }
        public void EventLoggingButton(string page, string action) { }
        public void EventCoinConsumed(int amount, string item, string reason) { }
        public void AddAchievementProgress(string key, int amount) { }
        public void EventItemEarned(string currency, int amount, string itemType, string itemId) => earned.Add($"{currency} {amount} {itemType} {itemId}");
        /// <summary>
        /// Leaves out the currency and the cart type, so a purchase of USD 2.99 is kept as "299
        /// Packages bundle_starter".
        /// </summary>
        public void EventPurchase(string currency, int cents, string itemType, string itemId, string cartType) => purchases.Add($"{cents} {itemType} {itemId}");
    }

    /// <summary>
    /// One key pair serves the whole class: Paid signs with it, and stores set up by the tests
    /// receive its public half.
    /// </summary>
    static readonly ECDsa signer = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>
    /// Without a tx each call makes a new random transaction, so two calls are two purchases. The
    /// receipt always names product; reportedAs changes only the outer result, and another key
    /// gives a receipt that the store's key does not verify.
    /// </summary>
    static PurchaseResult Paid(string product, string? tx = null, string? reportedAs = null, ECDsa? key = null)
    {
        tx ??= "t-" + Guid.NewGuid().ToString("N");
        var receipt = ReceiptCodec.Sign(new Receipt(tx, product, "2027-01-04T20:00:00Z"), key ?? signer);
        return new PurchaseResult(reportedAs ?? product, tx, receipt);
    }

    StandInService UseStandIn()
    {
        var service = new StandInService();
        var fresh = StoreAssistant.main!;
        // the store has started its own service already: a second store on the stand-in takes over
        fresh.node.RemoveComponent(fresh);
        var s = GameRoot.managers!.AddComponent<StoreAssistant>();
        // Service and key must both be in place before the step below, because that step starts
        // the store and initialises the service.
        s.makeService = _ => service;
        s.receiptKey = signer.ExportSubjectPublicKeyInfo();
        world.Step();
        Assert.True(s.IsInitialized());
        return service;
    }

    /// <summary>
    /// Looked up on each use, since UseStandIn and the start test replace the component; a
    /// reference taken earlier would point to the removed store.
    /// </summary>
    StoreAssistant Store => StoreAssistant.main!;

    (Routine routine, Func<bool?> result) Buy(string id)
    {
        // The routine runs on after this method returns, so the result is handed out as a function
        // that reads the captured variable later. It gives null while the purchase is still
        // waiting.
        bool? result = null;
        var s = Store;
        var r = s.StartRoutine(s.OnPurchaseIAP(id, new Dictionary<string, int>(), false, ok => result = ok));
        return (r, () => result);
    }

    [Theory]
    [InlineData("KRW", 1200.5, "coins_small", "KRW 1,200.5")]
    [InlineData(null, 0, "coins_medium", "USD 4.99")]
    [InlineData("EUR", 3, "coins_small", "EUR 3")]
    [InlineData(null, 0, "no_such_product", "N/A")]
    public void Prices_show_the_local_currency_once_known_else_the_dollar_tier(string? currency, double price, string id, string shown)
    {
        var s = new StoreAssistant();
        // Attribute arguments cannot be decimal, hence the cast from double. With no currency the
        // prices are never updated, so a known product falls back to its dollar tier and an
        // unknown one to N/A.
        if (currency != null) s.UpdatePrices(new Dictionary<string, ProductPrice> { [id] = new((decimal)price, currency) });
        Assert.Equal(shown, s.GetLocalizationPrice(id));
    }

    [Fact]
    public void A_coin_offer_short_of_coins_opens_the_coin_store_and_one_paid_for_grants_its_goods_reported_once()
    {
        progress[ItemIds.Coins] = 250;
        progress[ItemIds.Cross] = 0;
        // The selection has to be made before the page is stacked, as the page shows only the
        // offer for this booster.
        Zarvex.Boosters.BoosterButton.boosterSelectedId = ItemIds.Cross;
        ui.StackPage(PageNames.StoreBooster, true);
        Settle();
        // narrowed to the booster asked for
        Assert.Equal(new[] { "Offercross" }, ui.node.GetComponentsInChildren<MurroStorePurchaser>(includeInactive: false).Select(e => e.node.name));
        // The offer costs 600, so 250 coins are too few: the tap leads to the coin store and
        // neither balance changes.
        Tap(ui, StoreScreens.BuyButtonOf(ItemIds.Cross));
        Assert.Equal(PageNames.StoreCoin, ui.CurrentPage);
        Assert.Equal(250, progress[ItemIds.Coins]);
        Assert.Equal(0, progress[ItemIds.Cross]);

        Settle();
        ui.ShowPreviousPage();
        Settle();
        Assert.Equal(PageNames.StoreBooster, ui.CurrentPage);
        progress[ItemIds.Coins] = 700;
        // Now 700 - 600 leaves 100 coins, and the offer adds 3 crosses to the 0 held. The store
        // page also closes, back to the level list.
        Tap(ui, StoreScreens.BuyButtonOf(ItemIds.Cross));
        Assert.Equal(100, progress[ItemIds.Coins]);
        Assert.Equal(3, progress[ItemIds.Cross]);
        Assert.Equal(new[] { "cross 3 booster_store cross" }, analytics.earned);
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
    }

    [Fact]
    public void A_product_bought_in_the_window_asks_the_demonstration_checkout_and_is_granted_once_confirmed()
    {
        progress[ItemIds.Coins] = 0;
        ui.StackPage(PageNames.StoreCoin, true);
        Settle();
        Tap(ui, StoreScreens.BuyButtonOf("bundle_starter"));
        world.RunFrames(60);
        // the busy panel is up and the checkout over it says what it is
        Assert.True(ui.GetPanelVisible(PageNames.LoadingSimple));
        Assert.True(WindowManager.Instance!.IsOpen(ui.node.Find(MapScreens.WindowsRoot)!.Find(StoreScreens.WindowCheckout)!));
        var demo = ui.FindWidget<TextWidget>("Demo");
        Assert.Contains("no money is taken", demo!.Current);
        Assert.Equal("USD 2.99", ui.FindWidget<TextWidget>("Price")!.Current);

        // Cancelling must take down the busy panel, grant nothing and stay on the coin store, so
        // that the same offer can be tapped again.
        Tap(ui, StoreScreens.ButtonCancel);
        world.RunFrames(60);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
        Assert.Equal(0, progress[ItemIds.Coins]);
        Assert.Equal(PageNames.StoreCoin, ui.CurrentPage);

        Tap(ui, StoreScreens.BuyButtonOf("bundle_starter"));
        world.RunFrames(60);
        Tap(ui, StoreScreens.ButtonConfirm);
        world.RunFrames(60);
        Settle();
        Assert.Equal(3000, progress[ItemIds.Coins]);
        Assert.Equal(2, progress[ItemIds.Cross]);
        // each item reported once, as the store's; the purchase as a package
        Assert.Equal(new[] { "coins 3000 store_coin bundle_starter", "cross 2 store_coin bundle_starter", "spoon 2 store_coin bundle_starter", "finger 1 store_coin bundle_starter" }, analytics.earned);
        Assert.Equal(new[] { "299 Packages bundle_starter" }, analytics.purchases);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        var ledger = ((DemoPurchaseService)Store.Controller!).ledger;
        // A single entry also proves that the cancelled attempt left nothing in the ledger.
        // Acknowledged and held by the profile, this purchase has nothing left to recover at a
        // later start.
        var paid = Assert.Single(ledger.Entries);
        Assert.True(paid.acknowledged);
        Assert.True(progress.HasTransaction(paid.transactionId));
    }

    [Fact]
    public void Each_purchase_waits_for_its_own_product_and_gets_the_goods_its_receipt_names()
    {
        var service = UseStandIn();
        progress[ItemIds.Coins] = 0;
        // Both routines are started before any answer, so two purchases wait side by side on one
        // store.
        var (small, smallDone) = Buy("coins_small");
        var (large, largeDone) = Buy("coins_large");
        Assert.Equal(new[] { "coins_small", "coins_large" }, service.asked);

        // the large pack's result arrives first: the small one keeps waiting
        service.listener!.OnPurchaseProcessed(Paid("coins_large"));
        world.RunFrames(3);
        Assert.Equal(12000, progress[ItemIds.Coins]);
        Assert.True(largeDone());
        Assert.Null(smallDone());
        Assert.False(small.IsDone);

        // a result reported under one product whose receipt names another grants what the receipt names
        var odd = Paid("coins_small", reportedAs: "coins_large");
        service.listener.OnPurchaseProcessed(odd);
        world.RunFrames(3);
        Assert.Equal(13000, progress[ItemIds.Coins]);
        Assert.True(smallDone());
        Assert.Equal(2, service.confirmed.Count);
    }

    [Fact]
    public void A_deferred_payment_ends_the_wait_and_its_goods_come_when_it_is_processed()
    {
        var service = UseStandIn();
        progress[ItemIds.Coins] = 0;
        var (routine, done) = Buy("coins_medium");
        world.RunFrames(2);
        Assert.True(ui.GetPanelVisible(PageNames.LoadingSimple));
        service.listener!.OnPurchaseDeferred("coins_medium");
        world.RunFrames(2);
        Assert.True(routine.IsDone);
        // False and not null: the routine has reported, though the payment is open. PENDING is
        // what sets it apart from a failure.
        Assert.False(done());
        Assert.Equal(IAPStatus.PENDING, Store.iapstatus);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
        Assert.Equal(0, progress[ItemIds.Coins]);

        // No routine waits for this product any more, so the grant and its confirmation must come
        // from the listener call alone; no frame is run before the checks.
        service.listener.OnPurchaseProcessed(Paid("coins_medium"));
        Assert.Equal(5500, progress[ItemIds.Coins]);
        Assert.Single(service.confirmed);
    }

    [Fact]
    public void A_receipt_is_granted_once_however_often_it_comes_and_a_forged_one_never()
    {
        var service = UseStandIn();
        progress[ItemIds.Coins] = 0;
        var paid = Paid("coins_small");
        service.listener!.OnPurchaseProcessed(paid);
        service.listener.OnPurchaseProcessed(paid); // replayed
        Assert.Equal(1000, progress[ItemIds.Coins]);
        // The replay is confirmed a second time although it grants nothing, so the service hears
        // that the transaction is settled even if the first confirmation was lost.
        Assert.Equal(new[] { paid.transactionId, paid.transactionId }, service.confirmed);

        // signed with another key, or edited after signing: nothing, and it stays unconfirmed
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var forged = Paid("coins_large", key: other);
        // A receipt is its payload and its signature joined by a dot. The edited one pairs a new
        // payload for coins_large with the signature made for a coins_small payload, so the
        // signature no longer fits.
        var parts = Paid("coins_small").receipt.Split('.');
        var edited = new PurchaseResult("coins_large", "t-edit",
            ReceiptCodec.Base64Url(System.Text.Encoding.UTF8.GetBytes("{\"transactionId\":\"t-edit\",\"productId\":\"coins_large\",\"issuedAt\":\"\"}")) + "." + parts[1]);
        Assert.Null(Store.Fulfil(forged));
        Assert.Null(Store.Fulfil(edited));
        Assert.Equal(1000, progress[ItemIds.Coins]);
        Assert.Equal(2, service.confirmed.Count);
    }

    [Fact]
    public void At_start_a_paid_purchase_not_confirmed_is_granted_unless_the_profile_holds_it_and_then_confirmed()
    {
        var service = new StandInService();
        var granted = Paid("coins_small");
        progress.AddTransaction(granted.transactionId); // granted before the run ended, not confirmed
        var lost = Paid("coins_large");                   // paid, the run ended before its grant
        // Filled before the store is created, because the purchases are read during its first
        // step. UseStandIn would not do here: it has already made that step when it returns the
        // service.
        service.unconfirmed.AddRange(new[] { granted, lost });
        progress[ItemIds.Coins] = 0;
        Store.node.RemoveComponent(Store);
        var s = GameRoot.managers!.AddComponent<StoreAssistant>();
        s.makeService = _ => service;
        s.receiptKey = signer.ExportSubjectPublicKeyInfo();
        world.Step();
        // Only the lost pack pays out; granting the other again would make 13000. Both are
        // confirmed, in the order in which the service listed them.
        Assert.Equal(12000, progress[ItemIds.Coins]);
        Assert.Equal(new[] { granted.transactionId, lost.transactionId }, service.confirmed);
    }

    [Fact]
    public void The_coin_counters_open_the_coin_store_and_the_level_card_comes_back_after_it()
    {
        Tap(ui, "OpenCoinStore");
        Assert.Equal(PageNames.StoreCoin, ui.CurrentPage);
        Settle();
        Tap(ui, StoreScreens.ButtonCloseCoin);
        Settle();
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);

        // The second half starts from an open level card: the coin store must put it away while it
        // is up, and closing the store with the back key must bring the same card back.
        MapAssistant.main!.OpenLevelStart(1);
        world.RunFrames(60);
        var card = MapAssistant.main.levelStart!;
        Tap(ui, "OpenCoinStore");
        world.RunFrames(60);
        Assert.Equal(PageNames.StoreCoin, ui.CurrentPage);
        Assert.False(WindowManager.Instance!.IsOpen(card));
        ui.Back(); // the back key closes the store
        world.RunFrames(60);
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.True(WindowManager.Instance.IsOpen(card));
    }

    [Fact]
    public async Task Signers_without_a_folder_share_one_key_for_the_process_and_one_let_go_leaves_the_others_signing()
    {
        // Disposed by hand further down instead of with using, so that the others can be tried
        // after it is gone.
        var first = new LocalReceiptSigner(null);
        using var second = new LocalReceiptSigner(null);
        Assert.Equal(first.PublicKey, second.PublicKey);
        // each hands out its own copy of the public key
        first.PublicKey[0] ^= 0xFF;
        Assert.NotEqual(first.PublicKey, second.PublicKey);
        first.Dispose();
        var issued = await second.Issue("coins_small");
        Assert.Equal("coins_small", ReceiptCodec.Read(issued.receipt, second.PublicKey, out var problem)?.productId);
        Assert.Equal("", problem);
        // Created after the first was disposed, and still with the same key: the shared key
        // outlives the signer that was made first.
        using var third = new LocalReceiptSigner(null);
        Assert.Equal(second.PublicKey, third.PublicKey);
    }
}
