using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zarvex.Engine;

namespace Zarvex.Tools;

/// <summary>
/// The target win rate of the <c>best</c> bot per level (<c>content/difficulty.json</c>), read by
/// the designer's report, the slow band check and the level editor alike. The centre of a level's
/// band runs straight between the curve's points; with a sawtooth, from level 11 on every fifth
/// level is a hard peak (centre lowered by half the sawtooth) and the level after it a breather
/// (raised by the sawtooth). The band is the centre plus or minus half the width, never below the
/// floor nor above 1; levels 1 to 10 start it at 0.90 at least. After level 20 a win every time is
/// out of band, except on a teaching level: a level that introduces an idea may play easier than its
/// band (it is in band from the band's low end up).
/// </summary>
public sealed class DifficultyCurve
{
    public const string FileName = "difficulty.json";

    /// <summary>(level, centre) pairs, levels ascending.</summary>
    public IReadOnlyList<(int level, double centre)> Points { get; }
    public double Sawtooth { get; }
    public double Width { get; }
    public double Floor { get; }
    public IReadOnlySet<int> Teaching { get; }

    public DifficultyCurve(IReadOnlyList<(int level, double centre)> points, double sawtooth, double width, double floor, IEnumerable<int> teaching)
    {
        if (points.Count == 0) throw new ArgumentException("the curve needs at least one point");
        Points = points;
        Sawtooth = sawtooth;
        Width = width;
        Floor = floor;
        Teaching = new HashSet<int>(teaching);
    }

    /// <summary>The curve used when the file is missing or unusable: the agreed example.</summary>
    public static DifficultyCurve Default { get; } = new(
        new[] { (1, 0.97), (10, 0.93), (20, 0.80), (150, 0.50) }, 0.10, 0.20, 0.15, new[] { 1, 2, 3 });

    /// <summary>The centre of the band of <paramref name="level"/>.</summary>
    public double Centre(int level)
    {
        double c;
        if (level <= Points[0].level) c = Points[0].centre;
        else if (level >= Points[^1].level) c = Points[^1].centre;
        else
        {
            int i = 1;
            while (Points[i].level < level) i++;
            var (l0, c0) = Points[i - 1];
            var (l1, c1) = Points[i];
            c = c0 + (c1 - c0) * (level - l0) / (double)(l1 - l0);
        }
        if (Sawtooth > 0 && level > 10)
        {
            if (level % 5 == 1) c += Sawtooth;
            else if (level % 5 == 0) c -= Sawtooth / 2;
        }
        return c;
    }

    /// <summary>The band of <paramref name="level"/>: the lowest and highest win rate it may have.</summary>
    public (double low, double high) Band(int level)
    {
        double c = Centre(level);
        double low = Math.Max(Floor, c - Width / 2);
        if (level <= 10) low = Math.Max(low, 0.90);
        double high = Math.Min(1, c + Width / 2);
        return (Math.Min(low, 1), Math.Max(high, Math.Min(low, 1)));
    }

    /// <summary>True when the best bot's win rate <paramref name="rate"/> on <paramref name="level"/> lies in its band.</summary>
    public bool InBand(int level, double rate)
    {
        if (level > 20 && rate >= 1 && !Teaching.Contains(level)) return false;
        var (low, high) = Band(level);
        const double slack = 1e-9;
        if (Teaching.Contains(level)) return rate >= low - slack;
        return rate >= low - slack && rate <= high + slack;
    }

    /// <summary>The curve of the built-in content (<c>content/difficulty.json</c>); <see cref="Default"/> with a <paramref name="problem"/> when it cannot be used.</summary>
    public static DifficultyCurve LoadBuiltin(out string? problem) => Load(Path.Combine(GamePaths.ContentDir, FileName), out problem);

    /// <summary>Reads a curve file; <see cref="Default"/> with a <paramref name="problem"/> (also logged) when the file cannot be used.</summary>
    public static DifficultyCurve Load(string path, out string? problem)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: the difficulty curve cannot be read ({e.Message}); the default curve is used";
            Log.Warn(problem);
            return Default;
        }
        var curve = Parse(text, out problem);
        if (problem != null)
        {
            problem = $"{path}: {problem}; the default curve is used";
            Log.Warn(problem);
        }
        return curve ?? Default;
    }

    /// <summary>Reads a curve's text; null with a <paramref name="problem"/> when it is not one.</summary>
    public static DifficultyCurve? Parse(string text, out string? problem)
    {
        problem = null;
        JsonNode? root;
        try { root = JsonNode.Parse(text, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { problem = $"not JSON ({e.Message})"; return null; }
        if (root is not JsonObject o) { problem = "not a JSON object"; return null; }
        try
        {
            if (o["points"] is not JsonArray list || list.Count == 0) { problem = "\"points\" must be a list of [level, centre] pairs"; return null; }
            var points = new List<(int, double)>();
            foreach (var item in list)
            {
                if (item is not JsonArray { Count: 2 } pair) { problem = $"the point {item?.ToJsonString()} is not a [level, centre] pair"; return null; }
                int lv = pair[0]!.GetValue<int>();
                double c = pair[1]!.GetValue<double>();
                if (c < 0 || c > 1 || double.IsNaN(c)) { problem = $"the centre {c.ToString(CultureInfo.InvariantCulture)} of level {lv} is not between 0 and 1"; return null; }
                if (points.Count > 0 && lv <= points[^1].Item1) { problem = $"the points must go up by level; {lv} follows {points[^1].Item1}"; return null; }
                points.Add((lv, c));
            }
            double Number(string key, double fallback, double min, double max)
            {
                if (o[key] is null) return fallback;
                double v = o[key]!.GetValue<double>();
                if (v < min || v > max || double.IsNaN(v)) throw new FormatException($"\"{key}\" must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
                return v;
            }
            double sawtooth = Number("sawtooth", 0, 0, 1);
            double width = Number("width", Default.Width, 0, 1);
            double floor = Number("floor", Default.Floor, 0, 1);
            var teaching = new List<int>();
            if (o["teaching"] is JsonArray t) foreach (var lv in t) teaching.Add(lv!.GetValue<int>());
            else if (o["teaching"] is not null) { problem = "\"teaching\" must be a list of levels"; return null; }
            return new DifficultyCurve(points, sawtooth, width, floor, teaching);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or NullReferenceException)
        {
            problem = e is FormatException ? e.Message : $"a value of the wrong kind ({e.Message})";
            return null;
        }
    }
}
