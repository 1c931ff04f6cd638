/*
 * Builds the panels of the update and terms prompts and hands them back to the caller, which has
 * to put them on pages. Titles and bodies are passed as functions that look up their text, not as
 * finished strings. Answers leave through SyncAssistant, which closes the update prompt by its
 * page name or takes the acceptance of the terms, while ServiceAssistant opens the outside pages.
 * SyncAssistant.main must exist by the time a closing or accepting button is pressed.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Services;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.UI;

/// <summary>
/// The start-up's prompts over the title or the map: "Update" (a newer version is out) and "Terms"
/// (newer terms of service to accept). Their outside links go through the outside-links service.
/// </summary>
public static class StartupPromptScreens
{
    /// <summary>
    /// Names the panel only; the prompt is closed by its page name, PageNames.Update.
    /// </summary>
    public const string PanelUpdate = PageNames.UpdatePanel;
    public const string PanelTerms = "TermsCard";
    public const string ButtonUpdate = "UpdateNow", ButtonLater = "UpdateLater", ButtonReadTerms = "ReadTerms", ButtonAccept = "AcceptTerms";

    public static CPanel Update(Node root)
    {
        var panel = Panel(root, PanelUpdate, CPanel.ClipDropIn, CPanel.ClipLiftOut);
        // The shade catches the pointer, so presses beside the card do not reach what lies under
        // it.
        Shade(panel.node, "Shade", UiPalette.Plum with { a = 120 }, UiPalette.Plum with { a = 160 }).raycastTarget = true;
        var card = Card(panel.node, new Vector2(0, 0), new Vector2(880, 760));
        Ribbon(card.node, () => Loc.T("update_title"));
        Body(card.node, "Body", () => Loc.T("update_body"), 52, 150);
        Body(card.node, "Body2", () => Loc.T("update_body2"), 52, 222);
        Button(card.node, ButtonUpdate, "update_now", UiPalette.Green, DownloadUpdate, Top, new Vector2(0, 340), new Vector2(560, 170)).fontSize = 80;
        // Postponing is the answer that is logged here before the prompt closes.
        Button(card.node, ButtonLater, "update_later", UiPalette.Purple, () => Answer(PageNames.Update, "later"), Top, new Vector2(0, 560), new Vector2(420, 130)).fontSize = 60;
        return panel;
    }

    /// <summary>
    /// Offers reading and accepting but no button to postpone or refuse, unlike the update prompt.
    /// </summary>
    public static CPanel Terms(Node root)
    {
        var panel = Panel(root, PanelTerms, CPanel.ClipDropIn, CPanel.ClipLiftOut);
        Shade(panel.node, "Shade", UiPalette.Plum with { a = 120 }, UiPalette.Plum with { a = 160 }).raycastTarget = true;
        var card = Card(panel.node, new Vector2(0, 0), new Vector2(880, 760));
        Ribbon(card.node, () => Loc.T("terms_title"), pink: false, width: 740);
        Body(card.node, "Body", () => Loc.T("terms_body"), 52, 150);
        Body(card.node, "Body2", () => Loc.T("terms_body2"), 52, 222);
        Button(card.node, ButtonReadTerms, "terms_read", UiPalette.Purple, ReadTerms, Top, new Vector2(0, 340), new Vector2(560, 130)).fontSize = 60;
        // Acceptance is handed over whole: this button neither logs nor closes anything itself.
        Button(card.node, ButtonAccept, "terms_accept", UiPalette.Green, () => SyncAssistant.main.AgreeTerms(), Top, new Vector2(0, 530), new Vector2(520, 170)).fontSize = 80;
        return panel;
    }

    /// <summary>
    /// The page name serves twice, as the logged event's page and as the key of the prompt to
    /// close, so it must be the name the prompt was opened under.
    /// </summary>
    static void Answer(string page, string action)
    {
        GameServices.analytics.EventLoggingButton(page, action);
        SyncAssistant.main.prompts.Close(page);
    }

    /// <summary>Opens the store page (through the outside links, which open only allowed addresses) and closes the prompt.</summary>
    static void DownloadUpdate()
    {
        // Without a service assistant no store page opens, yet the prompt still closes.
        ServiceAssistant.main?.DownloadUpdate();
        SyncAssistant.main.prompts.Close(PageNames.Update);
    }

    /// <summary>
    /// Leaves the prompt up, so the player can come back from reading and accept.
    /// </summary>
    static void ReadTerms() => ServiceAssistant.main?.OpenTermsURL();
}
