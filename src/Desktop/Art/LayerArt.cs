using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Art of what lies in a cell under its chip, and of the weed that takes a chip's place:
/// <list type="bullet">
/// <item>"Biscuit1" .. "Biscuit5": a biscuit tile; the more levels, the darker the bake, the more
/// tiers peek out along its lower edge, and the level's number stands in a badge in the corner.</item>
/// <item>"Glass": a pale blue pane with a bright bevel and glints in its corners.</item>
/// <item>"JamA" (the player's, strawberry) and "JamB" (the opponent's, blueberry): a light glossy
/// coating over the whole cell with a rim and drips of the fruit's deep colour.</item>
/// <item>"Weed": a dark leafy clump with curled stems, where a chip would stand.</item>
/// <item>"Biscuit" and "Jam": the goal icons.</item>
/// </list>
/// A chip covers the middle of a cell, so every layer shows what it is along the cell's rim.
/// </summary>
internal static class LayerArt
{
    public static void AddPainters(Dictionary<string, Painter> map)
    {
        for (int level = 1; level <= Biscuit.maxLevel; level++)
        {
            int l = level;
            map[Biscuit.VisualKeyOf(l)] = new(j => BiscuitTile(j, l)) { Cached = true, Over = j => LevelBadge(j, l), Timeless = true };
        }
        map[VisualContract.Keys.BiscuitGoal] = new(j => BiscuitTile(j, 2)) { Cached = true };
        map[VisualContract.Keys.Glass] = new(GlassPane) { Cached = true, Over = GlassShine };
        map[VisualContract.Keys.JamA] = new(j => JamCoat(j, JamAPalette)); // see-through, drawn as shapes
        map[VisualContract.Keys.JamB] = new(j => JamCoat(j, JamBPalette));
        map[VisualContract.Keys.JamGoal] = new(JamPot) { Cached = true };
        map[VisualContract.Keys.Weed] = new(WeedClump) { Cached = true };
    }

    // ---- biscuit -----------------------------------------------------------------------------

    /// <summary>Bake colours from a light level-1 shortbread to a dark level-5 chocolate biscuit.</summary>
    static readonly Color[] BiscuitBase =
    {
        Rgb(246, 212, 140), Rgb(226, 170, 92), Rgb(196, 126, 62), Rgb(150, 88, 44), Rgb(104, 58, 32),
    };

    static readonly Color BiscuitEdge = Rgb(92, 52, 24);

