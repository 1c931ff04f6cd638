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
