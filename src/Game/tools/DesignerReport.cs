/*
 * Turns the simulator's outcomes into a web page a level designer can open from disk. The
 * constructor does the arithmetic once, merging both bots' outcomes for a level into one Row and
 * judging it against the curve; the chart painter and Html then work from those finished rows.
 * Write ties it together: it has the painter draw the chart, saves the picture, and hands the same
 * bytes to Html to embed. A failed chart costs the page its picture, while a failed file write
 * comes back as an error text.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Zarvex.Utils;

namespace Zarvex.Tools;

/// <summary>
/// The level designer's report of <c>simulate --report DIR</c>: <c>DIR/report.html</c>, a page
/// standing on its own (no script, no font or picture from elsewhere; the chart is inside it as a
/// PNG and beside it as <c>chart.png</c>) with the win rate of both bots per level against the
/// difficulty curve's band, the share of the move limit the best bot used, and one row a level:
/// its goals, the pieces it uses, its limit, the bots' win rates and a flag where the best bot's
/// rate leaves the band.
/// </summary>
public sealed class DesignerReport
{
    /// <summary>One level of the report; a bot that did not play it has null rates.</summary>
    public sealed record Row(int level, string goals, string pieces, bool timed, int limit,
        double? best, double? random, double? bestMoves, double? randomMoves, double low, double high, bool inBand);

    /// <summary>
    /// In ascending level order, one row per level number found in the outcomes; the table and the
    /// list of flagged levels follow this order.
    /// </summary>
    public IReadOnlyList<Row> Rows { get; }
    public DifficultyCurve Curve { get; }
    public int Runs { get; }
    public int Seed { get; }

    /// <summary>
    /// The design function maps a level number to its profile and may return null; that level still
    /// gets a row, with "?" for goals and pieces and a limit of 0.
    /// </summary>
    public DesignerReport(IEnumerable<SimulateRunner.LevelOutcome> outcomes, DifficultyCurve curve, int runs, int seed, Func<int, LevelProfile?> design)
    {
        Curve = curve;
        Runs = runs;
        Seed = seed;
        var rows = new List<Row>();
        foreach (var group in outcomes.GroupBy(o => o.level).OrderBy(g => g.Key))
        {
            // If a level has several outcomes for the same bot, the first one counts.
            var best = group.FirstOrDefault(o => o.policy == SimulateRunner.Policy.best);
            var random = group.FirstOrDefault(o => o.policy == SimulateRunner.Policy.random);
            // The cast forces a fractional division: 7 wins in 20 runs give 0.35, where whole
            // numbers would give 0. "unfinished" and "unsettled" runs stay in the divisor, so they
            // weigh as much as losses. An outcome needs at least one run for its rate to mean
            // anything.
            double? Rate(SimulateRunner.LevelOutcome? o) => o == null ? null : o.runs.Count(r => r.result == "win") / (double)o.runs.Count;
            // The mean is over every run, won or not.
            double? Moves(SimulateRunner.LevelOutcome? o) => o == null ? null : o.runs.Average(r => r.movesUsed);
            var profile = design(group.Key);
            var (low, high) = curve.Band(group.Key);
            double? rate = Rate(best);
            // A level the best bot did not play counts as in band, as there is no rate to judge.
            // The random bot's rate is shown but has no say in the flag.
            rows.Add(new Row(group.Key, profile == null ? "?" : Goals(profile), profile == null ? "?" : Pieces(profile),
                profile?.limitation == Limitation.Time, profile?.limit ?? 0,
                rate, Rate(random), Moves(best), Moves(random), low, high, rate == null || curve.InBand(group.Key, rate.Value)));
        }
        Rows = rows;
    }

    /// <summary>The levels whose best-bot rate lies outside their band.</summary>
    public IEnumerable<Row> OutOfBand => Rows.Where(r => !r.inBand);

    /// <summary>The level's goal kinds, as the level file names them.</summary>
    public static string Goals(LevelProfile p)
    {
        // The target is a set of bit flags: each named kind that shares a bit with it is listed,
        // in the order of the enum's values, and None is left out because it stands for no goal.
        var kinds = Enum.GetValues<FieldTarget>().Where(t => t != FieldTarget.None && (p.target & t) != 0).Select(t => t.ToString()).ToList();
        return kinds.Count == 0 ? "none" : string.Join(", ", kinds);
    }

    /// <summary>The pieces, blockers, layers and board features the level's cells use.</summary>
    public static string Pieces(LevelProfile p)
    {
        // The set names a piece once however many cells hold it. Ordinal order puts capitals
        // first, so "Stone" comes before "gravity ..." and "walls".
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var c in p.slots)
        {
            if (c.chip != "") used.Add(c.chip);
            if (c.block_type != "") used.Add(c.block_type);
            if (c.biscuit_level > 0) used.Add("Biscuit");
            if (c.glass_level > 0) used.Add("Glass");
            if (c.jam != "") used.Add(c.jam);
            if (c.stone_level > 0) used.Add("Stone");
            // A teleport that points at its own cell leads nowhere and is not listed.
            if (!c.teleport.IsNull && c.teleport != c.position) used.Add("teleport");
            // Bottom is taken as the ordinary direction. Each other direction adds its own entry,
            // so a level may list several.
            if (c.gravity != Side.Bottom) used.Add("gravity " + c.gravity);
            if (c.tags.Contains("SugarDrop")) used.Add("sugar exit");
        }
        // The portions and walls belong to the level rather than to a cell, so they are read after
        // the loop. A level with stone both in its cells and as a portion still shows "Stone"
        // once.
        if (p.stonePortion > 0) used.Add("Stone");
        if (p.bunnyPortion > 0) used.Add("BunnyChip");
        if (p.wall_horizontal.Count + p.wall_vertical.Count > 0) used.Add("walls");
        return used.Count == 0 ? "plain" : string.Join(", ", used);
    }

    /// <summary>Writes the page and the chart; null when done, else what stopped it.</summary>
    public string? Write(string dir, Func<DesignerReport, byte[]?>? chartPainter)
    {
        byte[]? png = null;
        // Any failure of the painter is caught here and leaves png null, the same state as having
        // no painter, so the table is still written.
        try { png = chartPainter?.Invoke(this); }
        catch (Exception e) { Zarvex.Engine.Log.Warn($"report: the chart could not be painted ({e.GetType().Name}: {e.Message}); the page goes without it"); }
        try
        {
            Directory.CreateDirectory(dir);
            if (png != null) File.WriteAllBytes(Path.Combine(dir, "chart.png"), png);
            // Written without a byte order mark; the page declares its encoding itself in the meta
            // tag. An earlier report in the folder is overwritten.
            File.WriteAllText(Path.Combine(dir, "report.html"), Html(png), new UTF8Encoding(false));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Covers a folder or file that cannot be created and a path that is not valid; other
            // exceptions pass on to the caller.
            return $"the report cannot be written to {dir}: {e.Message}";
        }
    }

    /// <summary>
    /// Takes a share from 0 to 1: 0.35 becomes "35 %" and 0.3333 becomes "33.3 %". The invariant
    /// culture keeps the decimal point the same on every machine, and null shows as a dash.
    /// </summary>
    static string Percent(double? v) => v is double d ? (d * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %" : "–";
    static string Number(double? v) => v is double d ? d.ToString("0.0", CultureInfo.InvariantCulture) : "–";

    /// <summary>The page itself.</summary>
    public string Html(byte[]? png)
    {
        var h = new StringBuilder();
        // Goal and piece names come from level data, so they go through this before entering the
        // markup; a "<" or "&" in a name would otherwise be read as HTML.
        string E(string s) => WebUtility.HtmlEncode(s);
        int outside = OutOfBand.Count();
        h.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">\n<title>Quillaby: difficulty report</title>\n");
        h.Append("<style>\nbody{font-family:sans-serif;margin:24px;color:#222;background:#fff}\n")
         .Append("table{border-collapse:collapse;font-size:13px}th,td{border:1px solid #bbb;padding:3px 6px;text-align:left}\n")
         .Append("th{background:#eee}td.n{text-align:right;white-space:nowrap}td.flag{white-space:nowrap}tr.out td{background:#fde2e2}td.flag{color:#b00;font-weight:bold}\n")
         .Append(".legend span{display:inline-block;width:14px;height:10px;margin:0 4px 0 12px}\nimg.chart{max-width:100%;border:1px solid #ccc}\n</style></head><body>\n");
        h.Append("<h1>Difficulty report</h1>\n");
        // The seed range assumes one seed per run, counted up from the first: seed 5 with 20 runs
        // reads "5 to 24".
        h.Append($"<p>{Rows.Count} levels, {Runs} runs per level and bot, seeds {Seed} to {Seed + Runs - 1}. ");
        h.Append(outside == 0 ? "Every level lies inside its band for the <b>best</b> bot.</p>\n"
            : $"<b>{outside}</b> level{(outside == 1 ? "" : "s")} outside {(outside == 1 ? "its" : "their")} band for the <b>best</b> bot: {E(string.Join(", ", OutOfBand.Select(r => r.level)))}.</p>\n");
        h.Append("<p class=\"legend\">Chart: <span style=\"background:#1f77b4\"></span>best bot's win rate")
         .Append("<span style=\"background:#ff7f0e\"></span>random bot's win rate")
         .Append("<span style=\"background:#b7e4b7\"></span>target band of the best bot")
         .Append("<span style=\"background:#7f7f7f\"></span>share of the move limit the best bot used (levels with a move limit)</p>\n");
        // The picture goes into the page as base64 text, so report.html shows it even when moved
        // away from chart.png. Both branches carry the id "chart", so the element can be found
        // either way.
        if (png != null)
            h.Append("<p><img class=\"chart\" id=\"chart\" alt=\"Win rate per level of both bots against the target band\" src=\"data:image/png;base64,")
             .Append(Convert.ToBase64String(png)).Append("\"></p>\n");
        else h.Append("<p id=\"chart\">(The chart could not be painted; the table below holds every figure.)</p>\n");
        h.Append("<table id=\"levels\">\n<thead><tr><th>level</th><th>goals</th><th>pieces used</th><th>limit</th>")
         .Append("<th>best wins</th><th>random wins</th><th>best: mean moves used</th><th>random: mean moves used</th><th>band</th><th>flag</th></tr></thead>\n<tbody>\n");
        foreach (var r in Rows)
        {
            // The "out" class tints the whole row through the style rule above, and the last cell
            // repeats the verdict in words.
            h.Append(r.inBand ? "<tr class=\"level\">" : "<tr class=\"level out\">");
            h.Append($"<td class=\"n\">{r.level}</td><td>{E(r.goals)}</td><td>{E(r.pieces)}</td>");
            // The same number means seconds or moves depending on the level's limitation, so the
            // unit is written beside it.
            h.Append($"<td class=\"n\">{(r.timed ? $"{r.limit} s" : $"{r.limit} moves")}</td>");
            h.Append($"<td class=\"n\">{Percent(r.best)}</td><td class=\"n\">{Percent(r.random)}</td>");
            h.Append($"<td class=\"n\">{Number(r.bestMoves)}</td><td class=\"n\">{Number(r.randomMoves)}</td>");
            h.Append($"<td class=\"n\">{Percent(r.low)} – {Percent(r.high)}</td>");
            h.Append(r.inBand ? "<td></td>" : "<td class=\"flag\">outside band</td>");
            h.Append("</tr>\n");
        }
        h.Append("</tbody></table>\n</body></html>\n");
        return h.ToString();
    }
}
