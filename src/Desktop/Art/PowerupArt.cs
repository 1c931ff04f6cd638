using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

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
/// <item>"ColorBomb&lt;Colour&gt;": a glowing orb with a white emblem and orbiting sparkles.</item>
/// <item>"UltraColorBomb": a chocolate ball with rainbow sprinkles, slowly rolling, in a rainbow halo.</item>
/// <item>"Ladybird&lt;Colour&gt;": a ladybird with a shell of that colour; the skin "fly" opens its wings.</item>
/// <item>"BunnyChip&lt;Colour&gt;" (and "BunnyChip", white): a bunny's head; "Stone": a grey boulder; "Sugar": a sugar drop.</item>
/// </list>
/// </summary>
internal static class PowerupArt
{
    /// <summary>Unit to cell for power-ups (a unit radius of 1 is 0.36 of the cell the game hands over).</summary>
    const float ItemSize = 0.36f;

    static readonly Color White = new(255, 255, 255, 255);
    static readonly Color Ink = new(34, 20, 40, 255);

    public static void AddPainters(Dictionary<string, Painter> map)
    {
        for (int c = 0; c < PieceArt.ColourNames.Length; c++)
        {
            string name = PieceArt.ColourNames[c];
            var palette = PaletteOf(c);
            var candy = CandyShapes.ById(c)!;

            var bomb = MakeBomb(c, palette);
            map[VisualContract.Keys.SimpleBomb + name] = new(j => bomb.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time))
            {
                Cached = true,
                Over = j => FuseSpark(j, c),
            };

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

            var bird = MakeLadybird(palette, flying: false);
            var flyingBird = MakeLadybird(palette, flying: true);
            map[VisualContract.Keys.Ladybird + name] = new(j =>
            {
                if (j.Skin == "fly") FlyingLadybird(j, flyingBird, palette);
                else bird.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time);
            })
            { Cached = true };

