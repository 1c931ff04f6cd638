/*
 * Runs the built editor twice against one private X server, with a copied episode in the test's
 * data folder. The first run ends by itself after a set number of frames and is judged by its exit
 * code, its screenshot and the untouched episode. The second has no frame limit and is stopped by
 * a signal once its bot has made a temporary folder, which must be gone afterwards. The second run
 * reuses the first one's start settings, so the order of the two matters.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// The level editor's window opened for real on a private X server, as the designer's command
/// starts it: it draws, saves its screenshot and closes, and leaves the level's file as it was.
/// Runs where Xvfb is installed; elsewhere it says so and checks nothing.
/// </summary>
public class EditorWindowTests(ITestOutputHelper output) : GameTest
{
    /// <summary>
    /// Process.Kill would end the editor with no chance to clean up; signal 15 (SIGTERM) can be
    /// handled by the program. Zero means the signal was sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [Fact]
    public async Task The_editor_opens_on_a_level_draws_it_and_closes_leaving_its_file_alone()
    {
        var xvfb = OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists)
            : null;
        var program = Path.Combine(AppContext.BaseDirectory, "Quillaby");
        if (xvfb == null || !File.Exists(program))
        {
            output.WriteLine("no Xvfb (or no program) on this machine: the window was not tried");
            return;
        }
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display and writes its number to standard
        // output, so it does not clash with servers already running.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1440x900x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        // The error output is read and thrown away, since a full pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        try
        {
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            var display = ":" + line!.Trim();

            var episode = Path.Combine(dataDir, "ep.json");
            // A copy is opened, so even an editor that wrongly saved would not touch the game's
            // own content.
            File.Copy(Path.Combine(Zarvex.GamePaths.ContentDir, "ep", "ep_0003.json"), episode);
            var before = File.ReadAllText(episode);
            var shot = Path.Combine(dataDir, "editor.png");
            var run = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "edit", "--file", episode, "--index", "0", "--screenshot", shot, "--frames", "40", "--data-dir", dataDir }) run.ArgumentList.Add(a);
            run.Environment["DISPLAY"] = display;
            run.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            using var editor = Process.Start(run)!;
            // Both outputs are read from the start, not after the exit: an editor blocked on a
            // full pipe would never close. The text serves as the message if the exit code is
            // wrong.
            var said = editor.StandardOutput.ReadToEndAsync();
            var complained = editor.StandardError.ReadToEndAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                try { await editor.WaitForExitAsync(limit.Token); }
                catch (OperationCanceledException) { editor.Kill(true); Assert.Fail("the editor did not close"); }
            }
            Assert.True(editor.ExitCode == 0, await said + await complained);
            Assert.True(new FileInfo(shot).Length > 10_000, "no screenshot");
            Assert.Equal(before, File.ReadAllText(episode));
            // nothing was edited, so nothing was kept as unsaved
            Assert.Empty(Directory.GetFiles(dataDir, "editor-unsaved-*"));

            // stopped by a signal while its bot runs, the editor closes as by its close button:
            // its workers' temporary level goes with them
            var temp = Path.Combine(dataDir, "tmp");
            // TMPDIR points the second run at a folder of its own, so bot folders left by other
            // programs are not counted.
            Directory.CreateDirectory(temp);
            run.ArgumentList.Clear();
            foreach (var a in new[] { "edit", "--file", episode, "--index", "0", "--data-dir", dataDir }) run.ArgumentList.Add(a);
            run.Environment["TMPDIR"] = temp;
            using var stopped = Process.Start(run)!;
            var stoppedSaid = stopped.StandardOutput.ReadToEndAsync();
            var stoppedComplained = stopped.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (Directory.GetDirectories(temp, "quillaby-bot-*").Length == 0 && !stopped.HasExited && clock.Elapsed < TimeSpan.FromMinutes(1)) await Task.Delay(50);
            // The signal may go out only once a bot folder exists; otherwise finding none at the
            // end would prove nothing. The wait also stops if the editor exits early or a minute
            // passes.
            Assert.NotEmpty(Directory.GetDirectories(temp, "quillaby-bot-*"));
            Assert.Equal(0, kill(stopped.Id, 15));
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1)))
            {
                try { await stopped.WaitForExitAsync(limit.Token); }
                catch (OperationCanceledException) { stopped.Kill(true); Assert.Fail("the editor did not close on SIGTERM"); }
            }
            // Zero shows that the editor closed in its own way; .NET reports a process ended by
            // the signal itself as 128 + 15 = 143.
            Assert.True(stopped.ExitCode == 0, await stoppedSaid + await stoppedComplained);
            Assert.Empty(Directory.GetDirectories(temp, "quillaby-bot-*"));
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }
}
