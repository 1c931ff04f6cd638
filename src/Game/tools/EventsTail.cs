using Zarvex.Services;

namespace Zarvex.Tools;

/// <summary><c>events tail [--n K]</c>: the last K events of the local record (default 20), one JSON line each, oldest first.</summary>
public static class EventsTail
{
    public static int Run(string dataDir, int n, TextWriter stdout, TextWriter stderr)
    {
        if (n < 1) { stderr.WriteLine("events tail: --n must be at least 1"); return 2; }
        foreach (var line in EventLog.Tail(dataDir, n)) stdout.WriteLine(line);
        return 0;
    }
}