    static void BiscuitTile(Job j, int level)
    {
        float c = j.Cell;
        var baseColour = Tinted(BiscuitBase[level - 1], j.Tint);
        var edge = Tinted(Mix(BiscuitEdge, Color.Black, level * 0.08f), j.Tint);
        // the tiers under the top one peek out below and to the right, one more per level
        for (int t = level - 1; t >= 1; t--)
        {
            float shift = c * 0.035f * t;
            var tier = Tinted(Mix(BiscuitBase[level - 1], BiscuitEdge, 0.35f + 0.08f * t), j.Tint);
            Tile(j.Centre + new Vector2(shift, shift), c * (0.8f - 0.01f * t), tier, edge, c);
        }
        float lift = c * 0.035f * (level - 1) * 0.5f;
        var top = j.Centre - new Vector2(lift, lift);
        Tile(top, c * 0.8f, baseColour, edge, c);

        // docking holes and a crimped rim, seen round the chip
        var hole = Tinted(Mix(BiscuitBase[level - 1], BiscuitEdge, 0.6f), j.Tint);
        float r = MathF.Max(1f, c * 0.03f);
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1 : 1, sy = i < 2 ? -1 : 1;
            Raylib.DrawCircleV(top + new Vector2(sx * c * 0.29f, sy * c * 0.29f), r, hole);
            Raylib.DrawCircleV(top + new Vector2(sx * c * 0.29f, 0), r * 0.9f, hole);
            Raylib.DrawCircleV(top + new Vector2(0, sy * c * 0.29f), r * 0.9f, hole);
        }
        var crimp = Tinted(WithAlpha(Color.White, 0.35f), j.Tint);
        QuadEmit.Line(top + new Vector2(-c * 0.3f, -c * 0.36f), top + new Vector2(c * 0.3f, -c * 0.36f), MathF.Max(1f, c * 0.025f), crimp);
    }

    static void Tile(Vector2 centre, float side, Color fill, Color outline, float cell)
    {
        var rect = new Rectangle(centre.X - side / 2, centre.Y - side / 2, side, side);
        Raylib.DrawRectangleRounded(rect, 0.3f, 6, fill);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, MathF.Max(1.5f, cell * 0.035f), outline);
    }

    /// <summary>The level's number in a round badge in the upper left corner, clear of the chip.</summary>
    static void LevelBadge(Job j, int level)
    {
        if (j.Cell < 18f) return;
        float c = j.Cell;
        float lift = c * 0.035f * (level - 1) * 0.5f;
        var at = j.Centre + new Vector2(-c * 0.3f - lift * 0.5f, -c * 0.3f - lift * 0.5f);
        float radius = c * 0.13f;
        Raylib.DrawCircleV(at, radius + MathF.Max(1f, c * 0.02f), Tinted(BiscuitEdge, j.Tint));
        Raylib.DrawCircleV(at, radius, Tinted(Rgb(255, 246, 222), j.Tint));
        TextDraw.DrawCentred(level.ToString(), at, radius * 1.7f, new TextStyle(Tinted(BiscuitEdge, j.Tint), Color.Blank, 0f, false));
    }

    // ---- glass -------------------------------------------------------------------------------

    static readonly Color GlassFill = Rgb(120, 200, 250, 190), GlassRim = Rgb(240, 252, 255), GlassDeep = Rgb(30, 120, 200);

    static void GlassPane(Job j)
    {
        float c = j.Cell, side = c * 0.92f;
        var rect = new Rectangle(j.Centre.X - side / 2, j.Centre.Y - side / 2, side, side);
        Raylib.DrawRectangleRounded(rect, 0.18f, 6, Tinted(GlassFill, j.Tint));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.18f, 6, MathF.Max(2f, c * 0.08f), Tinted(GlassDeep, j.Tint));
        var inner = new Rectangle(rect.X + c * 0.06f, rect.Y + c * 0.06f, side - c * 0.12f, side - c * 0.12f);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.18f, 6, MathF.Max(1f, c * 0.025f), Tinted(GlassRim, j.Tint));
        // facets across the corners
        var facet = Tinted(WithAlpha(GlassRim, 0.9f), j.Tint);
        float w = MathF.Max(1.5f, c * 0.04f);
        QuadEmit.Line(new Vector2(rect.X + c * 0.06f, rect.Y + c * 0.3f), new Vector2(rect.X + c * 0.3f, rect.Y + c * 0.06f), w, facet);
        QuadEmit.Line(new Vector2(rect.X + side - c * 0.3f, rect.Y + side - c * 0.06f), new Vector2(rect.X + side - c * 0.06f, rect.Y + side - c * 0.3f), w, facet);
    }

    /// <summary>A glint that runs along the pane's top edge now and then.</summary>
    static void GlassShine(Job j)
    {
        float c = j.Cell;
        float phase = (j.Time * 0.35f + (j.Centre.X + j.Centre.Y) * 0.001f) % 1f;
        if (phase > 0.3f) return;
        float u = phase / 0.3f;
        var at = j.Centre + new Vector2((-0.4f + 0.8f * u) * c, -0.4f * c);
        Glow(at, c * 0.12f, Tinted(WithAlpha(Color.White, 0.8f * MathF.Sin(u * MathF.PI)), j.Tint), 16);
    }

    // ---- jam ---------------------------------------------------------------------------------

    // the coat is the light colour, so that a candy of the jam's own hue (a red heart) stands out on it
    internal static readonly Palette JamAPalette = new(Rgb(232, 58, 108), Rgb(255, 184, 210), Rgb(160, 24, 70), Rgb(110, 10, 50));
    internal static readonly Palette JamBPalette = new(Rgb(58, 88, 222), Rgb(150, 176, 255), Rgb(26, 40, 150), Rgb(16, 20, 96));

    /// <summary>
    /// Jam lies over a biscuit or a glass in its cell: a see-through glossy coat with a solid, lumpy
    /// rim round the cell and drips over its lower edge, so it shows round a chip and lets a biscuit's
    /// level show through.
    /// </summary>
    /// <summary>The coat's fill in the middle of the cell and at its rim, where it shows round a chip.</summary>
    internal static (Color inner, Color outer) CoatFill(Palette p) => (WithAlpha(p.Light, 0.7f), WithAlpha(p.Light, 0.9f));

    static void JamCoat(Job j, Palette p)
    {
        float c = j.Cell;
        Span<Vector2> rim = stackalloc Vector2[37];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = MathF.Tau * i / (rim.Length - 1);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // a rounded square, pushed out in lumps
            float square = 1f / MathF.Pow(MathF.Pow(MathF.Abs(dir.X), 4) + MathF.Pow(MathF.Abs(dir.Y), 4), 0.25f);
            float lumps = 1f + 0.035f * MathF.Sin(a * 5f + 0.7f);
            rim[i] = j.Centre + dir * square * c * 0.45f * lumps;
        }
        var (inner, outer) = CoatFill(p);
        Fan(j.Centre, Tinted(inner, j.Tint), rim[..^1], new Flat(Tinted(outer, j.Tint)));
        Stroke(rim, MathF.Max(2f, c * 0.08f), Tinted(p.Base, j.Tint));
        Stroke(rim, MathF.Max(1f, c * 0.025f), Tinted(WithAlpha(Mix(p.Light, Color.White, 0.5f), 0.8f), j.Tint));
        // drips over the lower edge
        var drip = Tinted(p.Base, j.Tint);
        foreach (var (x, len) in new[] { (-0.26f, 0.08f), (0.05f, 0.11f), (0.3f, 0.06f) })
        {
            var from = j.Centre + new Vector2(x * c, c * 0.44f);
            QuadEmit.Line(from, from + new Vector2(0, len * c), MathF.Max(1.5f, c * 0.06f), drip);
            Raylib.DrawCircleV(from + new Vector2(0, len * c), MathF.Max(1f, c * 0.04f), drip);
        }
        // shine in the upper corners
        var shine = Tinted(WithAlpha(Color.White, 0.9f), j.Tint);
        Raylib.DrawCircleV(j.Centre + new Vector2(-c * 0.36f, -c * 0.36f), c * 0.04f, shine);
        Raylib.DrawCircleV(j.Centre + new Vector2(c * 0.36f, -c * 0.36f), c * 0.03f, shine);
    }

    /// <summary>The jam goal's icon: a pot of the player's jam.</summary>
    static void JamPot(Job j)
    {
        float c = j.Cell;
        var p = JamAPalette;
        var body = new Rectangle(j.Centre.X - c * 0.3f, j.Centre.Y - c * 0.16f, c * 0.6f, c * 0.5f);
        Raylib.DrawRectangleRounded(body, 0.4f, 6, Tinted(p.Base, j.Tint));
        Raylib.DrawRectangleRoundedLinesEx(body, 0.4f, 6, MathF.Max(1.5f, c * 0.035f), Tinted(p.Outline, j.Tint));
        var lid = new Rectangle(j.Centre.X - c * 0.34f, j.Centre.Y - c * 0.3f, c * 0.68f, c * 0.16f);
        Raylib.DrawRectangleRounded(lid, 0.5f, 6, Tinted(Rgb(255, 244, 236), j.Tint));
        Raylib.DrawRectangleRoundedLinesEx(lid, 0.5f, 6, MathF.Max(1.5f, c * 0.03f), Tinted(p.Outline, j.Tint));
        Raylib.DrawCircleV(j.Centre + new Vector2(-c * 0.14f, -c * 0.02f), c * 0.06f, Tinted(WithAlpha(p.Light, 0.9f), j.Tint));
    }

    // ---- weed --------------------------------------------------------------------------------

    static readonly Color WeedDark = Rgb(24, 82, 40), WeedLeaf = Rgb(58, 140, 52), WeedLight = Rgb(150, 214, 92), WeedStem = Rgb(96, 66, 30);

    static void WeedClump(Job j)
    {
        float c = j.Cell;
        // a dark thicket filling the cell, so it reads as "no chip here"
        var back = new Rectangle(j.Centre.X - c * 0.44f, j.Centre.Y - c * 0.44f, c * 0.88f, c * 0.88f);
        Raylib.DrawRectangleRounded(back, 0.45f, 6, Tinted(WeedDark, j.Tint));
        // curled stems
        Span<Vector2> curl = stackalloc Vector2[12];
        var stem = Tinted(WeedStem, j.Tint);
        for (int k = 0; k < 3; k++)
        {
            float a0 = k * MathF.Tau / 3f + 0.4f;
            for (int i = 0; i < curl.Length; i++)
            {
                float u = i / (float)(curl.Length - 1);
                float a = a0 + u * 2.6f;
                float r = (0.36f - 0.26f * u) * c;
                curl[i] = j.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            Stroke(curl, MathF.Max(1.5f, c * 0.045f), stem, taper: 0.8f);
        }
        // leaves pointing every way
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7f - 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Leaf(j.Centre + dir * c * 0.12f, dir, c * 0.3f, c * 0.12f, k % 2 == 0 ? WeedLeaf : Mix(WeedLeaf, WeedDark, 0.3f), j.Tint);
        }
        // thorny buds
        var bud = Tinted(Rgb(176, 60, 150), j.Tint);
        Raylib.DrawCircleV(j.Centre + new Vector2(-c * 0.05f, -c * 0.02f), c * 0.07f, bud);
        Raylib.DrawCircleV(j.Centre + new Vector2(c * 0.2f, c * 0.22f), c * 0.05f, bud);
        Raylib.DrawCircleV(j.Centre + new Vector2(-c * 0.24f, c * 0.18f), c * 0.045f, bud);
    }

    static void Leaf(Vector2 bottom, Vector2 dir, float length, float width, Color colour, Color tint)
    {
        var across = new Vector2(-dir.Y, dir.X);
        Span<Vector2> shape = stackalloc Vector2[10];
        for (int i = 0; i < 5; i++)
        {
            float u = (i + 1) / 6f;
            float w = MathF.Sin(u * MathF.PI) * width;
            shape[i] = bottom + dir * (u * length) + across * w;
            shape[9 - i] = bottom + dir * (u * length) - across * w;
        }
        var mid = bottom + dir * length * 0.5f;
        Fan(mid, Tinted(colour, tint), shape, new Flat(Tinted(Mix(colour, WeedDark, 0.4f), tint)));
        QuadEmit.Line(bottom, bottom + dir * length * 0.9f, MathF.Max(1f, width * 0.18f), Tinted(WeedLight, tint));
    }
}
