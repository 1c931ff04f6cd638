using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>
/// The game's ways out of itself: the outside pages (store page, fan page, help desk, privacy and
/// terms, the maker's games) opened in the system's browser, but only https addresses on the
/// allow-list of the settings; sharing, which saves a picture of the screen in the user's pictures
/// folder and says where; the rating and fan-page prompts with their reminder dates, written when
/// the prompt is answered (each prompt its own date); and the quit question.
/// </summary>
public sealed class ServiceAssistant : IOutsideLinks
{
    public static ServiceAssistant? main => GameServices.links as ServiceAssistant;

    /// <summary>The rating prompt shows from this level on (after level 15).</summary>
    public const int rateFromLevel = 16;

    /// <summary>Where the fan-page prompt's reminder date is kept.</summary>
    public const string keyFanpageTime = "pf_fanpage_time";

    public IUrlOpener opener = new SystemBrowser();

    /// <summary>The user's pictures folder, where shared pictures go.</summary>
    public Func<string> picturesFolder = DefaultPicturesFolder;

    public bool rate_it_showed, visit_fanpage_showed, daily_reward_showed;

    /// <summary>The player confirmed the quit question: the window closes.</summary>
    public bool quitRequested;

    /// <summary>What the last share said (where its picture went, or why there is none).</summary>
    public string lastShareMessage = "";

    /// <summary>Raised with the share's message, for the notice on screen.</summary>
    public Action<string> onShared = delegate { };

    string? shotPath;
    Action? shotDone;

    static void Button(string name) => GameServices.analytics.EventLoggingButton(UIAssistant.main?.CurrentPageLower ?? "", name);

    static UserProfile? Profile => ProfileAssistant.main?.local_profile ?? GameServices.progress as UserProfile;

    // ---- links ----

    /// <summary>Opens <paramref name="address"/> when it is an https address on the allow-list; a refusal is logged.</summary>
    public bool OpenNativeWebView(string? address)
    {
        var why = GameSettings.main.links.Refusal(address);
        if (why != null)
        {
            Log.Warn($"link not opened ({why}): {address}");
            return false;
        }
        return opener.Open(new Uri(address!.Trim()));
    }

    public string GetAppLink() => GameSettings.main.links.storePage;

    static string SitePage(string path)
    {
        var site = GameSettings.main.links.site;
        if (site.Length == 0) return "";
        return site.TrimEnd('/') + "/" + path;
    }

    static string KoreanSuffix() =>
        System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "ko" ? "_kr" : "";

    public void OpenPrivacyURL() { Button("privacy"); OpenNativeWebView(SitePage($"policy/privacy{KoreanSuffix()}.html")); }
    public void OpenTermsURL() { Button("terms"); OpenNativeWebView(SitePage($"policy/terms{KoreanSuffix()}.html")); }
    public void HelpShiftSupport() { Button("helpdesk"); OpenNativeWebView(GameSettings.main.links.helpDesk); }
    public void OpenDeveloperGames() { Button("developerpage"); OpenNativeWebView(GameSettings.main.links.developerGames); }
    public void ShowLeaderBoard() => Button("leaderboard");

    public void DownloadUpdate()
    {
        Button("update");
        if (GetAppLink().Length > 0) OpenNativeWebView(GetAppLink());
        UIAssistant.main?.SetPanelVisible(PageNames.UpdatePanel, false);
    }

    // ---- rating and fan page ----

    /// <summary>Shows "RateIt" when it is due (past level 15, its date past, not yet handled this run); true only when the page did show.</summary>
    public bool ShowRateIt()
    {
        if (Profile is not { } p || p.current_level < rateFromLevel || rate_it_showed || !BonusClock.Due(p.rateit_time)) return false;
        if (UIAssistant.main is not { } ui || ui.GetPage(PageNames.RateIt) == null) return false;
        ui.StackPage(PageNames.RateIt, true);
        return ui.CurrentPage == PageNames.RateIt;
    }

