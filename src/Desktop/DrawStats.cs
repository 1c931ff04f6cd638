using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zarvex.Desktop;

/// <summary>
/// Developer switches for weighing what a frame costs to draw, read from the environment once:
/// <list type="bullet">
/// <item>QUILLABY_DRAW_STATS=1 counts the OpenGL draw calls of every frame and logs their mean,
/// least and most once a second ("[draw] ...").</item>
/// <item>QUILLABY_BACKDROP_ONLY=1 draws only the backdrop (the game runs on unseen), the yardstick
/// the rest of the drawing is weighed against.</item>
/// </list>
/// The count wraps raylib's own pointers to glDrawArrays and glDrawElements, so it sees every
/// batch raylib flushes, whatever drew it.
/// </summary>
public static unsafe class DrawStats
{
    public const string StatsVariable = "QUILLABY_DRAW_STATS";
    public const string BackdropOnlyVariable = "QUILLABY_BACKDROP_ONLY";

    public static readonly bool Enabled = IsSet(StatsVariable);
    public static readonly bool BackdropOnly = IsSet(BackdropOnlyVariable);

    static delegate* unmanaged<uint, int, int, void> realDrawArrays;
    static delegate* unmanaged<uint, int, uint, void*, void> realDrawElements;
    static bool installed;
    static long calls;
    static double windowStart;

    /// <summary>One page's count over the current second.</summary>
    sealed class Tally
    {
        public long Calls, Frames, Min = long.MaxValue, Max;
    }

    /// <summary>The current second's counts by page, in the order the pages first showed.</summary>
    static readonly List<(string Page, Tally Tally)> window = new();

    static bool IsSet(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && v != "0";

    /// <summary>The draw calls counted since the last <see cref="EndFrame"/>.</summary>
    public static long CallsThisFrame => calls;

    /// <summary>Starts counting when asked to; call once the window (and its GL context) is open.</summary>
    public static void Install()
    {
        if (!Enabled || installed) return;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var arrays = (void**)NativeLibrary.GetExport(lib, "glad_glDrawArrays");
            var elements = (void**)NativeLibrary.GetExport(lib, "glad_glDrawElements");
            if (*arrays == null || *elements == null)
            {
                Console.Error.WriteLine("[draw] the GL functions are not loaded yet; no counts");
                return;
            }
            realDrawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
            realDrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
            *arrays = (delegate* unmanaged<uint, int, int, void>)&CountedDrawArrays;
            *elements = (delegate* unmanaged<uint, int, uint, void*, void>)&CountedDrawElements;
            installed = true;
            windowStart = Raylib.GetTime();
            Console.WriteLine("[draw] counting draw calls");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"[draw] cannot count draw calls: {e.Message}");
        }
    }

    [UnmanagedCallersOnly]
    static void CountedDrawArrays(uint mode, int first, int count)
    {
        calls++;
        realDrawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    static void CountedDrawElements(uint mode, int count, uint type, void* indices)
    {
        calls++;
        realDrawElements(mode, count, type, indices);
    }

    /// <summary>Closes the frame's count, for the page that showed; call after EndDrawing (which flushes the last batch).</summary>
    public static void EndFrame(string page = "")
    {
        if (!installed) return;
        Count(page, calls);
        calls = 0;
        double now = Raylib.GetTime();
        if (now - windowStart < 1.0) return;
        foreach (var line in Lines()) Console.WriteLine(line);
        window.Clear();
        windowStart = now;
    }

    /// <summary>Adds one frame's draw calls to its page's tally.</summary>
    internal static void Count(string page, long frameCalls)
    {
        var tally = window.Find(t => t.Page == page).Tally;
        if (tally == null)
        {
            tally = new Tally();
            window.Add((page, tally));
        }
        tally.Calls += frameCalls;
        tally.Frames++;
        tally.Min = Math.Min(tally.Min, frameCalls);
        tally.Max = Math.Max(tally.Max, frameCalls);
    }

    /// <summary>The log lines of the counts so far: one a page.</summary>
    internal static IEnumerable<string> Lines()
    {
        foreach (var (page, t) in window)
            yield return FormattableString.Invariant($"[draw] {(page.Length > 0 ? page + ": " : "")}{t.Calls / (double)t.Frames:F1} calls a frame (least {t.Min}, most {t.Max}) over {t.Frames} frames");
    }

    /// <summary>Forgets the counts so far.</summary>
    internal static void Clear() => window.Clear();
}
