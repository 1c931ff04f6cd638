/*
 * Maps the pointer's place along the drawn bar to 0..1 while UIAssistant reports it held there;
 * SetValue stores and announces only changes.
 */
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>A horizontal slider, value 0..1, set by pressing and dragging along it.</summary>
public class SliderWidget : Selectable
{
    public float value;
    public Rgba color = UiPalette.Pink;
    public Action<float>? onValueChanged;

    public void SetValue(float v)
    {
        // NaN passes through Clamp and equals nothing, so left in it would be stored and announced
        // on every call.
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
