using System.Numerics;

namespace Zarvex.UI;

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
