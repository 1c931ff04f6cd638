using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>
/// One real-money product on the coin store page; its node is named after the product id. Shows the
/// product's price and goods, and its buy button runs the purchase (<see cref="StoreAssistant.OnPurchaseIAP"/>).
/// </summary>
public sealed class MurroStorePurchaserIAP : Component, IShownHandler
{
    public TextWidget? price;
    public ButtonWidget? purchaseButton;

    /// <summary>One child per item id the entry may show, each with a "txt" label.</summary>
    public Node? parentGoods;
    public bool showPrePage = true;
    public List<Goods> goods = new();
    public int bonusCoins;
    public TextWidget? txtbonusCoins;
    public Dictionary<string, int> dicGoods = new();

    /// <summary>Builds <see cref="dicGoods"/> and links the buy button (once the fields are set).</summary>
    public void Link()
    {
        dicGoods = StoreAssistant.GoodsMap(goods);
        if (purchaseButton != null) purchaseButton.onClick = Purchase;
    }

    public void OnShown() => Refresh();

    public void Purchase()
    {
        if (StoreAssistant.main is not { } store || CPanel.uiAnimation > 0) return;
        store.StartRoutine(store.OnPurchaseIAP(node.name, dicGoods, showPrePage, OnPurchased));
    }

    /// <summary>The goods were reported once, as they were granted; nothing more to do here.</summary>
    void OnPurchased(bool success)
    {
        if (!success) Log.Info($"store: \"{node.name}\" was not bought");
    }

    public void Refresh()
    {
        if (price != null) price.text = StoreAssistant.main?.GetLocalizationPrice(node.name) ?? "N/A";
        if (parentGoods == null) return;
        foreach (var child in parentGoods.children)
        {
            bool shown = dicGoods.ContainsKey(child.name);
            child.SetActive(shown);
            if (!shown || child.Find("txt")?.GetComponent<TextWidget>() is not { } txt) continue;
            int count = dicGoods[child.name];
            if (child.name == ItemIds.Coins)
            {
                txt.text = Localization.Loc.N(count);
                if (txtbonusCoins != null)
                {
                    txtbonusCoins.node.SetActive(bonusCoins != 0);
                    txtbonusCoins.text = "(" + Localization.Loc.T("bonus") + " " + Localization.Loc.N(bonusCoins) + ")";
                }
            }
            else txt.text = Localization.Loc.F("goods_count", count);
        }
    }
}
