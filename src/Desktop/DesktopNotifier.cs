using System.Diagnostics;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>
/// The desktop's notification service, where there is one: `notify-send` (freedesktop
/// notifications) found on the PATH. The notice's text goes to it as one argument, never through a
/// shell, and the game does not wait for it.
/// </summary>
public static class DesktopNotifier
{
    public const string Program = "notify-send";

    /// <summary>The sender, or null when this desktop has no notification program.</summary>
    public static Action<string>? Find(string? path = null)
    {
        if (OperatingSystem.IsWindows()) return null;
        var file = Locate(path ?? Environment.GetEnvironmentVariable("PATH") ?? "");
        return file == null ? null : text => Send(file, text);
    }

    static string? Locate(string path)
    {
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir)) continue;
            var file = Path.Combine(dir, Program);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    static void Send(string file, string text)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Quillaby");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add("Quillaby");
        start.ArgumentList.Add(text);
        try
        {
            var p = Process.Start(start);
            if (p == null) return;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"notifications: {Program} did not start ({e.Message})");
        }
    }
}
