using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Art for the blockers. Their drawing box is one cell (the game sizes their visuals so).
/// <list type="bullet">
/// <item>"Block0".."Block3": a candy brick; each level has its own colour and as many icing bands
/// as its level (level 0 a plain sugar cube, level 3 dark liquorice with studs). "Block" is the goal icon.</item>
/// <item>"Bag": a see-through cellophane sack tied with a red bow; the film shows only at its rim,
/// so the chip inside is as bright as any other.</item>
/// <item>"Candle": a striped birthday candle on a saucer; "CandleFire" its flickering flame once lit.</item>
/// <item>"Chocolate": eight squares of a chocolate bar round a glazed window on the chip beneath.</item>
/// <item>"KeyBox": a teal chest with a gold band and keyhole, a lollipop peeking out of its lid.</item>
/// <item>"Lollipop": a pink swirl lollipop on a stick.</item>
/// <item>"Thorn": a dark bramble ball bristling with pale thorns.</item>
/// </list>
/// </summary>
internal static class BlockerArt
{
    static readonly Color White = new(255, 255, 255, 255);

    public static void AddPainters(Dictionary<string, Painter> map)
    {
        for (int level = 0; level < VisualContract.Keys.BlockLevels.Length; level++)
        {
            var brick = MakeBrick(level);
            map[VisualContract.Keys.BlockLevels[level]] = new(j => brick.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };
        }
        var icon = MakeBrick(1);
        map[VisualContract.Keys.Block] = new(j => icon.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };

        var sack = MakeSack();
        map[VisualContract.Keys.Bag] = new(j => Bag(j, sack));

        var candle = MakeCandle();
        map[VisualContract.Keys.Candle] = new(j => candle.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };
        map[VisualContract.Keys.CandleFire] = new(Flame);

        var chocolate = MakeChocolate();
        map[VisualContract.Keys.Chocolate] = new(j => Chocolate(j, chocolate)) { Cached = true };

        var box = MakeKeyBox();
        map[VisualContract.Keys.KeyBox] = new(j => box.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time))
        {
            Cached = true,
            Timeless = true,
            Under = j => PieceArt.Draw(VisualContract.Keys.Lollipop, "", j.Centre + new Vector2(j.Cell * 0.16f, -j.Cell * 0.2f), j.Cell * 0.6f, 18f, j.Tint, 0f),
        };

        var lollipop = MakeLollipop();
        map[VisualContract.Keys.Lollipop] = new(j => lollipop.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };

