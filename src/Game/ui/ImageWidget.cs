using Zarvex.Engine;

namespace Zarvex.UI;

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
