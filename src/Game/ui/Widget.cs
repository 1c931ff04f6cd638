using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// Something of the interface that sits in a rectangle. The rectangle is laid out in interface
/// units inside the parent widget's rectangle (the whole screen for the top widget):
/// size = <see cref="size"/> + <see cref="stretch"/> x parent size; the point <see cref="anchor"/>
/// of the parent (0..1, y down), moved by <see cref="offset"/>, is where the point
/// <see cref="pivot"/> of this rectangle goes.
/// </summary>
public class Widget : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 offset;
    public Vector2 size = new(100, 100);
    public Vector2 stretch;

    /// <summary>Multiplies the alpha of this widget and everything under it.</summary>
    public float alpha = 1;

    /// <summary>Drawn scale about the rectangle's centre, for this widget and everything under it.</summary>
    public float scale = 1;

    /// <summary>Catches the pointer: it is "over the interface" here, and widgets under it get no press.</summary>
    public bool raycastTarget;

    /// <summary>Draws with this node's sorting layer and order instead of its parent's.</summary>
    public bool overrideSorting;

    /// <summary>Lays this widget out inside <paramref name="parent"/>.</summary>
    public UiRect Layout(UiRect parent)
    {
        var sz = size + stretch * parent.Size;
        var at = parent.Position + anchor * parent.Size + offset - pivot * sz;
        return new UiRect(at.X, at.Y, sz.X, sz.Y);
    }

    /// <summary>The laid-out rectangle for the current window (not counting panel animation).</summary>
    public UiRect rect
    {
        get
        {
            var input = node.World.Input;
            return RectIn(UiScreen.Rect(input.screenWidth, input.screenHeight));
        }
    }

    /// <summary>The laid-out rectangle for a screen of the given rectangle.</summary>
    public UiRect RectIn(UiRect screen)
    {
        var chain = new List<Widget>();
        for (var n = node; n != null; n = n.parent)
            if (n.GetComponent<Widget>() is Widget w) chain.Add(w);
        var r = screen;
        for (int i = chain.Count - 1; i >= 0; i--) r = chain[i].Layout(r);
        return r;
    }

    /// <summary>Places the widget: anchor and pivot at the same point of parent and self.</summary>
    public Widget Place(Vector2 anchorAndPivot, Vector2 offset, Vector2 size)
    {
        anchor = pivot = anchorAndPivot;
        this.offset = offset;
        this.size = size;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="margin"/> on every side.</summary>
    public Widget Fill(float margin = 0)
    {
        anchor = pivot = new Vector2(0.5f, 0.5f);
        offset = Vector2.Zero;
        stretch = Vector2.One;
        size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }
}
