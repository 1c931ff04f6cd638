/*
 * Lays out the coin store, the booster store and the checkout popup once, and opens the coin store
 * on request. Build makes a panel for each store from the lists held by StoreAssistant, wraps each
 * in a page, and hands the popup to StoreAssistant. Rows are drawn here, but buying is left to a
 * purchaser component on each row, which receives its data, texts and button before Link is
 * called. OpenCoinStore relies on Build having added the pages, and shares CPanel.uiAnimation and
 * StoreAssistant.reopenWindow with the rest of the interface.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.Services;

/// <summary>
/// The store's pages: "StoreCoin" (the real-money products), "StoreBooster" (boosters for coins,
/// narrowed to the booster asked for) and the demonstration checkout popup. Each page has a coin
/// counter whose "+" leads to the coin store, and a close button the back key presses.
/// </summary>
public static class StoreScreens
{
    /// <summary>Coins the coin store's video offer gives.</summary>
    public const int freeCoinsForVideo = 100;

    public const string PanelStoreCoin = "StoreCoin", PanelStoreBooster = "StoreBooster";
    /// <summary>
    /// Each of these is used twice: StoreCard names the close button with it, and Build sets it as
    /// the page's backButton. The two uses must stay the same constant, or the back key has no
    /// button to press.
    /// </summary>
    public const string ButtonCloseCoin = "StoreCoinClose", ButtonCloseBooster = "StoreBoosterClose";
    /// <summary>
    /// OpenCoinStore compares the open window's name with WindowCheckout, so the popup's node has
    /// to keep this name.
    /// </summary>
    public const string WindowCheckout = "Checkout", ButtonConfirm = "CheckoutConfirm", ButtonCancel = "CheckoutCancel";

    /// <summary>The buy button of a product or an offer: "Buy" + its id.</summary>
    public static string BuyButtonOf(string id) => "Buy" + id;

    /// <summary>Builds the store's panels and checkout under <paramref name="root"/> and registers the two pages.</summary>
    public static void Build(UIAssistant ui, Node root, IEnumerable<CPanel> keep)
    {
        // The rows are made from this object's iaps and offers as they stand now; a change to
        // either list after Build adds no row.
        var store = StoreAssistant.main ?? new StoreAssistant();
        var coin = CoinPage(root, store);
        var booster = BoosterPage(root, store);
        foreach (var (panel, name, close) in new[] { (coin, PageNames.StoreCoin, ButtonCloseCoin), (booster, PageNames.StoreBooster, ButtonCloseBooster) })
        {
            // The name given here is the one StackPage is later called with, so OpenCoinStore
            // finds the coin page by PageNames.StoreCoin.
            var page = Page(name, new[] { panel }, keep);
            page.backButton = close;
            // the game holds still behind the store, as behind the settings
            page.timeScale = 0;
            ui.pages.Add(page);
        }
        // Without a windows root no checkout is built, and the store pages are still registered.
        if (root.Find(Meta.MapScreens.WindowsRoot) is { } windows)
        {
            var popup = Checkout(windows);
            if (StoreAssistant.main != null) StoreAssistant.main.checkout = popup;
        }
    }

    /// <summary>Opens the coin store over the page shown (the coin counters' "+").</summary>
    public static void OpenCoinStore()
    {
        // A press during a panel animation is dropped, not queued, so a quick double press cannot
        // stack the page twice while the first change is still animating.
        if (CPanel.uiAnimation > 0 || UIAssistant.main is not { } ui) return;
        // a popup (the level-start card) would stand over the store: it goes, and comes back after
        if (WindowManager.Instance is { } windows && windows.GetOpenWindow() is { } open && open.name != WindowCheckout)
        {
            // The open window was taken into a local by the condition above, so it can still be
            // remembered after it has been closed.
            windows.CloseWindow();
            if (StoreAssistant.main is { } store)
            {
                store.reopenWindow = open;
                // the page changes once the popup has gone (a change is refused while it animates)
                store.StartRoutine(StackWhenStill(ui));
                // The routine now owns the page change; going on from here would ask for the page
                // a second time, and while the popup is still animating.
                return;
            }
        }
        // Reached at once when no popup is open, and also when the open one is the checkout, which
        // stays where it is.
        ui.StackPage(PageNames.StoreCoin, true);
    }

    /// <summary>
    /// Looks at the animation counter once a frame and stacks the page on the first frame it is
    /// zero. If nothing is animating at the start, it does not wait at all.
    /// </summary>
    static System.Collections.IEnumerator StackWhenStill(UIAssistant ui)
    {
        while (CPanel.uiAnimation > 0) yield return null;
        ui.StackPage(PageNames.StoreCoin, true);
    }

    /// <summary>
    /// The frame both stores share: shade, card, title ribbon, close button and note. It returns
    /// the card so that the caller can hang its own content on it. The close button looks up
    /// UIAssistant.main when pressed, not when built, and does nothing if there is none.
    /// </summary>
    static BoxWidget StoreCard(CPanel panel, string titleKey, Vector2 size, string close)
    {
        Shade(panel.node, "Shade", UiPalette.Plum with { a = 170 }, UiPalette.Plum with { a = 210 });
        var card = Card(panel.node, new Vector2(0, 60), size);
        FlatRibbon(card.node, titleKey, 640, 84);
        var x = Button(card.node, close, "close_mark", UiPalette.Red, () => UIAssistant.main?.ShowPreviousPage(), new Vector2(1, 0), new Vector2(10, -30), new Vector2(120, 120));
        x.round = true;
        x.fontSize = 64;
        // The note is 80 units narrower than the card, so a 900-wide card gives it 820.
        var note = Text(card.node, "DemoNote", "store_demo_note", 38, Bottom, new Vector2(0, -40), new Vector2(size.X - 80, 60));
        Soft(note);
        return card;
    }

    /// <summary>A coin counter with its "+": a press on it opens the coin store.</summary>
    public static void CoinCounterWithPlus(Node parent, Vector2 at, Vector2 offset)
    {
        // The child names "Coin" and "Coins" matter: Plus finds both by name to work out the room
        // left for the number, so they must exist before it is called.
        var pill = Edged(Box(parent, "StoreCoins", at, offset, new Vector2(300, 100), UiPalette.CoinPill, UiPalette.CoinPillBottom, 50), UiPalette.Gold, 6);
        Image(pill.node, "Coin", CoinBubble.iconKey, new Vector2(0, 0.5f), new Vector2(8, 0), 88);
        var count = Text(pill.node, "Coins", "", 58, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(150, 86));
        count.pivot = new Vector2(1, 0.5f);
        count.align = TextAlign.Right;
        count.color = UiPalette.CoinText;
        count.outlineColor = UiPalette.CoinEdge;
        pill.node.AddComponent<CoinCounter>().label = count;
        // Plus replaces the place, pivot and alignment set on the count above; its colours and its
        // link to CoinCounter remain.
        Plus(pill.node);
    }

    /// <summary>The green "+" at a coin counter's right end, and the press area over the whole counter.</summary>
    public static void Plus(Node counter)
    {
        // the count moves left to make room, and stays clear of the coin at the left end
        if (counter.Find("Coins")?.GetComponent<TextWidget>() is { } count && counter.GetComponent<BoxWidget>() is { } box)
        {
            // The count gets the stretch between the coin and the "+". For a 300-wide counter,
            // right is 210; a coin at 8 that is 88 wide moves left from 96 to 100, so the count is
            // centred at 155 and is 110 wide.
            float left = 96, right = box.size.X - 90;
            if (counter.Find("Coin")?.GetComponent<Widget>() is { } coin) left = MathF.Max(left, coin.offset.X + coin.size.X + 4);
            count.Place(new Vector2(0, 0.5f), new Vector2((left + right) / 2, 0), new Vector2(right - left, 86));
            count.pivot = Centre;
            count.align = TextAlign.Center;
        }
        // This part runs even when the counter has no "Coins" text or no box; only the shifting of
        // the count is skipped then.
        var plus = Edged(Box(counter, "Plus", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(72, 72), UiPalette.Green, UiPalette.Green.Shade(-0.25f), 36), Rgba.White, 5);
        Outlined(Text(plus.node, "Sign", "", 60, Centre, new Vector2(0, -3), new Vector2(70, 70)), UiPalette.Green.Shade(-0.45f)).text = "+";
        var area = Add<PressArea>(counter, "OpenCoinStore");
        area.Fill();
        area.onClick = OpenCoinStore;
    }

    // ---- the coin store ----

    static CPanel CoinPage(Node root, StoreAssistant store)
    {
        var panel = Panel(root, PanelStoreCoin);
        var card = StoreCard(panel, "store_coin_title", new Vector2(900, 1560), ButtonCloseCoin);
        // Unlike the booster page's counter, this one is built without Plus, so it shows the
        // balance without leading anywhere, and its text can be wider (190 against 150).
        var pill = Edged(Box(card.node, "Balance", Top, new Vector2(0, 110), new Vector2(300, 100), UiPalette.CoinPill, UiPalette.CoinPillBottom, 50), UiPalette.Gold, 6);
        Image(pill.node, "Coin", CoinBubble.iconKey, new Vector2(0, 0.5f), new Vector2(8, 0), 88);
        var balance = Text(pill.node, "Coins", "", 58, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(190, 86));
        balance.pivot = new Vector2(1, 0.5f);
        balance.align = TextAlign.Right;
        balance.color = UiPalette.CoinText;
        balance.outlineColor = UiPalette.CoinEdge;
        pill.node.AddComponent<CoinCounter>().label = balance;
        // Rows are 220 high and start every 245 units. Four products stand at 250, 495, 740 and
        // 985, and the video offer follows at 1230. The card's height is fixed at 1560, so a
        // longer list needs a taller card.
        for (int i = 0; i < store.iaps.Count; i++) ProductRow(card.node, store.iaps[i], 250 + i * 245);
        // coins for a video, under the products
        FreeCoins.Build(card.node, new Vector2(0, 250 + store.iaps.Count * 245), freeCoinsForVideo, pill.node);
        return panel;
    }

    static void ProductRow(Node card, IAP product, float y)
    {
        var row = Edged(Box(card, product.id, Top, new Vector2(0, y), new Vector2(800, 220), UiPalette.Lilac, UiPalette.LilacBottom, 40), UiPalette.LilacEdge, 4);
        var entry = row.node.AddComponent<MurroStorePurchaserIAP>();
        entry.goods = product.goods;
        entry.bonusCoins = product.bonusCoins;
        var goods = Add<Widget>(row.node, "Goods");
        goods.Fill();
        entry.parentGoods = goods.node;
        // every item the product holds, coins first; the entry shows those it grants
        float x = 20;
        // The order is that of the goods list; nothing is sorted here, so coins lead only if the
        // product lists them first. For coins and three boosters, x runs 20, 200, 300, 400.
        foreach (var id in product.goods.Select(g => g.id))
        {
            bool coins = id == ItemIds.Coins;
            var item = Add<Widget>(goods.node, id);
            item.Place(new Vector2(0, 0.5f), new Vector2(x, -6), new Vector2(coins ? 180 : 100, 190));
            var icon = Image(item.node, "Icon", coins ? CoinBubble.iconKey : BoosterBubble.iconKey, Top, new Vector2(0, 14), coins ? 110 : 86);
            icon.skin = coins ? "" : id;
            var txt = Text(item.node, "txt", "", coins ? 52 : 44, Bottom, new Vector2(0, -6), new Vector2(coins ? 200 : 100, 60));
            txt.outlineColor = UiPalette.RibbonPurpleEdge;
            x += coins ? 180 : 100;
        }
        // With no bonus the text is not made and the entry's txtbonusCoins is left unassigned. The
        // text starts at 220, just past a coins item that ends at 200, which is also where a
        // second item would start.
        if (product.bonusCoins != 0)
        {
            var bonus = Text(row.node, "Bonus", "", 40, new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(260, 50));
            bonus.color = UiPalette.Pink;
            bonus.outlineColor = Rgba.White;
            entry.txtbonusCoins = bonus;
        }
        var price = Text(row.node, "Price", "", 44, new Vector2(1, 0.5f), new Vector2(-20, -58), new Vector2(240, 56));
        Soft(price).color = UiPalette.Purple;
        entry.price = price;
        // The button's own action is empty; the button is handed to the entry instead, ahead of
        // Link.
        var buy = Button(row.node, BuyButtonOf(product.id), "store_buy", UiPalette.Green, () => { }, new Vector2(1, 0.5f), new Vector2(-25, 30), new Vector2(230, 110));
        buy.fontSize = 52;
        entry.purchaseButton = buy;
        // Link comes last, once the goods, texts and button it may need are all assigned.
        entry.Link();
    }

    // ---- the booster store ----

    static CPanel BoosterPage(Node root, StoreAssistant store)
    {
        var panel = Panel(root, PanelStoreBooster);
        var card = StoreCard(panel, "store_booster_title", new Vector2(900, 1000), ButtonCloseBooster);
        // StoreCard sets the card 60 units off centre; this page puts it back to 0 and keeps X.
        card.offset = card.offset with { Y = 0 };
        CoinCounterWithPlus(card.node, Top, new Vector2(0, 110));
        var list = Add<Widget>(card.node, "Offers");
        list.Fill();
        var tab = list.node.AddComponent<StoreBoosterTab>();
        // Must equal the 250 used for the rows below, because StoreBoosterTab.OnShown restacks the
        // visible offers from top. With one offer shown the card becomes 250 + 240 + 130 = 620
        // high; with five, 1580.
        tab.top = 250;
        tab.card = card;
        // The position is worked out before the row is added, so Count is the number of rows
        // already there: 250 for the first, 490 for the second.
        foreach (var offer in store.offers) tab.entries.Add(OfferRow(list.node, offer, 250 + tab.entries.Count * tab.spacing));
        return panel;
    }

    static MurroStorePurchaser OfferRow(Node parent, CoinOffer offer, float y)
    {
        var row = Edged(Box(parent, "Offer" + offer.goodId, Top, new Vector2(0, y), new Vector2(800, 220), UiPalette.Lilac, UiPalette.LilacBottom, 40), UiPalette.LilacEdge, 4);
        var entry = row.node.AddComponent<MurroStorePurchaser>();
        // StoreBoosterTab matches this id against the selected booster to decide which rows stay
        // visible.
        entry.goodId = offer.goodId;
        entry.seedsCount = offer.seedsCount;
        // ToList gives the entry a list of its own, whereas ProductRow hands over the product's
        // list itself.
        entry.goods = offer.goods.ToList();
        float x = 25;
        foreach (var g in offer.goods)
        {
            Image(row.node, "Icon" + g.id, BoosterBubble.iconKey, new Vector2(0, 0.5f), new Vector2(x, -6), 150).skin = g.id;
            var n = Text(row.node, "Count" + g.id, "", 52, new Vector2(0, 0.5f), new Vector2(x + 110, 50), new Vector2(100, 64));
            n.text = Localization.Loc.F("goods_count", g.count);
            n.outlineColor = UiPalette.RibbonPurpleEdge;
            // A second good would start at 265, while the name below is placed at 280, so the row
            // has room for one kind of good.
            x += 240;
        }
        var name = Text(row.node, "Name", ItemNameKey(offer.goodId), 44, new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(240, 120));
        Soft(name).color = UiPalette.Purple;
        // The label is empty because the coin and the price added below make up the button's face.
        var buy = Button(row.node, BuyButtonOf(offer.goodId), "", UiPalette.Green, () => { }, new Vector2(1, 0.5f), new Vector2(-25, 0), new Vector2(240, 120));
        buy.fontSize = 54;
        Image(buy.node, "Coin", CoinBubble.iconKey, new Vector2(0, 0.5f), new Vector2(18, -4), 70);
        var price = Text(buy.node, "Price", "", 54, new Vector2(1, 0.5f), new Vector2(-22, -4), new Vector2(140, 70));
        price.outlineColor = UiPalette.Green.Shade(-0.45f);
        entry.price = price;
        entry.bntPurchase = buy;
        entry.Link();
        return entry;
    }

    // ---- the checkout ----

    static CheckoutPopup Checkout(Node windows)
    {
        var window = Add<Widget>(windows, WindowCheckout);
        window.Fill();
        // over the busy panel the purchase puts up while the question is open
        window.overrideSorting = true;
        window.node.sortingLayer = VisualContract.Layers.Overlay;
        var manager = WindowManager.Instance;
        var anim = window.node.AddComponent<WindowAnimator>();
        // The popup takes its opening parameter and times from the window manager; without one the
        // animator keeps its own defaults.
        if (manager != null)
        {
            anim.parameter = manager.is_open;
            anim.openSeconds = manager.Time_Open;
            anim.closeSeconds = manager.Time_Close;
        }
        var popup = window.node.AddComponent<CheckoutPopup>();
        var card = Card(window.node, new Vector2(0, 20), new Vector2(860, 900));
        FlatRibbon(card.node, "checkout_title", 600, 80);
        // The product and price are passed as functions, so they are read from the popup when
        // evaluated, not fixed while it is being built. GoodsText accepts a null product for that
        // reason.
        var what = Body(card.node, "Product", () => GoodsText(popup.product), 54, 130, 780);
        what.color = UiPalette.Purple;
        var price = Body(card.node, "Price", () => popup.price, 84, 230, 780);
        price.color = UiPalette.Pink;
        Body(card.node, "Demo", () => Localization.Loc.T("checkout_demo"), 46, 380, 760);
        Body(card.node, "Demo2", () => Localization.Loc.T("checkout_demo_more"), 40, 450, 760);
        Button(card.node, ButtonConfirm, "checkout_confirm", UiPalette.Green, popup.Confirm, Top, new Vector2(-190, 640), new Vector2(340, 150)).fontSize = 58;
        Button(card.node, ButtonCancel, "checkout_cancel", UiPalette.Red, popup.Cancel, Top, new Vector2(190, 640), new Vector2(340, 150)).fontSize = 58;
        // Hidden only after its whole content has been built, so the popup starts closed.
        window.node.SetActive(false);
        return popup;
    }

    /// <summary>The phrase key of an item's name.</summary>
    static string ItemNameKey(string id) => "item_" + id + "_name";

    /// <summary>"1,000 coins + 2 spoon": what the product grants, in words.</summary>
    static string GoodsText(IAP? product)
    {
        if (product == null) return "";
        // Coins go through Loc.N for their number and need no item name; other goods pass the
        // plain count and a translated name. A product with no goods gives an empty text.
        return string.Join(" + ", product.goods.Select(g => g.id == ItemIds.Coins
            ? Localization.Loc.F("goods_coins", Localization.Loc.N(g.count))
            : Localization.Loc.F("goods_item", g.count, Localization.Loc.T(ItemNameKey(g.id)))));
    }
}