        var thorn = MakeThorn();
        map[VisualContract.Keys.Thorn] = new(j => thorn.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };
    }

    // ---- block --------------------------------------------------------------------------------

    /// <summary>Brick colours by level: cream, strawberry, mint, liquorice; none is a candy's colour.</summary>
    internal static Palette BrickPalette(int level) => level switch
    {
        0 => new(Rgb(250, 236, 200), Rgb(255, 252, 236), Rgb(214, 188, 140), Rgb(140, 110, 70)),
        1 => new(Rgb(250, 128, 170), Rgb(255, 200, 222), Rgb(214, 70, 124), Rgb(130, 26, 70)),
        2 => new(Rgb(104, 206, 184), Rgb(196, 246, 232), Rgb(44, 150, 132), Rgb(14, 88, 78)),
        _ => new(Rgb(78, 62, 140), Rgb(140, 124, 206), Rgb(44, 32, 94), Rgb(22, 14, 54)),
    };

    /// <summary>
    /// The level picks the palette, the number of icing bands and the extras: grains at 0, studs at
    /// 3. The callback keeps level and palette captured and runs with the placement of the draw at
    /// hand.
    /// </summary>
    static Candy MakeBrick(int level)
    {
        var palette = BrickPalette(level);
        var body = Poly.RoundedRect(2.2f, 2.2f, 0.36f, 6);
        var icing = level == 3 ? Rgb(196, 186, 240) : White;
        return new Candy(0.4f, new[] { new CandyPart(body, Vector2.Zero, palette, 0.45f, glint: level < 3) }, at =>
        {
            // The floor keeps the icing visible on small boards; it takes over when the scale
            // falls under about 9.4, which is a cell of some 23 pixels.
            float w = MathF.Max(1.5f, at.Scale * 0.16f);
            Span<Vector2> wave = stackalloc Vector2[13];
            // one wavy icing band per level, spread over the brick's height
            for (int b = 0; b < level; b++)
            {
                // Level 1 is a case of its own because the spread divides by level - 1, which
                // would be zero. Level 2 puts its bands at -0.6 and 0.6, level 3 at -0.6, 0 and
                // 0.6.
                float y = level == 1 ? 0f : -0.6f + 1.2f * b / (level - 1);
                for (int i = 0; i < wave.Length; i++)
                {
                    float x = -0.86f + 1.72f * i / (wave.Length - 1);
                    // Adding b shifts the phase of the sine, so stacked bands do not ripple in
                    // step.
                    wave[i] = at.At(new Vector2(x, y + 0.07f * MathF.Sin(i * 1.6f + b)));
                }
                // The wider, half-clear outline colour goes down first as the shadow of the band.
                Stroke(wave, w * 1.35f, Tinted(WithAlpha(palette.Outline, 0.55f), at.Tint), taper: 0.5f);
                // The same points are moved up in place by a quarter of the width, so the shadow
                // must already be stroked. The move is in screen space: the shadow stays below the
                // icing even if the piece is turned.
                for (int i = 0; i < wave.Length; i++) wave[i] -= new Vector2(0f, w * 0.25f);
                Stroke(wave, w, Tinted(icing, at.Tint), taper: 0.5f);
            }
            if (level == 0)
            {
                // sugar grains on a plain cube
                for (int i = 0; i < 9; i++)
                {
                    // Each grain turns about 137.5 degrees from the one before, and the square
                    // root spaces the radii for even cover: from 0.16 for the first to 0.68 for
                    // the ninth, inside the brick's half width of 1.1.
                    float a = i * 2.39996f, r = 0.7f * MathF.Sqrt((i + 0.5f) / 9f);
                    Disc(at.At(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r)), at.Scale * 0.06f, Tinted(WithAlpha(palette.Dark, 0.8f), at.Tint), 8);
                }
            }
            if (level == 3)
            {
                // studs in the corners of the hardest brick
                foreach (var c in new[] { new Vector2(-0.74f, -0.74f), new Vector2(0.74f, -0.74f), new Vector2(-0.74f, 0.74f), new Vector2(0.74f, 0.74f) })
                {
                    Disc(at.At(c), at.Scale * 0.15f, Tinted(Rgb(30, 20, 60), at.Tint), 12);
                    // The light disc is smaller and nudged up and left, which leaves a dark
                    // crescent at the lower right of the stud.
                    Disc(at.At(c - new Vector2(0.04f, 0.04f)), at.Scale * 0.1f, Tinted(Rgb(210, 200, 250), at.Tint), 12);
                }
            }
        });
    }

    // ---- bag ----------------------------------------------------------------------------------

    static Vector2[] MakeSack()
    {
        // a sack round the chip, gathered at its neck on top
        const int n = 48;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Since y points down, the upper half has a negative d.Y; the lower half gives 0 and
            // keeps its full width.
            float neck = MathF.Max(0f, -d.Y); // 1 at the top
            // The cube holds the narrowing close to the neck: at 45 degrees above the side the
            // half width is still 0.84, and it tends to 0.41 at the very top.
            float rx = 1.08f * (1f - 0.62f * MathF.Pow(neck, 3f));
            // The top is stretched to 1.18 and all points drop by 0.08, so the sack runs from
            // -1.10 to 1.08.
            p[i] = new Vector2(d.X * rx, d.Y * (d.Y < 0 ? 1.18f : 1.0f) + 0.08f);
        }
        return p;
    }

    /// <summary>The bag's film over the chip in the middle, and at the bag's rim.</summary>
    internal static readonly Color FilmInner = new(200, 236, 255, 0), FilmRim = new(170, 214, 255, 110);

    /// <summary>The share of the way from the bag's middle to its rim that the film leaves clear (the chip's reach).</summary>
    const float FilmClearShare = 0.88f;

    static void Bag(Job j, Vector2[] shape)
    {
        float s = j.Cell * 0.4f;
        Span<Vector2> sack = stackalloc Vector2[shape.Length];
        Poly.Place(shape, sack, j.Centre, s, j.Cos, j.Sin);
        var centre = j.Centre + new Vector2(0, 0.08f * s);
        // clear film: nothing over the chip, a blue sheen in a band along the rim
        var inner = Tinted(FilmInner, j.Tint);
        var outer = Tinted(FilmRim, j.Tint);
        QuadEmit.Begin();
        for (int i = 0; i < sack.Length; i++)
        {
            var a = sack[i];
            var b = sack[(i + 1) % sack.Length];
            EmitQuad(Vector2.Lerp(centre, a, FilmClearShare), inner, a, outer, b, outer, Vector2.Lerp(centre, b, FilmClearShare), inner);
        }
        QuadEmit.End();
        Span<Vector2> loop = stackalloc Vector2[shape.Length + 1];
        for (int i = 0; i < sack.Length; i++) loop[i] = sack[i];
        loop[^1] = sack[0];
        Stroke(loop, MathF.Max(1.5f, s * 0.09f), Tinted(new Color(120, 180, 240, 230), j.Tint));
        // shine along the film's edge, upper left and lower right, clear of the chip
        var shine = Tinted(new Color(255, 255, 255, 200), j.Tint);
        Span<Vector2> arcs = stackalloc Vector2[8];
        foreach (var (from, to) in new[] { (26, 32), (6, 9) })
        {
            var arc = arcs[..(to - from + 1)];
            for (int i = 0; i < arc.Length; i++) arc[i] = Vector2.Lerp(centre, sack[(from + i) % sack.Length], 0.93f);
            Stroke(arc, MathF.Max(1.2f, s * 0.07f), shine, taper: 1f);
        }
        // the bow at the neck
        var knot = j.Centre + Poly.Rotate(new Vector2(0, -1.02f), j.Cos, j.Sin) * s;
        var red = Tinted(Rgb(232, 40, 70), j.Tint);
        var dark = Tinted(Rgb(150, 10, 40), j.Tint);
        foreach (float side in new[] { -1f, 1f })
        {
            var tip1 = knot + Poly.Rotate(new Vector2(side * 0.55f, -0.28f), j.Cos, j.Sin) * s;
            var tip2 = knot + Poly.Rotate(new Vector2(side * 0.55f, 0.22f), j.Cos, j.Sin) * s;
            Triangle(knot, tip1, tip2, dark);
            Triangle(knot, Vector2.Lerp(knot, tip1, 0.85f), Vector2.Lerp(knot, tip2, 0.85f), red);
        }
        Disc(knot, s * 0.16f, red, 12);
    }

    // ---- candle -------------------------------------------------------------------------------

    static Candy MakeCandle()
    {
        var saucer = new Palette(Rgb(120, 200, 220), Rgb(200, 244, 250), Rgb(60, 140, 170), Rgb(24, 80, 104));
        var wax = new Palette(Rgb(255, 246, 250), White, Rgb(230, 200, 220), Rgb(150, 90, 130));
        var plate = Poly.Ellipse(new Vector2(0, 0.9f), 1.05f, 0.28f, 28);
        var stick = Poly.RoundedRect(0.7f, 1.75f, 0.16f, 4);
        // The stick is moved down by 0.02 and spans -0.855 to 0.895: its foot stands on the
        // saucer, centred at 0.9, and its top meets the wick, which starts at -0.86.
        stick = Poly.Map(stick, 1f, new Vector2(0, 0.02f));
        return new Candy(0.4f, new[]
        {
            new CandyPart(plate, new Vector2(0, 0.9f), saucer, 0.5f, glint: false),
            new CandyPart(stick, new Vector2(0, 0.02f), wax, 0.6f),
        }, at =>
        {
            // pink spiral stripes and the wick
            float w = MathF.Max(1.5f, at.Scale * 0.14f);
            Span<Vector2> seg = stackalloc Vector2[2];
            for (int i = 0; i < 4; i++)
            {
                // Stripes sit at -0.7, -0.28, 0.14 and 0.56, each rising from left to right. Their
                // ends at 0.3 stay within the stick's half width of 0.35.
                float y = -0.7f + i * 0.42f;
                seg[0] = at.At(new Vector2(-0.3f, y + 0.14f));
                seg[1] = at.At(new Vector2(0.3f, y - 0.08f));
                Stroke(seg, w, Tinted(Rgb(246, 96, 150), at.Tint));
            }
            seg[0] = at.At(new Vector2(0, -0.86f));
            seg[1] = at.At(new Vector2(0.03f, -1.12f));
            Stroke(seg, MathF.Max(1.2f, at.Scale * 0.08f), Tinted(Rgb(50, 36, 40), at.Tint));
        });
    }

    /// <summary>
    /// Drawn apart from the candle, so its scale of 0.4 and its foot at -1.14 have to agree with
    /// MakeCandle, where the wick ends at -1.12. Change the candle's size or height and the flame
    /// must follow.
    /// </summary>
    static void Flame(Job j)
    {
        float s = j.Cell * 0.4f;
        // Two sines of different speed keep the flicker from looking like a plain pulse; together
        // they hold the factor between 0.87 and 1.13.
        float flicker = 1f + 0.08f * MathF.Sin(j.Time * 17f) + 0.05f * MathF.Sin(j.Time * 29f + 1f);
        float sway = 0.06f * MathF.Sin(j.Time * 11f);
        var baseAt = j.Centre + new Vector2(0, -1.14f * s);
        Glow(baseAt - new Vector2(0, 0.25f * s), s * 1.35f * flicker, Tinted(new Color(255, 200, 90, 130), j.Tint));
        // The three tears share one foot and shrink from 1.2 to 0.45, so they must go from the
        // largest to the smallest or the orange would cover the bright core.
        Tear(j, baseAt, s, sway, flicker, 1.2f, Rgb(255, 120, 30));
        Tear(j, baseAt, s, sway, flicker, 0.8f, Rgb(255, 200, 60));
        Tear(j, baseAt, s, sway, flicker, 0.45f, Rgb(255, 250, 210));
    }

    /// <summary>
    /// Fills one layer of the flame, its outline traced by 24 points round a full turn. The flicker
    /// stretches the height alone, while size scales both directions.
    /// </summary>
    static void Tear(Job j, Vector2 baseAt, float s, float sway, float flicker, float size, Color colour)
    {
        Span<Vector2> drop = stackalloc Vector2[24];
        for (int i = 0; i < drop.Length; i++)
        {
            float t = MathF.Tau * i / drop.Length;
            float x = 0.3f * MathF.Sin(t) * MathF.Pow(MathF.Abs(MathF.Sin(t / 2f)), 1.2f);
            float y = MathF.Cos(t) * 0.5f;
            // The lean is 0 at the foot, where y is 0.5, and the full sway at the top, where y is
            // -0.5, so the flame bends while staying on its wick.
            float lean = sway * (0.5f - y);
            // Subtracting 0.42 sets the outline from 0.08 below the foot to 0.92 above it, before
            // size and flicker.
            drop[i] = baseAt + new Vector2((x + lean) * s * size, (y - 0.42f) * s * size * flicker);
        }
        FillFlat(baseAt - new Vector2(0, 0.3f * s * size), drop, Tinted(colour, j.Tint));
    }

    // ---- chocolate ----------------------------------------------------------------------------

    static readonly Palette ChocolatePalette = new(Rgb(120, 64, 36), Rgb(176, 108, 66), Rgb(76, 36, 18), Rgb(44, 20, 10));

    static Candy MakeChocolate()
    {
        // eight pieces of a bar round a wide middle, which is the glazed window
        var parts = new List<CandyPart>();
        // The step is half an edge piece plus half a middle one plus a gap of 0.04: 0.28 + 0.52 +
        // 0.04 = 0.84. The bar is then 2.24 wide and its window 1.12.
        const float edge = 0.56f, middle = 1.04f, step = (edge + middle) / 2f + 0.04f;
        for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
            {
                // The middle stays empty so that the chip can be seen.
                if (x == 0 && y == 0) continue;
                var c = new Vector2(x * step, y * step);
                // Pieces in the middle column or row are long on that side: the one above the
                // window is 1.04 by 0.56, a corner 0.56 by 0.56.
                float w = x == 0 ? middle : edge, h = y == 0 ? middle : edge;
                parts.Add(new CandyPart(Poly.Map(Poly.RoundedRect(w, h, 0.12f, 3), 1f, c), c, ChocolatePalette, 0.35f, glint: false));
            }
        return new Candy(0.4f, parts.ToArray(), at =>
        {
            // a few drips down the lower squares
            foreach (var x in new[] { -0.62f, 0.2f, 0.7f })
            {
                var top = at.At(new Vector2(x, 1.0f));
                // The offset is in screen space, so drips hang straight down. On an unturned piece
                // they are centred at 1.12, the lower edge of the bar, and half of each sticks
                // out.
                Disc(top + new Vector2(0, at.Scale * 0.12f), at.Scale * 0.09f, Tinted(ChocolatePalette.Dark, at.Tint), 10);
            }
        });
    }

    /// <summary>
    /// The chocolate's pieces without the drop shadow a candy has (it would darken the window on
    /// the chip), and a thin glaze in the window.
    /// </summary>
    static void Chocolate(Job j, Candy chocolate)
    {
        float s = j.Cell * chocolate.Size;
        float cos = j.Cos, sin = j.Sin;
        // At 1.2 the glaze is a little wider than the 1.12 window; drawn before the pieces, its
        // rim is hidden under them and no bare seam shows.
        var frame = Poly.RoundedRect(1.2f, 1.2f, 0.18f, 3);
        Span<Vector2> placed = stackalloc Vector2[frame.Length];
        Poly.Place(frame, placed, j.Centre, s, cos, sin);
        FillFlat(j.Centre, placed, Tinted(WithAlpha(ChocolatePalette.Base, 0.22f), j.Tint));
        foreach (var part in chocolate.Parts)
            Body(part.Outline, part.Body, part.Gloss, part.Pivot, j.Centre, s, cos, sin, part.Palette, j.Tint, part.GlossStrength);
        // The parts are drawn one by one here rather than through the candy's own Draw, so the
        // drips have to be called for as well, with the same placement.
        chocolate.Details?.Invoke(new Placement(j.Centre, s, cos, sin, j.Tint, j.Time));
    }

    // ---- key box and lollipop -----------------------------------------------------------------

    static Candy MakeKeyBox()
    {
        var teal = new Palette(Rgb(40, 176, 170), Rgb(120, 230, 220), Rgb(16, 120, 120), Rgb(6, 64, 70));
        var gold = new Palette(Rgb(250, 196, 48), Rgb(255, 240, 160), Rgb(206, 140, 10), Rgb(120, 74, 0));
        var chest = Poly.Map(Poly.RoundedRect(2.1f, 1.5f, 0.22f, 5), 1f, new Vector2(0, 0.32f));
        // The lid spans -0.78 to -0.22 and the chest starts at -0.43, so they overlap; listing the
        // lid after the chest puts it in front.
        var lid = Poly.Map(Poly.RoundedRect(2.24f, 0.56f, 0.2f, 4), 1f, new Vector2(0, -0.5f));
        return new Candy(0.4f, new[]
        {
            new CandyPart(chest, new Vector2(0, 0.32f), teal, 0.5f),
            new CandyPart(lid, new Vector2(0, -0.5f), gold, 0.6f, glint: false),
        }, at =>
        {
            // a gold clasp with a keyhole
            var clasp = at.At(new Vector2(0, 0.18f));
            Disc(clasp, at.Scale * 0.3f, Tinted(Rgb(120, 74, 0), at.Tint), 16);
            // The gold disc is smaller than the brown one beneath, which is left as a rim of 0.06.
            // The keyhole comes last: a disc with a triangle widening downwards from the clasp's
            // centre.
            Disc(clasp, at.Scale * 0.24f, Tinted(Rgb(250, 196, 48), at.Tint), 16);
            Disc(clasp - new Vector2(0, at.Scale * 0.04f), at.Scale * 0.08f, Tinted(Rgb(40, 24, 10), at.Tint), 10);
            Triangle(clasp, clasp + new Vector2(-at.Scale * 0.06f, at.Scale * 0.16f), clasp + new Vector2(at.Scale * 0.06f, at.Scale * 0.16f), Tinted(Rgb(40, 24, 10), at.Tint));
        });
    }

    static Candy MakeLollipop()
    {
        var pink = new Palette(Rgb(255, 96, 170), Rgb(255, 190, 224), Rgb(214, 40, 120), Rgb(130, 10, 70));
        var stickPalette = new Palette(Rgb(246, 240, 236), White, Rgb(206, 196, 190), Rgb(120, 104, 100));
        var stick = Poly.Map(Poly.RoundedRect(0.22f, 1.2f, 0.1f, 3), 1f, new Vector2(0, 0.72f));
        // The head reaches down to 0.48 and the stick begins at 0.12, so the head is listed second
        // to cover the joint.
        var head = Poly.Ellipse(new Vector2(0, -0.34f), 0.82f, 0.82f, 40);
        return new Candy(0.4f, new[]
        {
            new CandyPart(stick, new Vector2(0, 0.72f), stickPalette, 0.3f, glint: false),
            new CandyPart(head, new Vector2(0, -0.34f), pink, 0.7f),
        }, at =>
        {
            Span<Vector2> spiral = stackalloc Vector2[40];
            for (int i = 0; i < spiral.Length; i++)
            {
                float t = i / (float)(spiral.Length - 1);
                float a = t * MathF.Tau * 2.2f;
                // The spiral makes 2.2 turns while its radius grows from 0.08 to 0.68, which keeps
                // the stroke inside the head's 0.82. The -0.34 below is the head's centre.
                float r = 0.08f + 0.6f * t;
                spiral[i] = at.At(new Vector2(MathF.Cos(a) * r, -0.34f + MathF.Sin(a) * r));
            }
            Stroke(spiral, MathF.Max(1.5f, at.Scale * 0.16f), Tinted(White, at.Tint), taper: 0.6f);
        });
    }

    // ---- thorn --------------------------------------------------------------------------------

    static Candy MakeThorn()
    {
        var bramble = new Palette(Rgb(58, 92, 52), Rgb(110, 150, 90), Rgb(30, 56, 30), Rgb(14, 30, 16));
        const int spikes = 11;
        // Four points make one spike, 44 in all, so the pattern closes without a broken spike
        // where the outline meets its start.
        var p = new Vector2[spikes * 4];
        for (int i = 0; i < p.Length; i++)
        {
            float a = MathF.Tau * i / p.Length - MathF.PI / 2f;
            // One spike runs from its tip at 1.22 through 0.86 to the valley at 0.8 and back up
            // through 0.86 to the next tip. The quarter turn taken off above puts the first tip at
            // the top.
            float r = (i % 4) switch { 0 => 1.22f, 1 => 0.86f, 2 => 0.8f, _ => 0.86f };
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new Candy(0.4f, new[] { new CandyPart(p, Vector2.Zero, bramble, 0.3f, glint: false) }, at =>
        {
            // pale thorn tips and twisted vines over the ball
            for (int i = 0; i < spikes; i++)
            {
                // The same start and count as the outline: tip i has the angle of outline point 4
                // * i, so each pale triangle lands on a spike. Change one formula and the other
                // must change too.
                float a = MathF.Tau * i / spikes - MathF.PI / 2f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The normal to the spike's direction, used to give the pale tip its base of 0.14.
                var n = new Vector2(-d.Y, d.X);
                Triangle(at.At(d * 1.2f), at.At(d * 0.98f + n * 0.07f), at.At(d * 0.98f - n * 0.07f), Tinted(Rgb(236, 226, 180), at.Tint));
            }
            Span<Vector2> vine = stackalloc Vector2[10];
            for (int v = 0; v < 3; v++)
            {
                for (int i = 0; i < vine.Length; i++)
                {
                    float t = i / (float)(vine.Length - 1);
                    // The three vines start 2.1 radians apart, about a third of a turn, and each
                    // winds through 2.6 radians. Their radius ends at 0.65, short of the valleys
                    // at 0.8, so they stay on the ball.
                    float a = v * 2.1f + t * 2.6f;
                    vine[i] = at.At(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.2f + 0.45f * t));
                }
                Stroke(vine, MathF.Max(1.5f, at.Scale * 0.12f), Tinted(Rgb(24, 44, 22), at.Tint), taper: 0.7f);
            }
        });
    }
}
