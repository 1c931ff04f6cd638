using Zarvex.Engine;

namespace Zarvex.Desktop.Crash;

/// <summary>The last lines the game logged, kept for a crash report (a fixed number, the oldest dropped first).</summary>
public sealed class LogTail : IDisposable
{
    public const int DefaultLines = 200;

    readonly Queue<string> lines = new();
    readonly int capacity;
    readonly object gate = new();

    public LogTail(int capacity = DefaultLines)
    {
        this.capacity = Math.Max(1, capacity);
        Log.Written += Add;
    }

    void Add(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Info => "info", LogLevel.Warn => "warn", _ => "error" };
        lock (gate)
        {
            // a line of several (a stack trace) counts as one: the tail keeps whole messages
            lines.Enqueue($"{DateTime.UtcNow:HH:mm:ss.fff} [{tag}] {message}");
            while (lines.Count > capacity) lines.Dequeue();
        }
    }

    public IReadOnlyList<string> Lines()
    {
        lock (gate) return lines.ToArray();
    }

    public void Dispose() => Log.Written -= Add;
}
