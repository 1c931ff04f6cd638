using System.Numerics;

namespace Zarvex.UI;

/// <summary>An axis-aligned rectangle in interface units (x right, y down from the screen's top left).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 Position => new(x, y);
    public Vector2 Size => new(width, height);
    public Vector2 Centre => new(x + width / 2, y + height / 2);
    public float Right => x + width;
    public float Bottom => y + height;

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public UiRect Inflate(float d) => new(x - d, y - d, width + 2 * d, height + 2 * d);
}