    void Answered(double days)
    {
        rate_it_showed = true;
        if (Profile is { } p)
        {
            p.rateit_time = BonusClock.After(days * 24);
            p.Save();
        }
        UIAssistant.main?.ShowPreviousPage();
    }

    public void RateIt()
    {
        Button("rateit");
        if (GetAppLink().Length > 0) OpenNativeWebView(GetAppLink());
        Answered(7);
    }

    public void RateLater() { Button("ratelater"); Answered(2); }
    public void RateNoThanks() { Button("ratenothanks"); Answered(1); }

    /// <summary>The fan-page prompt's own reminder date (it never moves the rating date).</summary>
    public static DateTime FanpageTime =>
        PrefsDate.FromText(ZarvexPrefs.GetString(keyFanpageTime, "")) ?? DateTime.MinValue;

    void FanpageAnswered(double days)
    {
        visit_fanpage_showed = true;
        ZarvexPrefs.SetString(keyFanpageTime, PrefsDate.ToText(BonusClock.After(days * 24)));
        GameServices.progress.Save();
    }

    public void VisitFanpage() { Button("visitfanpage"); OpenNativeWebView(GameSettings.main.links.fanPage); FanpageAnswered(7); }
    public void VisitLater() { Button("visitfanpagelater"); FanpageAnswered(1); }
    public void VisitNoThanks() { Button("visitfanpagenothanks"); FanpageAnswered(1); }

    // ---- sharing ----

    public void SharingJust() => OnSharing(false, () => { });

    /// <summary>
    /// Shares the game: with <paramref name="screenshot"/>, the window's next frame is saved as a
    /// PNG in the pictures folder and the message says where; <paramref name="done"/> runs after.
    /// </summary>
    public void OnSharing(bool screenshot, Action done)
    {
        Button("share");
        if (!screenshot)
        {
            Shared(Localization.Loc.F("share_link", GetAppLink()));
            done();
            return;
        }
        string path;
        try
        {
            var folder = picturesFolder();
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, "Quillaby " + DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"no folder for the shared picture: {e.Message}");
            Shared(Localization.Loc.T("share_failed"));
            done();
            return;
        }
        shotPath = path;
        shotDone = done;
    }

    /// <summary>The window asks after drawing a frame whether a picture is wanted, and where.</summary>
    public string? ScreenshotWanted => shotPath;

    /// <summary>The window took (or failed to take) the picture asked for.</summary>
    public void ScreenshotTaken(bool ok)
    {
        var path = shotPath;
        var done = shotDone;
        shotPath = null;
        shotDone = null;
        if (path == null) return;
        if (ok) Log.Info($"shared picture saved to {path}");
        Shared(ok ? Localization.Loc.F("share_saved", path) : Localization.Loc.T("share_failed"));
        done?.Invoke();
    }

    void Shared(string message)
    {
        lastShareMessage = message;
        try { onShared(message); }
        catch (Exception e) { Log.Exception(e, "share listener"); }
    }

    static string DefaultPicturesFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures)) return pictures;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    // ---- back on the map ----

    /// <summary>
    /// On the level map after a level: when the seven-day bonus is due and was not yet offered in
    /// this run, its page comes up over the map (closing it leads back to the map). The offer is
    /// recorded only once the page actually showed, so a refused page change does not spend it.
    /// </summary>
    public bool LevelMapPopup()
    {
        if (daily_reward_showed || !TimedBonus.WeekDue) return false;
        if (UIAssistant.main is not { } ui || ui.CurrentPage != PageNames.LevelList || ui.GetPage(PageNames.WeekReward) == null) return false;
        if (CPanel.uiAnimation > 0) return false;
        ui.StackPage(PageNames.WeekReward, false);
        if (ui.IsExistStackPage()) ui.ShowPreviousPage();
        daily_reward_showed = ui.CurrentPage == PageNames.WeekReward;
        return daily_reward_showed;
    }

    // ---- quitting ----

    public void Quit()
    {
        Button("quit");
        quitRequested = true;
    }
}
