using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Zarvex.Utils;

/// <summary>Writes that a crash at any instant leaves either the old or the new file, never a torn one.</summary>
public static partial class AtomicFile
{
    /// <summary>A temporary file left behind this long ago belongs to a write that never finished.</summary>
    public static readonly TimeSpan staleAfter = TimeSpan.FromMinutes(1);

    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        RegularFile.CreateFolder(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            // the player's files are the player's alone, whatever the umask
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = RegularFile.OwnerOnly;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            SyncDirectory(dir);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Our own temporary files: a dot, the target's name, a 32-digit hex tag, ".tmp".</summary>
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();

    /// <summary>
    /// Removes temporary files of writes that were cut off (the program killed mid-write) from
    /// <paramref name="dir"/>; returns how many went. Other files are never touched.
    /// </summary>
    public static int RemoveStaleTemps(string dir)
    {
        int removed = 0;
        if (!Directory.Exists(dir)) return 0;
        try
        {
            var cutoff = DateTime.UtcNow - staleAfter;
            foreach (var file in Directory.EnumerateFiles(dir, ".*.tmp"))
            {
                if (!TempName().IsMatch(Path.GetFileName(file))) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(file) > cutoff) continue; // perhaps a write in progress
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Zarvex.Engine.Log.Warn($"stale temporary file {file} not removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Zarvex.Engine.Log.Warn($"temporary files in {dir} not checked: {e.Message}");
        }
        return removed;
    }

    /// <summary>
    /// Makes the rename itself durable: on Unix systems a rename reaches the disk only when its
    /// folder is synced. Windows commits it with the file system's journal. Best effort.
    /// </summary>
    static void SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
