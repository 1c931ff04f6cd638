/*
 * Gives each test a new world and hooks the static log until Dispose; an override must call the
 * base, or the handler stays subscribed.
 */
using Zarvex.Engine;

namespace Quillaby.Tests.Support;

/// <summary>A fresh fixed-step world per test, with the log captured instead of printed.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly World world;
    protected readonly List<(LogLevel level, string text)> logged = new();
    /// <summary>
    /// Held in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> capture;

    protected EngineTest(float? fixedStep = 1f / 60f)
    {
        world = World.Reset(1, fixedStep);
        capture = (l, t) => logged.Add((l, t));
        Log.Written += capture;
        Log.Sink = null;
    }

    protected IEnumerable<string> Errors => logged.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public virtual void Dispose()
    {
        Log.Written -= capture;
        Log.ResetSink();
    }
}
