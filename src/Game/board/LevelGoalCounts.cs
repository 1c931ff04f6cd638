using Zarvex.Utils;
using Keys = Zarvex.VisualContract.Keys;

namespace Zarvex.Board;

/// <summary>
/// The counts a level's goals counted from the board start with, read from the level's design so
/// that the cards before play (the level-start card, the goal card) can give them while no board
/// exists. They follow the rules the session counts the built board by: a layer under a candle or
/// a key box is not asked for, a thorn moves on and bares what lies under it, jam cannot enter a
/// cell of a candle, key box or thorn, and a cell given both layers holds the glass.
/// </summary>
public static class LevelGoalCounts
{
    /// <summary>
    /// The start count of <paramref name="goal"/> for <paramref name="level"/>; -1 for a goal that
    /// is not counted from the board (its number is the level's own: score, colours, drops ...).
    /// </summary>
    public static int StartCount(LevelProfile level, FieldTarget goal)
    {
        switch (goal)
        {
            case FieldTarget.Block: return Count(level, c => c.block_type == Keys.Block);
            case FieldTarget.Chocolate: return Count(level, c => c.block_type == Keys.Chocolate);
            case FieldTarget.Candle: return Count(level, c => c.block_type == Keys.Candle);
            case FieldTarget.Bag: return Count(level, c => c.block_type == Keys.Bag);
            case FieldTarget.Weed: return Count(level, c => c.block_type == Weed.templateName);
            case FieldTarget.Biscuit:
                bool glassGoal = (level.target & FieldTarget.Glass) != 0;
                return Count(level, c => c.biscuit_level > 0 && !(glassGoal && c.glass_level > 0) && !KeepsLayer(c));
            case FieldTarget.Glass: return Count(level, c => c.glass_level > 0 && !KeepsLayer(c));
            case FieldTarget.Jam: return Count(level, c => JamCanEnter(c) && c.jam != Jam.kindA);
            default: return -1;
        }
    }

    /// <summary>A blocker that stays where it stands for the whole level: what lies under it can never be hit.</summary>
    static bool KeepsLayer(SlotSettings c) => c.block_type is Keys.Candle or Keys.KeyBox;

    static bool JamCanEnter(SlotSettings c) => c.block_type is not (Keys.Candle or Keys.KeyBox or Keys.Thorn);

    /// <summary>The level's cells that match, each position once (the first design of a position is the one built).</summary>
    static int Count(LevelProfile level, Func<SlotSettings, bool> which)
    {
        var seen = new HashSet<int2>();
        int n = 0;
        foreach (var cell in level.slots)
            if (seen.Add(cell.position) && which(cell)) n++;
        return n;
    }
}
