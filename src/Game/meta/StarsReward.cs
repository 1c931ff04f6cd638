using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;
using Zarvex.Utils;

namespace Zarvex.Meta;

/// <summary>
/// The star chest page ("StarsReward"): the chest flies in and grows, waits for the open button,
/// opens, shows its rewards one by one and waits for the confirm button, which pays them out:
/// 500 coins that fly to the coin counter, or one booster each. Confirming takes one chest off the
/// due count and writes the progress at once; then the page before comes back. Only a due chest
/// pays: a page shown with none due (a preview) gives nothing.
/// </summary>
public sealed class StarsReward : Component, IShownHandler
{
    public enum Stats { NONE = 0, WAIT_OPEN = 1, SHOW_REWARD = 2, WAIT_CONFIRM = 3, GET_REWARDS = 4 }

    public const int coinsReward = 500;
    public const float introSeconds = 0.7f, introScale = 1.65f, openSeconds = 0.8f, revealSeconds = 0.5f, settleSeconds = 0.5f;

    /// <summary>Longest wait for the paid coins to reach the counter before the page goes.</summary>
    public const float coinFlightPatience = 3f;

    /// <summary>Where the chest comes from (offset in the page's stage) and its scale there.</summary>
    public Vector2 fromRewardBox;
    public float fromRewardBoxScale = 0.5f;

    /// <summary>The chest that moves; its open look is read from <see cref="chestOpen"/>.</summary>
    public ImageWidget? targetmRewardBox;

    /// <summary>Where the chest goes.</summary>
    public Widget? targetObject;

    /// <summary>Where the revealed rewards go, one per reward slot.</summary>
    public readonly List<Widget> positions = new();

    /// <summary>The candidates, each named after the item id it grants ("coins" or a booster id).</summary>
    public readonly List<Widget> originRewards = new();

    /// <summary>Where the coins fly to.</summary>
    public Node? coinTarget;

    public Widget? imgHale;
    public ButtonWidget? bntOpen, bntConfirm;
    public Node? ptRewardComplete;

    public Stats stats;

    /// <summary>The lid is open ("open" has played, "basic" not since).</summary>
    public bool chestOpen;

    /// <summary>The rewards of this opening, in order.</summary>
    public readonly List<Widget> chosen = new();

    /// <summary>The coins paid by the last confirm, still flying.</summary>
    public readonly List<CoinBubble> flyingCoins = new();

    // each candidate's home, taken from the layout as built
    readonly Dictionary<Widget, Vector2> home = new();

    public const string openClip = "open";
    public const string basicClip = "basic";

    public void OnShown()
    {
        StopAllRoutines();
        stats = Stats.NONE;
        Show(bntOpen, false);
        Show(bntConfirm, false);
        Show(imgHale, false);
        ptRewardComplete?.SetActive(false);
        chestOpen = false;
        chosen.Clear();
        flyingCoins.Clear();
        if (targetmRewardBox != null)
        {
            targetmRewardBox.offset = fromRewardBox;
            targetmRewardBox.scale = fromRewardBoxScale;
        }
        foreach (var r in originRewards)
        {
            if (!home.ContainsKey(r)) home[r] = r.offset;
            r.offset = home[r];
            r.scale = 1;
            if (r is ImageWidget img) img.rotation = 0;
            r.node.SetActive(false);
        }
        StartRoutine(Intro());
    }

    static void Show(Widget? w, bool on) => w?.node.SetActive(on);

    IEnumerator Intro()
    {
        while (CPanel.uiAnimation > 0) yield return null;
        if (targetmRewardBox != null)
        {
            var to = targetObject?.offset ?? Vector2.Zero;
            for (float t = 0; t < 1;)
            {
                t = Math.Min(1, t + Time.unscaledDeltaTime / introSeconds);
                float e = EasingFunctions.easeInCubic(t);
                targetmRewardBox.offset = Vector2.Lerp(fromRewardBox, to, e);
                targetmRewardBox.scale = fromRewardBoxScale + (introScale - fromRewardBoxScale) * e;
                yield return null;
            }
        }
        Show(bntOpen, true);
        Show(imgHale, true);
        stats = Stats.WAIT_OPEN;
    }

