using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Session;

/// <summary>
/// The skip button of the page "BurnLastMoves": one press ends the conversion of the remaining
/// moves and pays a fixed bonus per move not converted yet. Enabled each time the page shows.
/// </summary>
public sealed class BurnLastMoves : Component, IShownHandler
{
    public static BurnLastMoves? main;

    public ButtonWidget? button;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    public void OnShown()
    {
        if (button != null) button.interactable = true;
    }

    public void OnClick()
    {
        if (button is { interactable: false }) return;
        Lock();
        SessionAssistant.main?.CompleteWin(true);
    }

    /// <summary>No more presses until the page is shown again.</summary>
    public void Lock()
    {
        if (button != null) button.interactable = false;
    }
}
