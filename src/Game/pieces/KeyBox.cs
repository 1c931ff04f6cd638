using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A key box: it never leaves the board, and every accepted hit opens it and releases one
/// lollipop while the lollipop goal still wants some. The lollipop flies to its goal label, or is
/// collected where it stands when the goal display shows none.
/// </summary>
public sealed class KeyBox : IBlock
{
    public const string lollipopName = VisualContract.Keys.Lollipop;

    public override int GetLevels() => 1;
    public override bool IsPermanent() => true;
    public override bool CanBeCrushedByNearSlot() => true;
    public override bool CanItContainChip() => false;
    public override bool CanRemoveBy() => false;

    public override void Initialize()
    {
        StampEvent();
        SetSortingLayer(VisualContract.Layers.SlotFront, -(slot?.y ?? 0));
    }

    public override void BlockCrush(bool force)
    {
        if (!AcceptHit(force)) return;
        StartRoutine(OpenRoutine());
    }

    IEnumerator OpenRoutine()
    {
        Audio.AudioAssistant.Shot("KeyBoxCrush");
        yield return PlayAndWait(VisualContract.Clips.Open);
        node.clips.Play(VisualContract.Clips.Basic);

        // the owed count goes down as the lollipop leaves the box, so that boxes opening together
        // never release more than are owed
        var session = SessionAssistant.main;
        if (session == null || session.lollipopCountTotal <= 0) yield break;
        session.lollipopCountTotal--;

        var pop = ContentAssistant.main.GetItem(lollipopName, node.position);
        if (pop == null) yield break;
        pop.name = lollipopName;
        if (slot != null) pop.SetParent(slot.node, true);
        BoardContent.SetWorldScale(pop, 1f);
        yield return Deliver(pop);
    }

    /// <summary>Brings a released lollipop to the goal display, or collects it in place when the display shows no lollipop goal.</summary>
    internal static IEnumerator Deliver(Node pop)
    {
        if (TargetMission.GetTargetItem(lollipopName) is { } item)
        {
            pop.sortingLayer = VisualContract.Layers.UI;
            pop.sortingOrder = 10;
            pop.clips.Play(VisualContract.Clips.Collect);
            yield return BoardEffects.Fly(pop, item, Rand.Range(0.5f, 1f));
        }
        else
        {
            pop.clips.Play(VisualContract.Clips.Collect);
            while (!pop.IsGone && pop.clips.IsPlaying(VisualContract.Clips.Collect)) yield return null;
        }
        Audio.AudioAssistant.Shot("MissionGet");
        pop.Destroy();
    }
}