            var bunny = MakeBunny(BunnyPalette(palette));
            map[VisualContract.Keys.BunnyChip + name] = new(j => bunny.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };
        }

        var whiteBunny = MakeBunny(new Palette(Rgb(250, 246, 252), White, Rgb(206, 192, 222), Rgb(120, 92, 150)));
        map[VisualContract.Keys.BunnyChip] = new(j => whiteBunny.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };

        map[UltraBallKey] = new(ChocolateBall) { Cached = true };
        map[VisualContract.Keys.UltraColorBomb] = new(Sprinkles)
        {
            Cached = true,
            SpinDegPerSecond = 24f,
            Under = j =>
            {
                RainbowHalo(j);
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

    static Placement Place(Job j, float size) =>
        new(j.Centre, j.Cell * size, j.Cos, j.Sin, j.Tint, j.Time);

    // ---- the candy's emblem ------------------------------------------------------------------

    /// <summary>Fills the silhouette of colour <paramref name="colour"/>'s candy, scaled and moved, in one colour.</summary>
    static void Emblem(Placement at, int colour, float scale, Vector2 shift, Color fill)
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
    static readonly Vector2 FuseBase = BombCentre + Vector2.Normalize(new Vector2(0.55f, -0.85f)) * (BombRadius + 0.1f);
    static readonly Vector2[] FuseCord =
        Enumerable.Range(0, 8).Select(i =>
        {
            float u = i / 7f;
            return FuseBase + new Vector2(0.2f * u + 0.06f * MathF.Sin(u * 5f), -0.2f * u);
        }).ToArray();
    static Vector2 FuseTip => FuseCord[^1];

    static readonly Palette CapPalette = new(Rgb(196, 200, 222), Rgb(246, 248, 255), Rgb(130, 134, 168), Rgb(62, 58, 92));

    static Candy MakeBomb(int colour, Palette palette)
    {
        var ball = Poly.Ellipse(BombCentre, BombRadius, BombRadius * 0.97f, 64);
        // the collar the fuse comes out of, tilted along the fuse
        var dir = Vector2.Normalize(FuseBase - BombCentre);
        float c = -dir.Y, s = dir.X; // turn "up" onto the fuse direction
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
            for (int i = 0; i < line.Length; i++)
            {
                float a = MathF.PI * (0.1f + 0.8f * i / (line.Length - 1));
                line[i] = at.At(BombCentre + new Vector2(-MathF.Cos(a) * BombRadius * 0.96f, 0.38f + 0.1f * MathF.Sin(a)));
            }
            Stroke(line, MathF.Max(1f, at.Scale * 0.07f), band, taper: 0.6f);

            Emblem(at, colour, 0.44f, BombCentre + new Vector2(0.02f, 0.06f), emblemEdge);
            Emblem(at, colour, 0.4f, BombCentre, emblemFill);

            // the fuse cord
            Span<Vector2> cord = stackalloc Vector2[FuseCord.Length];
            at.PlaceAll(FuseCord, cord);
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
        var main = candy.Parts[^1];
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
            foreach (var off in new[] { -0.44f, 0f, 0.44f })
                stripes.AddRange(Poly.BandTriangles(clip, centre + off - 0.09f, centre + off + 0.09f, vertical: vertical));
        }
        var tris = stripes.ToArray();
        // a soft shade under each stripe gives it a little thickness
        var shade = tris.Select(v => v + new Vector2(0.02f, 0.05f)).ToArray();
        var stripeColour = Mix(palette.Light, White, 0.8f);
        var shadeColour = WithAlpha(palette.Dark, 0.4f);
        return new Candy(ItemSize + 0.02f, candy.Parts, at =>
        {
            candy.Details?.Invoke(at);
            Triangles(shade, at.Centre, at.Scale, at.Cos, at.Sin, Tinted(shadeColour, at.Tint));
            Triangles(tris, at.Centre, at.Scale, at.Cos, at.Sin, Tinted(stripeColour, at.Tint));
        });
    }

    /// <summary>An arrow head pointing along +x, its tip at the origin's right.</summary>
    static readonly Vector2[] ArrowHead = Poly.RoundCorners(new[] { new Vector2(0.26f, 0f), new Vector2(-0.04f, -0.2f), new Vector2(-0.04f, 0.2f) }, 0.05f, 3);
    static readonly Vector2[] ArrowOutline = Poly.Offset(ArrowHead, 0.07f);

    static void Arrows(Job j, Palette palette, bool horizontal, bool vertical)
    {
        var at = Place(j, ItemSize + 0.02f);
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

    static void Arrow(Placement at, Vector2 dir, float push, Palette palette)
    {
        var root = dir * (0.64f + push);
        Span<Vector2> head = stackalloc Vector2[ArrowOutline.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            var shape = pass == 0 ? ArrowOutline : ArrowHead;
            var placed = head[..shape.Length];
            for (int i = 0; i < shape.Length; i++) placed[i] = at.At(root + Poly.Rotate(shape[i], dir.X, dir.Y));
            FillFlat(at.At(root + dir * 0.08f), placed, Tinted(pass == 0 ? palette.Outline : White, at.Tint));
        }
    }

    // ---- colour bomb: a glowing orb ------------------------------------------------------------------

    static Candy MakeOrb(int colour, Palette palette)
    {
        var rich = new Palette(palette.Base, Mix(palette.Light, White, 0.3f), palette.Dark, palette.Outline);
        var orb = Poly.Ellipse(Vector2.Zero, 0.78f, 0.78f, 64);
        var core = Poly.Ellipse(Vector2.Zero, 0.52f, 0.52f, 40);
        var coreLight = Mix(palette.Light, White, 0.55f);
        return new Candy(ItemSize, new[] { new CandyPart(orb, Vector2.Zero, rich, 0.75f) }, at =>
        {
            // light welling up from inside
            Span<Vector2> disc = stackalloc Vector2[core.Length];
            at.PlaceAll(core, disc);
            Fan(at.Centre, Tinted(WithAlpha(coreLight, 0.95f), at.Tint), disc, new Flat(Tinted(WithAlpha(palette.Light, 0f), at.Tint)));
            // two swirling ribbons of light
            Span<Vector2> ribbon = stackalloc Vector2[14];
            for (int k = 0; k < 2; k++)
            {
                for (int i = 0; i < ribbon.Length; i++)
                {
                    float u = i / (float)(ribbon.Length - 1);
                    float a = k * MathF.PI + 0.6f + u * 2.3f;
                    float r = 0.64f - 0.12f * MathF.Sin(u * MathF.PI);
                    ribbon[i] = at.At(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
                Stroke(ribbon, MathF.Max(1f, at.Scale * 0.08f), Tinted(WithAlpha(Mix(palette.Light, White, 0.5f), 0.8f), at.Tint), taper: 1f);
            }
            Emblem(at, colour, 0.34f, new Vector2(0.02f, 0.05f), WithAlpha(palette.Dark, 0.6f));
            Emblem(at, colour, 0.3f, Vector2.Zero, White);
        });
    }

    static void OrbHalo(Job j, Palette palette)
    {
        var at = Place(j, ItemSize);
        float pulse = 0.5f + 0.5f * MathF.Sin(j.Time * 3.2f);
        var glow = Tinted(WithAlpha(Mix(palette.Base, palette.Light, 0.5f), 0.8f + 0.2f * pulse), j.Tint);
        var none = Tinted(WithAlpha(palette.Light, 0f), j.Tint);
        // soft rays turning slowly behind the orb
        QuadEmit.Begin();
        const int rays = 10;
        float turn = j.Time * 0.6f;
        for (int k = 0; k < rays; k++)
        {
            float a = turn + k * MathF.Tau / rays;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var root = at.Centre + dir * at.Scale * 0.6f;
            var tip = at.Centre + dir * at.Scale * (1.25f + 0.12f * pulse);
            EmitTriangle(root + side * at.Scale * 0.16f, glow, root - side * at.Scale * 0.16f, glow, tip, none);
        }
        QuadEmit.End();
        Annulus(at.Centre, at.Scale * 0.72f, at.Scale * (1.08f + 0.08f * pulse), glow, none, 36);
    }

    static void OrbSparkles(Job j, Palette palette)
    {
        var at = Place(j, ItemSize);
        for (int k = 0; k < 3; k++)
        {
            float a = j.Time * 1.7f + k * MathF.Tau / 3f;
            var p = at.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * at.Scale * 0.92f;
            float tw = 0.5f + 0.5f * MathF.Sin(j.Time * 6f + k * 2.1f);
            Twinkle(p, at.Scale * (0.12f + 0.1f * tw), j.Time * 2f + k, Tinted(WithAlpha(Mix(palette.Light, White, 0.7f), 0.6f + 0.4f * tw), j.Tint));
        }
    }

    /// <summary>A four-pointed twinkle star of radius <paramref name="r"/>, turned by <paramref name="turn"/> radians.</summary>
    public static void Twinkle(Vector2 centre, float r, float turn, Color colour)
    {
        if (r <= 0.3f || colour.A == 0) return;
        Span<Vector2> star = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = turn + i * MathF.PI / 4f;
            float len = i % 2 == 0 ? r : r * 0.26f;
            star[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }
        var edge = new Color(colour.R, colour.G, colour.B, (byte)(colour.A * 0.6f));
        Fan(centre, new Color((byte)255, (byte)255, (byte)255, colour.A), star, new Flat(edge));
    }

    // ---- rainbow bomb: a chocolate ball with sprinkles ------------------------------------------------

    static readonly Palette ChocolatePalette = new(Rgb(120, 66, 40), Rgb(186, 118, 78), Rgb(70, 34, 20), Rgb(44, 18, 12));
    static readonly CandyPart ChocolatePart = new(Poly.Ellipse(Vector2.Zero, 0.8f, 0.8f, 64), Vector2.Zero, ChocolatePalette, 0.75f);

    static readonly Color[] SprinkleColours =
    {
        Rgb(255, 72, 96), Rgb(255, 160, 40), Rgb(255, 226, 60), Rgb(96, 220, 90), Rgb(70, 170, 255), Rgb(190, 110, 255), Rgb(255, 250, 250),
    };

    /// <summary>Sprinkles: (from, to, colour index), spread evenly over the ball by the golden angle.</summary>
    static readonly (Vector2 From, Vector2 To, int Colour)[] SprinkleLayout = Enumerable.Range(0, 24).Select(i =>
    {
        float r = 0.68f * MathF.Sqrt((i + 0.5f) / 24f);
        float a = i * 2.39996f;
        var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        float turn = Hash01(i * 17 + 3) * MathF.PI;
        float len = 0.1f * (1f - 0.35f * r); // shorter towards the rim, as if on a curved surface
        var d = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * len;
        return (p - d, p + d, i % SprinkleColours.Length);
    }).ToArray();

    /// <summary>The rainbow bomb's ball without its sprinkles: a layer of its own, so it can be a sprite that does not turn.</summary>
    public const string UltraBallKey = "UltraColorBomb.ball";

    static void ChocolateBall(Job j)
    {
        float scale = j.Cell * ItemSize;
        Shadow(ChocolatePart.Outline, ChocolatePart.Wide, j.Centre, scale, 1f, 0f, j.Tint);
        Body(ChocolatePart.Outline, ChocolatePart.Body, Array.Empty<Vector2>(), Vector2.Zero, j.Centre, scale, 1f, 0f, ChocolatePalette, j.Tint, 0f);
    }

    static void RainbowHalo(Job j)
    {
        float scale = j.Cell * ItemSize;
        // a rainbow halo turning slowly round the ball
        const int seg = 36;
        QuadEmit.Begin();
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var c0 = Tinted(WithAlpha(Hue(a0 / MathF.Tau + j.Time * 0.15f), 0.6f), j.Tint);
            var c1 = Tinted(WithAlpha(Hue(a1 / MathF.Tau + j.Time * 0.15f), 0.6f), j.Tint);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            EmitQuad(j.Centre + d0 * scale * 0.82f, c0, j.Centre + d0 * scale * 1.08f, WithAlpha(c0, 0f),
                j.Centre + d1 * scale * 1.08f, WithAlpha(c1, 0f), j.Centre + d1 * scale * 0.82f, c1);
        }
        QuadEmit.End();
    }

    static void Sprinkles(Job j)
    {
        var at = Place(j, ItemSize);
        float w = MathF.Max(1.2f, at.Scale * 0.1f);
        foreach (var (from, to, colour) in SprinkleLayout)
        {
            var a = at.At(from);
            var b = at.At(to);
            var c = Tinted(SprinkleColours[colour], j.Tint);
            QuadEmit.Line(a, b, w, c);
            Raylib.DrawCircleV(a, w / 2f, c);
            Raylib.DrawCircleV(b, w / 2f, c);
        }
    }

    static void ChocolateGloss(Job j)
    {
        float scale = j.Cell * ItemSize;
        Span<Vector2> disc = stackalloc Vector2[ChocolatePart.Body.Length];
        Poly.Place(ChocolatePart.Body, disc, j.Centre, scale, 1f, 0f);
        // the side away from the light falls into shade, sprinkles included
        Fan(j.Centre, Color.Blank, disc, new Shade(j.Centre, scale * 0.8f, Tinted(WithAlpha(ChocolatePalette.Outline, 0.55f), j.Tint)));
        Span<Vector2> sheen = stackalloc Vector2[ChocolatePart.Gloss.Length];
        Poly.Place(ChocolatePart.Gloss, sheen, j.Centre, scale, 1f, 0f);
        Fan(j.Centre, Color.Blank, sheen, new Gloss(j.Centre, scale, 0.6f, j.Tint));
        Glint(disc, j.Centre, scale, j.Tint);
    }

    /// <summary>Darkens the rim away from the light.</summary>
    readonly struct Shade(Vector2 centre, float radius, Color dark) : IVertexColour
    {
        public Color At(Vector2 point)
        {
            float k = -Vector2.Dot((point - centre) / radius, LightDir);
            return WithAlpha(dark, dark.A / 255f * Math.Clamp(k, 0f, 1f));
        }
    }

    // ---- ladybird ------------------------------------------------------------------------------------

    static readonly Palette HeadPalette = new(Rgb(52, 36, 60), Rgb(110, 90, 124), Rgb(24, 14, 30), Rgb(14, 6, 18));

    /// <summary>The hinge the wing cases open from.</summary>
    static readonly Vector2 Hinge = new(0f, -0.42f);

    static Vector2[] ShellHalf(int side)
    {
        // half an egg: flat along the back, round at the rim
        var pts = new List<Vector2>();
        const int n = 28;
        for (int i = 0; i <= n; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / n;
            pts.Add(new Vector2(side * MathF.Cos(a) * 0.78f, 0.16f + MathF.Sin(a) * (a < 0 ? 0.6f : 0.72f)));
        }
        return pts.ToArray();
    }

    static readonly (Vector2 At, float R)[] Spots =
    {
        (new(0.36f, -0.08f), 0.13f), (new(0.46f, 0.36f), 0.11f), (new(0.17f, 0.6f), 0.1f), (new(0.16f, 0.18f), 0.09f),
    };

    static Candy MakeLadybird(Palette palette, bool flying)
    {
        var head = Poly.Ellipse(new Vector2(0f, -0.6f), 0.36f, 0.3f, 32);
        var left = ShellHalf(-1);
        var right = ShellHalf(1);
        var parts = new List<CandyPart> { new(head, new Vector2(0f, -0.6f), HeadPalette, 0.5f, glint: false) };
        if (!flying)
        {
            parts.Add(new CandyPart(left, new Vector2(-0.38f, 0.16f), palette, 0.75f));
            parts.Add(new CandyPart(right, new Vector2(0.38f, 0.16f), palette, 0.75f));
        }
        return new Candy(ItemSize, parts.ToArray(), at =>
        {
            LadybirdFace(at);
            if (!flying) ShellSpots(at, 1f, 0f, 0f);
        });
    }

    static void LadybirdFace(Placement at)
    {
        float w = MathF.Max(1f, at.Scale * 0.05f);
        var ink = Tinted(Ink, at.Tint);
        foreach (var side in new[] { -1f, 1f })
        {
            // antennae with round tips
            var a0 = at.At(new Vector2(side * 0.12f, -0.84f));
            var a1 = at.At(new Vector2(side * 0.24f, -1.02f));
            var a2 = at.At(new Vector2(side * 0.38f, -1.06f));
            QuadEmit.Line(a0, a1, w, ink);
            QuadEmit.Line(a1, a2, w, ink);
            Raylib.DrawCircleV(a2, at.Scale * 0.07f, ink);
            // big friendly eyes
            var eye = at.At(new Vector2(side * 0.15f, -0.68f));
            Raylib.DrawCircleV(eye, at.Scale * 0.11f, Tinted(White, at.Tint));
            Raylib.DrawCircleV(eye + Poly.Rotate(new Vector2(side * 0.02f, 0.025f), at.Cos, at.Sin) * at.Scale, at.Scale * 0.06f, ink);
            Raylib.DrawCircleV(eye + Poly.Rotate(new Vector2(-0.03f, -0.035f), at.Cos, at.Sin) * at.Scale, MathF.Max(0.6f, at.Scale * 0.025f), Tinted(White, at.Tint));
        }
    }

    /// <summary>The spots on both wing cases; each case may be turned by its own angle about the hinge.</summary>
    static void ShellSpots(Placement at, float alpha, float turnLeft, float turnRight)
    {
        var spot = Tinted(WithAlpha(Ink, 0.92f * alpha), at.Tint);
        foreach (var side in new[] { -1f, 1f })
        {
            float turn = side < 0 ? turnLeft : turnRight;
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            foreach (var (p, r) in Spots)
            {
                var local = Hinge + Poly.Rotate(new Vector2(side * p.X, p.Y) - Hinge, c, s);
                Raylib.DrawCircleV(at.At(local), at.Scale * r, spot);
            }
        }
        // a small white spot on each side of the head
        foreach (var side in new[] { -1f, 1f })
            Raylib.DrawCircleV(at.At(new Vector2(side * 0.3f, -0.44f)), at.Scale * 0.06f, Tinted(WithAlpha(White, 0.9f * alpha), at.Tint));
    }

    /// <summary>In flight: wing cases lifted apart, fluttering see-through wings between them.</summary>
    static void FlyingLadybird(Job j, Candy body, Palette palette)
    {
        var at = Place(j, ItemSize);
        float flutter = MathF.Sin(j.Time * 48f);
        var wingColour = Tinted(WithAlpha(Rgb(236, 244, 255), 0.55f), j.Tint);
        var veinColour = Tinted(WithAlpha(Rgb(160, 170, 200), 0.6f), j.Tint);
        Span<Vector2> wing = stackalloc Vector2[20];
        foreach (var side in new[] { -1f, 1f })
        {
            float spread = 0.55f + 0.2f * flutter;
            var tip = new Vector2(side * (0.5f + 0.5f * spread), 0.5f);
            var mid = (Hinge + tip) / 2f;
            var axis = tip - Hinge;
            float len = axis.Length() / 2f;
            var dir = axis / (2f * len);
            for (int i = 0; i < wing.Length; i++)
            {
                float a = MathF.Tau * i / wing.Length;
                var local = mid + dir * MathF.Cos(a) * len * 1.05f + new Vector2(-dir.Y, dir.X) * MathF.Sin(a) * 0.26f;
                wing[i] = at.At(local);
            }
            FillFlat(at.At(mid), wing, wingColour);
            QuadEmit.Line(at.At(Hinge), at.At(tip), MathF.Max(1f, at.Scale * 0.03f), veinColour);
        }
        body.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time);

        // the wing cases, each turned out from the hinge
        float open = 0.42f + 0.05f * flutter;
        foreach (var side in new[] { -1f, 1f })
        {
            float turn = -side * open; // each case swings out to its own side
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            var half = ShellHalf((int)side).Select(v => Hinge + Poly.Rotate(v - Hinge, c, s)).ToArray();
            var part = new CandyPart(half, Hinge + Poly.Rotate(new Vector2(side * 0.38f, 0.16f) - Hinge, c, s), palette, 0.75f);
            Shading.Shadow(part.Outline, part.Wide, at.Centre, at.Scale, at.Cos, at.Sin, j.Tint, 0.7f);
            Body(part.Outline, part.Body, part.Gloss, part.Pivot, at.Centre, at.Scale, at.Cos, at.Sin, palette, j.Tint, 0.75f);
        }
        ShellSpots(at, 1f, open, -open);
    }

    // ---- bunny ---------------------------------------------------------------------------------------

    static Palette BunnyPalette(Palette p) =>
        new(Mix(p.Base, White, 0.18f), Mix(p.Light, White, 0.4f), p.Base, p.Outline);

    static Candy MakeBunny(Palette palette)
    {
        var head = Poly.Ellipse(new Vector2(0f, 0.22f), 0.7f, 0.6f, 56);
        Vector2[] Ear(float side)
        {
            float tilt = side * 0.2f;
            float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
            return Poly.Ellipse(Vector2.Zero, 0.19f, 0.44f, 32).Select(v => new Vector2(side * 0.3f, -0.5f) + Poly.Rotate(v, c, s)).ToArray();
        }
        var leftEar = Ear(-1f);
        var rightEar = Ear(1f);
        var inner = new Palette(Rgb(255, 176, 204), Rgb(255, 214, 230), Rgb(236, 120, 160), Rgb(200, 80, 120));
        return new Candy(0.42f, new[]
        {
            new CandyPart(leftEar, new Vector2(-0.3f, -0.5f), palette, 0.5f, glint: false),
            new CandyPart(rightEar, new Vector2(0.3f, -0.5f), palette, 0.5f, glint: false),
            new CandyPart(head, new Vector2(0f, 0.22f), palette, 0.7f),
        }, at =>
        {
            Span<Vector2> ear = stackalloc Vector2[20];
            foreach (var side in new[] { -1f, 1f })
            {
                // pink inside the ears
                float tilt = side * 0.2f;
                float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
                for (int i = 0; i < ear.Length; i++)
                {
                    float a = MathF.Tau * i / ear.Length;
                    ear[i] = at.At(new Vector2(side * 0.3f, -0.46f) + Poly.Rotate(new Vector2(MathF.Cos(a) * 0.085f, MathF.Sin(a) * 0.3f), c, s));
                }
                FillFlat(at.At(new Vector2(side * 0.3f, -0.46f)), ear, Tinted(WithAlpha(inner.Base, 0.9f), at.Tint));

                // eyes with a shine, blushing cheeks
                var eye = at.At(new Vector2(side * 0.26f, 0.12f));
                Raylib.DrawCircleV(eye, at.Scale * 0.11f, Tinted(Ink, at.Tint));
                Raylib.DrawCircleV(eye + Poly.Rotate(new Vector2(-0.035f, -0.04f), at.Cos, at.Sin) * at.Scale, MathF.Max(0.7f, at.Scale * 0.04f), Tinted(White, at.Tint));
                Raylib.DrawCircleV(at.At(new Vector2(side * 0.44f, 0.36f)), at.Scale * 0.1f, Tinted(WithAlpha(inner.Base, 0.55f), at.Tint));
            }
            // nose and mouth
            var nose = at.At(new Vector2(0f, 0.32f));
            Raylib.DrawCircleV(nose, at.Scale * 0.075f, Tinted(inner.Outline, at.Tint));
            float w = MathF.Max(1f, at.Scale * 0.04f);
            var ink = Tinted(WithAlpha(Ink, 0.8f), at.Tint);
            QuadEmit.Line(nose, at.At(new Vector2(-0.09f, 0.46f)), w, ink);
            QuadEmit.Line(nose, at.At(new Vector2(0.09f, 0.46f)), w, ink);
        });
    }

    // ---- stone ---------------------------------------------------------------------------------------

    static readonly Palette StonePalette = new(Rgb(150, 146, 162), Rgb(212, 210, 222), Rgb(96, 92, 110), Rgb(56, 52, 70));

    static Candy MakeStone()
    {
        const int n = 48;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float r = 0.84f + 0.06f * MathF.Sin(3f * a + 1.1f) + 0.04f * MathF.Sin(5f * a + 2.3f) + 0.02f * MathF.Sin(9f * a);
            p[i] = new Vector2(MathF.Cos(a) * r * 1.06f, MathF.Sin(a) * r * 0.92f + 0.04f);
        }
        p = Poly.RoundCorners(p, 0.02f, 1);
        var cracks = new[]
        {
            new[] { new Vector2(-0.16f, -0.7f), new Vector2(-0.08f, -0.42f), new Vector2(-0.24f, -0.2f), new Vector2(-0.14f, 0.04f) },
            new[] { new Vector2(0.86f, 0.1f), new Vector2(0.56f, 0.18f), new Vector2(0.44f, 0.42f) },
        };
        var flecks = Enumerable.Range(0, 9).Select(i =>
        {
            float r = 0.6f * MathF.Sqrt((i + 0.5f) / 9f);
            float a = i * 2.39996f + 0.7f;
            return (At: new Vector2(MathF.Cos(a) * r * 1.06f, MathF.Sin(a) * r * 0.9f + 0.06f), Light: i % 3 == 0);
        }).ToArray();
        return new Candy(0.46f, new[] { new CandyPart(p, Vector2.Zero, StonePalette, 0.35f) }, at =>
        {
            float w = MathF.Max(1f, at.Scale * 0.05f);
            Span<Vector2> line = stackalloc Vector2[4];
            foreach (var crack in cracks)
            {
                var placed = line[..crack.Length];
                at.PlaceAll(crack, placed);
                Stroke(placed, w * 1.4f, Tinted(WithAlpha(StonePalette.Light, 0.5f), at.Tint), taper: 0.8f);
                for (int i = 0; i < placed.Length; i++) placed[i] -= new Vector2(0f, w * 0.6f);
                Stroke(placed, w, Tinted(WithAlpha(StonePalette.Outline, 0.8f), at.Tint), taper: 0.8f);
            }
            foreach (var (p0, light) in flecks)
                Raylib.DrawCircleV(at.At(p0), at.Scale * (light ? 0.045f : 0.035f),
                    Tinted(light ? WithAlpha(StonePalette.Light, 0.7f) : WithAlpha(StonePalette.Dark, 0.7f), at.Tint));
        });
    }

    // ---- sugar drop ----------------------------------------------------------------------------------

    static readonly Palette SugarPalette = new(Rgb(255, 158, 204), Rgb(255, 228, 242), Rgb(232, 96, 160), Rgb(150, 40, 104));

    static Candy MakeSugar()
    {
        const int n = 64;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // a drop with its point up
            float t = MathF.Tau * i / n;
            float x = 0.72f * MathF.Sin(t) * MathF.Pow(MathF.Abs(MathF.Sin(t / 2f)), 1.1f);
            float y = -MathF.Cos(t) * 0.92f;
            p[i] = new Vector2(x, y + 0.06f);
        }
        var grains = Enumerable.Range(0, 10).Select(i =>
        {
            float r = 0.45f * MathF.Sqrt((i + 0.5f) / 10f);
            float a = i * 2.39996f;
            return new Vector2(MathF.Cos(a) * r, 0.34f + MathF.Sin(a) * r * 0.9f);
        }).ToArray();
        return new Candy(0.4f, new[] { new CandyPart(p, new Vector2(0f, 0.3f), SugarPalette, 0.8f) }, at =>
        {
            var grain = Tinted(WithAlpha(White, 0.85f), at.Tint);
            float g = MathF.Max(1f, at.Scale * 0.07f);
            foreach (var q in grains)
            {
                var c = at.At(q);
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, g, g), new Vector2(g / 2f, g / 2f), 45f, grain);
            }
        });
    }

    static void SugarTwinkle(Job j)
    {
        var at = Place(j, 0.4f);
        float cycle = Fract(j.Time * 0.45f);
        if (cycle > 0.3f) return;
        float s = MathF.Sin(cycle / 0.3f * MathF.PI);
        Twinkle(at.At(new Vector2(-0.3f, -0.05f)), at.Scale * 0.3f * s, cycle * 3f, Tinted(WithAlpha(White, s), j.Tint));
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A repeatable pseudo-random number in 0..1 for an integer.</summary>
    public static float Hash01(int n)
    {
        uint h = (uint)n * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    public static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>A saturated rainbow colour for a hue 0..1 (wrapping).</summary>
    public static Color Hue(float h)
    {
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
