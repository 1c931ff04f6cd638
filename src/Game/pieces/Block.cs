using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A block of several levels. Each accepted hit lowers its level by one and scores 1; a hit at
/// level 0 removes it, without score. It shows one picture per level ("Block0".."Block3").
/// </summary>
public sealed class Block : IBlock
{
    /// <summary>The picture of each level, lowest first.</summary>
    public readonly List<string> sprs = new(VisualContract.Keys.BlockLevels);

    /// <summary>A hit is being shown.</summary>
    public bool destroying;

    Routine? hit;

    public override int GetLevels() => 4;
    public override bool CanBeCrushedByNearSlot() => true;
    public override bool CanItContainChip() => false;
    public override bool CanRemoveBy() => true;

    public override void Initialize()
    {
        StampEvent();
        ShowLevel();
    }

    public override void BlockCrush(bool force)
    {
        if (destroying)
        {
            // a second hit while the first one shows: the first one is done at once, and that is all
            hit?.Stop();
            hit = null;
            Complete();
            return;
        }
        if (!AcceptHit(force)) return;
        hit = StartRoutine(HitRoutine());
    }

    IEnumerator HitRoutine()
    {
        destroying = true;
        SetSortingLayer(VisualContract.Layers.SlotFront, 0);
        CrashBubble.Bubbling("rock_red", node);
        Audio.AudioAssistant.Shot("BlockCrush");
        yield return null;
        hit = null;
        Complete();
    }

    void Complete()
    {
        if (level <= 0)
        {
            Remove();
            return;
        }
        level--;
        ShowLevel();
        destroying = false;
        Score(1);
    }

    void ShowLevel()
    {
        if (node.visual != null) node.visual.key = sprs[Math.Clamp(level, 0, sprs.Count - 1)];
    }
}
