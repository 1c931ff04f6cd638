using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Editor;

/// <summary>
/// The win rate the best bot should have on each level, from the content's difficulty curve
/// (content/difficulty.json: points of the curve and the band's width). A point is
/// <c>[level, rate]</c> or <c>{"level": n, "winRate": r}</c>, optionally with its own <c>low</c> and
/// <c>high</c>; between points the curve is a straight line, the band <c>width</c> wide about it.
/// No file, or one of another form, gives no band (logged once).
/// </summary>
public sealed class TargetBand
{
    readonly List<(int level, double centre, double? low, double? high)> points = new();
    double width = 0.2;

    public static TargetBand? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var band = new TargetBand();
            var root = doc.RootElement;
            if (root.TryGetProperty("width", out var w) && w.ValueKind == JsonValueKind.Number) band.width = w.GetDouble();
            if (!root.TryGetProperty("points", out var pts) || pts.ValueKind != JsonValueKind.Array) throw new FormatException("no \"points\" array");
            foreach (var p in pts.EnumerateArray())
            {
                if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() >= 2)
                    band.points.Add((p[0].GetInt32(), p[1].GetDouble(), null, null));
                else if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("level", out var lv))
                {
                    double? Get(string name) => p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
                    double? low = Get("low"), high = Get("high");
                    double centre = Get("winRate") ?? Get("rate") ?? Get("target") ?? ((low ?? 0) + (high ?? 1)) / 2;
                    band.points.Add((lv.GetInt32(), centre, low, high));
                }
            }
            if (band.points.Count == 0) throw new FormatException("no points");
            band.points.Sort((a, b) => a.level.CompareTo(b.level));
            return band;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: not a difficulty curve the editor can read ({e.Message}); no target band is shown");
            return null;
        }
    }

    /// <summary>The band of level <paramref name="level"/>, rates 0..1.</summary>
    public (double low, double high) For(int level)
    {
        var (l0, c0, lo0, hi0) = points[0];
        if (level <= l0 || points.Count == 1) return Band(c0, lo0, hi0);
        for (int i = 1; i < points.Count; i++)
        {
            var (l1, c1, lo1, hi1) = points[i];
            if (level > l1) { (l0, c0, lo0, hi0) = (l1, c1, lo1, hi1); continue; }
            double t = (level - l0) / (double)Math.Max(1, l1 - l0);
            double centre = c0 + (c1 - c0) * t;
            double? low = lo0 is double a && lo1 is double b ? a + (b - a) * t : null;
            double? high = hi0 is double c && hi1 is double d ? c + (d - c) * t : null;
            return Band(centre, low, high);
        }
        return Band(c0, lo0, hi0);
    }

    (double, double) Band(double centre, double? low, double? high) =>
        (Math.Clamp(low ?? centre - width / 2, 0, 1), Math.Clamp(high ?? centre + width / 2, 0, 1));
}
