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

    /// <summary>The box the reward comes out of (the hourly box), and the doubling button.</summary>
    public ImageWidget? box;
    public ButtonWidget? doubleButton, claimButton;

    /// <summary>Seconds the box takes to open.</summary>
    public const float boxOpening = 0.9f;

    float shownFor;

    /// <summary>The reward on offer was claimed (locked at the first tap); the next offer clears it.</summary>
    public bool claimed;

    /// <summary>The doubling video runs for this reward.</summary>
    public bool doubling;

    public static void SetReward(string id, int count, RewardType type, int level)
    {
        currentReward = new MapReward { itemid = id ?? "", count = count, type = type, level = level };
    }

    public void OnShown()
    {
        claimed = false;
        doubling = false;
        shownFor = 0;
        var r = currentReward;
        bool video = GameServices.ads.RewardedVideoAvailability;
        doubleButton?.node.SetActive(video);
        // alone, the claim stands in the middle
        if (claimButton != null) claimButton.offset = claimButton.offset with { X = video ? -190 : 0 };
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

    protected override void OnUpdate()
    {
        shownFor += node.World.Clock.DeltaTime;
        if (box == null) return;
        // the box shakes shut, springs open, and the reward rises out of it
        bool open = shownFor >= boxOpening;
        box.key = open ? RewardScreens.ChestOpenKey : RewardScreens.ChestKey;
        box.rotation = open ? 0 : 8 * MathF.Sin(shownFor * 40) * (shownFor / boxOpening);
        if (icon != null)
        {
            float t = Math.Clamp((shownFor - boxOpening) / 0.5f, 0, 1);
            icon.alpha = t;
            icon.scale = 0.3f + 0.7f * (1 - (1 - t) * (1 - t)) + 0.12f * MathF.Sin(MathF.PI * t);
        }
        if (rewardCount != null) rewardCount.alpha = open ? 1 : 0;
    }

    /// <summary>The reward twice, for a rewarded video watched to its end; closing it early pays nothing and leaves the page.</summary>
    public void ClaimDouble()
    {
        var r = currentReward;
        if (claimed || doubling || r.itemid.Length == 0 || r.count <= 0 || CPanel.uiAnimation > 0) return;
        doubling = true;
        var reward = r;
        StartRoutine(DoubleRoutine(reward));
    }

    System.Collections.IEnumerator DoubleRoutine(MapReward reward)
    {
        UIAssistant.ShowBusy(true);
        bool paid = false;
        yield return GameServices.ads.ShowRewardVideo(Placement.Double_Reward, () =>
        {
            // a reward that comes late still pays this reward, once
            if (paid || currentReward != reward) return;
            paid = true;
            doubling = false;
            Claim(2);
        });
        UIAssistant.ShowBusy(false);
        doubling = false;
    }

    /// <summary>Pays the reward on offer <paramref name="multify"/> times, once.</summary>
    public void Claim(int multify)
    {
        var r = currentReward;
        if (claimed || r.itemid.Length == 0 || r.count <= 0) return;
        if (r.type == RewardType.Level && Bonus.Taken(r.level)) return;
        claimed = true;
        var progress = GameServices.progress;
        int amount = r.count * Math.Max(1, multify);
        if (r.itemid == ItemIds.Coins) CoinBubble.Bubbling(icon?.node ?? node, amount, coinTarget);
        else Audio.AudioAssistant.Shot("RainbowHeartCreate");
        progress[r.itemid] += amount;
        if (r.type == RewardType.Level) progress.GotRewards(Bonus.takenTable).Add(r.level);
        else PendingReward.Clear();
        progress.Save();
        GameServices.itemCounters.RefreshAll();

        var ui = UIAssistant.main;
        if (r.type == RewardType.Level)
        {
            foreach (var b in node.World.Scene.Root.GetComponentsInChildren<Bonus>())
                if (b.reward.level == r.level) b.Refresh();
        }
        // back where the reward was offered (the map), once the interface is still
        ui?.StartRoutine(BackWhenStill(ui));
    }

    static System.Collections.IEnumerator BackWhenStill(UIAssistant ui)
    {
        while (CPanel.uiAnimation > 0) yield return null;
        ui.ShowPreviousPage();
    }

    /// <summary>Closes the page without taking the reward (it stays on offer).</summary>
    public void Close() => UIAssistant.main?.ShowPreviousPage();
}
