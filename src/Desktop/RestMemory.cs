using System.Runtime;
using System.Runtime.InteropServices;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>
/// Gives memory back to the system when the window comes to rest: the managed heap is compacted
/// and its free space returned, and the C library hands back the free pages of its heap (the
/// images the pictures were made from, the sound rendered off the main thread). Nobody is playing,
/// so the few milliseconds it takes are not felt, and nothing the game uses is dropped.
/// </summary>
public static partial class RestMemory
{
    static bool trimMissing;

    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux() || trimMissing) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not the GNU C library: its heap stays as it is
            trimMissing = true;
            Log.Info($"[window] the C library cannot trim its heap ({e.GetType().Name})");
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
