using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.ColorBombArt;
using static Zarvex.Desktop.Art.LadybirdArt;
using static Zarvex.Desktop.Art.Shading;
using static Zarvex.Desktop.Art.SpecialChipArt;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Art for the power-ups and the special pieces. Power-ups come to the board a little larger than
/// the candies (their cell size is scaled up by the game), so their shapes use a smaller unit and
/// end up about 0.9 of a cell across. Each one keeps the silhouette of its colour's candy somewhere
/// on it, so colour is never the only cue.
/// <list type="bullet">
/// <item>"SimpleBomb&lt;Colour&gt;": a round candy bomb with a fizzing fuse and the candy's emblem.</item>
/// <item>"HLineBomb&lt;Colour&gt;" / "VLineBomb&lt;Colour&gt;": the candy with white stripes and two arrows along the line it clears.</item>
/// <item>"CrossBomb&lt;Colour&gt;": the candy with a white cross and four arrows.</item>
/// </list>
/// The other families have files of their own: the colour bombs <see cref="ColorBombArt"/>, the ladybird
/// <see cref="LadybirdArt"/>, the bunny, the stone and the sugar drop <see cref="SpecialChipArt"/>;
/// <see cref="AddPainters"/> registers them all.
/// </summary>
internal static class PowerupArt
{
    /// <summary>Unit to cell for power-ups (a unit radius of 1 is 0.36 of the cell the game hands over).</summary>
    internal const float ItemSize = 0.36f;

    internal static readonly Color White = new(255, 255, 255, 255);
    internal static readonly Color Ink = new(34, 20, 40, 255);

    /// <summary>
    /// Entries are set through the indexer, so a key already in the map is replaced instead of
    /// throwing. The colour index ties together the name, the palette and the candy shape, so
    /// ColourNames, PaletteOf and CandyShapes.ById must keep the same order.
    /// </summary>
    public static void AddPainters(Dictionary<string, Painter> map)
    {
        for (int c = 0; c < PieceArt.ColourNames.Length; c++)
        {
            string name = PieceArt.ColourNames[c];
            var palette = PaletteOf(c);
            // The index must have a candy: MakeStriped reads its Parts below, so a null would
            // throw here during set-up and not at the first draw.
            var candy = CandyShapes.ById(c)!;

            var bomb = MakeBomb(c, palette);
            map[VisualContract.Keys.SimpleBomb + name] = new(j => bomb.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time))
            {
                Cached = true,
                Over = j => FuseSpark(j, c),
            };

            // The two flags say which way the stripes and arrows run; the cross bomb sets both and
            // so gets the crossed bands and four arrows from the same code.
            foreach (var (kind, h, v) in new[] { (VisualContract.Keys.HLineBomb, true, false), (VisualContract.Keys.VLineBomb, false, true), (VisualContract.Keys.CrossBomb, true, true) })
            {
                var striped = MakeStriped(candy, palette, h, v);
                bool horizontal = h, vertical = v;
                map[kind + name] = new(j => striped.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time))
                {
                    Cached = true,
                    Over = j => Arrows(j, palette, horizontal, vertical),
                };
            }

