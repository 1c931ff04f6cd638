namespace Zarvex.Tools;

/// <summary>
/// How <see cref="SimulateRunner.Run"/> spreads its runs and what it writes besides its lines:
/// <see cref="Jobs"/> worker processes started as <see cref="Worker"/> (one job plays every run in
/// this process), and with <see cref="ReportDir"/> the designer's report of both bots.
/// </summary>
public sealed record SimulateOptions
{
    /// <summary>Worker processes; 1 plays every run here.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>The program and the leading arguments that start this same program (its verb follows).</summary>
    public (string program, IReadOnlyList<string> args)? Worker { get; init; }

    /// <summary>Where the report goes (report.html, chart.png); null for none.</summary>
    public string? ReportDir { get; init; }

    /// <summary>Paints the report's chart as a PNG; null leaves the page with its own drawing only.</summary>
    public Func<DesignerReport, byte[]?>? ChartPainter { get; init; }
}
