using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillaby.Tests.Support;

/// <summary>
/// A private Xvfb for a test that opens the game's window in a program of its own: the server picks a
/// free display and says which. <see cref="Start"/> is null where Xvfb is not installed.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process process;

    VirtualScreen(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static VirtualScreen? Start()
    {
        var xvfb = OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists)
            : null;
        if (xvfb == null) return null;
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number)
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }
        return new VirtualScreen(process, ":" + number.Trim());
    }

    public void Dispose()
    {
        // asked to stop, the server removes its lock file and socket; killed, it would leave them
        if (!process.HasExited && kill(process.Id, 15) == 0 && !process.WaitForExit(5000)) process.Kill();
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
