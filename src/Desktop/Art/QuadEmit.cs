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
}
