using System.Collections;
using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// The jam duel's opponent: it waits for the player's move, answers with a move of its own, shown
// and performed by a hand, and gives the turn back. When the duel is decided and the player has
// won, the board turns to the player's jam.
public sealed partial class SessionAssistant
{
    /// <summary>Seconds the board rests after a move before the next turn.</summary>
    public const float duelRest = 0.5f;

    /// <summary>Share of the rated moves, from the best down, that the weakest opponent picks among.</summary>
    public const float duelSpread = 0.7f;

    /// <summary>The player's jam was laid over the board once the duel was won.</summary>
    public bool duelFilled;

    /// <summary>The hand of the opponent's move being played; null between its moves.</summary>
    public TedsHand? duelHand;

    /// <summary>The opponent's moves so far in this level (refused ones included), and those of them that stood.</summary>
    public int duelMoves, duelSwaps;

    /// <summary>The cells of the opponent's last chosen move (the chip moved, and where to); <see cref="int2.Null"/> before its first.</summary>
    public int2 lastDuelFrom = int2.Null, lastDuelTo = int2.Null;

    /// <summary>The turn loop of the duel opponent, from the start of a duel level until the duel is decided.</summary>
    IEnumerator DuelModeAI()
    {
        DuelTargetPanel.playerTurn = true;
        while (true)
        {
            // a fresh mark on every way back to the player's turn, so a pass does not skip it
            int noted = swapEvent;
            if (targetRoutineIsOver) break;

            // the player's turn: until a swap or a mix stands
            while (swapEvent <= noted && !targetRoutineIsOver) yield return null;
            iteraction = false;
            yield return U.WaitFor(() => CanIWait() || targetRoutineIsOver, duelRest);
            if (targetRoutineIsOver) break;

            // the opponent's turn
            DuelTargetPanel.playerTurn = false;
            if (ChooseDuelMove(out var move))
            {
                duelMoves++;
                lastDuelFrom = move.from;
                lastDuelTo = move.to;
                int before = swapEvent;
                // the hand performs the one swap; the turn waits for the hand and its swap
                duelHand = TedsHand.Create(move);
                while ((duelHand != null && !duelHand.IsGone) || swaping) yield return null;
                duelHand = null;
                if (swapEvent > before) duelSwaps++;
                yield return U.WaitFor(() => CanIWait() || targetRoutineIsOver, duelRest);
                if (targetRoutineIsOver) break;
            }

            DuelTargetPanel.playerTurn = true;
            iteraction = true;
            yield return null;
        }
        EndDuel();
    }

    /// <summary>The duel is decided: no more play; a win turns every cell jam can reach to the player's jam, once.</summary>
    void EndDuel()
    {
        iteraction = false;
        DuelTargetPanel.playerTurn = true;
        // the fill only shows the result: a loss keeps the board as it ended
        if (duelFilled || !CheckReachedTheTarget()) return;
        duelFilled = true;
        foreach (var slot in Slot.all.Values.ToList()) Jam.JamIt(slot, jamA);
    }

    /// <summary>The opponent's choice among the rated moves by the level's strength; false when it has none.</summary>
    public bool ChooseDuelMove(out Move move)
    {
        var rated = RateDuelMoves();
        move = default!;
        if (rated.Count == 0) return false;
        float strength = LevelProfile.main?.ai_difficult ?? 0;
        move = rated[DuelChoiceIndex(rated.Count, strength, Rand.Value())];
        return true;
    }

    /// <summary>
    /// The index, among <paramref name="count"/> moves sorted lowest value first, that an opponent of
    /// <paramref name="strength"/> (0..1) takes for the random value <paramref name="r"/> (0..1): at 1
    /// always the last (best), at 0 anywhere in the best 70 %.
    /// </summary>
    public static int DuelChoiceIndex(int count, float strength, float r)
    {
        if (count <= 1) return 0;
        float s = float.IsNaN(strength) ? 0 : Math.Clamp(strength, 0, 1);
        double d = duelSpread - duelSpread * s;
        double at = (1 - d + Math.Clamp(r, 0, 1) * d) * (count - 1);
        return Math.Clamp((int)Math.Round(at, MidpointRounding.ToEven), 0, count - 1);
    }

    /// <summary>
    /// The board's moves as the opponent values them, lowest first: a match that spreads its jam is
    /// worth more the more of the board it takes (cells taken from the player twice), one that would
    /// spread the player's jam is worth less than nothing, and a mix onto its own jam most of all.
    /// </summary>
    public List<Move> RateDuelMoves()
    {
        var rated = new List<(Move move, int order)>();
        // the hint list belongs to the search: read from a copy while the board is tried out
        var hints = new List<Move>(FindHints());
        foreach (var hint in hints)
        {
            var from = Slot.GetSlot(hint.from);
            var to = Slot.GetSlot(hint.to);
            if (from?.chip == null || to?.chip == null) continue;

            int b = 0, c = 0, n = 0;
            var probe = new Move { from = hint.from, to = hint.to };
            AnalizSwap(probe);
            try
            {
                var sa = MatchAnaliz(from);
                var sb = MatchAnaliz(to);
                var solution = sa == null ? sb : sb == null ? sa : sa.potential > sb.potential ? sa : sb;
                if (solution != null)
                {
                    foreach (var chip in solution.chips)
                    {
                        n++;
                        var kind = Jam.GetType(chip.slot);
                        if (kind == jamB) b++;
                        else if (kind == jamA) c++;
                    }
                }
            }
            finally { AnalizSwap(probe); }

            int2 first = hint.from, second = hint.to;
            int value;
            if (n > 0)
            {
                value = b >= 1 ? (c + n - b + 1) * 1000 : c >= 1 ? (c - b - n - 1) * 1000 : 0;
            }
            else
            {
                // a mix alone: worth it only onto the opponent's own jam, played toward it
                bool onFrom = Jam.GetType(from) == jamB, onTo = Jam.GetType(to) == jamB;
                if (!onFrom && !onTo) continue;
                if (!onTo) (first, second) = (second, first);
                value = 10000;
            }
            rated.Add((new Move { from = first, to = second, potencial = hint.potencial + value }, rated.Count));
        }
        // equal values keep the search's order, so a seed always gives the same choice
        return rated.OrderBy(r => r.move.potencial).ThenBy(r => r.order).Select(r => r.move).ToList();
    }
}
