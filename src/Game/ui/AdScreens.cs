using System.Numerics;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Profile;
using Zarvex.Services;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.UI;

/// <summary>
/// The advertising layer over the whole interface: it shows the house network's advertisements
/// (a banner strip on the map and the title, a full-screen break with a close button after a few
/// seconds, and the rewarded "video": an animated card with a countdown and a skip that forfeits
/// the reward), asks the consent question once (the age, then, of a player 16 or older, whether
/// what they play may be shared with partners), and keeps the advertising manager's clock. It sits
/// above the busy overlay, which covers the screen while an offer waits for its video.
/// </summary>
public sealed class AdScreens : Component, IAdPresenter
{
    public const string LayerName = "Ads", BannerName = "AdBanner", InterstitialName = "AdInterstitial", RewardedName = "AdRewarded";
    public const string ConsentName = "AdConsent";
    public const string ButtonClose = "AdClose", ButtonSkip = "AdSkip", ButtonCollect = "AdCollect";
    public const string ButtonConsentYes = "ConsentAdult", ButtonConsentNo = "ConsentYoung";
    public const string SharingName = "SharingConsent", ButtonShareYes = "ShareYes", ButtonShareNo = "ShareNo";

    /// <summary>Seconds before the break's close button appears, and the length of the rewarded video.</summary>
    public const float closeAfter = 3f, videoSeconds = 6f;

    public static AdScreens? main;

    public Node? banner, interstitial, rewarded, consent, sharing;

    /// <summary>Whether advertising starts here at all: the window turns it on (headless runs and tests show none).</summary>
    public bool live;
    public ButtonWidget? closeButton, skipButton, collectButton;
    public BoxWidget? videoFill;

    HouseAdNetwork? showing;
    AdKind showingKind;
    float shownFor;
    bool rewardSent;
    readonly Action<string> onPage;

    public AdScreens() => onPage = OnPage;

    /// <summary>Seconds the advertisement on screen has been up.</summary>
    public float ShownFor => shownFor;

    /// <summary>The countdown of the rewarded video, whole seconds left.</summary>
    public int VideoLeft => (int)MathF.Ceiling(MathF.Max(0, videoSeconds - shownFor));

    /// <summary>Seconds left before the break can be closed.</summary>
    public int CloseLeft => (int)MathF.Ceiling(MathF.Max(0, closeAfter - shownFor));

    protected override void OnCreated()
    {
        main = this;
        HouseAdNetwork.presenter = this;
        UIAssistant.onShowPage += onPage;
    }

