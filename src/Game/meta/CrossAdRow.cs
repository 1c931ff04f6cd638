using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.Meta;

/// <summary>The advertisement row's card: shown once a cross-promotion picture is on the row, hidden otherwise.</summary>
public sealed class CrossAdRow : Component
{
    public Node? card;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        bool on = CrossAdsAssistant.main.isLoaded;
        if (card != null && card.activeSelf != on) card.SetActive(on);
    }

    /// <summary>A tap on the card: the shown entry's link, through the outside links (nothing opens without one).</summary>
    public static void Tap()
    {
        GameServices.analytics.EventLoggingButton(UI.UIAssistant.main?.CurrentPage ?? "", "crossad");
        CrossAdsAssistant.main.ConnectInnerAd();
    }
}
