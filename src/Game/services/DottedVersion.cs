using System.Globalization;

namespace Zarvex.Services;

/// <summary>
/// Version texts of dotted digits ("1.10", "2", "1.9.1"), compared part by part as numbers, so that
/// "1.10" is newer than "1.9.1"; missing trailing parts count as 0 ("2" equals "2.0").
/// </summary>
public static class DottedVersion
{
    /// <summary>The parts of a version, or null when the text is not dotted digits.</summary>
    public static int[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('.');
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Length == 0 || parts[i].Length > 9 || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return numbers;
    }

    /// <summary>Below 0 when <paramref name="a"/> is older, 0 when equal, above 0 when newer; null when either is not a version.</summary>
    public static int? Compare(string? a, string? b)
    {
        if (Parse(a) is not { } x || Parse(b) is not { } y) return null;
        for (int i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            int p = i < x.Length ? x[i] : 0, q = i < y.Length ? y[i] : 0;
            if (p != q) return p.CompareTo(q);
        }
        return 0;
    }

    /// <summary>True only when both are versions and <paramref name="candidate"/> is newer than <paramref name="current"/>.</summary>
    public static bool IsNewer(string? candidate, string? current) => Compare(candidate, current) > 0;
}
