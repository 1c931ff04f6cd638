using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>Runs the board's little animations that outlive a single piece's routine.</summary>
public sealed class AnimationAssistant : Component
{
    public static AnimationAssistant? main;

    /// <summary>Scale units a second of a teleported chip shrinking and growing back.</summary>
    public const float teleportScaleRate = 20f;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>
    /// Passes <paramref name="chip"/> through a teleport into <paramref name="target"/>: it shrinks
    /// where it is, reappears at the target's centre and grows back, busy all the while. Runs on the
    /// animation manager, or on the chip itself when there is none.
    /// </summary>
    public static Routine TeleportChip(Chip chip, Slot target)
    {
        Component owner = main != null && !main.IsGone ? main : chip;
        var passage = owner.StartRoutine(TeleportRoutine(chip, target));
        chip.passage = passage;
        return passage;
    }

    static IEnumerator TeleportRoutine(Chip chip, Slot target)
    {
        if (chip.IsGone || chip.slot == null || chip.destroying || target.chip != null || target.block != null) yield break;
        var scale = chip.node.lossyScale;
        target.chip = chip;
        chip.busy = true;

        yield return chip.ScaleTo(new Vector3(0, 0, scale.Z), teleportScaleRate);
        if (chip.IsGone) yield break;

        chip.node.localPosition = Vector3.Zero;
        yield return chip.ScaleTo(scale, teleportScaleRate);
        if (!chip.IsGone) chip.busy = false;
    }
}
