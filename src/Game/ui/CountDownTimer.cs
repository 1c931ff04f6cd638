using System.Collections;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A label that counts down from 25 to 0, once a second in real time, each time it is shown. At 0
/// it presses <see cref="atZero"/> when it has one (the offer's "No thanks"), once the interface is
/// still and no busy overlay is up.
/// </summary>
public sealed class CountDownTimer : Component, IShownHandler
{
    public const int start = 25;

    public TextWidget? txtTimer;
    public int TimerCount;

    /// <summary>The button the count presses when it reaches 0, or none.</summary>
    public ButtonWidget? atZero;

    Routine? countdown;

    public void OnShown()
    {
        if (IsGone) return;
        StopRoutine(countdown);
        TimerCount = start;
        if (txtTimer != null) txtTimer.text = TimerCount.ToString();
        // hiding the label stops the count (a switched-off object's routines end)
        countdown = StartRoutine(Count());
    }

    IEnumerator Count()
    {
        while (TimerCount > 0)
        {
            yield return new WaitForSecondsRealtime(1);
            TimerCount--;
            if (txtTimer != null) txtTimer.text = TimerCount.ToString();
        }
        if (atZero == null) yield break;
        // a press is refused while a panel animates, and a video the player is watching must end first
        while (CPanel.uiAnimation > 0 || UIAssistant.busyShown) yield return null;
        if (atZero is { IsGone: false, interactable: true } b && b.node.activeInHierarchy) b.OnClick();
    }
}
