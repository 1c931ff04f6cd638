/*
 * Checks the crash report at two levels. The first tests call the composing, scrubbing, log tail
 * and writing code directly, with a fixed time and made-up lines, so that the results can be
 * compared as exact text. The last test starts the built program on a virtual display, makes it
 * crash in a level, and then judges it by its exit code, its error output and the files it left
 * behind. Tests that write files each make a temporary folder of their own and delete it in a
 * finally block.
 */
using Quillaby.Tests.Support;
using Xunit.Abstractions;
using Zarvex.Desktop.Crash;
using Zarvex.Engine;

namespace Quillaby.Tests.Desktop;

/// <summary>The crash report: what it says, what it leaves out, where it goes, and the window's crash for real.</summary>
public class CrashReportTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixed and in UTC, so the expected text can be written out: 21:15:30 shows as "21:15:30 UTC"
    /// in the report and as "T211530Z" in the file name.
    /// </summary>
    static readonly DateTime When = new(2027, 1, 4, 21, 15, 30, DateTimeKind.Utc);

    [Fact]
    public void The_report_gives_time_version_platform_level_exception_and_the_log_tail()
    {
        // The exception is really thrown and caught, because .NET fills in the stack trace only on
        // a throw; the check for this method's name in the report depends on it.
        Exception thrown;
        try { throw new InvalidOperationException("the board lost a chip"); }
        catch (Exception e) { thrown = e; }
        var text = CrashReport.Compose(thrown, When, 12, new[] { "first line", "last line" });

        Assert.Contains("time: 2027-01-04 21:15:30 UTC", text);
        Assert.Contains("version: " + Zarvex.GameVersion.Text, text);
        Assert.Contains("platform: ", text);
        Assert.Contains("level being played: 12", text);
        Assert.Contains("InvalidOperationException: the board lost a chip", text);
        Assert.Contains(nameof(The_report_gives_time_version_platform_level_exception_and_the_log_tail), text); // the stack
        Assert.Contains("last 2 log lines:", text);
        Assert.True(text.IndexOf("first line", StringComparison.Ordinal) < text.IndexOf("last line", StringComparison.Ordinal));
        // With no level being played the report says "none" rather than leaving the line out, and
        // an empty log is accepted.
        Assert.Contains("level being played: none", CrashReport.Compose(thrown, When, null, Array.Empty<string>()));
        Assert.Equal("crash-20270104T211530Z.txt", CrashReport.FileName(When));
    }

    /// <summary>
    /// Only the secret part is replaced and the words around it stay, so the line can still be
    /// read: a web address loses all that follows its "?", a quoted value keeps its quotes, and
    /// long hex or base64 runs go even without a "key=" before them.
    /// </summary>
    [Theory]
    [InlineData("[http] GET https://api.example.test/v1/ep?key=abc123&sig=zz failed", "[http] GET https://api.example.test/v1/ep?[hidden] failed")]
    [InlineData("store: receipt key=Zm9vYmFyYmF6cXV4 loaded", "store: receipt key=[hidden] loaded")]
    [InlineData("signer \"apiKey\": \"s3cr3t-value\"", "signer \"apiKey\": \"[hidden]\"")]
    [InlineData("hash 9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08 rejected", "hash [hidden] rejected")]
    [InlineData("token dGhpcyBpcyBhIHNlY3JldCBrZXkgb2YgMzIgYnl0ZXM9 in use", "token [hidden] in use")]
    public void What_looks_like_a_secret_is_hidden(string line, string expected) =>
        Assert.Equal(expected, CrashReport.Scrub(line));

    /// <summary>
    /// The other side of scrubbing: a long path with digits, dotted names and the bare word "key"
    /// must survive, or stack traces and log lines would lose what makes them useful.
    /// </summary>
    [Theory]
    [InlineData("   at Zarvex.Desktop.WindowFrames.Step(Single dt) in /work/repo/src/Desktop/WindowFrames2026Build.cs:line 82")]
    [InlineData("[board] level 12 loaded: 9x9, 5 colours, ChipCrush.Blue.3")]
    [InlineData("the profile key was read (profile.key)")]
    public void Ordinary_lines_pass_untouched(string line) => Assert.Equal(line, CrashReport.Scrub(line));

    [Fact]
    public void The_tail_keeps_the_last_lines_only()
    {
        using var tail = new LogTail(3);
        var mark = Guid.NewGuid().ToString("N")[..8];
        for (int i = 0; i < 5; i++) Log.Info($"{mark} line {i}");
        var mine = tail.Lines().Where(l => l.Contains(mark)).ToArray();
        // other tests may log at the same time: only our own lines are looked at, and only the last three stay
        Assert.True(mine.Length <= 3);
        Assert.Contains(mine, l => l.EndsWith($"{mark} line 4"));
        Assert.DoesNotContain(tail.Lines(), l => l.EndsWith($"{mark} line 0"));
    }

    [Fact]
    public void Two_crashes_in_one_second_keep_both_reports_and_a_folder_that_cannot_be_written_returns_none()
    {
        var dir = Directory.CreateTempSubdirectory("quillaby-crash-").FullName;
        try
        {
            var error = new Exception("boom");
            // Both calls get the same folder and time, and so start from the same file name; the
            // second must pick another that still fits crash-*.txt instead of overwriting the
            // first.
            var first = CrashReport.Write(dir, error, When, 3, Array.Empty<string>());
            var second = CrashReport.Write(dir, error, When, 3, Array.Empty<string>());
            Assert.NotNull(first);
            Assert.NotNull(second);
            Assert.NotEqual(first, second);
            Assert.Equal(2, Directory.GetFiles(dir, "crash-*.txt").Length);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first!));
            var blocked = Path.Combine(dir, "a-file");
            // A plain file stands where the folder should be, which stops the write even for a
            // user whom permissions would not stop. The failure must come back as null, not as a
            // second exception.
            File.WriteAllText(blocked, "");
            Assert.Null(CrashReport.Write(blocked, error, When, 3, Array.Empty<string>()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The real program, crashed on purpose in a level: the report lands in the data folder, the
    /// profile is saved, the message is drawn (its screenshot taken) and the program ends with 3.
    /// </summary>
    [Fact]
    public void A_crash_in_the_window_writes_the_report_saves_and_tells_the_player()
    {
        using var screen = VirtualScreen.Start();
        if (screen == null)
        {
            output.WriteLine("no Xvfb on this machine: the window's crash was not tried");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("quillaby-crash-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "message.png");
            // The crash is asked for at 60 frames, below the 200 given to --frames, and exit code
            // 3 tells it from a normal end. Software rendering spares the machine a graphics card,
            // and --data-dir keeps the run inside the test's folder.
            var run = ProgramRun.Start("dotnet",
                new[] { Path.Combine(AppContext.BaseDirectory, "Quillaby.dll"), "play", "--level", "2", "--crash-after", "60", "--screenshot", shot, "--frames", "200", "--data-dir", dir },
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
                TimeSpan.FromSeconds(120));
            output.WriteLine(run.Error);
            Assert.Equal(3, run.ExitCode);
            var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
            var text = File.ReadAllText(report);
            Assert.Contains("level being played: 2", text);
            Assert.Contains("a crash asked for after 60 frames", text);
            Assert.Contains("last ", text);
            Assert.Contains(report, run.Error);
            Assert.Contains("Your progress has been saved.", run.Error);
            Assert.True(File.Exists(shot), "the message was not drawn");
            // nothing of the profile's key or its signing key is in the report
            foreach (var keyFile in Directory.GetFiles(dir, "*.key"))
            {
                // The key is looked for as hex in either case, as base64 and as the file's own
                // text, since a leak could take any of these forms.
                var key = File.ReadAllBytes(keyFile);
                Assert.DoesNotContain(Convert.ToHexString(key), text, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain(Convert.ToBase64String(key), text);
                Assert.DoesNotContain(File.ReadAllText(keyFile).Trim(), text);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
