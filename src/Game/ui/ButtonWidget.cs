using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>A push button with a label.</summary>
public class ButtonWidget : Selectable
{
    public string label = "";

    /// <summary>When set, the label is the phrase of this key in the language in use.</summary>
    public string key = "";

    /// <summary>When set, the label is read from here every frame (before <see cref="key"/>).</summary>
    public Func<string>? binding;

    /// <summary>The label to show now.</summary>
    public string Shown
    {
        get
        {
            if (binding != null)
            {
                try { return binding() ?? ""; }
                catch (Exception e) { Log.Exception(e, $"label of \"{node.name}\""); binding = null; }
            }
            return key.Length > 0 ? Localization.Loc.T(key) : label;
        }
    }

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
