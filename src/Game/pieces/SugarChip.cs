using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The sugar drop: nothing can destroy it; it is collected when it comes to rest on an exit cell
/// while the board is still. The generators make the next drop only while none is alive
/// (<see cref="live_count"/>).
/// </summary>
public sealed class SugarChip : Component, IChipLogic
{
    public const string typeName = VisualContract.Keys.Sugar;

    /// <summary>The goal display item drops fly to.</summary>
    public const string goalKey = typeName;

    /// <summary>Sugar drops alive on the board (from their creation to their removal).</summary>
    public static int live_count;

    Chip? _chip;
    bool _live;

    /// <summary>The drop reached the goal display and was counted.</summary>
    bool collected;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    /// <summary>Alive on the board; changing it moves <see cref="live_count"/> by one.</summary>
    public bool live
    {
        get => _live;
        set
        {
            if (value == _live) return;
            _live = value;
            live_count += value ? 1 : -1;
        }
    }

    public string GetChipType() => typeName;

    public bool IsMatchable() => false;

    public bool IsBombBreaker() => false;

    public int GetPotencial() => 0;

    /// <summary>Destroying a drop destroys nothing: it does not even add itself.</summary>
    public List<Chip> GetDangeredChips(List<Chip> stack) => stack;

    protected override void OnCreated()
    {
        live = true;
        Audio.AudioAssistant.Shot("SugarCreate");
    }

    protected override void OnDestroyed()
    {
        live = false;
        if (collected) return;
        // removed without reaching the goal (the watchdog, a new board): its place comes back, so
        // the generators make it again
        if (SessionAssistant.main is { isPlaying: true } session && LevelProfile.main is { } level && (level.target & FieldTarget.SugarDrop) != 0)
            session.creatingSugarDropsCount++;
    }

    protected override void OnUpdate()
    {
        var c = chip;
        if (c.destroying || c.slot is not { sugarDropSlot: true }) return;
        if (SessionAssistant.main is not { } session || !session.CanIWait() || !c.IsAtRest()) return;
        c.destroyable = true;
        c.DestroyChip();
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        c.busy = true;
        Audio.AudioAssistant.Shot("SugarCrush");
        yield return new WaitForSeconds(0.2f);
        c.busy = false;
        c.ParentRemove();
        if (TargetMission.GetTargetItem(goalKey) is { } item)
        {
            c.SetSortingLayer(VisualContract.Layers.UI, 10);
            c.Play(Chip.ani_basic, false);
            yield return BoardEffects.Fly(c.node, item, Rand.Range(0.5f, 1f));
            c.node.position = item;
        }
        if (SessionAssistant.main is { } session) session.targetSugarDropsCount++;
        collected = true;
    }

    internal static void Register(ContentRegistry registry) =>
        registry.Register(typeName, () =>
        {
            var n = new Node(typeName) { sortingLayer = VisualContract.Layers.Chip };
            n.visual = new Visual { key = typeName, size = new System.Numerics.Vector2(BoardContent.pieceSize, BoardContent.pieceSize) };
            n.AddComponent<SugarChip>();
            // protected from its first moment: only an exit cell lets it go
            var c = n.AddComponent<Chip>();
            c.id = Chip.uncoloredId;
            c.destroyable = false;
            return n;
        });
}
