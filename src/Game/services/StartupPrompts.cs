using System.Collections;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>
/// The start-up's prompts ("Update", "Terms"): a request is queued, never lost, and each is shown
/// once no panel animates, no other popup is up and the title or the map is shown, one after the other, so a later one
/// never replaces a prompt the player has not answered. Closing one goes back to the page it covered.
/// </summary>
public sealed class StartupPrompts
{
    readonly List<string> queue = new();
    Routine? runner;

    /// <summary>The prompt on screen, or null.</summary>
    public string? Showing { get; private set; }

    string returnPage = PageNames.TitleUI;

    public IReadOnlyList<string> Waiting => queue;

    /// <summary>True while a prompt is shown or waits to be.</summary>
    public bool Pending => Showing != null || queue.Count > 0;

    /// <summary>Queues <paramref name="page"/> unless it is queued or shown already.</summary>
    public void Request(string page)
    {
        if (Showing == page || queue.Contains(page)) return;
        queue.Add(page);
        if (runner is not { IsDone: false }) runner = Routines.Start(this, Run());
    }

    IEnumerator Run()
    {
        while (queue.Count > 0)
        {
            var ui = UIAssistant.main;
            if (ui == null || ui.IsGone) yield break;
            bool canCover = ui.CurrentPage is PageNames.TitleUI or PageNames.LevelList;
            if (Showing != null || CPanel.uiAnimation > 0 || !canCover || OtherPopupUp()) { yield return null; continue; }
            var page = queue[0];
            queue.RemoveAt(0);
            returnPage = ui.CurrentPage;
            Showing = page;
            ui.ShowPage(page);
            // wait until the player answered this one; should another page take its place unanswered, it comes again
            while (Showing == page && !ui.IsGone)
            {
                yield return null;
                if (Showing == page && CPanel.uiAnimation == 0 && ui.CurrentPage != page)
                {
                    Showing = null;
                    queue.Insert(0, page);
                }
            }
        }
    }

    /// <summary>A popup window, the advertising consent or sharing question or an advertisement is up: a prompt waits for it.</summary>
    static bool OtherPopupUp()
    {
        if (WindowManager.Instance is { } windows && windows.GetOpenWindow() != null) return true;
        return AdScreens.main is { } ads && (ads.consent is { activeSelf: true } || ads.sharing is { activeSelf: true } || ads.interstitial is { activeSelf: true } || ads.rewarded is { activeSelf: true });
    }

    /// <summary>The player answered <paramref name="page"/>: back to what it covered.</summary>
    public void Close(string page)
    {
        if (Showing != page) return;
        Showing = null;
        var ui = UIAssistant.main;
        if (ui != null && ui.CurrentPage == page) ui.ShowPage(returnPage);
    }
}
