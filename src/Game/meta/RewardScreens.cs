/*
 * Builds the widget trees of the star bar, the coin pill, the map's gift badge and the reward,
 * not-yet and star chest panels, and wires them to the components that run them. A builder adds
 * widgets under the node it is given, stores the ones its component drives in that component's
 * fields, and returns what the caller needs to go on with. The class holds no state of its own;
 * what changes after building is read through bindings or by the components. Offsets count from
 * the given anchor with y growing downwards, and siblings added later lie over earlier ones, so
 * the order of the calls is part of the look.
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
/// The reward screens built in code: the star bar that sits on the win card and the star chest
/// page with its coin counter.
/// </summary>
public static class RewardScreens
{
    public const string PanelStarsReward = "StarsReward";
    public const string StarBarName = "StarBar";
    /// <summary>
    /// These two name the button nodes; the captions come from the phrase keys "open" and
    /// "collect", so renaming one leaves the other as it is.
    /// </summary>
    public const string ButtonOpen = "Open";
    public const string ButtonConfirm = "Collect";

    /// <summary>Keys of the chest picture, shut and open.</summary>
    public const string ChestKey = "StarChest", ChestOpenKey = "StarChestOpen";

    /// <summary>What the chest can hold, in order; the last is always given (one of the first three is left out).</summary>
    public static string[] ChestCandidates => new[] { ItemIds.Spoon, ItemIds.Finger, ItemIds.Bombs, ItemIds.Coins };

    /// <summary>The star bar under <paramref name="parent"/> (a card), its top edge <paramref name="y"/> units from the card's top.</summary>
    public static LevelRewards StarBar(Node parent, float y)
    {
        var bar = Add<Widget>(parent, StarBarName);
        bar.Place(Top, new Vector2(0, y), new Vector2(760, 150));
        // The component is added before its parts exist; slider, the two texts and the chest
        // picture are assigned below, before it is returned to the caller.
        var rewards = bar.node.AddComponent<LevelRewards>();

        Soft(Text(bar.node, "Caption", "stars_toward_chest", 40, Top, new Vector2(-40, 0), new Vector2(560, 50)));

        var track = Edged(Box(bar.node, "Track", TopLeft, new Vector2(40, 62), new Vector2(560, 70), UiPalette.Track, UiPalette.TrackBottom, 35), UiPalette.TrackEdge, 5);
        // The zero size does not matter, because Fill() stretches the box over the track. The
        // separate fill value is the part shown, and 0 starts the bar empty until LevelRewards
        // drives it.
        var fill = Box(track.node, "Fill", Centre, Vector2.Zero, Vector2.Zero, UiPalette.ScoreFill, UiPalette.ScoreFillBottom, 35);
        fill.Fill();
        fill.gloss = true;
        fill.fill = 0;
        rewards.slider = fill;

        // Centred on the track's line: the star's middle is at 47 + 50 = 97 and the track's at 62
        // + 35 = 97. Being added after the track, it covers the track's left end.
        Image(bar.node, "Star", "Star", TopLeft, new Vector2(-10, 47), 100);

        // "12/30" in the middle of the track
        var count = Text(track.node, "Count", "", 52, Centre, new Vector2(-60, -2), new Vector2(120, 64));
        // The two texts are 120 wide and centred at -60 and +60, so they meet at the track's
        // middle. Aligning this one right and the other left keeps them together there whatever
        // their digit counts.
        count.align = TextAlign.Right;
        count.outlineColor = UiPalette.AmberEdgeDeep;
        var max = Text(track.node, "Max", "", 52, Centre, new Vector2(60, -2), new Vector2(120, 64));
        max.align = TextAlign.Left;
        max.outlineColor = UiPalette.AmberEdgeDeep;
        rewards.txtcurrentStars = count;
        rewards.txtMaxStars = max;

        // The chest begins where the track ends, at 40 + 560 = 600, so widening the track means
        // moving the chest too.
        rewards.objRewardBox = Image(bar.node, "Chest", ChestKey, TopLeft, new Vector2(600, 20), 140);
        return rewards;
    }

    /// <summary>A pill with a coin and the player's coins, top right; returns the coin, where paid coins land.</summary>
    public static Node CoinPill(Node parent)
    {
        var pill = Box(parent, "CoinCounter", new Vector2(1, 0), new Vector2(-36, 40), new Vector2(330, 110), UiPalette.Cream, UiPalette.CreamBottom, 55);
        Edged(pill, UiPalette.Gold, 6, 16);
        // At 120 units the coin is taller than the 110 unit pill and starts 20 units left of it,
        // so it overhangs the edge on purpose of layout; the label's box begins at 330 - 30 - 210
        // = 90, leaving the coin its room.
        var coin = Image(pill.node, "Coin", CoinBubble.iconKey, new Vector2(0, 0.5f), new Vector2(-20, 0), 120);
        var label = Text(pill.node, "Coins", "", 62, new Vector2(1, 0.5f), new Vector2(-30, -2), new Vector2(210, 80));
        label.align = TextAlign.Right;
        label.color = UiPalette.CoinText;
        label.outlineColor = UiPalette.CoinEdge;
        pill.node.AddComponent<CoinCounter>().label = label;
        // The coin's node is returned, not the pill's, so that callers can store it as their
        // coinTarget.
        return coin.node;
    }

    public const string PanelReward = "Reward", PanelNeedMoreClear = "NeedMoreClear";
    public const string ButtonClaim = "Claim", ButtonClose = "Close";

    static BoxWidget Card(Node parent, string titleKey, Vector2 size)
    {
        // The class name is needed here: a bare Card would find this class's own method, which
        // hides the one imported by using static.
        var card = UiStyle.Card(parent, new Vector2(0, 40), size);
        FlatRibbon(card.node, titleKey, 620, 84);
        return card;
    }

    /// <summary>
    /// A panel whose shade is already in place; callers add their card afterwards so that it lies
    /// above the shade.
    /// </summary>
    static CPanel Dimmed(Node root, string name)
    {
        var panel = Panel(root, name);
        Shade(panel.node, "Shade", UiPalette.Plum with { a = 150 }, UiPalette.Plum with { a = 190 });
        return panel;
    }

    /// <summary>
    /// The map's reward of <paramref name="level"/>, when it has one, beside that level's button:
    /// a gift badge with the reward's picture; tapping it offers the reward. Null for a level without.
    /// </summary>
    public static Bonus? MapBonus(Node levelButton, int level)
    {
        // Only entries of type Level count, and when two share a level the first in the table is
        // used.
        var r = ProjectParameters.main.mapBonusRewards.FirstOrDefault(m => m.level == level && m.type == RewardType.Level);
        if (r == null) return null;
        var holder = Add<Widget>(levelButton, "Bonus");
        holder.Place(Centre, new Vector2(-98, -78), new Vector2(110, 110));
        var bonus = holder.node.AddComponent<Bonus>();
        bonus.reward = r;
        var look = Add<Widget>(holder.node, "Look");
        look.Fill();
        // The gift and the taken sign are sibling nodes over the same area, so either can be shown
        // without the other. Both must be assigned before the Refresh call at the end.
        bonus.look = look.node;
        var glow = Image(look.node, "Glow", "Sparkle", Centre, Vector2.Zero, 150);
        glow.spin = 40;
        glow.tint = UiPalette.HaloGold with { a = 220 };
        var b = Button(look.node, "Gift", "", UiPalette.Gold, bonus.OnTap, Centre, Vector2.Zero, new Vector2(96, 96));
        b.round = true;
        var pic = Image(b.node, "Icon", r.itemid == ItemIds.Coins ? CoinBubble.iconKey : BoosterBubble.iconKey, Centre, Vector2.Zero, 84);
        // Coins have a picture of their own and take no skin; any other item uses the booster
        // picture with its id as the skin, so a Spoon reward gives the booster key with the Spoon
        // id.
        pic.skin = r.itemid == ItemIds.Coins ? "" : r.itemid;
        pic.bob = 5;
        pic.bobSpeed = 0.9f;

        // taken: the gift faded on a plain disc, with a tick over its corner
        var taken = Add<Widget>(holder.node, "Taken");
        taken.Fill();
        bonus.takenLook = taken.node;
        var disc = Edged(Box(taken.node, "Disc", Centre, Vector2.Zero, new Vector2(84, 84), UiPalette.TakenDisc, UiPalette.TakenDiscBottom, 42), Rgba.White, 5);
        // Key and skin are copied from the gift's picture, so that picture has to be finished
        // first for both looks to show the same item.
        var faded = Image(disc.node, "Icon", pic.key, Centre, Vector2.Zero, 70);
        faded.skin = pic.skin;
        faded.alpha = 0.4f;
        Image(taken.node, "Tick", "Tick", Centre, new Vector2(30, 28), 56);
        // rows are made as the map scrolls, after the map was shown: the look is set here too
        bonus.Refresh();
        return bonus;
    }

    /// <summary>The reward page of the map's rewards: the reward, its count, and the claim button.</summary>
    public static CPanel RewardPanel(Node root)
    {
        var panel = Dimmed(root, PanelReward);
        var card = Card(panel.node, "reward_title", new Vector2(820, 760));
        var tab = card.node.AddComponent<BonusTab>();
        var hale = Image(card.node, "Hale", "Sparkle", Top, new Vector2(0, 110), 380);
        hale.spin = 30;
        hale.tint = UiPalette.RewardHalo;
        // The coin key is only the starting picture; the icon is handed to BonusTab, as is the
        // empty count text below.
        tab.icon = Image(card.node, "Icon", CoinBubble.iconKey, Top, new Vector2(0, 150), 260);
        var count = Text(card.node, "Count", "", 84, Top, new Vector2(0, 420), new Vector2(500, 100));
        count.color = UiPalette.Pink;
        count.outlineColor = Rgba.White;
        tab.rewardCount = count;
        BonusScreens.RewardButtons(card.node, tab, 560);
        // The pill hangs on the panel, not the card, so it sits in the panel's top right corner
        // rather than the card's.
        tab.coinTarget = CoinPill(panel.node);
        return panel;
    }

    /// <summary>A map reward tapped before its level: how far there is still to go.</summary>
    public static CPanel NeedMoreClearPanel(Node root)
    {
        var panel = Dimmed(root, PanelNeedMoreClear);
        var card = Card(panel.node, "not_yet", new Vector2(820, 640));
        // The underscore is there because lock is a C# keyword.
        var lock_ = Image(card.node, "Reward", CoinBubble.iconKey, Top, new Vector2(0, 120), 200);
        lock_.alpha = 0.5f;
        // The picture is bound, not set, because the panel is built before any reward is tapped;
        // it follows BonusTab.currentReward each time it is read.
        lock_.keyBinding = () => BonusTab.currentReward.itemid == ItemIds.Coins ? CoinBubble.iconKey : BoosterBubble.iconKey;
        var msg = Text(card.node, "Message", "", 56, Top, new Vector2(0, 340), new Vector2(740, 80));
        WordLabel.On(msg, "reach_level", update: true, "MapRewardLevel");
        Soft(msg);
        Button(card.node, ButtonClose, "ok", UiPalette.Blue, () => UIAssistant.main?.ShowPreviousPage(), Top, new Vector2(0, 450), new Vector2(400, 150));
        return panel;
    }

    /// <summary>The star chest page's panel.</summary>
    public static CPanel StarsRewardPanel(Node root)
    {
        // Built without Dimmed, since this page names its own fade clips and uses a nearly opaque
        // shade.
        var panel = Panel(root, PanelStarsReward, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var n = panel.node;
        Shade(n, "Shade", UiPalette.Plum with { a = 244 }, UiPalette.PlumDeep);

        // The page's contents go on this stage, while the shade and the coin pill stay on the
        // panel itself, beside it.
        var stage = Add<Widget>(n, "Stage");
        stage.Fill();
        var chest = stage.node.AddComponent<StarsReward>();

        var ribbon = Glossy(Box(stage.node, "Ribbon", Centre, new Vector2(0, -700), new Vector2(720, 160), UiPalette.RibbonPink, UiPalette.RibbonPinkBottom, 80), Rgba.White, 10, 24);
        Outlined(Text(ribbon.node, "Title", "star_chest", 96, Centre, new Vector2(0, -4), new Vector2(660, 130)), UiPalette.RibbonPinkEdge);
        var sub = Bound(stage.node, "Subtitle", () => Loc.F("stars_collected", LevelRewards.max_stars_for_reward), 60, Centre, new Vector2(0, -560), new Vector2(800, 80));
        sub.color = UiPalette.GoldText;
        sub.outlineColor = UiPalette.Ink;

        // An almost sizeless marker for the chest's place. The halo, the candidates and the chest
        // all take its offset, so moving this one point moves them together.
        var target = Add<Widget>(stage.node, "ChestSpot");
        target.Place(Centre, new Vector2(0, -130), new Vector2(10, 10));
        chest.targetObject = target;
        chest.fromRewardBox = new Vector2(0, 760);

        var hale = Image(stage.node, "Hale", "Sparkle", Centre, target.offset, 760);
        hale.spin = 30;
        hale.tint = UiPalette.HaloGold with { a = 200 };
        chest.imgHale = hale;

        // the candidates start inside the chest, behind it
        foreach (var id in ChestCandidates)
        {
            bool coins = id == ItemIds.Coins;
            var r = Image(stage.node, id, coins ? CoinBubble.iconKey : BoosterBubble.iconKey, Centre, target.offset, 190);
            r.skin = coins ? "" : id;
            // A local declared inside the loop, so each binding keeps its own amount: coinsReward
            // for coins, 1 for the others.
            int amountOf = coins ? StarsReward.coinsReward : 1;
            var amount = Bound(r.node, "Amount", () => Loc.F("amount", amountOf), 54, Bottom, new Vector2(0, 56), new Vector2(240, 70));
            amount.outlineColor = UiPalette.Ink;
            // Added in the order of ChestCandidates, which puts the coins last, at index 3.
            chest.originRewards.Add(r);
        }

        // Added after the candidates so that it hides them; made earlier, it would leave them
        // visible in front of the shut chest.
        var box = Image(stage.node, "Chest", ChestKey, Centre, target.offset, 260);
        box.keyBinding = () => chest.chestOpen ? ChestOpenKey : ChestKey;
        chest.targetmRewardBox = box;

        // Three slots for the three rewards given, four candidates less the one left out. With 310
        // units between middles, pictures 190 wide stay 120 apart.
        float[] xs = { -310, 0, 310 };
        foreach (var x in xs)
        {
            var p = Add<Widget>(stage.node, "Slot");
            p.Place(Centre, new Vector2(x, 330), new Vector2(10, 10));
            chest.positions.Add(p);
        }

        var burst = Add<Widget>(stage.node, "Burst");
        burst.Fill();
        Vector2[] spots = { new(-420, 200), new(400, 170), new(-180, 470), new(220, 500), new(0, 140), new(-460, 440), new(470, 420) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Sizes repeat as 80, 105, 130 and bob speeds rise from 0.8 to 1.4, while odd and even
            // sparkles turn opposite ways, so the seven do not move in step.
            var s = Image(burst.node, "Sparkle" + i, "Sparkle", Centre, spots[i], 80 + 25 * (i % 3));
            s.spin = i % 2 == 0 ? 90 : -120;
            s.tint = i % 2 == 0 ? UiPalette.SparkleGold : Rgba.White;
            s.bob = 10;
            s.bobSpeed = 0.8f + 0.1f * i;
        }
        chest.ptRewardComplete = burst.node;

        // Open and Collect share one place and size, so only one of them should be showing at a
        // time; StarsReward holds both.
        chest.bntOpen = Button(stage.node, ButtonOpen, "open", UiPalette.Green, chest.OnClickOpen, Centre, new Vector2(0, 640), new Vector2(440, 160));
        chest.bntConfirm = Button(stage.node, ButtonConfirm, "collect", UiPalette.Orange, chest.OnClickConfirm, Centre, new Vector2(0, 640), new Vector2(440, 160));

        chest.coinTarget = CoinPill(n);
        return panel;
    }
}
