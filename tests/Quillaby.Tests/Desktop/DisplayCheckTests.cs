using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Zarvex.Desktop;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// The display probe against a private X server with no other client, as on a build machine. Such a
/// server resets itself when its last client leaves and drops connections made meanwhile; the window
/// library crashes when its connection is dropped, so the probe must not leave the server alone.
/// Runs where Xvfb is installed; elsewhere it says so and checks nothing.
/// </summary>
public class DisplayCheckTests(ITestOutputHelper output)
{
    /// <summary>A display number for the test's own server, where a machine has other displays in use.</summary>
    const string DisplayVariable = "QUILLABY_TEST_DISPLAY";

    [Fact]
    public void The_probe_keeps_the_server_company_until_the_window_is_open()
    {
        using var server = StartXvfb();
        if (server == null) return;
        string display = server.Display;
        try
        {
            Assert.True(DisplayCheck.Reachable(display, out var why), why);

            // another client (the window, here a stand-in) comes and goes while the probe is held:
            // an atom it made lives only as long as the server does not reset
            var first = Connect(display);
            Assert.NotEqual(0u, (ulong)XInternAtom(first, "QUILLABY_PROBE_TEST", 0));
            XCloseDisplay(first);
            Thread.Sleep(300);
            var second = Connect(display);
            bool survived = XInternAtom(second, "QUILLABY_PROBE_TEST", 1) != 0;
            XCloseDisplay(second);
            Assert.True(survived, "the server reset while the probe was meant to hold it");
        }
        finally
        {
            DisplayCheck.Release();
        }

        // a program before us has just left and the server is resetting: the probe waits it out
        for (int i = 0; i < 5; i++)
        {
            XCloseDisplay(Connect(display));
            Assert.True(DisplayCheck.Reachable(display, out var why), why);
            DisplayCheck.Release();
        }
    }

    /// <summary>A connection of the test's own, trying again while the server resets.</summary>
    static IntPtr Connect(string display)
    {
        var clock = Stopwatch.StartNew();
        IntPtr handle;
        while ((handle = XOpenDisplay(display)) == IntPtr.Zero && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
        Assert.NotEqual(IntPtr.Zero, handle);
        return handle;
    }

    sealed class Server(Process process, string display) : IDisposable
    {
        public string Display => display;

        public void Dispose()
        {
            // asked to stop, the server removes its lock file and socket; killed, it would leave them
            if (!process.HasExited && kill(process.Id, 15) == 0 && !process.WaitForExit(5000)) process.Kill();
            process.Dispose();
        }
    }

    Server? StartXvfb()
    {
        var xvfb = OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists)
            : null;
        if (xvfb == null)
        {
            output.WriteLine("no Xvfb on this machine: the probe was not tried against a server");
            return null;
        }
        // a fixed display when asked for; otherwise the server takes a free one and tells us which
        var fixedNumber = Environment.GetEnvironmentVariable(DisplayVariable);
        Assert.False(!string.IsNullOrEmpty(fixedNumber) && File.Exists($"/tmp/.X{fixedNumber}-lock"),
            $"display :{fixedNumber} of {DisplayVariable} is taken by another server");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!string.IsNullOrEmpty(fixedNumber)) start.ArgumentList.Add(":" + fixedNumber);
        else { start.ArgumentList.Add("-displayfd"); start.ArgumentList.Add("1"); }
        foreach (var a in new[] { "-screen", "0", "64x64x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = fixedNumber;
        if (string.IsNullOrEmpty(number))
        {
            var line = process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(20)), "Xvfb did not say which display it took");
            number = line.Result!.Trim();
        }
        var server = new Server(process, ":" + number);
        XCloseDisplay(Connect(server.Display)); // up and answering (this first close resets it once)
        Assert.False(process.HasExited, "Xvfb stopped at start");
        return server;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
}
