/*
 * Builds the rating and quit pages and the share notice under the interface's root node. Each page
 * is a panel with a shade and a card, wrapped by Page together with the panels in keep and added
 * to the assistant's page list. The buttons hold only callbacks: rating answers and quitting go to
 * ServiceAssistant, and declining to quit goes back to the previous page. Nothing is shown from
 * here.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.UI;

/// <summary>The rating prompt ("RateIt"), the quit question ("Quitthegame") and the notice that says where a shared picture went.</summary>
public static class ServiceScreens
{
    public const string PanelRateIt = "RateIt", PanelQuit = "Quitthegame", NoticeName = "ShareNotice";
    public const string ButtonRate = "Rate", ButtonLater = "RateLater", ButtonNoThanks = "RateNoThanks";
    public const string ButtonQuitYes = "QuitYes", ButtonQuitNo = "QuitNo";

    /// <summary>
    /// Read at each press rather than when the pages are built, so the buttons follow the assistant
    /// of that moment; with none, a press does nothing.
    /// </summary>
    static ServiceAssistant? S => ServiceAssistant.main;

    /// <summary>
    /// Meant to run once per assistant, as a second call would build and add everything again.
    /// </summary>
    public static void AddPages(UIAssistant ui, CPanel[] keep)
    {
        var root = ui.node;
        var rate = Panel(root, PanelRateIt);
        Shade(rate.node, "Shade", UiPalette.Plum with { a = 160 }, UiPalette.Plum with { a = 200 });
        var card = Card(rate.node, new Vector2(0, 40), new Vector2(860, 900));
        FlatRibbon(card.node, "rate_title", 620, 80);
        for (int i = 0; i < 5; i++)
        {
            // Offsets are centred on the middle star: i = 0 gives x = -260, i = 2 gives 0 and i =
            // 4 gives 260. Odd stars take y = 120 instead of 140, which lifts them 20 units.
            var star = Image(card.node, "Star" + i, "Star", Top, new Vector2((i - 2) * 130, 140 + (i % 2 == 0 ? 0 : -20)), 120);
            star.bob = 6;
            // Phases run from 0 to 0.6, so the stars do not bob in step.
            star.bobPhase = i * 0.15f;
        }
        Soft(Text(card.node, "Ask", "rate_question", 50, Top, new Vector2(0, 320), new Vector2(760, 80)));
        Button(card.node, ButtonRate, "rate_now", UiPalette.Green, () => S?.RateIt(), Top, new Vector2(0, 440), new Vector2(560, 140));
        Button(card.node, ButtonLater, "rate_later", UiPalette.Blue, () => S?.RateLater(), Top, new Vector2(0, 600), new Vector2(560, 120));
        var no = Button(card.node, ButtonNoThanks, "rate_no", UiPalette.Lilac, () => S?.RateNoThanks(), Top, new Vector2(0, 740), new Vector2(560, 110));
        no.textColor = UiPalette.Ink;
        var ratePage = Page(PageNames.RateIt, new[] { rate }, keep);
        // Held by name, so it must match a button on this card; it picks the answer that
        // postpones, not the refusal.
        ratePage.backButton = ButtonLater;
        ui.pages.Add(ratePage);

        var quit = Panel(root, PanelQuit);
        Shade(quit.node, "Shade", UiPalette.Plum with { a = 160 }, UiPalette.Plum with { a = 200 });
        var qcard = Card(quit.node, new Vector2(0, 40), new Vector2(820, 620));
        FlatRibbon(qcard.node, "quit_title", 600, 80);
        Soft(Text(qcard.node, "Ask", "quit_question", 52, Top, new Vector2(0, 150), new Vector2(740, 80)));
        Button(qcard.node, ButtonQuitYes, "quit_yes", UiPalette.Red, () => S?.Quit(), Top, new Vector2(-180, 330), new Vector2(320, 140));
        Button(qcard.node, ButtonQuitNo, "quit_no", UiPalette.Green, () => UIAssistant.main?.ShowPreviousPage(), Top, new Vector2(180, 330), new Vector2(320, 140));
        var quitPage = Page(PageNames.Quitthegame, new[] { quit }, keep);
        // Back is tied to staying, never to quitting.
        quitPage.backButton = ButtonQuitNo;
        ui.pages.Add(quitPage);

        // Belongs to no page: it hangs on the root and is not added to the page list.
        ShareNotice.Create(root);
    }
}
