using System.Numerics;

namespace Zarvex.UI;

/// <summary>A colour of the interface, 0..255 per channel.</summary>
public readonly record struct Rgba(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From 0xRRGGBB.</summary>
    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>The same colour with its alpha times <paramref name="k"/>.</summary>
    public Rgba Faded(float k) => this with { a = (byte)Math.Clamp(a * k + 0.5f, 0, 255) };

    /// <summary>Lighter towards white (k &gt; 0) or darker towards black (k &lt; 0).</summary>
    public Rgba Shade(float k)
    {
        byte Mix(byte c) => (byte)Math.Clamp(k >= 0 ? c + (255 - c) * k : c * (1 + k), 0, 255);
        return new Rgba(Mix(r), Mix(g), Mix(b), a);
    }
}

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

/// <summary>A uniform scale followed by a move: how a widget's laid-out rectangle is drawn.</summary>
public readonly record struct UiXform(float scale, Vector2 translate)
{
    public static readonly UiXform Identity = new(1, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * scale + translate;

    public UiRect Apply(UiRect r)
    {
        var p = Apply(r.Position);
        return new UiRect(p.X, p.Y, r.width * scale, r.height * scale);
    }

    /// <summary>First <paramref name="inner"/>, then this.</summary>
    public UiXform After(UiXform inner) => new(scale * inner.scale, inner.translate * scale + translate);

    /// <summary>Scales by <paramref name="s"/> about <paramref name="centre"/>, then moves by <paramref name="offset"/>.</summary>
    public static UiXform About(Vector2 centre, float s, Vector2 offset) => new(s, centre - centre * s + offset);
}

/// <summary>
/// The screen the interface is laid out on: a 1080 x 1920 portrait reference scaled to fit the
/// window with its aspect kept (the same rule as the board camera's field area), widened or
/// lengthened to cover the whole window.
/// </summary>
public static class UiScreen
{
    public static Vector2 Reference => GameCamera.referenceScreen;

    /// <summary>Pixels per interface unit.</summary>
    public static float Scale(int screenWidth, int screenHeight)
    {
        float s = MathF.Min(screenWidth / Reference.X, screenHeight / Reference.Y);
        return s > 0 ? s : 1;
    }

    /// <summary>The whole window in interface units.</summary>
    public static UiRect Rect(int screenWidth, int screenHeight)
    {
        var u = GameCamera.ScreenUnits(screenWidth, screenHeight);
        return new UiRect(0, 0, u.X, u.Y);
    }

    public static Vector2 ToUnits(Vector2 pixels, int screenWidth, int screenHeight) => pixels / Scale(screenWidth, screenHeight);

    public static Vector2 ToPixels(Vector2 units, int screenWidth, int screenHeight) => units * Scale(screenWidth, screenHeight);
}
