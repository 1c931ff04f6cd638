namespace Zarvex.UI;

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
