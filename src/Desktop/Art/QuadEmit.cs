using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Emits triangles as raylib's quads on raylib's shapes texture (each triangle's last corner
/// given twice). Raylib draws its circles, rectangles, rings and text as quads; triangles of our
/// own in between would switch the batch's mode (and texture) and cost a draw call each time.
/// <code>
/// QuadEmit.Begin(); QuadEmit.Vertex(a, c); QuadEmit.Vertex(b, c); QuadEmit.Vertex(c, c); QuadEmit.End();
/// </code>
/// Vertices come in threes, wound as raylib draws them (it culls back faces).
/// <see cref="Line"/>, <see cref="Ellipse"/> and <see cref="CircleGradient"/> stand in for raylib's
/// calls of the same shapes, which draw in triangle mode and so break the batch.
/// </summary>
public static class QuadEmit
{
    static int corner;

    public static void Begin()
    {
        var texture = Raylib.GetShapesTexture();
        var patch = Raylib.GetShapesTextureRectangle();
        float u = (patch.X + patch.Width / 2f) / MathF.Max(1, texture.Width);
        float v = (patch.Y + patch.Height / 2f) / MathF.Max(1, texture.Height);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        // set again: a batch that fills up as the mode changes restores the last texture (see SpriteCache.DrawQuad)
        Rlgl.SetTexture(texture.Id);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u, v);
        corner = 0;
    }

    public static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
        if (++corner == 3)
        {
            Rlgl.Vertex2f(p.X, p.Y);
            corner = 0;
        }
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Raylib's DrawLineEx (a band <paramref name="width"/> wide, no caps), as one quad.</summary>
    public static void Line(Vector2 from, Vector2 to, float width, Color c)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 0f) return;
        var n = new Vector2(-along.Y, along.X) * (width / 2f / length);
        Begin();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // wound as raylib winds a rectangle (counter-clockwise as seen on the screen)
        Rlgl.Vertex2f(from.X + n.X, from.Y + n.Y);
        Rlgl.Vertex2f(to.X + n.X, to.Y + n.Y);
        Rlgl.Vertex2f(to.X - n.X, to.Y - n.Y);
        Rlgl.Vertex2f(from.X - n.X, from.Y - n.Y);
        End();
    }

    /// <summary>Raylib's DrawEllipse (36 slices from the centre), as quads.</summary>
    public static void Ellipse(int centreX, int centreY, float radiusH, float radiusV, Color c)
        => Slices(new Vector2(centreX, centreY), radiusH, radiusV, c, c);

    /// <summary>Raylib's DrawCircleGradient (36 slices, <paramref name="inner"/> at the centre), as quads.</summary>
    public static void CircleGradient(int centreX, int centreY, float radius, Color inner, Color outer)
        => Slices(new Vector2(centreX, centreY), radius, radius, inner, outer);

    static readonly Vector2[] unitSlices = BuildSlices();

    static Vector2[] BuildSlices()
    {
        var points = new Vector2[37];
        for (int i = 0; i <= 36; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    static void Slices(Vector2 centre, float rx, float ry, Color inner, Color outer)
    {
        Begin();
        for (int i = 0; i < 36; i++)
        {
            var p = unitSlices[i + 1];
            var q = unitSlices[i];
            Rlgl.Color4ub(inner.R, inner.G, inner.B, inner.A);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Color4ub(outer.R, outer.G, outer.B, outer.A);
            Rlgl.Vertex2f(centre.X + p.X * rx, centre.Y + p.Y * ry);
            Rlgl.Vertex2f(centre.X + q.X * rx, centre.Y + q.Y * ry);
            Rlgl.Vertex2f(centre.X + q.X * rx, centre.Y + q.Y * ry);
        }
        End();
    }
}
