using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

// A chip's own fall toward its slot, and whether it is at rest.
public partial class Chip
{
    // ---- motion ----

    /// <summary>The chip's offset from its slot's centre, in world units.</summary>
    Vector3 Offset() => slot == null ? Vector3.Zero : node.position - slot.node.position;

    /// <summary>Puts the chip at <paramref name="offset"/> from the centre of <paramref name="slot"/>, whose world position is <paramref name="slotPosition"/>.</summary>
    void SetOffset(Vector3 offset, Slot slot, Vector3 slotPosition)
    {
        var local = slot.node.InverseTransformPoint(slotPosition + offset);
        // slots never turn, so a zero world component is a zero local one: keep it exact
        node.localPosition = new Vector3(offset.X == 0 ? 0 : local.X, offset.Y == 0 ? 0 : local.Y, node.localPosition.Z);
    }

    /// <summary>At rest in its slot: the offset from the slot's centre is (practically) zero.</summary>
    public bool IsAtRest()
    {
        if (slot == null) return false;
        // the chip hangs under its slot, so its local position is that offset: no square roots, no matrices
        if (node.parent == slot.node) return node.localPosition.LengthSquared() < 1e-10f;
        return Offset().LengthSquared() < 1e-10f;
    }

    IEnumerator MotionRoutine()
    {
        yield return null;
        while (true)
        {
            float dt = Time.smoothDeltaTime;
            if (velocity > 0) velocity -= velocity * Math.Min(3 * dt, 1);
            var session = SessionAssistant.main;
            if (session == null || !session.isPlaying || busy || destroying)
            {
                yield return null;
                continue;
            }
            if (slot == null)
            {
                if (!destroying) DestroyChip();
                yield break;
            }
            if (IsAtRest())
            {
                // at rest: asleep, at no cost a frame, until the chip is moved or changes cells
                asleep = true;
                fadedThrough = Time.frameCount;
                node.movedSignal = restSignal;
                yield return restSignal;
                node.movedSignal = null;
                // the frames slept through fade the speed; this one's fade comes at the top
                FadeThrough(Time.frameCount - 1);
                asleep = false;
                continue;
            }

            // a fall: one step a frame until the chip lands in the slot it belongs to
            while (true)
            {
                if (!dropping)
                {
                    dropping = true;
                    OnDrop();
                }
                busy = true;
                if (destroying) break;

                dt = Time.smoothDeltaTime;
                var p = ProjectParameters.main;
                velocity = p.ab_on_smooth_move ? Math.Min(velocity + p.chip_acceleration * dt, p.chip_max_velocity) : p.chip_max_velocity;
                lastPosition = node.position;

                // the slot stays where it is through a step: its world position is worked out once,
                // and again only if gravity hands the chip on
                var cell = slot;
                var cellAt = cell == null ? Vector3.Zero : cell.node.position;
                var offset = cell == null ? Vector3.Zero : lastPosition - cellAt;
                float reach = velocity * dt;
                if (MathF.Abs(offset.X) < reach) offset.X = 0;
                if (MathF.Abs(offset.Y) < reach) offset.Y = 0;
                if (cell != null) SetOffset(offset, cell, cellAt);

                if (offset.Length() < 2 * dt)
                {
                    slot?.slotGravity?.GravityReaction();
                    if (IsAtRest())
                    {
                        busy = false;
                        dropping = false;
                        movementID = session.GetMovementID();
                        velocity *= 0.5f;
                        OnHit();
                        break;
                    }
                    // handed on to the next slot: undo the snap and keep going
                    node.position = lastPosition;
                    cell = slot;
                    cellAt = cell == null ? Vector3.Zero : cell.node.position;
                    offset = cell == null ? Vector3.Zero : node.position - cellAt;
                }

                var dir = new Vector3(offset.X > 0 ? -1 : offset.X < 0 ? 1 : 0, offset.Y > 0 ? -1 : offset.Y < 0 ? 1 : 0, 0);
                dir = dir.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
                if (cell != null) SetOffset(offset + dir * velocity * dt, cell, cellAt);

                yield return null;
                // lost its slot meanwhile: the next frame deals with it; else it stays busy into the next step
                if (slot == null) { busy = false; break; }
            }
            yield return null;
        }
    }
}
