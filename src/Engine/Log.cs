namespace Zarvex.Engine;

/// <summary>
/// The game's log. Every line goes to <see cref="Sink"/> (standard error unless set) with a level
/// tag, and to the <see cref="Written"/> listeners. Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static TextWriter? sink;
    static bool sinkSet;

    /// <summary>Raised after every line, with its level and text (without the tag).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Where lines are written; standard error by default, null for nowhere.</summary>
    public static TextWriter? Sink
    {
        get { lock (gate) return sinkSet ? sink : Console.Error; }
        set { lock (gate) { sink = value; sinkSet = true; } }
    }

    /// <summary>Goes back to writing to standard error.</summary>
    public static void ResetSink()
    {
        lock (gate) { sink = null; sinkSet = false; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught at a boundary that must not crash (a routine, a hook).</summary>
    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var w = sinkSet ? sink : Console.Error;
            try { w?.WriteLine($"[{Tag(level)}] {message}"); }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
        var listeners = Written;
        if (listeners == null) return;
        foreach (Action<LogLevel, string> l in listeners.GetInvocationList())
        {
            // A faulty listener must not take the others (or the caller) down with it.
            try { l(level, message); }
            catch (Exception) { }
        }
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warn => "warn",
        _ => "error",
    };
}
