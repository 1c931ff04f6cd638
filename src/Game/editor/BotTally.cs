using System.Text.Json;

namespace Zarvex.Editor;

/// <summary>
/// What one bot (one policy) measured on a level so far, summed from the runs' JSON lines as they
/// arrive: wins with their 90 % interval, moves, stars, score, and runs that never ended.
/// </summary>
public sealed class BotTally
{
    /// <summary>z of a two-sided 90 % interval.</summary>
    public const double z90 = 1.6448536269514722;

    public int runs, wins, unfinished;
    public long movesUsed, score;
    /// <summary>Runs by the stars they won, 0 to 3.</summary>
    public readonly int[] stars = new int[4];

    public double WinRate => runs == 0 ? 0 : wins / (double)runs;
    public double MeanMovesUsed => runs == 0 ? 0 : movesUsed / (double)runs;
    public double MeanScore => runs == 0 ? 0 : score / (double)runs;

    /// <summary>The Wilson score interval of the win rate at 90 %; (0, 1) before any run.</summary>
    public (double low, double high) Interval => Wilson(wins, runs, z90);

    public static (double low, double high) Wilson(int successes, int n, double z)
    {
        if (n <= 0) return (0, 1);
        double p = successes / (double)n, z2 = z * z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>Adds one run line of <c>simulate</c>; false (nothing added) for any other line.</summary>
    public bool Add(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("run", out _) || !r.TryGetProperty("result", out var result)) return false;
            runs++;
            switch (result.GetString())
            {
                case "win": wins++; break;
                case "unfinished" or "unsettled": unfinished++; break;
            }
            movesUsed += r.GetProperty("movesUsed").GetInt32();
            score += r.GetProperty("score").GetInt32();
            stars[Math.Clamp(r.GetProperty("stars").GetInt32(), 0, 3)]++;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return false;
        }
    }

    public BotTally Copy()
    {
        var c = new BotTally { runs = runs, wins = wins, unfinished = unfinished, movesUsed = movesUsed, score = score };
        stars.CopyTo(c.stars, 0);
        return c;
    }

    /// <summary>The figures as <c>level check</c> prints them.</summary>
    public void Write(Utf8JsonWriter w)
    {
        var (low, high) = Interval;
        w.WriteStartObject();
        w.WriteNumber("runs", runs);
        w.WriteNumber("winRate", Math.Round(WinRate, 4));
        w.WriteNumber("low", Math.Round(low, 4));
        w.WriteNumber("high", Math.Round(high, 4));
        w.WriteNumber("meanMovesUsed", Math.Round(MeanMovesUsed, 2));
        w.WriteNumber("meanScore", Math.Round(MeanScore, 1));
        w.WriteStartObject("stars");
        for (int s = 0; s < stars.Length; s++) w.WriteNumber(s.ToString(), stars[s]);
        w.WriteEndObject();
        w.WriteNumber("unfinished", unfinished);
        w.WriteEndObject();
    }
}
