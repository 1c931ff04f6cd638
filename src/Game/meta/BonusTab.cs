using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The reward page ("Reward"): shows the reward on offer and pays it on a claim. Coins fly to the
/// coin counter; a level reward is marked taken in the profile and the profile is written at once,
/// so neither a second claim nor a restart pays it again.
/// </summary>
public sealed class BonusTab : Component, IShownHandler
{
    /// <summary>The reward on offer (in memory until it is claimed).</summary>
    public static MapReward currentReward = new() { level = 1 };

    public TextWidget? rewardCount;
    public ImageWidget? icon;
    public Node? coinTarget;

    /// <summary>The reward on offer was claimed; the next offer clears it.</summary>
    public bool claimed;

    public static void SetReward(string id, int count, RewardType type, int level)
    {
        currentReward = new MapReward { itemid = id ?? "", count = count, type = type, level = level };
    }

    public void OnShown()
    {
        claimed = false;
        var r = currentReward;
        if (rewardCount != null)
        {
            rewardCount.text = r.count > 0 ? "x " + r.count : "";
            rewardCount.node.SetActive(r.count > 0);
        }
        if (icon != null)
        {
            bool coins = r.itemid == ItemIds.Coins;
            icon.key = coins ? CoinBubble.iconKey : BoosterBubble.iconKey;
            icon.skin = coins ? "" : r.itemid;
        }
    }

    public void ClaimJust() => Claim(1);

    /// <summary>Pays the reward on offer <paramref name="multify"/> times, once.</summary>
    public void Claim(int multify)
    {
        var r = currentReward;
        if (claimed || r.itemid.Length == 0 || r.count <= 0) return;
        if (r.type == RewardType.Level && Bonus.Taken(r.level)) return;
        if (CPanel.uiAnimation > 0) return;
        claimed = true;
        var progress = GameServices.progress;
        int amount = r.count * Math.Max(1, multify);
        if (r.itemid == ItemIds.Coins) CoinBubble.Bubbling(icon?.node ?? node, amount, coinTarget);
        else Audio.AudioAssistant.Shot("RainbowHeartCreate");
        progress[r.itemid] += amount;
        if (r.type == RewardType.Level) progress.GotRewards(Bonus.takenTable).Add(r.level);
        progress.Save();
        GameServices.itemCounters.RefreshAll();

        var ui = UIAssistant.main;
        if (r.type == RewardType.Level)
        {
            foreach (var b in node.World.Scene.Root.GetComponentsInChildren<Bonus>())
                if (b.reward.level == r.level) b.Refresh();
        }
        // back where the reward was offered (the map)
        ui?.ShowPreviousPage();
    }

    /// <summary>Closes the page without taking the reward (it stays on offer).</summary>
    public void Close() => UIAssistant.main?.ShowPreviousPage();
}
