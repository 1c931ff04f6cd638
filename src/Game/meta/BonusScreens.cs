/*
 * Builds the bonus pages and the map's bonus buttons as widget trees and hands the widgets to the
 * components that run them; no draw or payout is decided here. AddPages builds the three panels
 * and registers them as pages, while MapButtons works apart from it on the map's node. SpinWheel,
 * BonusTab, WeekBonusTab and BonusButton get their widgets by plain field assignments, so a widget
 * they should drive must also be assigned here. Countdown texts read the profile's stamps through
 * BonusClock each time they are evaluated.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Profile;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.Meta;

/// <summary>
/// The timed bonuses' screens: the spin wheel, the hourly reward box, the seven-day calendar and
/// the three buttons on the map that lead to them.
/// </summary>
public static class BonusScreens
{
    public const string PanelSpinWheel = "SpinWheel", PanelRewardBox = "RewardBox", PanelWeekReward = "WeekReward";
    public const string ButtonStop = "Stop", ButtonDouble = "Double", ButtonWeekClaim = "WeekClaim", ButtonBack = "BonusClose";
    public const string WheelKey = "Wheel", PointerKey = "WheelPointer", CalendarKey = "Calendar", GiftKey = "Gift", WheelIconKey = "WheelIcon";

    static CPanel Dimmed(Node root, string name)
    {
        var panel = Panel(root, name);
        Shade(panel.node, "Shade", UiPalette.Plum with { a = 170 }, UiPalette.Plum with { a = 210 });
        return panel;
    }

    static BoxWidget Card(Node parent, string titleKey, Vector2 size, float y = 40)
    {
        // The class name is needed: a bare Card would find only this class's own method, which
        // hides the statically imported one.
        var card = UiStyle.Card(parent, new Vector2(0, y), size);
        FlatRibbon(card.node, titleKey, 640, 80);
        return card;
    }

    static void CloseButton(Node card, Action close)
    {
        var b = Button(card, ButtonBack, "close_mark", UiPalette.Red, close, new Vector2(1, 0), new Vector2(30, -30), new Vector2(110, 110));
        b.round = true;
    }

    /// <summary>Registers the bonus pages; <paramref name="keep"/> are the panels every page leaves alone.</summary>
    public static void AddPages(UIAssistant ui, CPanel[] keep)
    {
        var root = ui.node;
        var wheel = SpinWheelPanel(root);
        var box = RewardBoxPanel(root);
        var week = WeekRewardPanel(root);
        ui.pages.Add(WithBack(Page(PageNames.SpinWheel, new[] { wheel }, keep)));
        // The box page gets no back button, since its panel is built without a close button; a
        // claim leads back instead.
        ui.pages.Add(Page(PageNames.RewardBox, new[] { box }, keep));
        ui.pages.Add(WithBack(Page(PageNames.WeekReward, new[] { week }, keep)));
        // Each BonusResume hooks UIAssistant.onShowPage, so the check keeps a second call from
        // adding another listener to the same root.
        if (root.GetComponent<BonusResume>() == null) root.AddComponent<BonusResume>();
    }

    static Page WithBack(Page p)
    {
        // The name CloseButton gives its button, so only pages whose panel calls CloseButton
        // belong here. The page is changed in place and returned so that the call can be nested.
        p.backButton = ButtonBack;
        return p;
    }

    // ---- the wheel ----

    public static CPanel SpinWheelPanel(Node root)
    {
        var panel = Dimmed(root, PanelSpinWheel);
        var card = Card(panel.node, "daily_spin", new Vector2(900, 1240));
        var sw = card.node.AddComponent<SpinWheel>();
        // The wheel's middle. Top offsets run to a picture's upper edge, so each picture subtracts
        // half its size: the 660 wheel starts at 540 - 330 = 210, the 680 halo at 200 and the 110
        // hub at 485. Resizing one means changing its subtracted half too.
        var centre = new Vector2(0, 540);
        var halo = Image(card.node, "Halo", "Sparkle", Top, centre - new Vector2(0, 340), 680);
        halo.spin = 12;
        halo.tint = UiPalette.HaloGold with { a = 150 };
        sw.wheel = Image(card.node, "Wheel", WheelKey, Top, centre - new Vector2(0, 330), 660);
        // the pictures ride on the wheel: placed round its middle every frame
        for (int i = 0; i < TimedBonus.wheelSegments; i++)
        {
            var icon = Image(card.node, "Segment" + i, CoinBubble.iconKey, Top, Vector2.Zero, 110);
            var count = Text(icon.node, "count", "", 40, Bottom, new Vector2(0, 34), new Vector2(160, 50));
            count.outlineColor = UiPalette.Ink;
            // Both lists grow together, so one index means the same segment's picture and count.
            sw.rewardIcons.Add(icon);
            sw.counts.Add(count);
        }
        var hub = Image(card.node, "Hub", "Star", Top, centre - new Vector2(0, 55), 110);
        hub.tint = UiPalette.Gold;
        // Starts at 540 - 400 = 140 and is 110 high, so its tip reaches 40 into the wheel, whose
        // rim begins at 210.
        sw.pointer = Image(card.node, "Pointer", PointerKey, Top, new Vector2(0, centre.Y - 400), 110);
        sw.stopButton = Button(card.node, ButtonStop, "stop", UiPalette.Orange, sw.Stop, Top, new Vector2(0, 1000), new Vector2(420, 150));
        // Stands in the stop button's place (both at 1000), so only one of the two should show at
        // a time; SpinWheel holds both.
        var next = Add<Widget>(card.node, "NextSpin");
        next.Place(Top, new Vector2(0, 1000), new Vector2(760, 150));
        var nt = Bound(next.node, "Timer", () => Loc.F("next_spin", BonusClock.LeftText(ProfileStamp(p => p.daily_raward))), 50, Centre, Vector2.Zero, new Vector2(760, 80));
        nt.color = UiPalette.Purple;
        nt.outline = 0;
        nt.shadow = false;
        sw.nextSpinDaily = next.node;
        // A press while the wheel is in any phase but Waiting does nothing, so this button cannot
        // leave the page in the middle of a spin.
        CloseButton(card.node, () => { if (sw.phase is SpinWheel.Phase.Waiting) UIAssistant.main?.ShowPreviousPage(); });
        return panel;
    }

    /// <summary>
    /// Without a profile the stamp is the earliest date, which BonusClock counts as long past, so
    /// the countdown reads 00:00:00.
    /// </summary>
    static DateTime ProfileStamp(Func<UserProfile, DateTime> pick) =>
        ProfileAssistant.main?.local_profile is { } p ? pick(p) : DateTime.MinValue;

    // ---- the hourly box ----

    public static CPanel RewardBoxPanel(Node root)
    {
        var panel = Dimmed(root, PanelRewardBox);
        var card = Card(panel.node, "hourly_bonus", new Vector2(820, 900));
        var tab = card.node.AddComponent<BonusTab>();
        var hale = Image(card.node, "Hale", "Sparkle", Top, new Vector2(0, 90), 420);
        hale.spin = 30;
        hale.tint = UiPalette.RewardHalo;
        // Setting box is what turns on the opening: BonusTab.OnUpdate returns early while it is
        // null. Until the box opens at 0.9 seconds the icon and the count are kept at alpha 0.
        tab.box = Image(card.node, "Box", RewardScreens.ChestKey, Top, new Vector2(0, 200), 300);
        tab.icon = Image(card.node, "Icon", CoinBubble.iconKey, Top, new Vector2(0, 130), 220);
        var count = Text(card.node, "Count", "", 84, Top, new Vector2(0, 520), new Vector2(500, 100));
        count.color = UiPalette.Pink;
        count.outlineColor = Rgba.White;
        tab.rewardCount = count;
        RewardButtons(card.node, tab, 660);
        tab.coinTarget = RewardScreens.CoinPill(panel.node);
        return panel;
    }

    /// <summary>Claim, and the doubling video beside it.</summary>
    public static void RewardButtons(Node card, BonusTab tab, float y)
    {
        // BonusTab.OnShown writes this X again: -190 beside the doubling button, 0 when no video
        // is available. Change both places together. At 340 wide the pair covers -360 to -20 and
        // 20 to 360, a gap of 40.
        tab.claimButton = Button(card, RewardScreens.ButtonClaim, "claim", UiPalette.Green, tab.ClaimJust, Top, new Vector2(-190, y), new Vector2(340, 150));
        var dbl = Button(card, ButtonDouble, "claim_double", UiPalette.Orange, tab.ClaimDouble, Top, new Vector2(190, y), new Vector2(340, 150));
        Image(dbl.node, "Video", "Video", new Vector2(0, 0.5f), new Vector2(60, 0), 80);
        tab.doubleButton = dbl;
    }

    // ---- the calendar ----

    public static CPanel WeekRewardPanel(Node root)
    {
        var panel = Dimmed(root, PanelWeekReward);
        var card = Card(panel.node, "week_bonus", new Vector2(960, 1300), 20);
        var tab = card.node.AddComponent<WeekBonusTab>();
        for (int d = 0; d < 7; d++)
        {
            bool last = d == 6;
            // Six tiles fill two rows of three and the seventh lies wide below them. For d = 4,
            // row 1 and col 1 give (0, 515); that tile ends at 875, just above the last one at
            // 900.
            int row = d / 3, col = d % 3;
            var at = last ? new Vector2(0, 900) : new Vector2((col - 1) * 290, 130 + row * 385);
            var size = last ? new Vector2(860, 300) : new Vector2(270, 360);
            var tile = Edged(Box(card.node, "Day" + d, Top, at, size, UiPalette.Cream, UiPalette.CreamBottom, 36), UiPalette.Gold, 6, 10);
            var wb = tile.node.AddComponent<WeekBonus>();
            wb.day = d;
            wb.face = tile;
            var shine = Image(tile.node, "Shine", "Sparkle", Centre, new Vector2(0, 20), last ? 300 : 260);
            shine.spin = 40;
            shine.tint = UiPalette.HaloGold;
            wb.shine = shine.node;
            var label = Text(tile.node, "DayLabel", "", 44, Top, new Vector2(0, 14), new Vector2(250, 60));
            // A copy made per pass: the delegate runs later, and the loop variable is shared by
            // all passes, so using d + 1 there would show 8 on every tile.
            int dayNumber = d + 1;
            label.binding = () => Loc.F("day_n", dayNumber);
            label.outlineColor = UiPalette.RibbonPurpleEdge;
            // Matches the longest bundles in BonusTables.Week: three entries on the seventh day,
            // at most two before it. A longer bundle needs more slots here.
            int slots = last ? 3 : 2;
            for (int j = 0; j < slots; j++)
            {
                // Centres the slots on the tile: -220, 0 and 220 on the last day, -60 and 60 on
                // the others.
                var x = last ? (j - 1) * 220f : (j - (slots - 1) / 2f) * 120f;
                var y = last ? 70f : 110f + j * 0f;
                var item = Image(tile.node, "Item" + j, CoinBubble.iconKey, Top, new Vector2(x, y), last ? 140 : 110);
                var c = Text(item.node, "txtCount", "", 40, Bottom, new Vector2(0, 44), new Vector2(160, 50));
                c.outlineColor = UiPalette.Ink;
                wb.items.Add(item);
                wb.itemCounts.Add(c);
            }
            var stamp = Image(tile.node, "Stamp", "Tick", Centre, new Vector2(0, 30), last ? 180 : 160);
            wb.stamp = stamp;
            // Added in day order, so the list index equals the tile's zero-based day.
            tab.days.Add(wb);
        }
        tab.bntClaim = Button(card.node, ButtonWeekClaim, "claim", UiPalette.Green, tab.Claim, Top, new Vector2(0, 1230), new Vector2(460, 150));
        // Shares the claim button's place at 1230, so the two should not show together.
        var next = Add<Widget>(card.node, "NextDaily");
        next.Place(Top, new Vector2(0, 1230), new Vector2(800, 150));
        var nt = Bound(next.node, "Timer", () => Loc.F("next_bonus", BonusClock.LeftText(ProfileStamp(p => p.week_reward))), 48, Centre, Vector2.Zero, new Vector2(800, 80));
        nt.color = UiPalette.Purple;
        nt.outline = 0;
        nt.shadow = false;
        tab.bntNextDaily = next.node;
        CloseButton(card.node, tab.Close);
        tab.coinTarget = RewardScreens.CoinPill(panel.node);
        return panel;
    }

    // ---- the map's buttons ----

    /// <summary>The three bonus buttons down the map's left side, each with its timer under it.</summary>
    /// <summary>The width of the map's left column the bonus buttons stand in (the levels keep out of it).</summary>
    public const float ColumnWidth = 200;

    public static void MapButtons(Node map)
    {
        var column = Add<Widget>(map, "Bonuses");
        // Starts at 16 and is 160 wide, so it ends at 176, inside ColumnWidth. Three holders, 205
        // apart and 200 high, take 610 of the 620 height.
        column.Place(TopLeft, new Vector2(16, 210), new Vector2(ColumnWidth - 40, 620));
        (BonusButton.Kind kind, string icon, Rgba colour)[] buttons =
        {
            (BonusButton.Kind.Daily, WheelIconKey, UiPalette.Orange),
            (BonusButton.Kind.Hourly, GiftKey, UiPalette.Pink),
            (BonusButton.Kind.Week, CalendarKey, UiPalette.Blue),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var holder = Add<Widget>(column.node, buttons[i].kind + "Bonus");
            holder.Place(Top, new Vector2(0, i * 205), new Vector2(ColumnWidth - 40, 200));
            var bb = holder.node.AddComponent<BonusButton>();
            bb.kind = buttons[i].kind;
            var glow = Image(holder.node, "Glow", "Sparkle", Top, new Vector2(0, -20), 190);
            glow.spin = 50;
            glow.tint = UiPalette.HaloGold;
            bb.glow = glow;
            var b = Button(holder.node, "Open", "", buttons[i].colour, bb.OnClick, Top, Vector2.Zero, new Vector2(140, 140));
            b.round = true;
            var pic = Image(b.node, "Icon", buttons[i].icon, Centre, Vector2.Zero, 104);
            pic.bob = 3;
            bb.button = b;
            // Begins at 132, overlapping the foot of the 140 high button by 8.
            var pill = Edged(Box(holder.node, "TimerPill", Top, new Vector2(0, 132), new Vector2(ColumnWidth - 40, 54), UiPalette.PillPurple, UiPalette.PillPurpleBottom, 27), Rgba.White, 4);
            var t = Text(pill.node, "Timer", "", 34, Centre, Vector2.Zero, new Vector2(ColumnWidth - 50, 48));
            t.outlineColor = UiPalette.Ink;
            // The text stays empty until BonusButton.Refresh fills it, on being shown or at the
            // first update.
            bb.timer = t;
        }
    }
}