    protected override void OnDestroyed()
    {
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };
        if (HouseAdNetwork.presenter == this) HouseAdNetwork.presenter = null;
        if (main == this) main = null;
    }

    static AdsAssistantS? Ads => GameServices.ads as AdsAssistantS;

    void OnPage(string page)
    {
        if (!live || Ads is not { adsEnabled: true } ads) return;
        // with the age question answered on an earlier run, set up on whatever page the window opens
        // (a window opened straight on a level shows neither the title nor the map first)
        if (AdsAssistantS.ConsentGiven) ads.Initialize();
        // the first page the player can act on: set up, after the consent question when it is still open
        if (page is PageNames.TitleUI or PageNames.LevelList)
        {
            if (AdsAssistantS.ConsentGiven)
            {
                // the sharing question once, also when the age came another way (the terms) or the game ended before the answer
                if (!TrackingAssistant.ConsentAsked && ZarvexPrefs.GetInt(AdsAssistantS.keyTargetAge, 0) >= 18) AskSharing();
            }
            else if (consent != null && !consent.activeSelf) consent.SetActive(true);
        }
        // every level start is a chance for a break
        if (page is PageNames.GoalMoves or PageNames.GoalTime) ads.ShowInterstitial(Placement.DefaultInterstitial, false);
    }

    /// <summary>The consent answer: the player's age group, kept under "keyTagetAge".</summary>
    public void AnswerConsent(bool adult)
    {
        consent?.SetActive(false);
        Ads?.SetHasUserConsent(adult ? 18 : 13);
        // a younger player is not asked to share and shares nothing
        if (!adult) TrackingAssistant.SetConsent(false);
        else if (!TrackingAssistant.ConsentAsked) AskSharing();
    }

    void AskSharing()
    {
        if (sharing != null && !sharing.activeSelf) sharing.SetActive(true);
    }

    /// <summary>The sharing answer: the player's consent to tell partners (attribution) what they play; the settings change it later.</summary>
    public void AnswerSharing(bool share)
    {
        sharing?.SetActive(false);
        TrackingAssistant.SetConsent(share);
    }

    public bool Present(AdKind kind, Placement placement, HouseAdNetwork network)
    {
        if (kind == AdKind.Banner) return true;
        if (showing != null) return false;
        showing = network;
        showingKind = kind;
        shownFor = 0;
        rewardSent = false;
        (kind == AdKind.Rewarded ? rewarded : interstitial)?.SetActive(true);
        Refresh();
        return true;
    }

    protected override void OnUpdate()
    {
        float dt = node.World.Clock.UnscaledDeltaTime;
        Ads?.Tick(dt);
        if (banner != null)
        {
            bool on = Ads is { adsEnabled: true, isBannerShown: true } && showing == null && (UIAssistant.main?.AvailableBanner() ?? false);
            if (banner.activeSelf != on) banner.SetActive(on);
        }
        if (showing == null) return;
        shownFor += dt;
        if (showingKind == AdKind.Rewarded && !rewardSent && shownFor >= videoSeconds)
        {
            rewardSent = true;
            showing.Rewarded();
        }
        Refresh();
    }

    void Refresh()
    {
        closeButton?.node.SetActive(showingKind == AdKind.Interstitial && shownFor >= closeAfter);
        skipButton?.node.SetActive(showingKind == AdKind.Rewarded && !rewardSent);
        collectButton?.node.SetActive(showingKind == AdKind.Rewarded && rewardSent);
        if (videoFill != null) videoFill.fill = Math.Clamp(shownFor / videoSeconds, 0, 1);
    }

    /// <summary>Closes the advertisement on screen (close, skip or collect): a skipped video forfeits its reward.</summary>
    public void Close()
    {
        if (showing == null) return;
        var network = showing;
        var kind = showingKind;
        showing = null;
        interstitial?.SetActive(false);
        rewarded?.SetActive(false);
        network.Hidden(kind);
    }

    // ---- building ----

    /// <summary>Builds the layer as the last child of the interface root.</summary>
    public static AdScreens Create(Node root)
    {
        var w = Add<Widget>(root, LayerName);
        w.Fill();
        w.overrideSorting = true;
        w.node.sortingLayer = VisualContract.Layers.Overlay;
        var screens = w.node.AddComponent<AdScreens>();
        screens.banner = Banner(w.node);
        screens.interstitial = Interstitial(w.node, screens);
        screens.rewarded = Rewarded(w.node, screens);
        screens.consent = Consent(w.node, screens);
        screens.sharing = Sharing(w.node, screens);
        return screens;
    }

    static string[] candies => new[] { "SimpleChipRed", "SimpleChipYellow", "SimpleChipGreen", "SimpleChipBlue", "SimpleChipPurple", "SimpleChipOrange" };

    /// <summary>The house advertisement's picture: the game's name over a row of bobbing candies.</summary>
    static void HouseAd(Node parent, float y, float scale)
    {
        var sky = Edged(Box(parent, "Sky", Top, new Vector2(0, y), new Vector2(760 * scale, 520 * scale), UiPalette.TitleSky, UiPalette.TitleSkyBottom, 48 * scale), Rgba.White, 8 * scale);
        Box(sky.node, "Hill", Bottom, new Vector2(-150 * scale, -8 * scale), new Vector2(440 * scale, 150 * scale), UiPalette.TitleHillPink, null, 75 * scale);
        Box(sky.node, "Hill2", Bottom, new Vector2(175 * scale, -8 * scale), new Vector2(390 * scale, 120 * scale), UiPalette.TitleHillLilac, null, 60 * scale);
        var title = Text(sky.node, "Name", "game_title", 120 * scale, Top, new Vector2(0, 40 * scale), new Vector2(700 * scale, 150 * scale));
        title.color = UiPalette.Pink;
        title.outlineColor = Rgba.White;
        title.outline = 0.12f;
        for (int i = 0; i < candies.Length; i++)
        {
            var c = Image(sky.node, "Candy" + i, candies[i], Top, new Vector2((i - 2.5f) * 110 * scale, 250 * scale), 100 * scale);
            c.bob = 14 * scale;
            c.bobSpeed = 0.9f;
            c.bobPhase = i * 0.17f;
        }
        var line = Text(sky.node, "Tagline", "ad_tagline", 44 * scale, Bottom, new Vector2(0, -30 * scale), new Vector2(700 * scale, 60 * scale));
        line.color = UiPalette.Ink;
        line.outline = 0;
        line.shadow = false;
    }

    static Node Banner(Node layer)
    {
        var strip = Edged(Box(layer, BannerName, Bottom, new Vector2(0, -18), new Vector2(900, 120), UiPalette.Cream, UiPalette.CreamBottom, 30), UiPalette.Gold, 5, 10);
        strip.raycastTarget = true;
        var tag = Box(strip.node, "Tag", TopLeft, new Vector2(14, 12), new Vector2(64, 34), UiPalette.Gold, null, 10);
        Text(tag.node, "Ad", "ad_mark", 26, Centre, Vector2.Zero, new Vector2(60, 30)).outline = 0;
        for (int i = 0; i < 3; i++)
        {
            var c = Image(strip.node, "Candy" + i, candies[i * 2], new Vector2(0, 0.5f), new Vector2(100 + i * 70, 6), 72);
            c.bob = 6;
            c.bobPhase = i * 0.3f;
        }
        var t = Text(strip.node, "Line", "ad_banner", 44, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(560, 70));
        t.color = UiPalette.Ink;
        t.outline = 0;
        t.shadow = false;
        strip.node.SetActive(false);
        return strip.node;
    }

    static Node Interstitial(Node layer, AdScreens screens)
    {
        var w = Add<Widget>(layer, InterstitialName);
        w.Fill();
        Shade(w.node, "Shade", UiPalette.Plum with { a = 235 }, UiPalette.PlumDeep);
        var card = Card(w.node, new Vector2(0, 20), new Vector2(860, 1060));
        var tag = Box(card.node, "Tag", TopLeft, new Vector2(36, 30), new Vector2(100, 46), UiPalette.Gold, null, 14);
        Text(tag.node, "Ad", "ad_mark", 34, Centre, Vector2.Zero, new Vector2(90, 40)).outline = 0;
        HouseAd(card.node, 110, 1);
        Soft(Text(card.node, "Pitch", "ad_pitch", 46, Top, new Vector2(0, 670), new Vector2(760, 130)));
        var wait = Bound(card.node, "Wait", () => screens.CloseLeft > 0 ? Loc.F("ad_close_in", screens.CloseLeft) : "", 44, Top, new Vector2(0, 860), new Vector2(700, 70));
        wait.color = UiPalette.SoftInk;
        wait.outline = 0;
        screens.closeButton = Button(card.node, ButtonClose, "close_mark", UiPalette.Red, screens.Close, new Vector2(1, 0), new Vector2(30, -30), new Vector2(110, 110));
        screens.closeButton.round = true;
        var play = Button(card.node, "AdPlay", "play_now", UiPalette.Green, screens.Close, Top, new Vector2(0, 850), new Vector2(420, 140));
        play.node.SetActive(true);
        // "Play!" closes too: the game advertised is this one
        w.node.SetActive(false);
        return w.node;
    }

    static Node Rewarded(Node layer, AdScreens screens)
    {
        var w = Add<Widget>(layer, RewardedName);
        w.Fill();
        Shade(w.node, "Shade", UiPalette.PlumDeep with { a = 245 }, UiPalette.PlumDeep);
        var card = Card(w.node, new Vector2(0, 0), new Vector2(860, 1180));
        FlatRibbon(card.node, "ad_video_title", 620, 72);
        HouseAd(card.node, 120, 1);
        var halo = Image(card.node, "Halo", "Sparkle", Top, new Vector2(0, 700), 220);
        halo.spin = 50;
        halo.tint = UiPalette.HaloGold;
        Image(card.node, "Gift", "Video", Top, new Vector2(0, 720), 150).bob = 6;

        var track = Edged(Box(card.node, "Track", Top, new Vector2(0, 900), new Vector2(640, 50), UiPalette.Track, UiPalette.TrackBottom, 25), UiPalette.TrackEdge, 4);
        var fill = Box(track.node, "Fill", Centre, Vector2.Zero, Vector2.Zero, UiPalette.ScoreFill, UiPalette.ScoreFillBottom, 25);
        fill.Fill();
        fill.gloss = true;
        screens.videoFill = fill;
        var left = Bound(card.node, "Countdown", () => screens.VideoLeft > 0 ? Loc.F("ad_reward_in", screens.VideoLeft) : Loc.T("ad_reward_earned"), 48, Top, new Vector2(0, 960), new Vector2(760, 70));
        left.color = UiPalette.Purple;
        left.outline = 0;
        left.shadow = false;
        screens.skipButton = Button(card.node, ButtonSkip, "ad_skip", UiPalette.Lilac, screens.Close, Top, new Vector2(0, 1040), new Vector2(520, 110));
        screens.skipButton.textColor = UiPalette.Ink;
        screens.collectButton = Button(card.node, ButtonCollect, "collect", UiPalette.Green, screens.Close, Top, new Vector2(0, 1040), new Vector2(420, 120));
        w.node.SetActive(false);
        return w.node;
    }

    static Node Consent(Node layer, AdScreens screens)
    {
        var w = Add<Widget>(layer, ConsentName);
        w.Fill();
        Shade(w.node, "Shade", UiPalette.Plum with { a = 160 }, UiPalette.Plum with { a = 200 });
        var card = Card(w.node, new Vector2(0, 40), new Vector2(860, 760));
        FlatRibbon(card.node, "ad_consent_title", 620, 72);
        Soft(Text(card.node, "Question", "ad_consent_question", 46, Top, new Vector2(0, 170), new Vector2(760, 70)));
        Soft(Text(card.node, "Age", "ad_consent_age", 56, Top, new Vector2(0, 280), new Vector2(760, 80))).color = UiPalette.Purple;
        Button(card.node, ButtonConsentYes, "ad_consent_adult", UiPalette.Green, () => screens.AnswerConsent(true), Top, new Vector2(0, 440), new Vector2(600, 130));
        Button(card.node, ButtonConsentNo, "ad_consent_young", UiPalette.Blue, () => screens.AnswerConsent(false), Top, new Vector2(0, 590), new Vector2(600, 130));
        w.node.SetActive(false);
        return w.node;
    }

    static Node Sharing(Node layer, AdScreens screens)
    {
        var w = Add<Widget>(layer, SharingName);
        w.Fill();
        Shade(w.node, "Shade", UiPalette.Plum with { a = 160 }, UiPalette.Plum with { a = 200 });
        var card = Card(w.node, new Vector2(0, 40), new Vector2(860, 760));
        FlatRibbon(card.node, "sharing_title", 620, 72);
        Soft(Text(card.node, "Question", "sharing_question", 46, Top, new Vector2(0, 160), new Vector2(760, 64)));
        Soft(Text(card.node, "Question2", "sharing_question2", 46, Top, new Vector2(0, 226), new Vector2(760, 64)));
        Soft(Text(card.node, "Later", "sharing_later", 40, Top, new Vector2(0, 320), new Vector2(760, 60))).color = UiPalette.Purple;
        Button(card.node, ButtonShareYes, "sharing_yes", UiPalette.Green, () => screens.AnswerSharing(true), Top, new Vector2(0, 440), new Vector2(600, 130));
        Button(card.node, ButtonShareNo, "sharing_no", UiPalette.Blue, () => screens.AnswerSharing(false), Top, new Vector2(0, 590), new Vector2(600, 130));
        w.node.SetActive(false);
        return w.node;
    }
}
