using System.Numerics;

namespace Zarvex.Engine;

/// <summary>
/// What a node shows, as data: the desktop draws it by <see cref="key"/> with procedural art,
/// and tests read the same fields.
/// </summary>
public sealed class Visual
{
    /// <summary>The drawing's name, such as "SimpleChipRed".</summary>
    public string key = "";

    /// <summary>Tint and alpha, 0..1.</summary>
    public float r = 1, g = 1, b = 1, a = 1;

    public string skin = "";
    public bool visible = true;

    /// <summary>Size in world units (a drawing hint).</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Filled part of the drawing, 0..1 (bars, radial timers).</summary>
    public float fill = 1;

    public string text = "";

    public Visual() { }

    public Visual(string key) => this.key = key;

    public void SetColor(float r, float g, float b, float a = 1)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }
}
