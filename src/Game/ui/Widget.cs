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

/// <summary>A rounded rectangle: panels, cards, backdrops, bars (with a horizontal <see cref="fill"/>).</summary>
public class BoxWidget : Widget
{
    public Rgba color = Rgba.White;

    /// <summary>The colour at the bottom edge (a vertical gradient); null for a flat colour.</summary>
    public Rgba? colorBottom;

    /// <summary>Corner radius in units (clamped to half the shorter side).</summary>
    public float radius = 24;

    public Rgba outlineColor = Rgba.Clear;
    public float outlineWidth;

    /// <summary>Spread of the soft drop shadow in units; 0 for none.</summary>
    public float shadow;

    /// <summary>A glossy highlight over the upper half.</summary>
    public bool gloss;

    /// <summary>Share of the width that is drawn, from the left (progress bars).</summary>
    public float fill = 1;
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A drawing named by visual key (piece art such as "SimpleChipRed", or an interface icon).</summary>
public class ImageWidget : Widget
{
    public string key = "";

    /// <summary>When set, the key is read from here every frame.</summary>
    public Func<string>? keyBinding;

    public string skin = "";
    public Rgba tint = Rgba.White;

    /// <summary>Share of the drawing shown, 0..1.</summary>
    public float fill = 1;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float rotation;

    /// <summary>Turning speed in degrees a second (spinners), from the drawing clock.</summary>
    public float spin;

    /// <summary>Up-and-down bobbing: amplitude in units, speed in cycles a second, phase in cycles.</summary>
    public float bob, bobSpeed = 1, bobPhase;

    public string CurrentKey
    {
        get
        {
            if (keyBinding == null) return key;
            try { return keyBinding() ?? ""; }
            catch (Exception e) { Log.Exception(e, $"image key of \"{node.name}\""); keyBinding = null; return key; }
        }
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text: a fixed string or a live binding. Sizes are line heights in units.</summary>
public class TextWidget : Widget
{
    public string text = "";

    /// <summary>When set, the text is read from here every frame.</summary>
    public Func<string>? binding;

    public float fontSize = 48;
    public Rgba color = Rgba.White;
    public Rgba outlineColor = UiPalette.Ink;

    /// <summary>Outline thickness as a share of the font size; 0 for none.</summary>
    public float outline = 0.08f;
    public bool shadow = true;
    public bool bold = true;
    public TextAlign align = TextAlign.Center;

    /// <summary>The text to show now.</summary>
    public string Current
    {
        get
        {
            if (binding == null) return text;
            try { return binding() ?? ""; }
            catch (Exception e) { Log.Exception(e, $"text of \"{node.name}\""); binding = null; return text; }
        }
    }
}

/// <summary>A widget the player presses: it catches the pointer and reacts to a click.</summary>
public abstract class Selectable : Widget
{
    /// <summary>A disabled control still catches the pointer but does nothing.</summary>
    public bool interactable = true;

    /// <summary>The pointer went down on it and is still on it (the pressed look).</summary>
    public bool isPressed { get; internal set; }

    protected override void OnCreated() => raycastTarget = true;

    /// <summary>A press and a release on it.</summary>
    protected internal abstract void OnClick();

    /// <summary>The pointer moves while pressed on it (units, screen space).</summary>
    protected internal virtual void OnDrag(Vector2 pointer, UiRect drawnRect) { }
}

/// <summary>A push button with a label.</summary>
public class ButtonWidget : Selectable
{
    public string label = "";

    /// <summary>An icon drawn on the button (an interface key such as "Pause"); empty for none.</summary>
    public string icon = "";

    public float fontSize = 64;

    /// <summary>The button's body colour; the renderer derives its shading from it.</summary>
    public Rgba color = UiPalette.Green;
    public Rgba textColor = Rgba.White;

    public Action? onClick;

    protected internal override void OnClick()
    {
        if (onClick == null) return;
        try { onClick(); }
        catch (Exception e) { Log.Exception(e, $"button \"{node.name}\""); }
    }
}

/// <summary>An on/off switch with a label.</summary>
public class ToggleWidget : Selectable
{
    public bool isOn;
    public string label = "";
    public float fontSize = 48;
    public Rgba color = UiPalette.Green;
    public Action<bool>? onValueChanged;

    protected internal override void OnClick()
    {
        isOn = !isOn;
        try { onValueChanged?.Invoke(isOn); }
        catch (Exception e) { Log.Exception(e, $"toggle \"{node.name}\""); }
    }
}

/// <summary>A horizontal slider, value 0..1, set by pressing and dragging along it.</summary>
public class SliderWidget : Selectable
{
    public float value;
    public Rgba color = UiPalette.Pink;
    public Action<float>? onValueChanged;

    public void SetValue(float v)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0 : v, 0, 1);
        if (v == value) return;
        value = v;
        try { onValueChanged?.Invoke(value); }
        catch (Exception e) { Log.Exception(e, $"slider \"{node.name}\""); }
    }

    protected internal override void OnClick() { }

    protected internal override void OnDrag(Vector2 pointer, UiRect drawnRect)
    {
        if (drawnRect.width > 0) SetValue((pointer.X - drawnRect.x) / drawnRect.width);
    }
}

/// <summary>Told when the panel it sits in becomes active: the place to rebuild what it shows.</summary>
public interface IShownHandler
{
    void OnShown();
}

/// <summary>The candy colours the screens share.</summary>
public static class UiPalette
{
    public static readonly Rgba Ink = new(88, 40, 122);
    public static readonly Rgba Cream = new(255, 250, 253);
    public static readonly Rgba CreamBottom = new(252, 232, 246);
    public static readonly Rgba Pink = new(255, 96, 166);
    public static readonly Rgba Purple = new(150, 92, 232);
    public static readonly Rgba Green = new(70, 200, 86);
    public static readonly Rgba Orange = new(255, 158, 40);
    public static readonly Rgba Blue = new(60, 164, 255);
    public static readonly Rgba Red = new(240, 70, 96);
    public static readonly Rgba Gold = new(255, 206, 48);
}
