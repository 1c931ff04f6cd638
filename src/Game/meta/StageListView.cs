using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The scrolling level map: the items of <see cref="StageList"/> from the top down, each
/// <see cref="itemHeight"/> units tall, with a winding road through the level buttons. Only the
/// items in view (and one either side) exist as widgets; an item scrolled out is dropped and made
/// again, its buttons initialised afresh, when it comes back. The mouse wheel and a drag scroll it;
/// a press that becomes a drag clicks no button, and a flick glides on and slows down.
/// </summary>
public sealed class StageListView : Widget, IShownHandler
{
    public float itemHeight = 520;

    /// <summary>Units scrolled per wheel notch.</summary>
    public float wheelStep = 220;

    /// <summary>How far (units) the pointer moves before a press becomes a drag.</summary>
    public float dragThreshold = 22;

    /// <summary>Space kept free at the top and bottom of the list (the map's header and play button).</summary>
    public float padTop = 210, padBottom = 300;

    /// <summary>Distance from the list's top to the top of the view, in units.</summary>
    public float scroll;

    /// <summary>The items that exist now, by list index.</summary>
    public readonly Dictionary<int, Node> items = new();

    float velocity, wheelPending;
    bool pressing, dragging;
    float pressY, pressScroll;

    /// <summary>The loader's list; a view without a loader (a preview) shows the default list.</summary>
    StageList List => FieldAssistant.main?.stageList ?? (ownList ??= new StageList());
    StageList? ownList;

    protected override void OnCreated() => raycastTarget = true;

    public float ContentHeight => padTop + List.totalStages * itemHeight + padBottom;

    public float MaxScroll => MathF.Max(0, ContentHeight - rect.height);

    /// <summary>Fresh from the profile: every item rebuilt, and the view scrolled to the advertisement row.</summary>
    public void OnShown()
    {
        var list = List;
        list.Refresh(GameServices.progress.current_level);
        list.initialized = true;
        Clear();
        velocity = wheelPending = 0;
        pressing = dragging = false;
        scroll = Math.Clamp(list.crossAdIndex * itemHeight, 0, MaxScroll);
        Fill();
    }

    void Clear()
    {
        foreach (var n in items.Values) n.DestroyImmediate();
        items.Clear();
    }

    protected override void OnUpdate()
    {
        var input = node.World.Input;
        float dt = Time.unscaledDeltaTime;
        var at = UiScreen.ToUnits(input.pointer, input.screenWidth, input.screenHeight);
        var view = rect;

        if (input.pointerPressed && view.Contains(at) && PressIsMine(input.pointer))
        {
            pressing = true;
            dragging = false;
            pressY = at.Y;
            pressScroll = scroll;
            velocity = 0;
        }
        if (pressing && input.pointerDown)
        {
            float dy = at.Y - pressY;
            if (!dragging && MathF.Abs(dy) > dragThreshold)
            {
                dragging = true;
                UIAssistant.main?.CancelPress();
            }
            if (dragging)
            {
                float next = pressScroll - dy;
                if (dt > 0) velocity = velocity * 0.5f + (next - scroll) / dt * 0.5f;
                scroll = next;
            }
        }
        if (!input.pointerDown) pressing = dragging = false;

        if (input.wheel != 0 && view.Contains(at) && PressIsMine(input.pointer)) wheelPending -= input.wheel * wheelStep;
        if (!dragging)
        {
            // the wheel eases in; a flick glides on and slows down
            float take = wheelPending * MathF.Min(1, dt * 14);
            if (MathF.Abs(wheelPending) < 1) take = wheelPending;
            wheelPending -= take;
            scroll += take + velocity * dt;
            velocity *= MathF.Exp(-3.5f * dt);
            if (MathF.Abs(velocity) < 5) velocity = 0;
        }
        float max = MaxScroll;
        if (scroll < 0 || scroll > max)
        {
            scroll = Math.Clamp(scroll, 0, max);
            velocity = 0;
            wheelPending = 0;
        }
        Fill();
    }

    /// <summary>The press lands on the map itself, not on a popup above it.</summary>
    bool PressIsMine(Vector2 pixels)
    {
        var hit = UIAssistant.main?.WidgetAt(pixels);
        for (var n = hit?.node; n != null; n = n.parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>Makes the items in view, drops those out of it and places them all.</summary>
    void Fill()
    {
        var list = List;
        float height = rect.height;
        int first = Math.Max(0, (int)MathF.Floor((scroll - padTop) / itemHeight) - 1);
        int last = Math.Min(list.totalStages - 1, (int)MathF.Floor((scroll - padTop + height) / itemHeight) + 1);
        foreach (var i in items.Keys.ToArray())
        {
            if (i >= first && i <= last) continue;
            items[i].DestroyImmediate();
            items.Remove(i);
        }
        for (int i = first; i <= last; i++)
        {
            if (!items.TryGetValue(i, out var item))
            {
                if (MakeItem(list, i) is not Node made) continue;
                items[i] = item = made;
            }
            item.GetComponent<Widget>()!.offset = new Vector2(0, padTop + i * itemHeight - scroll);
        }
    }

    /// <summary>The item factory: an advertisement row, a row of level buttons, or none.</summary>
    Node? MakeItem(StageList list, int i)
    {
        var kind = list.KindOf(i);
        if (kind == StageList.ItemKind.None) return null;
        return kind == StageList.ItemKind.Advertisement ? MapRows.AdvertisementRow(node, list, i, itemHeight) : MapRows.StageRow(node, list, i, itemHeight);
    }

    /// <summary>Scrolls so that the item of <paramref name="level"/> is at the top of the view.</summary>
    public void ScrollToLevel(int level)
    {
        scroll = Math.Clamp(List.ItemOf(level) * itemHeight, 0, MaxScroll);
        velocity = wheelPending = 0;
        Fill();
    }
}
