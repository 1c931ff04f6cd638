using System.Collections;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>A label that counts down from 25 to 0, once a second in real time, each time it is shown.</summary>
public sealed class CountDownTimer : Component, IShownHandler
{
    public const int start = 25;

    public TextWidget? txtTimer;
    public int TimerCount;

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
        while (true)
        {
            yield return new WaitForSecondsRealtime(1);
            TimerCount--;
            if (TimerCount < 0) yield break;
            if (txtTimer != null) txtTimer.text = TimerCount.ToString();
        }
    }
}
