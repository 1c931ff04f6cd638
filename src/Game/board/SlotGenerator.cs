using System.Numerics;
using Zarvex.Engine;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Board;

/// <summary>A generator cell: creates a new chip whenever it is empty, at most one per <see cref="delay"/>.</summary>
public sealed class SlotGenerator : Component
{
    public Slot slot = null!;

    /// <summary>Level colour index of the last chip created while the remaining moves turn into bombs, else -1.</summary>
    public int preGId = -1;

    public const int queueMaxSize = 2;

    /// <summary>Time of the last creation, seconds.</summary>
    public float lastTime = -10;

    /// <summary>Least seconds between two creations.</summary>
    public float delay = ProjectParameters.main.chip_generate_delay_time;

    public readonly List<Slot> emptyList = new();

    protected override void OnCreated()
    {
        slot = node.GetComponent<Slot>()!;
        if (slot != null) slot.generator = true;
        delay = ProjectParameters.main.chip_generate_delay_time;
    }

    protected override void OnUpdate() => CreationStep();

    void CreationStep()
    {
        var session = SessionAssistant.main;
        if (!SlotGravity.MatchEngineOn || session == null || slot == null) return;
        if (slot.chip != null || slot.block != null || Chip.gravityBlockers.Count > 0) return;
        if (Time.time - lastTime < delay) return;
        lastTime = Time.time;

        var fa = FieldAssistant.main;
        if (fa == null) return;
        var level = LevelProfile.main;

        // the new chip starts beyond the cell, on the side it is fed from, and falls in
        var away = U.SideOffset(U.MirrorSide(slot.slotGravity.gravityDirection));
        var dir = new Vector3(away.x, away.y, 0);
        if (dir != Vector3.Zero) dir = Vector3.Normalize(dir);
        var spawn = slot.node.position + dir * ProjectParameters.main.chip_generate_spawn_offset;

        if (level != null && (level.target & FieldTarget.SugarDrop) != 0 && session.creatingSugarDropsCount > 0 && !SugarOnBoard()
            && SugarDropDue(session.creatingSugarDropsCount, level.targetSugarDropsCount, session.GetResource()))
        {
            // a drop that could not be made is still to come; the cell gets an ordinary chip meanwhile
            if (fa.GetSugarChip(slot.coord, spawn) != null)
            {
                session.creatingSugarDropsCount--;
                return;
            }
        }

        float stonePortion = level?.stonePortion ?? 0;
        float bunnyPortion = level?.bunnyPortion ?? 0;
        Chip? chip;
        // a portion of 0 never makes the piece, even on a draw of exactly 0
        if (!(Rand.Range(0f, 1f) <= stonePortion && stonePortion > 0))
        {
            if (Rand.Range(0f, 1f) <= bunnyPortion && bunnyPortion > 0)
                chip = fa.GetNewBuddyGeneratorChip(slot.coord, spawn, preGId);
            else
                chip = fa.GetNewSimpleGeneratorChip(slot.coord, spawn, preGId);
        }
        else chip = fa.GetNewStone(slot.coord, spawn, level?.stonePortionLevel ?? 0);

        // while the last moves burn, one generator does not repeat a colour
        preGId = session.isBurstTime && chip != null ? SessionAssistant.GetRestoreColorMask(chip.id) : -1;
    }

    /// <summary>
    /// Whether the next sugar drop is due with <paramref name="resource"/> of the limit left: the
    /// drops are spread over the first part of the level, so with three to make the first comes at
    /// once, the second at 80 % of the limit left and the third at 60 %.
    /// </summary>
    static bool SugarDropDue(int stillToCreate, int levelTotal, float resource) =>
        levelTotal > 0 && resource <= stillToCreate * 0.6f / levelTotal + 0.4f;

    /// <summary>A sugar drop is alive (on the board or on its way to the goals): a counter, no board scan.</summary>
    static bool SugarOnBoard() => SugarChip.live_count > 0;
}
