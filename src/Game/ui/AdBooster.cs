using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// The free power-up of a level for a rewarded video: shown while a video is ready, play is under
/// way and the level has not had its free power-up. A watched video puts the power-up on the board
/// ("SimpleBomb", "UltraColorBomb", or a line bomb for "CrossBomb"); only a power-up actually placed
/// uses the level's offer; when the board had no place for it the offer stays open.
/// </summary>
public sealed class AdBooster : Component, IShownHandler
{
    public const string NodeName = "AdBooster";

    public Widget? content;
    public TextWidget? label;
    public ImageWidget? icon;
    public List<string> boosters = new() { "SimpleBomb", "CrossBomb", "UltraColorBomb" };
    public int index;

    /// <summary>Seconds between the video's end and the power-up's arrival.</summary>
    public float placeDelay = 0.5f;

    bool claiming;
    Action<bool>? listener;

    protected override void OnCreated()
    {
        // drawn apart from the world's random numbers, so that the boards of a seed stay as they are
        index = boosters.Count > 0 ? Random.Shared.Next(boosters.Count) : 0;
        listener = Refresh;
        AdsAssistantS.onVideoAvailabilityChanged += listener;
    }

    protected override void OnDestroyed()
    {
        if (listener != null) AdsAssistantS.onVideoAvailabilityChanged = (AdsAssistantS.onVideoAvailabilityChanged - listener) ?? delegate { };
    }

    /// <summary>The offer may be taken now: play under way, the level's free power-up not taken, no claim running.</summary>
    public bool Offerable => !claiming && boosters.Count > 0
        && SessionAssistant.main is { isPlaying: true, extraBoosterDone: false, outOfLimit: false };

    public string Current => boosters[index % boosters.Count];

    /// <summary>The phrase key of the offer's label ("Free bomb!") for a power-up, and the picture beside it.</summary>
    public static (string phrase, string picture) LabelOf(string powerup) => powerup switch
    {
        "SimpleBomb" => ("ad_free_bomb", VisualContract.Keys.SimpleBomb + "Red"),
        "CrossBomb" => ("ad_free_line_bomb", VisualContract.Keys.CrossBomb + "Blue"),
        "UltraColorBomb" => ("ad_free_rainbow_bomb", VisualContract.Keys.UltraColorBomb),
        _ => ("free_bonus", powerup),
    };

    public void OnShown() => Refresh(GameServices.ads.RewardedVideoAvailability);

    protected override void OnUpdate()
    {
        // play starts (the goal card and any tutorial over) or ends (a win, a loss, the moves out)
        // without an availability change: the offer follows
        if (content == null || claiming) return;
        bool show = Offerable && GameServices.ads.RewardedVideoAvailability;
        if (content.node.activeSelf != show) Refresh(show);
    }

    public void Refresh(bool adsAvail)
    {
        if (IsGone) return;
        content?.node.SetActive(adsAvail && Offerable);
        if (boosters.Count == 0) return;
        var (phrase, picture) = LabelOf(Current);
        if (label != null) label.key = phrase;
        if (icon != null) icon.key = picture;
    }

    public void Claim()
    {
        if (!Offerable) return;
        StartRoutine(ClaimRoutine());
    }

    IEnumerator ClaimRoutine()
    {
        claiming = true;
        UIAssistant.ShowBusy(true);
        var ads = GameServices.ads;
        yield return ads.ShowRewardVideo(Placement.Extra_Booster);
        if (ads.rewardStatus == RewardStatus.REWARED)
        {
            yield return new WaitForSeconds(placeDelay);
            var kind = Current;
            string powerup = kind == "CrossBomb" ? (Rand.Value() >= 0.5f ? "HLineBomb" : "VLineBomb") : kind;
            var session = SessionAssistant.main;
            var placed = session is { isPlaying: true } ? FieldAssistant.main?.AddPowerup(powerup) : null;
            if (placed != null && session != null)
            {
                session.extraBoosterDone = true;
                GameServices.analytics.EventItemEarned(kind, 1, "ad_free_booster", "videoAd");
                index = (index + 1) % boosters.Count;
            }
            else Log.Info($"the free {powerup} found no place on the board; the offer stays open");
        }
        UIAssistant.ShowBusy(false);
        claiming = false;
        Refresh(ads.RewardedVideoAvailability);
    }

    /// <summary>
    /// The offer's button: a pill with a video icon, the power-up it gives and its name ("Free bomb!"), at the bottom right
    /// of the board page, in the gap between the board and the booster row (under the pause button's
    /// side of the screen; the board fills the width, so nothing over it is free).
    /// </summary>
    public static AdBooster Build(Node parent, Vector2 bottomRight)
    {
        // the offer sits on a holder that stays on, so that it keeps watching while its button is off
        var holder = UiBuild.Add<Widget>(parent, NodeName + "Offer");
        holder.Place(new Vector2(1, 1), bottomRight, new Vector2(400, 100));
        holder.pivot = new Vector2(1, 1);
        var b = UiBuild.Button(holder.node, NodeName, "", UiPalette.Orange, () => { }, UiBuild.Centre, Vector2.Zero, new Vector2(400, 100));
        UiBuild.Image(b.node, "Icon", "Video", new Vector2(0, 0.5f), new Vector2(12, 0), 64).pivot = new Vector2(0, 0.5f);
        var offer = holder.node.AddComponent<AdBooster>();
        offer.content = b;
        offer.icon = UiBuild.Image(b.node, "Powerup", "", new Vector2(0, 0.5f), new Vector2(80, 0), 76);
        offer.icon.pivot = new Vector2(0, 0.5f);
        offer.label = UiBuild.Text(b.node, "Kind", "", 30, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(230, 80));
        offer.label.pivot = new Vector2(1, 0.5f);
        b.onClick = offer.Claim;
        b.node.SetActive(false);
        return offer;
    }
}
