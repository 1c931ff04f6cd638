using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>An on/off switch with a label.</summary>
public class ToggleWidget : Selectable
{
    public bool isOn;
    public string label = "";

    /// <summary>When set, the label is the phrase of this key in the language in use.</summary>
    public string key = "";

    /// <summary>The label to show now.</summary>
    public string Shown => key.Length > 0 ? Localization.Loc.T(key) : label;
    public float fontSize = 48;
    public Rgba color = UiPalette.Green;

    /// <summary>Phrase keys of the words written in the switch's track for its two states.</summary>
    public string onKey = "switch_on", offKey = "switch_off";

    /// <summary>The word for the switch's state now.</summary>
    public string StateWord => Localization.Loc.T(isOn ? onKey : offKey);
    public Action<bool>? onValueChanged;

    protected internal override void OnClick()
    {
        isOn = !isOn;
        try { onValueChanged?.Invoke(isOn); }
        catch (Exception e) { Log.Exception(e, $"toggle \"{node.name}\""); }
    }
}
