using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Pieces;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// Free coins for a rewarded video: the offer is visible while a video is ready. A video watched
/// to its end sends coins flying to <see cref="target"/>, adds them and writes the profile. With
/// the tuning flag "ab_on_limit_video_coin_bonus" the offer then stays hidden until its page is
/// shown again, whatever the video availability does meanwhile.
/// </summary>
public sealed class FreeCoins : Component, IShownHandler
{
    public const string NodeName = "FreeCoins";

    public Widget? content;
    public Node? target;
    public Placement placement = Placement.IAP_Store;
    public int coins = 100;
    public bool regenBlock;

    bool claiming;
    Action<bool>? listener;

    protected override void OnCreated()
    {
        listener = Follow;
        AdsAssistantS.onVideoAvailabilityChanged += listener;
    }

    protected override void OnDestroyed()
    {
        if (listener != null) AdsAssistantS.onVideoAvailabilityChanged = (AdsAssistantS.onVideoAvailabilityChanged - listener) ?? delegate { };
    }

    public void OnShown()
    {
        regenBlock = false;
        content?.node.SetActive(GameServices.ads.RewardedVideoAvailability);
    }

    void Follow(bool available)
    {
        if (IsGone || regenBlock || claiming) return;
        content?.node.SetActive(available);
    }

    public void Claim() => Claim(coins);

    public void Claim(int amount)
    {
        if (claiming || amount <= 0 || content is not { } c || !c.node.activeSelf) return;
        StartRoutine(ClaimRoutine(amount));
    }

    IEnumerator ClaimRoutine(int amount)
    {
        claiming = true;
        UIAssistant.ShowBusy(true);
        var ads = GameServices.ads;
        bool paid = false;
        yield return ads.ShowRewardVideo(placement, () =>
        {
            // a reward that comes after the video closed still pays, once
            if (paid) return;
            paid = true;
            Pay(amount);
        });
        UIAssistant.ShowBusy(false);
        claiming = false;
        if (!regenBlock) content?.node.SetActive(ads.RewardedVideoAvailability);
    }

    void Pay(int amount)
    {
        CoinBubble.Bubbling(content?.node ?? node, Math.Min(amount, 12), target);
        var progress = GameServices.progress;
        progress[ItemIds.Coins] += amount;
        GameServices.analytics.EventCoinEarned("videoAd", "ad_free_reward", amount);
        progress.Save();
        GameServices.itemCounters.RefreshAll();
        content?.node.SetActive(false);
        if (ProjectParameters.main.ab_on_limit_video_coin_bonus) regenBlock = true;
    }

    /// <summary>The offer's row: a video icon, the coins it gives and its button.</summary>
    public static FreeCoins Build(Node parent, Vector2 at, int coins, Node? target)
    {
        var holder = UiBuild.Add<Widget>(parent, NodeName + "Offer");
        holder.Place(UiBuild.Top, at, new Vector2(800, 150));
        var offer = holder.node.AddComponent<FreeCoins>();
        var b = UiBuild.Button(holder.node, NodeName, "", UiPalette.Orange, offer.Claim, UiBuild.Centre, Vector2.Zero, new Vector2(560, 140));
        UiBuild.Image(b.node, "Video", "Video", new Vector2(0, 0.5f), new Vector2(60, 0), 90);
        var label = UiBuild.Text(b.node, "Label", "", 48, UiBuild.Centre, new Vector2(50, 0), new Vector2(420, 80));
        label.binding = () => "+" + coins + " " + Localization.Loc.T("free") + " " + Localization.Loc.T("coins");
        offer.content = b;
        offer.coins = coins;
        offer.target = target;
        b.node.SetActive(false);
        return offer;
    }
}
