using System.Collections;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Session;

// A board that never comes to rest: the flow of chips is freed of loops when the board is built,
// but whatever still keeps the board busy for a whole minute with nobody touching it is reported,
// with the cells that moved, so that a level designer (and the simulator) hears of it.
public sealed partial class SessionAssistant
{
    /// <summary>Simulated seconds the board may stay busy without input before it is reported as never coming to rest.</summary>
    public static float restlessSeconds = 60f;

    /// <summary>Frames in a row at rest that end a busy spell (as long as the bot waits before it moves).</summary>
    const int restFrames = 12;

    /// <summary>
    /// Set once the board has been busy for <see cref="restlessSeconds"/> without input: what was
    /// logged, naming the cells that moved in the spell's last second. Null while the board comes
    /// to rest; cleared when a session starts.
    /// </summary>
    public string? restless;

    /// <summary>The cells that moved in the last second of the spell that was reported.</summary>
    public readonly List<int2> restlessCells = new();

    IEnumerator RestlessRoutine()
    {
        restless = null;
        restlessCells.Clear();
        var moving = new SortedSet<int2>(Comparer<int2>.Create((a, b) => a.y != b.y ? b.y.CompareTo(a.y) : a.x.CompareTo(b.x)));
        float since = Time.time;
        int rested = 0, swaps = swapEvent;
        bool reported = false;
        while (true)
        {
            yield return null;
            var input = node.World.Input;
            rested = BoardAtRest() ? rested + 1 : 0;
            if (rested >= restFrames || !isPlaying || input.pointerPressed || input.backPressed || swapEvent != swaps)
            {
                since = Time.time;
                swaps = swapEvent;
                reported = false;
                moving.Clear();
                continue;
            }
            float busy = Time.time - since;
            if (reported || busy < restlessSeconds - 1f) continue;
            foreach (var chip in Chip.busyList)
                if (chip.slot != null && !chip.IsGone) moving.Add(chip.slot.coord);
            if (busy < restlessSeconds) continue;

            reported = true;
            restlessCells.Clear();
            restlessCells.AddRange(moving);
            var cells = moving.Count > 0 ? string.Join(", ", moving) : "none seen";
            restless = $"the board of level {GetLevel()} has been busy for {restlessSeconds:0.#} s without input and does not come to rest; moving cells: {cells}";
            Log.Warn(restless);
        }
    }
}
