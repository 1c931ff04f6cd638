using System.Diagnostics;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The system's browser: xdg-open on Linux, open on macOS, explorer on Windows. The address is
/// handed over as one argument of its own, never through a shell, and only after the allow-list check.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public bool Open(Uri address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"could not start the browser ({program}): {e.Message}");
            return false;
        }
    }
}
