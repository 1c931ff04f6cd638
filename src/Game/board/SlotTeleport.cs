using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>A teleport: passes the chips resting in its slot on to a distant cell, at most one per <see cref="delay"/>.</summary>
public sealed class SlotTeleport : Component
{
    public Slot? target;
    public Slot slot = null!;
    public int2 target_postion = int2.Null;
    public float lastTime = -10;
    public float delay = 0.15f;

    protected override void OnCreated()
    {
        slot = node.GetComponent<Slot>()!;
        if (slot != null) slot.slotTeleport = this;
    }

    /// <summary>Finds the target; a teleport whose target is no cell of the board removes itself.</summary>
    public void Initialize()
    {
        if (!enabled) return;
        target = Slot.GetSlot(target_postion);
        if (target == null)
        {
            if (slot != null && slot.slotTeleport == this) slot.slotTeleport = null;
            node.RemoveComponent(this);
            return;
        }
        target.teleportTarget = true;
    }

    protected override void OnUpdate() => PassingStep();

    void PassingStep()
    {
        if (!SlotGravity.MatchEngineOn) return;
        var t = target;
        if (t == null || slot == null) return;
        var chip = slot.chip;
        if (chip == null || chip.busy || t.chip != null || slot.block != null || t.block != null) return;
        if ((chip.node.position - slot.node.position).LengthSquared() >= 1e-10f) return;
        if (Time.time - lastTime < delay) return;
        lastTime = Time.time;
        AnimationAssistant.TeleportChip(chip, t);
    }
}
