using System.Collections;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The popup windows: a stack apart from the pages, the top window shown and the ones below it
/// hidden, with an optional shared background dimming the screen behind. Each window animates
/// through its <see cref="WindowAnimator"/> (the open parameter named <see cref="is_open"/>); the
/// manager waits <see cref="Time_Open"/> and <see cref="Time_Close"/> for those animations and
/// raises an event at the start and end of each. Waits run in real time, so a window opened on a
/// paused page animates all the same.
/// A window is never twice on the stack: opening one that is lower down lifts it to the top, and
/// opening one that is on its way out turns it back (its closing is ended there and then).
/// </summary>
public sealed class WindowManager : Component
{
    public static WindowManager? Instance { get; internal set; }

    /// <summary>Open windows; the top one is the last entry.</summary>
    public readonly List<Node> windows = new();

    public event Action<Node, object?>? WindowOpenStart, WindowOpenEnd, WindowCloseStart, WindowCloseEnd;

    /// <summary>Name of the animator's open parameter.</summary>
    public string is_open = "is_open";

    public float Time_Close = 0.3f;
    public float Time_Open = 0.6f;

    /// <summary>Shared background shown behind open windows; none for no background.</summary>
    public Node? bBackGround;

    /// <summary>The opening or closing still under way, per window, with the args it was started with.</summary>
    readonly Dictionary<Node, (Routine routine, object? args, bool opening)> running = new();

    protected override void OnCreated()
    {
        Instance ??= this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The top window, or null.</summary>
    public Node? GetOpenWindow() => windows.Count > 0 ? windows[^1] : null;

    /// <summary>The window is open or opening (on top of the stack, not on its way out).</summary>
    public bool IsOpen(Node window) => GetOpenWindow() == window;

    public void OpenWindow(Node windowobj) => OpenWindow(windowobj, null, true);

    /// <summary>Opens a window over the others unless it is the top one already; <paramref name="bBG"/> asks for the background.</summary>
    public void OpenWindow(Node windowobj, object? args, bool bBG)
    {
        if (!Node.Alive(windowobj) || GetOpenWindow() == windowobj) return;
        DoOpenWindow(windowobj, args, bBG);
    }

    void DoOpenWindow(Node window, object? args, bool bBG)
    {
        // on its way out: that closing is over now, before the window comes back
        EndRunning(window);
        if (GetOpenWindow() is Node below && below != window) below.SetActive(false);
        windows.Remove(window);
        windows.Add(window);
        Activate(window);
        if (bBackGround != null && bBG) bBackGround.SetActive(true);
        Raise(WindowOpenStart, window, args);
        Animator(window)?.SetBool(is_open, true);
        running[window] = (StartRoutine(OpenRoutine(window, args)), args, true);
    }

    IEnumerator OpenRoutine(Node window, object? args)
    {
        yield return new WaitForSecondsRealtime(Time_Open);
        running.Remove(window);
        Raise(WindowOpenEnd, window, args);
    }

    public bool CloseWindow() => CloseWindow((object?)null);

    /// <summary>Closes the top window; false when none is open.</summary>
    public bool CloseWindow(object? args)
    {
        if (windows.Count == 0) return false;
        var window = windows[^1];
        windows.RemoveAt(windows.Count - 1);
        // an opening cut short ends here, so every start has its end
        EndRunning(window);
        Raise(WindowCloseStart, window, args);
        if (bBackGround is { activeSelf: true } bg) bg.SetActive(false);
        Animator(window)?.SetBool(is_open, false);
        running[window] = (StartRoutine(CloseRoutine(window, args)), args, false);
        return true;
    }

    /// <summary>Closes the top window only when it is <paramref name="windowId"/>.</summary>
    public bool CloseWindow(Node windowId, object? args) => GetOpenWindow() == windowId && CloseWindow(args);

    IEnumerator CloseRoutine(Node window, object? args)
    {
        yield return new WaitForSecondsRealtime(Time_Close);
        running.Remove(window);
        Raise(WindowCloseEnd, window, args);
        if (Node.Alive(window)) window.SetActive(false);
        if (GetOpenWindow() is Node top && Node.Alive(top))
        {
            if (!top.activeSelf) Activate(top);
            bBackGround?.SetActive(true);
        }
    }

    /// <summary>Closes the top window after <paramref name="time"/> seconds.</summary>
    public Routine CloseWindowTimer(float time, object? args) => StartRoutine(CloseTimerRoutine(time, args));

    IEnumerator CloseTimerRoutine(float time, object? args)
    {
        yield return new WaitForSecondsRealtime(time);
        CloseWindow(args);
    }

    /// <summary>Replaces the handlers of the four events at once.</summary>
    public void SetWindowCallBack(Action<Node, object?>? onOpenStartCallback, Action<Node, object?>? onOpeneEndCallback,
        Action<Node, object?>? onCloseStartCallback, Action<Node, object?>? onCloseEndCallback)
    {
        WindowOpenStart = onOpenStartCallback;
        WindowOpenEnd = onOpeneEndCallback;
        WindowCloseStart = onCloseStartCallback;
        WindowCloseEnd = onCloseEndCallback;
    }

    /// <summary>Ends the opening or closing of <paramref name="window"/> still under way, raising its end event now.</summary>
    void EndRunning(Node window)
    {
        if (!running.Remove(window, out var r)) return;
        r.routine.Stop();
        Raise(r.opening ? WindowOpenEnd : WindowCloseEnd, window, r.args);
    }

    static WindowAnimator? Animator(Node window) => window.GetComponentInChildren<WindowAnimator>();

    static void Activate(Node window)
    {
        window.SetActive(true);
        foreach (var h in window.GetComponentsInChildren<IShownHandler>(includeInactive: false))
        {
            if (h is Component { IsGone: true }) continue;
            try { h.OnShown(); }
            catch (Exception e) { Log.Exception(e, $"showing window \"{window.name}\""); }
        }
    }

    void Raise(Action<Node, object?>? handler, Node window, object? args)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action<Node, object?>)d)(window, args); }
            catch (Exception e) { Log.Exception(e, $"window event of \"{window.name}\""); }
        }
    }
}
