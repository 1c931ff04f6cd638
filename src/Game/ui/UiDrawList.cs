using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The interface in drawing order: every visible widget, sorted by sorting layer, then order,
/// then place in the tree. A widget without <see cref="Widget.overrideSorting"/> draws with its
/// parent's layer and order. Hit testing walks the same list from the top.
/// </summary>
public static class UiDrawList
{
    /// <summary>Sorting layers of the interface from back to front; an unknown layer counts as the first.</summary>
    public static readonly string[] sortingLayers = VisualContract.Layers.InterfaceOrder;

    public static int LayerIndex(string layer)
    {
        int i = Array.IndexOf(sortingLayers, layer);
        return i < 0 ? 0 : i;
    }

    /// <summary>Fills <paramref name="into"/> with the visible widgets under <paramref name="root"/> for a window of the given size.</summary>
    public static void Build(Node root, int screenWidth, int screenHeight, List<UiDrawItem> into)
    {
        into.Clear();
        if (!Node.Alive(root) || !root.activeInHierarchy) return;
        int sequence = 0;
        var parentRect = UiScreen.Rect(screenWidth, screenHeight);
        // the widgets above the root still shape its rectangle
        if (root.parent != null && root.parent.GetComponent<Widget>() is Widget above) parentRect = above.RectIn(parentRect);
        Visit(root, parentRect, UiXform.Identity, 1, 0, 0, into, ref sequence);
        into.Sort((a, b) => a.layer != b.layer ? a.layer.CompareTo(b.layer)
            : a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence));
    }

    static void Visit(Node node, UiRect parentRect, UiXform parentXform, float parentAlpha, int layer, int order,
        List<UiDrawItem> into, ref int sequence)
    {
        if (!node.activeSelf || node.IsGone || node.IsDestroyRequested) return;
        var widget = node.GetComponent<Widget>();
        if (widget is { enabled: false }) return;
        var rect = widget?.Layout(parentRect) ?? parentRect;

        float s = widget?.scale ?? 1;
        float a = widget?.alpha ?? 1;
        var move = Vector2.Zero;
        if (node.GetComponent<IPosed>() is IPosed panel)
        {
            var pose = panel.pose;
            s *= pose.scale;
            a *= pose.alpha;
            move = pose.offset;
        }
        var xform = parentXform.After(UiXform.About(rect.Centre, s, move));
        float alpha = parentAlpha * Math.Clamp(a, 0, 1);
        if (alpha <= 0.002f) return;

        if (widget is { overrideSorting: true })
        {
            layer = LayerIndex(node.sortingLayer);
            order = node.sortingOrder;
        }
        if (widget != null) into.Add(new UiDrawItem(widget, xform.Apply(rect), rect, alpha, layer, order, sequence++));
        foreach (var child in node.children) Visit(child, rect, xform, alpha, layer, order, into, ref sequence);
    }

    /// <summary>The top widget under <paramref name="point"/> (units) that catches the pointer, or null.</summary>
    public static Widget? HitTest(List<UiDrawItem> items, Vector2 point, out UiRect drawnRect)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.widget.raycastTarget && item.rect.Contains(point))
            {
                drawnRect = item.rect;
                return item.widget;
            }
        }
        drawnRect = default;
        return null;
    }
}
