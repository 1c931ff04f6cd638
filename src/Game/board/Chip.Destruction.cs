using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

// The destruction sequence, hiding and shrinking, and the score a destroyed chip brings.
public partial class Chip
{
    // ---- destruction ----

    /// <summary>Starts the destruction sequence; a chip inside a blocker that holds chips only hits the blocker.</summary>
    public void DestroyChip()
    {
        if (!destroyable || destroying) return;
        var block = slot?.block;
        if (block != null && Alive(block))
        {
            block.BlockCrush(true);
            if (block.CanItContainChip()) return;
        }
        destroying = true;
        StartRoutine(DestroyChipRoutine());
    }

    IEnumerator DestroyChipRoutine()
    {
        sequenceStarted = true;
        if (jamType == "") jamType = Jam.GetType(slot);
        if (IsColored()) Jam.JamIt(slot, jamType);

        var l = logic;
        if (l != null) yield return l.Destroying();
        if (!destroying) yield break;
        // the piece's own routine leaves the object to us: count the goals, then destroy it, once
        CountGoals();
        node.Destroy();
    }

    /// <summary>The goals have been counted for this chip's destruction.</summary>
    bool goalsCounted;

    /// <summary>The destruction sequence (not a silent <see cref="HideChip"/>) has begun.</summary>
    bool sequenceStarted;

    /// <summary>
    /// Lowers the goal counters this chip's destruction serves: its colour's, then the boss's or
    /// the bunnies'; for an uncoloured stone, the stones'. Once per chip, whoever asks first:
    /// the end of the destruction sequence, or the chip's removal when something cut that short.
    /// </summary>
    void CountGoals()
    {
        if (goalsCounted) return;
        goalsCounted = true;
        var session = SessionAssistant.main;
        var level = LevelProfile.main;
        if (session == null) return;
        if (IsColored())
        {
            if (session.countOfEachTargetCount[id] > 0) session.countOfEachTargetCount[id]--;
            if (IsBossColor())
            {
                if (session.bossCountRemain > 0) session.bossCountRemain--;
            }
            else if (IsBunny() && level != null && level.bunnyPortion != 0)
            {
                if (session.bunnyCountRemain > 0) session.bunnyCountRemain--;
            }
        }
        else if (IsStone() && level != null && level.stonePortion != 0)
        {
            if (session.stoneCountRemain > 0) session.stoneCountRemain--;
        }
    }

    /// <summary>Removes the chip without its destruction effects: it leaves its slot, shrinks to nothing and is destroyed.</summary>
    public void HideChip(bool collection)
    {
        if (destroying) return;
        destroying = true;
        ParentRemove();
        StartRoutine(HideRoutine());
    }

    IEnumerator HideRoutine()
    {
        yield return Minimize();
        node.Destroy();
    }

    /// <summary>Shrinks the chip to nothing at 6 scale units a second; the handle ends when it is gone from sight.</summary>
    public Routine Minimize() => StartRoutine(ScaleTo(Vector3.Zero, 6f));

    /// <summary>
    /// Moves the chip's scale as seen in the world toward <paramref name="target"/> by
    /// <paramref name="rate"/> scale units a second, until the x scale gets there.
    /// </summary>
    internal IEnumerator ScaleTo(Vector3 target, float rate)
    {
        while (!node.IsGone)
        {
            var parent = node.parent?.lossyScale ?? Vector3.One;
            var scale = BoardContent.MoveTowards(node.lossyScale, target, rate * Time.smoothDeltaTime);
            node.localScale = new Vector3(Div(scale.X, parent.X), Div(scale.Y, parent.Y), Div(scale.Z, parent.Z));
            if (scale.X == target.X) yield break;
            yield return null;
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Empties the chip's slot, if it has one.</summary>
    public void ParentRemove()
    {
        if (slot == null) return;
        slot.chip = null;
        slot = null;
    }

    // ---- scoring ----

    /// <summary>Adds <paramref name="s"/> to the bomb meter and 100 x s points (halves to even) to the score, with a label at the chip; the duel opponent's score nothing.</summary>
    public void SetScore(float s)
    {
        var session = SessionAssistant.main;
        int points = (int)Math.Round(SessionAssistant.scoreC * s, MidpointRounding.ToEven);
        if (session != null) session.bombsCount += s;
        if (!SessionAssistant.PlayerScores()) return;
        if (session != null) session.score += points;
        ScoreBubble.Bubbling(points, node, id);
    }
}
