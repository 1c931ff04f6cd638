using Zarvex.Desktop.Art;
using Zarvex.Tools;

namespace Zarvex.Desktop;

/// <summary>
/// Paints the designer's report chart (<see cref="DesignerReport"/>) as a PNG: per level, the
/// best bot's target band as a green ribbon, the win rates of the best (blue) and random (orange)
/// bots, and the share of the move limit the best bot used (grey), all on one 0 to 1 scale.
/// Lettered in the game's own typeface, so that the picture does not depend on the fonts a
/// machine happens to have.
/// </summary>
public static class ReportChart
{
    public const int width = 1400, height = 520;

    public static readonly ScottPlot.Color bandColour = ScottPlot.Color.FromHex("#b7e4b7");
    public static readonly ScottPlot.Color bestColour = ScottPlot.Color.FromHex("#1f77b4");
    public static readonly ScottPlot.Color randomColour = ScottPlot.Color.FromHex("#ff7f0e");
    public static readonly ScottPlot.Color movesColour = ScottPlot.Color.FromHex("#7f7f7f");

    static bool fontsAdded;

    public static byte[]? Paint(DesignerReport report)
    {
        var rows = report.Rows;
        if (rows.Count == 0) return null;
        string font = UseGameFont();
        var plot = new ScottPlot.Plot();
        plot.Font.Set(font);
        double[] xs = rows.Select(r => (double)r.level).ToArray();
        var band = plot.Add.FillY(xs, rows.Select(r => r.high).ToArray(), rows.Select(r => r.low).ToArray());
        band.FillColor = bandColour;
        band.LineWidth = 0;
        band.LegendText = "target band (best bot)";
        Series(plot, xs, rows.Select(r => r.random ?? double.NaN), randomColour, "random bot: win rate", 1.5f);
        Series(plot, xs, rows.Select(r => r.best ?? double.NaN), bestColour, "best bot: win rate", 2.5f);
        Series(plot, xs, rows.Select(r => !r.timed && r.limit > 0 && r.bestMoves is double m ? m / r.limit : double.NaN), movesColour,
            "best bot: share of the move limit used", 1f);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimits(xs.Min() - 0.5, xs.Max() + 0.5, 0, 1.05);
        plot.Title("Win rate per level against the target band");
        plot.XLabel("level");
        plot.YLabel("rate");
        plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
        return plot.GetImageBytes(width, height, ScottPlot.ImageFormat.Png);
    }

    static void Series(ScottPlot.Plot plot, double[] xs, IEnumerable<double> ys, ScottPlot.Color colour, string label, float line)
    {
        var s = plot.Add.Scatter(xs, ys.ToArray());
        s.Color = colour;
        s.LineWidth = line;
        s.MarkerSize = xs.Length > 60 ? 3 : 6;
        s.LegendText = label;
    }

    /// <summary>The game's typeface when it lies next to the program, else the plot's default.</summary>
    static string UseGameFont()
    {
        const string name = "Quillaby Inter";
        string regular = Path.Combine(FontLoader.FontDirectory, FontLoader.RegularFile);
        string bold = Path.Combine(FontLoader.FontDirectory, FontLoader.BoldFile);
        if (!File.Exists(regular)) return ScottPlot.Fonts.Default;
        lock (typeof(ReportChart))
        {
            if (!fontsAdded)
            {
                ScottPlot.Fonts.AddFontFile(name, regular, bold: false, italic: false);
                if (File.Exists(bold)) ScottPlot.Fonts.AddFontFile(name, bold, bold: true, italic: false);
                fontsAdded = true;
            }
        }
        return name;
    }
}
