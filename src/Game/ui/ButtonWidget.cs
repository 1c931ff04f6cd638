using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>A push button with a label.</summary>
public class ButtonWidget : Selectable
{
    public string label = "";

    /// <summary>An icon drawn on the button (an interface key such as "Pause"); empty for none.</summary>
    public string icon = "";

    public float fontSize = 64;

    /// <summary>A round button (a disc as wide as the rectangle) instead of a rounded bar.</summary>
    public bool round;

    /// <summary>The button's body colour; the renderer derives its shading from it.</summary>
    public Rgba color = UiPalette.Green;
    public Rgba textColor = Rgba.White;

    public Action? onClick;

    /// <summary>Raised on every click, before <see cref="onClick"/> (the click sound listens).</summary>
    public event Action? clicked;

    protected internal override void OnClick()
    {
        try { clicked?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"button \"{node.name}\" listener"); }
        if (onClick == null) return;
        try { onClick(); }
        catch (Exception e) { Log.Exception(e, $"button \"{node.name}\""); }
    }
}