            var orb = MakeOrb(c, palette);
            map[VisualContract.Keys.ColorBomb + name] = new(j => orb.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time))
            {
                Cached = true,
                Under = j => OrbHalo(j, palette),
                Over = j => OrbSparkles(j, palette),
            };

            // Two bodies are built because the flying one leaves out the shell and its spots;
            // FlyingLadybird draws those itself, turned to the current wing angle.
            var bird = MakeLadybird(palette, flying: false);
            var flyingBird = MakeLadybird(palette, flying: true);
            map[VisualContract.Keys.Ladybird + name] = new(j =>
            {
                if (j.Skin == "fly") FlyingLadybird(j, flyingBird, palette);
                else bird.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time);
            })
            { Cached = true };

            // BunnyPalette passes the candy's base colour as the dark shade and lightens the rest,
            // so the head turns pale while its shading still shows the colour.
            var bunny = MakeBunny(BunnyPalette(palette));
            map[VisualContract.Keys.BunnyChip + name] = new(j => bunny.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };
        }

        var whiteBunny = MakeBunny(new Palette(Rgb(250, 246, 252), White, Rgb(206, 192, 222), Rgb(120, 92, 150)));
        map[VisualContract.Keys.BunnyChip] = new(j => whiteBunny.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };

        // The ball is registered under its own key because the sprinkle layer below spins at 24
        // degrees per second, a full turn in 15 seconds, while the ball's lighting has to stay
        // put.
        map[UltraBallKey] = new(ChocolateBall) { Cached = true };
        map[VisualContract.Keys.UltraColorBomb] = new(Sprinkles)
        {
            Cached = true,
            SpinDegPerSecond = 24f,
            Under = j =>
            {
                // The halo goes down first so that the ball and its shadow are painted over its
                // inner edge.
                RainbowHalo(j);
                // Rotation and time are passed as 0, so the ball looks the same however far the
                // sprinkles have turned.
                PieceArt.Draw(UltraBallKey, "", j.Centre, j.Cell, 0f, j.Tint, 0f);
            },
            Over = ChocolateGloss,
        };

        var stone = MakeStone();
        map[VisualContract.Keys.Stone] = new(j => stone.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };

        var sugar = MakeSugar();
        map[VisualContract.Keys.Sugar] = new(j => sugar.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time))
        {
            Cached = true,
            Over = SugarTwinkle,
        };
    }

    /// <summary>
    /// An index outside 0 to 4, negative ones included, falls through to purple, so the lookup does
    /// not throw.
    /// </summary>
    public static Palette PaletteOf(int colour) => colour switch
    {
        0 => CandyShapes.RedPalette,
        1 => CandyShapes.OrangePalette,
        2 => CandyShapes.YellowPalette,
        3 => CandyShapes.GreenPalette,
        4 => CandyShapes.BluePalette,
        _ => CandyShapes.PurplePalette,
    };

    /// <summary>The brightest colour of a candy colour, for glows and effects.</summary>
    public static Color GlowOf(int colour) => PaletteOf(colour).Light;

    internal static Placement Place(Job j, float size) =>
        new(j.Centre, j.Cell * size, j.Cos, j.Sin, j.Tint, j.Time);

    // ---- the candy's emblem ------------------------------------------------------------------

    /// <summary>Fills the silhouette of colour <paramref name="colour"/>'s candy, scaled and moved, in one colour.</summary>
    internal static void Emblem(Placement at, int colour, float scale, Vector2 shift, Color fill)
    {
        var candy = CandyShapes.ById(colour);
        if (candy == null) return;
        Span<Vector2> placed = stackalloc Vector2[256];
        foreach (var part in candy.Parts)
        {
            var body = placed[..part.Body.Length];
            for (int i = 0; i < body.Length; i++) body[i] = at.At(part.Body[i] * scale + shift);
            FillFlat(at.At(part.Pivot * scale + shift), body, Tinted(fill, at.Tint));
        }
    }

    // ---- simple bomb -------------------------------------------------------------------------

    static readonly Vector2 BombCentre = new(0f, 0.1f);
    const float BombRadius = 0.8f;
    /// <summary>
    /// Lies 0.9 from the ball's centre, up and to the right, at about (0.49, -0.66). That is 0.1
    /// outside the rim, level with the outer end of the collar made in MakeBomb.
    /// </summary>
    static readonly Vector2 FuseBase = BombCentre + Vector2.Normalize(new Vector2(0.55f, -0.85f)) * (BombRadius + 0.1f);
    /// <summary>
    /// Eight points with u running from 0 to 1. At u = 0 the offset is zero, so the cord starts
    /// exactly at FuseBase; the sine bends it on the way, and it ends about 0.14 to the right and
    /// 0.2 higher.
    /// </summary>
    static readonly Vector2[] FuseCord =
        Enumerable.Range(0, 8).Select(i =>
        {
            float u = i / 7f;
            return FuseBase + new Vector2(0.2f * u + 0.06f * MathF.Sin(u * 5f), -0.2f * u);
        }).ToArray();
    /// <summary>
    /// Taken from the cord itself, so the spark stays on its end if the cord's shape is changed.
    /// </summary>
    static Vector2 FuseTip => FuseCord[^1];

    static readonly Palette CapPalette = new(Rgb(196, 200, 222), Rgb(246, 248, 255), Rgb(130, 134, 168), Rgb(62, 58, 92));

    static Candy MakeBomb(int colour, Palette palette)
    {
        var ball = Poly.Ellipse(BombCentre, BombRadius, BombRadius * 0.97f, 64);
        // the collar the fuse comes out of, tilted along the fuse
        var dir = Vector2.Normalize(FuseBase - BombCentre);
        // Rotating "up", (0, -1), by a cosine c and sine s gives (s, -c). Setting that equal to
        // dir yields these two values without computing an angle.
        float c = -dir.Y, s = dir.X; // turn "up" onto the fuse direction
        // The rectangle is centred on the origin, so it can be turned first and moved afterwards.
        // It lands 0.78 from the ball's centre and is 0.24 tall, so it spans 0.66 to 0.90: sunk
        // into the ball at one end and meeting FuseBase at the other.
        var cap = Poly.RoundedRect(0.36f, 0.24f, 0.07f, 3)
            .Select(v => BombCentre + dir * (BombRadius - 0.02f) + Poly.Rotate(v, c, s)).ToArray();
        var capCentre = BombCentre + dir * (BombRadius - 0.02f);

        var emblemFill = WithAlpha(Mix(palette.Light, White, 0.45f), 0.9f);
        var emblemEdge = WithAlpha(palette.Dark, 0.55f);
        return new Candy(ItemSize, new[]
        {
            new CandyPart(ball, BombCentre, palette, 0.8f),
            new CandyPart(cap, capCentre, CapPalette, 0.6f, glint: false),
        }, at =>
        {
            // a darker ring round the waist, then the candy's emblem on the front
            var band = Tinted(WithAlpha(palette.Dark, 0.35f), at.Tint);
            Span<Vector2> line = stackalloc Vector2[24];
            // The angle runs from 0.1 to 0.9 of a half turn, so x goes from left to right while
            // the sine pushes the middle down. The curve sags like a band round a ball seen
            // slightly from above.
            for (int i = 0; i < line.Length; i++)
            {
                float a = MathF.PI * (0.1f + 0.8f * i / (line.Length - 1));
                line[i] = at.At(BombCentre + new Vector2(-MathF.Cos(a) * BombRadius * 0.96f, 0.38f + 0.1f * MathF.Sin(a)));
            }
            // Line widths scale with the piece but are held to at least a pixel, so thin lines do
            // not vanish on small cells: at a scale of 10 this would otherwise be 0.7.
            Stroke(line, MathF.Max(1f, at.Scale * 0.07f), band, taper: 0.6f);

            // The darker copy is slightly larger and shifted down, so it must come before the
            // light one, leaving just a rim and a shadow in view.
            Emblem(at, colour, 0.44f, BombCentre + new Vector2(0.02f, 0.06f), emblemEdge);
            Emblem(at, colour, 0.4f, BombCentre, emblemFill);

            // the fuse cord
            Span<Vector2> cord = stackalloc Vector2[FuseCord.Length];
            at.PlaceAll(FuseCord, cord);
            // The same cord is stroked twice, wide and dark and then at half the width and light,
            // which leaves a dark outline on both sides. Swapping the two would hide the light
            // core.
            Stroke(cord, MathF.Max(1.5f, at.Scale * 0.16f), Tinted(Rgb(70, 40, 30), at.Tint));
            Stroke(cord, MathF.Max(1f, at.Scale * 0.08f), Tinted(Rgb(214, 170, 120), at.Tint));
        });
    }

    /// <summary>The fuse's spark: a flickering star with embers flying off it.</summary>
    static void FuseSpark(Job j, int colour)
    {
        var at = Place(j, ItemSize);
        var tip = at.At(FuseTip);
        float r = at.Scale * 0.3f;
        float flicker = 0.8f + 0.2f * MathF.Sin(j.Time * 37f) * MathF.Sin(j.Time * 23f + 1f);
        Glow(tip, r * 1.6f * flicker, Tinted(WithAlpha(Rgb(255, 200, 80), 0.55f), j.Tint), 14);

        int frame = (int)(j.Time * 18f);
        var rays = Tinted(Rgb(255, 226, 110), j.Tint);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f + Hash01(frame * 7 + k) * 0.5f;
            float len = r * (0.6f + 0.6f * Hash01(frame * 13 + k * 3));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            QuadEmit.Line(tip, tip + d * len, MathF.Max(1f, at.Scale * 0.06f), rays);
        }
        // embers drift up and away, each on its own short cycle
        var ember = PaletteOf(colour).Light;
        for (int k = 0; k < 3; k++)
        {
            float phase = Fract(j.Time * 1.6f + k / 3f);
            float a = -MathF.PI / 2f + (Hash01(k * 31 + (int)(j.Time * 1.6f + k / 3f)) - 0.5f) * 2.2f;
            var p = tip + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * (0.4f + 1.6f * phase);
            Raylib.DrawPoly(p, 8, MathF.Max(0.8f, at.Scale * 0.05f * (1f - phase)), 0f, Tinted(WithAlpha(Mix(ember, White, 0.5f), 1f - phase), j.Tint));
        }
        Raylib.DrawPoly(tip, 10, MathF.Max(1f, r * 0.35f), 0f, Tinted(White, j.Tint));
    }

    // ---- striped candies (line and cross bombs) ----------------------------------------------------

    static Candy MakeStriped(Candy candy, Palette palette, bool horizontal, bool vertical)
    {
        // The stripes go on the last part alone, which is taken to be the candy's main body; the
        // candy needs at least one part.
        var main = candy.Parts[^1];
        // A negative distance moves the edges inwards, so the stripes stop 0.05 short of the rim
        // and leave the candy's edge showing.
        var clip = Poly.Offset(main.Body, -0.05f);
        var mid = Poly.BoxCentre(main.Body);
        var stripes = new List<Vector2>();
        if (horizontal && vertical)
        {
            // one broad band each way through the middle
            stripes.AddRange(Poly.BandTriangles(clip, mid.Y - 0.13f, mid.Y + 0.13f, vertical: false));
            stripes.AddRange(Poly.BandTriangles(clip, mid.X - 0.13f, mid.X + 0.13f, vertical: true));
        }
        else
        {
            float centre = horizontal ? mid.Y : mid.X;
            // Three stripes 0.18 wide with their middles 0.44 apart, which leaves gaps of 0.26.
            // Where a band misses the shape, BandTriangles finds no crossings and adds nothing, so
            // narrow candies need no special case.
            foreach (var off in new[] { -0.44f, 0f, 0.44f })
                stripes.AddRange(Poly.BandTriangles(clip, centre + off - 0.09f, centre + off + 0.09f, vertical: vertical));
        }
        var tris = stripes.ToArray();
        // a soft shade under each stripe gives it a little thickness
        var shade = tris.Select(v => v + new Vector2(0.02f, 0.05f)).ToArray();
        var stripeColour = Mix(palette.Light, White, 0.8f);
        var shadeColour = WithAlpha(palette.Dark, 0.4f);
        // Reuses the candy's own parts, so the silhouette stays that of the plain candy; just the
        // size and the detail callback differ.
        return new Candy(ItemSize + 0.02f, candy.Parts, at =>
        {
            // The candy's own details, if it has any, are painted first so that the stripes lie
            // over them. The shade must likewise come before the stripes, or it would darken them.
            candy.Details?.Invoke(at);
            Triangles(shade, at.Centre, at.Scale, at.Cos, at.Sin, Tinted(shadeColour, at.Tint));
            Triangles(tris, at.Centre, at.Scale, at.Cos, at.Sin, Tinted(stripeColour, at.Tint));
        });
    }

    /// <summary>An arrow head pointing along +x, its tip at the origin's right.</summary>
    static readonly Vector2[] ArrowHead = Poly.RoundCorners(new[] { new Vector2(0.26f, 0f), new Vector2(-0.04f, -0.2f), new Vector2(-0.04f, 0.2f) }, 0.05f, 3);
    /// <summary>
    /// Offset returns one point for each point it is given, so outline and head have equal lengths,
    /// here 3 corners of 4 points. Arrow relies on this when it uses one buffer for both.
    /// </summary>
    static readonly Vector2[] ArrowOutline = Poly.Offset(ArrowHead, 0.07f);

    static void Arrows(Job j, Palette palette, bool horizontal, bool vertical)
    {
        var at = Place(j, ItemSize + 0.02f);
        // Swings between 0 and 0.05, so the arrows nudge outwards and back about every 1.26
        // seconds. All of them share the value and move together.
        float push = 0.05f * (0.5f + 0.5f * MathF.Sin(j.Time * 5f));
        if (horizontal)
        {
            Arrow(at, Vector2.UnitX, push, palette);
            Arrow(at, -Vector2.UnitX, push, palette);
        }
        if (vertical)
        {
            Arrow(at, Vector2.UnitY, push, palette);
            Arrow(at, -Vector2.UnitY, push, palette);
        }
    }

    /// <summary>
    /// The direction must have length 1, because its x and y serve directly as the cosine and sine
    /// that turn the head from +x. For example (0, 1) turns the tip towards +y, which is down the
    /// screen.
    /// </summary>
    static void Arrow(Placement at, Vector2 dir, float push, Palette palette)
    {
        var root = dir * (0.64f + push);
        Span<Vector2> head = stackalloc Vector2[ArrowOutline.Length];
        // The first pass fills the larger outline in the dark colour and the second the white head
        // on top, leaving a border 0.07 wide.
        for (int pass = 0; pass < 2; pass++)
        {
            var shape = pass == 0 ? ArrowOutline : ArrowHead;
            var placed = head[..shape.Length];
            for (int i = 0; i < shape.Length; i++) placed[i] = at.At(root + Poly.Rotate(shape[i], dir.X, dir.Y));
            // The head runs from -0.04 to 0.26 along its direction, so a point 0.08 along it lies
            // inside the shape.
            FillFlat(at.At(root + dir * 0.08f), placed, Tinted(pass == 0 ? palette.Outline : White, at.Tint));
        }
    }

    /// <summary>A four-pointed twinkle star of radius <paramref name="r"/>, turned by <paramref name="turn"/> radians.</summary>
    public static void Twinkle(Vector2 centre, float r, float turn, Color colour)
    {
        // The radius is in pixels. Callers that fade a twinkle in and out pass values down to
        // zero, and this skips the ones too small or too clear to see.
        if (r <= 0.3f || colour.A == 0) return;
        Span<Vector2> star = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = turn + i * MathF.PI / 4f;
            // Eight points an eighth of a turn apart, alternating between the full radius and 0.26
            // of it, give four long tips with notches between them.
            float len = i % 2 == 0 ? r : r * 0.26f;
            star[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }
        var edge = new Color(colour.R, colour.G, colour.B, (byte)(colour.A * 0.6f));
        Fan(centre, new Color((byte)255, (byte)255, (byte)255, colour.A), star, new Flat(edge));
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A repeatable pseudo-random number in 0..1 for an integer.</summary>
    public static float Hash01(int n)
    {
        // The cast and the products wrap on overflow, which is wanted here, so negative numbers
        // work as well. An input of 0 stays 0 through all the steps.
        uint h = (uint)n * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        // Keeps the low 24 bits and divides by 2 to the power of 24. A float holds these values
        // exactly, so the result can be 0 but stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Floor rounds down and not towards zero, so negative input wraps upwards too: -0.25 gives
    /// 0.75.
    /// </summary>
    public static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>A saturated rainbow colour for a hue 0..1 (wrapping).</summary>
    public static Color Hue(float h)
    {
        // Splits the hue circle into six sectors, with i as the sector and f as the way through
        // it. For example 0.25 becomes 1.5, so i = 1 and q = 0.5, which gives (0.5, 1, 0) and,
        // after the lift to 90..255, the bytes 172, 255 and 90.
        h = Fract(h) * 6f;
        int i = (int)h;
        float f = h - i;
        float q = 1f - f;
        var (r, g, b) = i switch
        {
            0 => (1f, f, 0f),
            1 => (q, 1f, 0f),
            2 => (0f, 1f, f),
            3 => (0f, q, 1f),
            4 => (f, 0f, 1f),
            _ => (1f, 0f, q),
        };
        // lifted towards white a little: candy colours, not a test pattern
        return new Color((byte)(90 + 165 * r), (byte)(90 + 165 * g), (byte)(90 + 165 * b), (byte)255);
    }
}
