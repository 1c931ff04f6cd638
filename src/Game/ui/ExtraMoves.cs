using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// The two offers of the out-of-moves card: moves for coins and moves for a rewarded video. The
/// video offer shows only while a video is ready, the tuning gives video moves and the player has
/// not taken them in this level; the coin offer shows while the tuning sells moves
/// (<see cref="ProjectParameters.on_move_extra"/>), and greys out when the player lacks the coins
/// and there is no coin store to send them to. The offers that show stand side by side in the middle.
/// </summary>
public sealed class ExtraMoves : Component, IShownHandler
{
    public ButtonWidget? extra_coins;
    public ButtonWidget? extra_video;

    /// <summary>The coin offer's price and moves.</summary>
    public TextWidget? price, coinMoves;

    /// <summary>Centre-to-centre distance of the two offers, in units.</summary>
    public float spacing = 410;

    /// <summary>The card, which loses <see cref="rowHeight"/> of its height when no offer shows, and what moves up with it.</summary>
    public BoxWidget? card;
    public Widget? below;
    public float rowHeight;

    /// <summary>The card's question: one while an offer shows, another when there is none.</summary>
    public TextWidget? message;

    float cardHeight = float.NaN, belowY = float.NaN;

    Action<bool>? listener;

    protected override void OnCreated()
    {
        listener = Refresh;
        AdsAssistantS.onVideoAvailabilityChanged += listener;
    }

    protected override void OnDestroyed()
    {
        if (listener != null) AdsAssistantS.onVideoAvailabilityChanged = (AdsAssistantS.onVideoAvailabilityChanged - listener) ?? delegate { };
    }

    /// <summary>The base price the coin offer passes: its moves times 100 coins (so it buys exactly those moves).</summary>
    public static int BaseSeed => Math.Max(0, ProjectParameters.main.on_move_extra) * 100;

    /// <summary>What the next coin purchase of this level costs.</summary>
    public static int Price => BaseSeed * Math.Max(1, SessionAssistant.main?.extraMoveCount ?? 1);

    public void OnShown()
    {
        if (IsGone) return;
        Refresh(GameServices.ads.RewardedVideoAvailability);
    }

    /// <summary>Shows or hides the two offers; <paramref name="adsAvail"/>: a rewarded video is ready.</summary>
    public void Refresh(bool adsAvail)
    {
        if (IsGone) return;
        var p = ProjectParameters.main;
        bool video = adsAvail && p.on_move_video > 0 && !(SessionAssistant.main?.extraVideoDone ?? false);
        bool coins = p.on_move_extra > 0;
        extra_video?.node.SetActive(video);
        extra_coins?.node.SetActive(coins);
        var shown = new List<Widget>();
        if (coins && extra_coins != null) shown.Add(extra_coins);
        if (video && extra_video != null) shown.Add(extra_video);
        for (int i = 0; i < shown.Count; i++)
            shown[i].offset = shown[i].offset with { X = (i - (shown.Count - 1) / 2f) * spacing };

        // with nothing to offer, the card closes up round its message and the way out
        float lift = shown.Count == 0 ? rowHeight : 0;
        if (card != null)
        {
            if (float.IsNaN(cardHeight)) cardHeight = card.size.Y;
            card.size = card.size with { Y = cardHeight - lift };
        }
        if (below != null)
        {
            if (float.IsNaN(belowY)) belowY = below.offset.Y;
            below.offset = below.offset with { Y = belowY - lift };
        }
        if (message != null) message.key = shown.Count > 0 ? "keep_playing" : "no_moves_left";
        UpdateCoins();
    }

    protected override void OnUpdate() => UpdateCoins();

    void UpdateCoins()
    {
        if (extra_coins == null || !extra_coins.node.activeSelf) return;
        int cost = Price;
        if (price != null) price.text = Localization.Loc.N(cost);
        if (coinMoves != null) coinMoves.text = Localization.Loc.F("extra_moves", BaseSeed / 100);
        extra_coins.interactable = GameServices.store.opensCoinStore || GameServices.progress[ItemIds.Coins] >= cost;
    }
}
