using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Board;

/// <summary>
/// Turns the pointer into swap requests: tap a chip and then a straight neighbour, or swipe from
/// a chip toward a neighbour. A cursor frame marks the selected chip.
/// </summary>
public sealed class ControlAssistant : Component
{
    public static ControlAssistant? main;

    /// <summary>Requests a swap of a chip with its neighbour on a side; a swap of the match engine unless a booster takes it over.</summary>
    public static Action<Chip, Side> swap = delegate { };

    static readonly Action<Chip, Side> chipSwap = Chip.Swap;

    /// <summary>A swipe counts once the pointer has moved this share of the screen height.</summary>
    public const float swipeThreshold = 0.05f;

    public BoardHit hit;

    /// <summary>The camera pointer positions are cast through; the board camera when none is set.</summary>
    public GameCamera? controlCamera;

    /// <summary>The slot pressed in the current gesture.</summary>
    public Slot? pressedSlot;

    /// <summary>Where the current gesture started, screen pixels.</summary>
    public Vector2 pressPoint;

    /// <summary>A touch device: only a finger that is down points anywhere.</summary>
    public bool isMobilePlatform;

    public GameCursor? gameCursor;

    /// <summary>The scene layer of the slots a press may hit.</summary>
    public string layermask = "Slot";

    /// <summary>A selection gesture is in progress.</summary>
    public bool bMouseDown;

    protected override void OnCreated()
    {
        main = this;
        swap = Without(swap, chipSwap) + chipSwap;
    }

    // set once the cursor was first made, before the first frame
    bool hasCursor;

    protected override void OnStart()
    {
        hasCursor = true;
        MakeCursor();
        SetLayerMask("Slot");
    }

    protected override void OnDestroyed()
    {
        swap = Without(swap, chipSwap);
        if (main == this) main = null;
        if (Alive(gameCursor)) gameCursor!.node.Destroy();
    }

    static Action<Chip, Side> Without(Action<Chip, Side> handlers, Action<Chip, Side> handler) =>
        (Action<Chip, Side>?)Delegate.Remove(handlers, handler) ?? delegate { };

    void MakeCursor()
    {
        if (Alive(gameCursor)) return;
        var content = node.World.Content;
        if (!content.Has(GameCursor.templateName)) GameCursor.RegisterContent(content);
        var n = ContentAssistant.main.GetItem(GameCursor.templateName);
        gameCursor = n?.GetComponent<GameCursor>();
        if (gameCursor == null) return;
        n!.name = "Cursor";
        if (Slot.folder != null && !Slot.folder.IsGone) n.SetParent(Slot.folder, false);
        gameCursor.SetSlot(null);
        ApplyCursorLayer();
    }

    /// <summary>The cursor, made again when it went with the board it hung under.</summary>
    GameCursor? Cursor()
    {
        if (!Alive(gameCursor) && hasCursor) MakeCursor();
        return Alive(gameCursor) ? gameCursor : null;
    }

    /// <summary>Presses hit only slots on scene layer <paramref name="layername"/>; the cursor follows a tutorial above its dimming.</summary>
    public void SetLayerMask(string layername)
    {
        layermask = layername;
        ApplyCursorLayer();
    }

    void ApplyCursorLayer()
    {
        if (!Alive(gameCursor)) return;
        if (layermask == "Tutorial") gameCursor!.SetSortLayer(VisualContract.Layers.Tutorial, 5);
        else gameCursor!.SetSortLayer(VisualContract.Layers.Foreground, 0);
    }

    /// <summary>Drops the gesture and the selection.</summary>
    public void InitCursor()
    {
        pressedSlot = null;
        if (Alive(gameCursor)) gameCursor!.SetSlot(null);
    }

    /// <summary>The slot under the pointer, on any layer: the first finger on a touch device (none when no finger is down), else the mouse.</summary>
    public Slot? GetSlotFromTouch()
    {
        var input = node.World.Input;
        if (isMobilePlatform && !input.pointerDown) return null;
        return Cast(input.pointer, null).slot;
    }

