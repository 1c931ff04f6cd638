using System.Numerics;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Small polygon toolkit for the procedural art. Polygons are closed point lists (the last point
/// joins the first) in screen orientation (y grows downwards).
/// </summary>
internal static class Poly
{
    /// <summary>Shoelace sum; its sign tells the winding, its magnitude is twice the area.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// Moves every edge outwards by <paramref name="distance"/> (inwards when negative), joining
    /// edges with clamped miters. Good for outlines and insets of smooth, mildly concave shapes.
    /// <paramref name="minCos"/> limits how far a sharp corner may reach (1 / minCos times the distance).
    /// </summary>
    public static Vector2[] Offset(Vector2[] p, float distance, float minCos = 0.4f)
    {
        int n = p.Length;
        float sign = SignedArea2(p) >= 0f ? 1f : -1f;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var e = p[(i + 1) % n] - p[i];
            float len = e.Length();
            normals[i] = len > 1e-6f ? sign * new Vector2(e.Y, -e.X) / len : Vector2.Zero;
        }

        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var before = normals[(i - 1 + n) % n];
            var after = normals[i];
            var sum = before + after;
            if (sum.LengthSquared() < 1e-8f) { result[i] = p[i] + after * distance; continue; }
            var bisector = Vector2.Normalize(sum);
            float cos = Vector2.Dot(bisector, after);
            float miter = distance / MathF.Max(cos, minCos);
            result[i] = p[i] + bisector * miter;
        }
        return result;
    }

    /// <summary>Replaces every corner with a circular arc of the given radius (shrunk on short edges).</summary>
    public static Vector2[] RoundCorners(Vector2[] p, float radius, int segments)
    {
        int n = p.Length;
        var result = new List<Vector2>(n * (segments + 1));
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i - 1 + n) % n];
            var corner = p[i];
            var next = p[(i + 1) % n];
            var toPrev = prev - corner;
            var toNext = next - corner;
            float lenPrev = toPrev.Length(), lenNext = toNext.Length();
            if (lenPrev < 1e-6f || lenNext < 1e-6f) { result.Add(corner); continue; }
            var u = toPrev / lenPrev;
            var v = toNext / lenNext;
            float cos = Math.Clamp(Vector2.Dot(u, v), -1f, 1f);
            float half = MathF.Acos(cos) / 2f;
            if (half > MathF.PI / 2f - 0.01f) { result.Add(corner); continue; } // straight: nothing to round

            float tan = MathF.Tan(half);
            float along = radius / tan;
            float maxAlong = 0.48f * MathF.Min(lenPrev, lenNext);
            float r = radius;
            if (along > maxAlong) { along = maxAlong; r = along * tan; }

            var t1 = corner + u * along;
            var t2 = corner + v * along;
            var centre = corner + Vector2.Normalize(u + v) * (r / MathF.Sin(half));
            float a1 = MathF.Atan2(t1.Y - centre.Y, t1.X - centre.X);
            float a2 = MathF.Atan2(t2.Y - centre.Y, t2.X - centre.X);
            float sweep = a2 - a1;
            while (sweep > MathF.PI) sweep -= MathF.Tau;
            while (sweep < -MathF.PI) sweep += MathF.Tau;
            for (int s = 0; s <= segments; s++)
            {
                float a = a1 + sweep * s / segments;
                result.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return result.ToArray();
    }

    /// <summary>A regular polygon with the first corner straight up.</summary>
    public static Vector2[] Regular(int sides, float radius, float startDeg = -90f)
    {
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDeg + 360f * i / sides) * MathF.PI / 180f;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return p;
    }

    /// <summary>An ellipse sampled with the given number of points.</summary>
    public static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int points)
    {
        var p = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            p[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return p;
    }

    /// <summary>An axis-aligned rectangle with rounded corners, centred on the origin.</summary>
    public static Vector2[] RoundedRect(float width, float height, float radius, int segments)
    {
        float x = width / 2f, y = height / 2f;
        return RoundCorners(new[] { new Vector2(-x, -y), new Vector2(x, -y), new Vector2(x, y), new Vector2(-x, y) }, radius, segments);
    }

    /// <summary>Scales then shifts every point.</summary>
    public static Vector2[] Map(Vector2[] p, float scale, Vector2 shift)
    {
        var r = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++) r[i] = p[i] * scale + shift;
        return r;
    }

    /// <summary>Writes the points rotated, scaled and moved to screen position into <paramref name="into"/>.</summary>
    public static void Place(ReadOnlySpan<Vector2> unit, Span<Vector2> into, Vector2 centre, float scale, float cos, float sin)
    {
        for (int i = 0; i < unit.Length; i++)
        {
            var u = unit[i];
            into[i] = centre + new Vector2(u.X * cos - u.Y * sin, u.X * sin + u.Y * cos) * scale;
        }
    }

    /// <summary>Rotates a single offset by a precomputed cosine and sine.</summary>
    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>Distance from <paramref name="origin"/> along the unit direction to the polygon's edge (0 if none).</summary>
    public static float RayToEdge(ReadOnlySpan<Vector2> p, Vector2 origin, Vector2 dir)
    {
        float best = float.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i] - origin;
            var b = p[(i + 1) % p.Length] - origin;
            var e = b - a;
            float denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / denom;   // along the ray
            float s = (a.X * dir.Y - a.Y * dir.X) / denom; // along the edge
            if (t >= 0f && s >= 0f && s <= 1f && t < best) best = t;
        }
        return best == float.MaxValue ? 0f : best;
    }
    /// <summary>
    /// The part of a polygon inside the band <paramref name="from"/> &lt;= y &lt;= <paramref name="to"/>
    /// (x for a <paramref name="vertical"/> band) as a list of triangles, three points each. The band
    /// is cut into <paramref name="rows"/> slices, so it follows curved and even concave edges (the
    /// two lobes of a heart come out as two pieces). Used for candy stripes clipped to a candy.
    /// </summary>
    public static Vector2[] BandTriangles(Vector2[] p, float from, float to, bool vertical, int rows = 16)
    {
        Vector2 Swap(Vector2 v) => vertical ? new Vector2(v.Y, v.X) : v;
        var poly = p.Select(Swap).ToArray();
        var result = new List<Vector2>();
        List<float>? before = null;
        float yBefore = 0f;
        for (int r = 0; r <= rows; r++)
        {
            float y = from + (to - from) * r / rows;
            var xs = Crossings(poly, y);
            if (before != null)
            {
                if (before.Count == xs.Count)
                {
                    for (int k = 0; k + 1 < xs.Count; k += 2)
                    {
                        var a = new Vector2(before[k], yBefore);
                        var b = new Vector2(before[k + 1], yBefore);
                        var c = new Vector2(xs[k + 1], y);
                        var d = new Vector2(xs[k], y);
                        result.AddRange(new[] { Swap(a), Swap(b), Swap(c), Swap(a), Swap(c), Swap(d) });
                    }
                }
                else
                {
                    // the shape splits or joins within this slice: give each side its own flat-topped piece
                    var (xsFew, yFew, xsMany, yMany) = before.Count < xs.Count ? (before, yBefore, xs, y) : (xs, y, before, yBefore);
                    float yMid = (yFew + yMany) / 2f;
                    for (int k = 0; k + 1 < xsMany.Count; k += 2)
                    {
                        var a = new Vector2(xsMany[k], yMany);
                        var b = new Vector2(xsMany[k + 1], yMany);
                        var c = new Vector2(xsMany[k + 1], yMid);
                        var d = new Vector2(xsMany[k], yMid);
                        result.AddRange(new[] { Swap(a), Swap(b), Swap(c), Swap(a), Swap(c), Swap(d) });
                    }
                }
            }
            before = xs;
            yBefore = y;
        }
        return result.ToArray();
    }

    /// <summary>The sorted x where the polygon's edges cross the row y (an even count).</summary>
    static List<float> Crossings(Vector2[] p, float y)
    {
        var xs = new List<float>();
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                xs.Add(a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
        }
        xs.Sort();
        if (xs.Count % 2 == 1) xs.RemoveAt(xs.Count - 1);
        return xs;
    }

    /// <summary>The centre of the polygon's bounding box.</summary>
    public static Vector2 BoxCentre(ReadOnlySpan<Vector2> p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in p)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min + max) / 2f;
    }
}
