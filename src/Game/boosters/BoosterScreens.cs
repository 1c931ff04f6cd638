/*
 * Builds the booster panels once and lets them serve all boosters: no text for a particular
 * booster is fixed in the aiming or confirmation panel. A press on a row button runs
 * BoosterButton.OnClick, which stores the item id in BoosterButton.boosterSelectedId and then
 * shows one of the two pages. The titles and hints there are functions that look that id up
 * through Selected. Build has to come first, since AddPages takes the aiming and confirmation
 * panels it returns. Both cancel buttons lead back to the field page.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;

namespace Zarvex.Boosters;

/// <summary>
/// The boosters' part of the level display: the row of booster buttons under the board, the aiming
/// panel of the page "BoosterSelect" (what the booster does, and a cancel button) and the
/// confirmation card of the page "BoosterUse". The board stays free for the taps that aim.
/// </summary>
public static class BoosterScreens
{
    public const string PanelBar = "BoosterBar";
    public const string PanelSelect = "BoosterSelectPanel";
    public const string PanelUse = "BoosterUsePanel";
    /// <summary>
    /// Serves both as the button's name in SelectPanel and as the page's backButton in AddPages, so
    /// the two must stay the same; ButtonUseCancel does the same for the confirmation page.
    /// </summary>
    public const string ButtonCancel = "BoosterCancel";
    public const string ButtonConfirm = "BoosterConfirm";
    public const string ButtonUseCancel = "BoosterUseCancel";

    /// <summary>The name of a booster's button in the row: "Booster" + its item id ("Boostercross").</summary>
    public static string ButtonOf(string itemId) => "Booster" + itemId;

    /// <summary>
    /// Looked up afresh on each read, so it follows the last accepted press. It is null while the
    /// stored id matches no booster, and the texts built on it then come out empty.
    /// </summary>
    static BoosterKind? Selected => BoosterKinds.Of(BoosterButton.boosterSelectedId);

    /// <summary>Builds the three panels under <paramref name="root"/> and returns them (row, aiming panel, confirmation).</summary>
    public static (CPanel bar, CPanel select, CPanel use) Build(Node root) => (Bar(root), SelectPanel(root), UsePanel(root));

    /// <summary>Registers the two booster pages; the board's own panels (top bar, duel bar) stay up with them.</summary>
    public static void AddPages(UIAssistant ui, CPanel select, CPanel use, IEnumerable<CPanel> board, IEnumerable<CPanel> keep)
    {
        // Append yields a new sequence and leaves board as it was, so the confirmation page below
        // starts from the same panels without the aiming panel.
        var aim = UiBuild.Page(PageNames.BoosterSelect, board.Append(select), keep);
        aim.backButton = ButtonCancel;
        ui.pages.Add(aim);
        var confirm = UiBuild.Page(PageNames.BoosterUse, board.Append(use), keep);
        confirm.backButton = ButtonUseCancel;
        ui.pages.Add(confirm);
    }

    /// <summary>
    /// Changes the page and nothing else: the booster object that the button's press made is not
    /// touched here. Without a UIAssistant it does nothing.
    /// </summary>
    static void BackToBoard() => UIAssistant.main?.ShowPage(PageNames.Field);

    // ---- the row of buttons ----

    static CPanel Bar(Node root)
    {
        var panel = Panel(root, PanelBar, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var row = Add<Widget>(panel.node, "Row");
        row.Place(Bottom, new Vector2(0, -40), new Vector2(1040, 250));
        var list = row.node.AddComponent<BoosterList>();
        var kinds = BoosterKinds.all;
        for (int i = 0; i < kinds.Length; i++)
        {
            // Centres the row on its middle button: five kinds give offsets -412, -206, 0, 206 and
            // 412, and holders 190 wide leave gaps of 16. Dividing by 2f keeps an even number
            // centred too; four would start at -1.5 * 206 = -309.
            var b = ButtonFor(row.node, kinds[i], new Vector2((i - (kinds.Length - 1) / 2f) * 206, 0));
            list.buttons.Add(b);
        }
        return panel;
    }

    static BoosterButton ButtonFor(Node row, BoosterKind kind, Vector2 offset)
    {
        // The logic sits on the holder, not on the button, so when BoosterList switches its node
        // off for a level's limitation, the button and the out-of-stock note go together.
        var bb = new Node("Holder" + kind.itemId, row);
        var holder = bb.AddComponent<Widget>();
        holder.Place(Centre, offset, new Vector2(190, 230));
        var logic = bb.AddComponent<BoosterButton>();
        logic.boosterItemId = kind.itemId;
        logic.logic_content = kind.logicContent;
        logic.limit_level = kind.limitLevel;
        // Only the shaker has the BoosterUse page, so it alone becomes Use. Tutorial is never set
        // here, which means every button of this row goes through the stock check in OnClick.
        logic.type = kind.page == PageNames.BoosterUse ? BoosterButtonType.Use : BoosterButtonType.Page;

        var button = Button(bb, ButtonOf(kind.itemId), "", UiPalette.BoosterFace, logic.OnClick, Centre, new Vector2(0, -8), new Vector2(180, 180));
        button.round = true;
        logic.bnt = button;

        var active = new Node("Active", button.node);
        active.AddComponent<Widget>().Fill();
        Image(active, "Icon", "Booster", Centre, new Vector2(0, -4), 150).skin = kind.itemId;
        var badge = Box(active, "Count", new Vector2(1, 0), new Vector2(14, -10), new Vector2(76, 76), UiPalette.Pink, UiPalette.BoosterBadgeBottom, 38);
        UiStyle.Edged(badge, Rgba.White, 6);
        var count = Bound(badge.node, "Number", () => StockText(logic), 46, Centre, new Vector2(0, -2), new Vector2(70, 60));
        UiStyle.Outlined(count, UiPalette.BoosterBadgeEdge);
        // Needs no timer to clear it: the text turns empty once unscaled time passes
        // outOfStockUntil. A press at 10.0 with no stock and no shop shows it until 11.6.
        var note = Bound(bb, "OutOfStock", () => logic.OutOfStockShown ? Localization.Loc.T("out_of_stock") : "", 40, Bottom, new Vector2(0, 10), new Vector2(240, 50));
        note.color = UiPalette.Red;
        note.outlineColor = Rgba.White;
        note.outline = 0.14f;
        logic.active = active;

        var inactive = new Node("Inactive", button.node);
        inactive.AddComponent<Widget>().Fill();
        Image(inactive, "Lock", "Lock", Centre, new Vector2(0, -16), 110);
        var lv = Bound(inactive, "Level", () => Localization.Loc.F("level_short", kind.limitLevel), 42, Bottom, new Vector2(0, -12), new Vector2(160, 52));
        lv.outlineColor = UiPalette.Ink;
        logic.inactive = inactive;
        logic.txtLimitLevel = lv;
        // Starts unlocked; BoosterButton.OnShown then compares the level with limit_level and
        // leaves just one of Active and Inactive on.
        inactive.SetActive(false);
        return logic;
    }

    /// <summary>The count on a booster's button: "+" when there is none (the shop's way in).</summary>
    static string StockText(BoosterButton b)
    {
        // Zero or less gives "+", the same bound at which OnClick turns to the shop or the note
        // instead of starting the booster. Keep the two in step.
        int n = GameServices.progress[b.boosterItemId];
        return n > 0 ? n.ToString() : "+";
    }

    // ---- the aiming page ----

    static CPanel SelectPanel(Node root)
    {
        var panel = Panel(root, PanelSelect, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var card = Box(panel.node, "Card", Bottom, new Vector2(0, -36), new Vector2(1040, 290), UiPalette.Cream, UiPalette.CreamBottom, 56);
        UiStyle.Edged(card, Rgba.White, 8, 30);
        card.raycastTarget = true;
        var icon = Image(card.node, "Icon", "Booster", TopLeft, new Vector2(30, 40), 170);
        icon.bob = 8;
        icon.bobSpeed = 0.8f;
        // The icon gets no skin here, unlike those in the row, because the booster is not known
        // when the panel is built; the component is handed the image instead.
        var iconSkin = card.node.AddComponent<SelectedBoosterIcon>();
        iconSkin.image = icon;
        var title = Bound(card.node, "Title", () => Selected is { } k ? Localization.Loc.T(k.title) : "", 66, TopLeft, new Vector2(220, 30), new Vector2(530, 84));
        title.color = UiPalette.Pink;
        title.outlineColor = Rgba.White;
        title.outline = 0.11f;
        title.align = TextAlign.Left;
        var hint = Bound(card.node, "Hint", () => Selected is { } k ? Localization.Loc.T(k.hint) : "", 42, TopLeft, new Vector2(220, 126), new Vector2(530, 120));
        UiStyle.Soft(hint);
        hint.align = TextAlign.Left;
        Button(card.node, ButtonCancel, "cancel", UiPalette.Red, BackToBoard, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(220, 130));
        return panel;
    }

    // ---- the confirmation ----

    static CPanel UsePanel(Node root)
    {
        var panel = Panel(root, PanelUse);
        var card = UiStyle.Card(panel.node, new Vector2(0, 0), new Vector2(820, 620));
        var shown = panel.node.AddComponent<BoosterUseCard>();
        // The confirm button switches off this card node, not the panel around it, so the
        // component on the panel's node keeps a reference to the card.
        shown.card = card.node;
        UiStyle.Ribbon(card.node, () => Selected is { } k ? Localization.Loc.T(k.title) : "", pink: false, width: 600);
        var icon = Image(card.node, "Icon", "Booster", Top, new Vector2(0, 150), 190);
        icon.bob = 10;
        icon.bobSpeed = 0.7f;
        card.node.AddComponent<SelectedBoosterIcon>().image = icon;
        UiStyle.Body(card.node, "Hint", () => Selected is { } k ? Localization.Loc.T(k.hint) : "", 52, 360);
        Button(card.node, ButtonConfirm, "shake", UiPalette.Green, () =>
        {
            BoosterUse.UseItem();
            // the card makes way for the shake; the page stays until the shaker is done
            card.node.SetActive(false);
        }, Top, new Vector2(-190, 450), new Vector2(340, 130));
        Button(card.node, ButtonUseCancel, "cancel", UiPalette.Red, BackToBoard, Top, new Vector2(190, 450), new Vector2(340, 130));
        return panel;
    }
}