    /// <summary>
    /// Casts a screen point (pixels, y down) into the board: the slot whose cell holds the point,
    /// on scene layer <paramref name="layer"/> (any layer when none).
    /// </summary>
    public BoardHit Cast(Vector2 screenPoint, string? layer)
    {
        var result = new BoardHit();
        var camera = controlCamera ?? GameCamera.main;
        if (camera == null || camera.IsGone) return result;
        var input = node.World.Input;
        var p = camera.ScreenToWorld(screenPoint, input.screenWidth, input.screenHeight);
        result.point = p;
        float half = ProjectParameters.main.slot_offset / 2f;
        float best = float.MaxValue;
        foreach (var s in Slot.all.Values)
        {
            if (s.IsGone || !s.node.activeInHierarchy) continue;
            if (layer != null && s.node.layer != layer) continue;
            var d = s.node.position - p;
            if (MathF.Abs(d.X) > half || MathF.Abs(d.Y) > half) continue;
            // on a shared edge the nearer centre wins
            float dist = d.X * d.X + d.Y * d.Y;
            if (dist < best) { best = dist; result.slot = s; }
        }
        return result;
    }

    protected override void OnUpdate()
    {
        if (Time.timeScale == 0) return;
        var session = SessionAssistant.main;
        if (session == null || !session.iteraction || session.isBurstTime) return;
        if (!ProjectParameters.main.ab_on_concurrent_match && !session.CanIWait()) return;
        DecktopUpdate();
    }

    /// <summary>One frame of pointer handling: presses pick a slot, a second tap or a swipe asks for a swap.</summary>
    public void DecktopUpdate()
    {
        var input = node.World.Input;
        bool concurrent = ProjectParameters.main.ab_on_concurrent_match;

        if (input.pointerPressed)
        {
            if (U.IsPointerOverInterface()) return;
            hit = Cast(input.pointer, layermask);
            if (hit.slot == null) return;
            pressedSlot = hit.slot;
            if (concurrent && pressedSlot.chip is { busy: true }) pressedSlot = null;
            if (pressedSlot != null && (pressedSlot.block != null || pressedSlot.chip == null)) pressedSlot = null;
            pressPoint = input.pointer;
        }

        if (pressedSlot != null)
        {
            var cursor = Cursor();
            if (input.pointerPressed)
            {
                var selected = cursor?.GetSlot();
                if (selected == null || selected == pressedSlot)
                {
                    Select(cursor, pressedSlot);
                    return;
                }
                var side = TapSide(selected, pressedSlot);
                if (side == Side.Null)
                {
                    Select(cursor, pressedSlot);
                    return;
                }
                swap(selected.chip!, side);
            }
            else
            {
                if (!bMouseDown) return;
                if (input.pointerReleased)
                {
                    // the selection stays for a second tap
                    bMouseDown = false;
                    return;
                }
                if (cursor?.GetSlot() is not { } selected) return;
                var d = input.pointer - pressPoint;
                if (d.Length() <= swipeThreshold * input.screenHeight) return;
                // the screen's y points down, the board's up
                var board = new Vector2(d.X, -d.Y);
                foreach (var side in U.straightSides)
                {
                    var near = selected[side];
                    if (near == null || pressedSlot.chip == null || near.node.layer != pressedSlot.node.layer) continue;
                    if (AngleTo(board, side) > 45f + 1e-3f) continue;
                    bMouseDown = false;
                    swap(pressedSlot.chip, side);
                    break;
                }
            }
        }

        InitCursor();
    }

    void Select(GameCursor? cursor, Slot slot)
    {
        bMouseDown = true;
        cursor?.SetSlot(slot);
    }

    /// <summary>The side on which <paramref name="to"/> is a straight neighbour of <paramref name="from"/> a tap may swap with; Null when none.</summary>
    static Side TapSide(Slot from, Slot to)
    {
        foreach (var side in U.straightSides)
            if (from[side] == to && to.block == null && from.chip != null && to.chip != null) return side;
        return Side.Null;
    }

    /// <summary>Degrees between a direction on the board and a side's unit step.</summary>
    static float AngleTo(Vector2 d, Side side)
    {
        var step = new Vector2(U.SideOffsetX(side), U.SideOffsetY(side));
        float len = d.Length() * step.Length();
        if (len == 0) return 180f;
        float cos = Math.Clamp(Vector2.Dot(d, step) / len, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