    /// <summary>The open button: the chest opens and shows what it holds.</summary>
    public void OnClickOpen()
    {
        if (stats != Stats.WAIT_OPEN) return;
        Show(bntOpen, false);
        StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        stats = Stats.SHOW_REWARD;
        // "open": the chest shakes, then the lid flies up
        for (float t = 0; t < openSeconds; t += Time.unscaledDeltaTime)
        {
            if (targetmRewardBox != null) targetmRewardBox.rotation = 6 * MathF.Sin(t * 40) * (1 - t / openSeconds);
            yield return null;
        }
        if (targetmRewardBox != null) targetmRewardBox.rotation = 0;
        chestOpen = true;
        Show(imgHale, false);

        chosen.Clear();
        chosen.AddRange(StarChest.ChooseRewards(originRewards));
        var start = targetmRewardBox?.offset ?? Vector2.Zero;
        for (int i = 0; i < chosen.Count; i++)
        {
            var r = chosen[i];
            var to = i < positions.Count ? positions[i].offset : start;
            r.node.SetActive(true);
            var img = r as ImageWidget;
            for (float t = 0; t < 1;)
            {
                t = Math.Min(1, t + Time.unscaledDeltaTime / revealSeconds);
                float e = InBack(t);
                r.offset = Vector2.Lerp(start, to, e);
                r.scale = 0.3f + 0.7f * Math.Clamp(t * 1.5f, 0, 1);
                if (img != null) img.rotation = -160 * (1 - t);
                yield return null;
            }
            Audio.AudioAssistant.Shot("Stamp");
        }
        for (float t = 0; t < settleSeconds; t += Time.unscaledDeltaTime) yield return null;
        Audio.AudioAssistant.Shot("RewardComplete");
        ptRewardComplete?.SetActive(true);
        stats = Stats.WAIT_CONFIRM;
        Show(bntConfirm, true);
    }

    static float InBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return c3 * t * t * t - c1 * t * t;
    }

    /// <summary>The confirm button: pays the rewards now, then goes back to the page before.</summary>
    public void OnClickConfirm()
    {
        if (stats != Stats.WAIT_CONFIRM) return;
        Show(bntConfirm, false);
        stats = Stats.GET_REWARDS;
        PayOut();
        StartRoutine(Leave());
    }

    void PayOut()
    {
        var progress = GameServices.progress;
        if (progress.due_star_chests <= 0)
        {
            Log.Warn("the star chest was confirmed with no chest due; nothing is paid");
            return;
        }
        var analytics = GameServices.analytics;
        foreach (var r in chosen)
        {
            string id = r.node.name;
            if (id == ItemIds.Coins)
            {
                progress[ItemIds.Coins] += coinsReward;
                flyingCoins.AddRange(CoinBubble.Bubbling(r.node, coinsReward, coinTarget));
                r.node.SetActive(false);
                analytics.EventCoinEarned("star_reward", id, coinsReward);
            }
            else
            {
                progress[id] += 1;
                analytics.EventItemEarned(id, 1, "star_reward", "booster");
            }
        }
        progress.due_star_chests -= 1;
        progress.Save();
        GameServices.itemCounters.RefreshAll();
    }

    IEnumerator Leave()
    {
        // "basic": the lid comes down
        chestOpen = false;
        // the coins land on the counter before it goes with the page
        for (float t = 0; t < coinFlightPatience && flyingCoins.Exists(c => !c.IsGone); t += Time.unscaledDeltaTime)
            yield return null;
        while (CPanel.uiAnimation > 0) yield return null;
        UIAssistant.main?.ShowPreviousPage();
    }
}
