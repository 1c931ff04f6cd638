using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Zarvex.Desktop.Crash;

/// <summary>
/// What the game writes when the window fails with an exception nobody caught:
/// <c>crash-&lt;UTC time&gt;.txt</c> in the data folder, with the time, the version, the platform,
/// the exception, the last log lines and the level being played. It holds nothing of the player's
/// beyond that level number, and log lines lose anything that looks like a key or a query string.
/// </summary>
public static partial class CrashReport
{
    /// <summary>The report's text.</summary>
    public static string Compose(Exception error, DateTime utc, int? levelPlayed, IReadOnlyList<string> logLines)
    {
        var text = new StringBuilder();
        text.AppendLine("Quillaby crash report");
        text.AppendLine($"time: {utc.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine($"version: {GameVersion.Text}");
        text.AppendLine($"platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine($"level being played: {(levelPlayed is int n ? n.ToString() : "none")}");
        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(Scrub(error.ToString()));
        text.AppendLine();
        text.AppendLine($"last {logLines.Count} log lines:");
        foreach (var line in logLines) text.AppendLine(Scrub(line));
        return text.ToString();
    }

    /// <summary>The report's file name for <paramref name="utc"/>: <c>crash-20260104T211530Z.txt</c> (no colons, for Windows).</summary>
    public static string FileName(DateTime utc) => $"crash-{utc.ToUniversalTime():yyyyMMdd'T'HHmmss'Z'}.txt";

    /// <summary>
    /// Writes the report into <paramref name="dataDir"/> (the player's alone, as every file there)
    /// and returns its path; null when it could not be written (said on standard error).
    /// </summary>
    public static string? Write(string dataDir, Exception error, DateTime utc, int? levelPlayed, IReadOnlyList<string> logLines)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName(utc));
            // two crashes in one second keep both reports
            for (int i = 2; File.Exists(path); i++) path = Path.Combine(dataDir, Path.GetFileNameWithoutExtension(FileName(utc)) + $"-{i}.txt");
            Utils.AtomicFile.WriteAllText(path, Compose(error, utc, levelPlayed, logLines));
            return path;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[crash] could not write the crash report in {dataDir}: {e.Message}");
            return null;
        }
    }

    /// <summary>Takes out what could be a secret: the query of an address, a value given to a key, a long token.</summary>
    public static string Scrub(string line)
    {
        line = Query().Replace(line, "$1?[hidden]");
        line = KeyValue().Replace(line, "$1$2[hidden]");
        return LongToken().Replace(line, m => LooksLikeKey(m.Value) ? "[hidden]" : m.Value);
    }

    [GeneratedRegex(@"(\bhttps?://[^\s?#""']+)\?[^\s""']*", RegexOptions.IgnoreCase)]
    private static partial Regex Query();

    [GeneratedRegex(@"\b((?:api[_-]?key|key|secret|token|password|receipt|signature|authorization)\b""?\s*)([:=]\s*""?)[^\s,;""']+", RegexOptions.IgnoreCase)]
    private static partial Regex KeyValue();

    /// <summary>
    /// A run of 32 or more hex digits, or of base64's characters mixing digits with both cases: a key
    /// or a hash, not a word. A run that starts with a slash is a file's path (a stack trace's).
    /// </summary>
    static bool LooksLikeKey(string run) =>
        run.All(Uri.IsHexDigit)
        || (run[0] != '/' && run.Any(char.IsAsciiDigit) && run.Any(char.IsAsciiLetterUpper) && run.Any(char.IsAsciiLetterLower));

    [GeneratedRegex(@"(?<![A-Za-z0-9+/=_-])[A-Za-z0-9+/=_-]{32,}")]
    private static partial Regex LongToken();
}
