using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>An on/off switch with a label.</summary>
public class ToggleWidget : Selectable
{
    public bool isOn;
    public string label = "";
    public float fontSize = 48;
    public Rgba color = UiPalette.Green;

    /// <summary>The words written in the switch's track for its two states.</summary>
    public string onText = "On", offText = "Off";
    public Action<bool>? onValueChanged;

    protected internal override void OnClick()
    {
        isOn = !isOn;
        try { onValueChanged?.Invoke(isOn); }
        catch (Exception e) { Log.Exception(e, $"toggle \"{node.name}\""); }
    }
}
