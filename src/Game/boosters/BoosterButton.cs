using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>
/// A booster's button in the level display: it shows the booster, how many the player has, and a
/// lock below the booster's first level. A press on the resting board opens the booster's page and
/// makes the booster. With none in stock it opens the booster shop, or, while there is no shop,
/// says the booster is out of stock and does nothing else.
/// </summary>
public sealed class BoosterButton : Component, IShownHandler
{
    /// <summary>Item id of the booster chosen last (read by the booster shop).</summary>
    public static string boosterSelectedId = "";

    /// <summary>How the last pressed booster button starts its booster.</summary>
    public static BoosterButtonType bbtype = BoosterButtonType.Tutorial;

    /// <summary>Seconds the out-of-stock note stays up.</summary>
    public const float outOfStockSeconds = 1.6f;

    public string logic_content = "";
    public string boosterItemId = "";
    public BoosterButtonType type = BoosterButtonType.Page;
    /// <summary>Name of a message <see cref="UseItem"/> passes on; nobody needs to answer it.</summary>
    public string value = "";
    public int limit_level = 1;
    public Node? active, inactive;
    public TextWidget? txtLimitLevel;
    public List<Limitation> limitationMask = new() { Limitation.Moves, Limitation.Time };
    public ButtonWidget? bnt;

    /// <summary>The note that the booster is out of stock shows until this time (unscaled seconds).</summary>
    public float outOfStockUntil = -1;

    /// <summary>The out-of-stock note is up.</summary>
    public bool OutOfStockShown => Time.unscaledTime < outOfStockUntil;

    public void OnShown()
    {
        int level = LevelProfile.main?.level ?? 0;
        bool open = level >= limit_level || LevelProfile.main == null;
        active?.SetActive(open);
        inactive?.SetActive(!open);
        if (txtLimitLevel != null) txtLimitLevel.text = "LV." + limit_level;
        if (bnt != null) bnt.interactable = open;
        outOfStockUntil = -1;
    }

    protected override void OnStart() => OnShown();

    /// <summary>Whether a level of this limitation shows the button.</summary>
    public bool ShownFor(Limitation limitation) => limitationMask.Contains(limitation);

    public int Stock => GameServices.progress[boosterItemId];

    public void OnClick()
    {
        var session = SessionAssistant.main;
        if (session == null || !session.CanIWait() || !session.iteraction) return;
        // a page change is refused while the interface animates: the press is ignored as well
        if (CPanel.uiAnimation > 0) return;
        var ui = UIAssistant.main;
        if (ui == null) return;
        var kind = BoosterKinds.Of(boosterItemId);
        if (kind == null)
        {
            Log.Warn($"booster button: \"{boosterItemId}\" is no booster");
            return;
        }
        bbtype = type;
        boosterSelectedId = boosterItemId;
        string page;
        if (type == BoosterButtonType.Tutorial) page = kind.page;
        else
        {
            if (Stock <= 0)
            {
                // the shop, once there is one; until then the button only says so
                if (ui.GetPage(PageNames.StoreBooster) is { } shop) ui.StackPage(shop.name, true);
                else outOfStockUntil = Time.unscaledTime + outOfStockSeconds;
                return;
            }
            page = type == BoosterButtonType.Use ? PageNames.BoosterUse : kind.page;
        }
        ui.ShowPage(page, false, true);
        if (ui.CurrentPage != page) return;
        var made = ContentAssistant.main.GetItem(logic_content.Length > 0 ? logic_content : kind.logicContent);
        if (made == null) Log.Error($"booster button: no template \"{logic_content}\"; the booster page waits for a cancel");
    }

    /// <summary>Passes the message named by <see cref="value"/> on; no answer is needed.</summary>
    public void UseItem()
    {
        if (value.Length > 0) Log.Info($"booster button \"{boosterItemId}\": {value}");
    }
}
