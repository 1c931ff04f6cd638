using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>One coin offer of the booster store: its goods for <see cref="seedsCount"/> coins.</summary>
public sealed class MurroStorePurchaser : Component, IShownHandler
{
    public TextWidget? price;
    public ButtonWidget? bntPurchase;
    public int seedsCount;
    public string goodId = "";
    public List<Goods> goods = new();
    public Dictionary<string, int> dicGoods = new();

    public void Link()
    {
        dicGoods = StoreAssistant.GoodsMap(goods);
        if (bntPurchase != null) bntPurchase.onClick = Purchase;
    }

    public void OnShown()
    {
        if (price != null) price.text = Localization.Loc.N(seedsCount);
    }

    /// <summary>Buys the offer when the player has the coins (else the coin store opens), then goes back to the page before.</summary>
    public void Purchase()
    {
        if (StoreAssistant.main is not { } store || CPanel.uiAnimation > 0) return;
        if (!store.CanPurchase(seedsCount)) return;
        store.Purchase(seedsCount, goodId, dicGoods);
        UIAssistant.main?.ShowPreviousPage();
    }
}
