using System.Runtime.InteropServices;

namespace Zarvex.Desktop;

/// <summary>
/// Tells whether a window can open at all. Raylib does not survive a failed window creation, so
/// on Linux the X server is probed first (Wayland sessions and other systems are trusted).
/// </summary>
/// <remarks>
/// An X server with no other client (Xvfb on a build machine) resets itself the moment its last
/// client leaves, and for a few milliseconds it drops every new connection. Closing the probe at
/// once made the probe that last client, and the window's own connection landed in the reset: the
/// window library then crashed. So the probe stays connected until the window is open
/// (<see cref="Release"/>), and a probe that lands in a reset left by a program before us tries again.
/// </remarks>
public static partial class DisplayCheck
{
    /// <summary>How long a probe keeps trying a display that drops its connections (it may be resetting).</summary>
    static readonly TimeSpan ProbeFor = TimeSpan.FromSeconds(1);

    static readonly object gate = new();
    static IntPtr held;

    /// <summary>
    /// True when a window can be opened. On X the probe's connection is kept until <see cref="Release"/>,
    /// which the caller does once the window is open (or could not be).
    /// </summary>
    public static bool Available(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        return Reachable(display, out reason);
    }

    /// <summary>True when the X display answers; its connection is then held until <see cref="Release"/>.</summary>
    public static bool Reachable(string display, out string reason)
    {
        reason = "";
        try
        {
            lock (gate)
            {
                if (held != IntPtr.Zero) return true;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while ((held = XOpenDisplay(display)) == IntPtr.Zero && clock.Elapsed < ProbeFor)
                    Thread.Sleep(50);
                if (held != IntPtr.Zero) return true;
            }
            reason = $"the X display {display} does not answer";
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no Xlib to ask; let raylib try
        }
    }

    /// <summary>Lets go of the probe's connection; call once the window has its own (or failed to get one).</summary>
    public static void Release()
    {
        lock (gate)
        {
            if (held == IntPtr.Zero) return;
            XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
