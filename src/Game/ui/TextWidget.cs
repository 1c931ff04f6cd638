using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>A line of text: a fixed string or a live binding. Sizes are line heights in units.</summary>
public class TextWidget : Widget
{
    public string text = "";

    /// <summary>When set (and no binding is), the text is the phrase of this key in the language in use.</summary>
    public string key = "";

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
            if (binding == null) return key.Length > 0 ? Localization.Loc.T(key) : text;
            try { return binding() ?? ""; }
            catch (Exception e) { Log.Exception(e, $"text of \"{node.name}\""); binding = null; return text; }
        }
    }
}
