using System.Collections;
using Zarvex.Engine;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// Weed and glass grow when the player leaves them alone: after every move that hit none of them,
// once the cascade of that move is over, one new piece grows next to the others.
public sealed partial class SessionAssistant
{
    /// <summary>Seconds the swap counter must have moved on, and the board rested, before growth is decided.</summary>
    public const float growthSettle = 0.1f;

    /// <summary>Weed growth: runs while weed is on the board.</summary>
    IEnumerator IllnessRoutine() => SpreadRoutine(
        () => Weed.all.Count > 0,
        () => Weed.lastWeedCrush, v => Weed.lastWeedCrush = v,
        v => Weed.seed = v,
        () => Weed.Grow());

    /// <summary>Glass growth: runs while glass is on the board.</summary>
    IEnumerator GlassRoutine() => SpreadRoutine(
        () => Glass.all.Count > 0,
        () => Glass.lastJamCCrush, v => Glass.lastJamCCrush = v,
        v => Glass.seed = v,
        () => Glass.Grow());

    /// <summary>
    /// The twin growth routine. After each move (the swap counter moves on) and its cascade (the
    /// board rests), the pieces grow one per move since one of them was last hit or last grew; a
    /// move that hit one grows none. Owed growth that found no room is dropped, not saved up for a
    /// later move. It ends for good once its hazard is gone from the board.
    /// </summary>
    IEnumerator SpreadRoutine(Func<bool> present, Func<int> lastCrush, Action<int> setLastCrush, Action<int> setSeed, Func<int> grow)
    {
        setSeed(0);
        setLastCrush(swapEvent);
        int seen = swapEvent;
        yield return new WaitForSeconds(1);
        while (present())
        {
            yield return U.WaitFor(() => swapEvent > seen, growthSettle);
            seen = swapEvent;
            yield return U.WaitFor(CanIWait, growthSettle);
            if (lastCrush() < swapEvent)
            {
                setSeed(swapEvent - lastCrush());
                setLastCrush(swapEvent);
            }
            else setSeed(0); // hit during this move: nothing grows, whatever was owed before
            grow();
            setSeed(0);
        }
    }
}
