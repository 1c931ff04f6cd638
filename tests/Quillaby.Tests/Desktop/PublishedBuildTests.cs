/*
 * Checks that the version agrees between the project file, the program and the window title, and,
 * when the switch variable is set, publishes the downloads and inspects them. The long test runs
 * the publish script first, because the three checks after it open the archives that script leaves
 * in dist. TryLinux unpacks its archive and runs the program three ways with a stripped
 * environment, while LookIntoWindows and LookIntoMac read their zips without running anything. The
 * version read from the project file ties the steps together, since it is part of each archive and
 * top folder name.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Quillaby.Tests.Support;
using Xunit.Abstractions;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// The downloads of tools/publish.sh, checked as a player's machine would see them: the Linux one
/// unpacked into an empty folder and run with no .NET SDK to be found; the Windows and macOS ones
/// looked into. Publishing takes a while, so this runs only when QUILLABY_PUBLISH_CHECK=1.
/// </summary>
public class PublishedBuildTests(ITestOutputHelper output)
{
    public const string Switch = "QUILLABY_PUBLISH_CHECK";

    /// <summary>
    /// Takes the text of the first Version element by pattern, not by parsing the XML. A missing
    /// element gives an empty string, not an exception.
    /// </summary>
    static string ProjectVersion() =>
        Regex.Match(File.ReadAllText(Path.Combine(RepoTree.Root(), "src", "Desktop", "Desktop.csproj")), "<Version>([^<]+)</Version>").Groups[1].Value;

    [Fact]
    public void The_version_shown_is_the_project_files()
    {
        var version = ProjectVersion();
        // Three plain numbers are required, as in 1.2.3; a suffix such as 1.2.3-beta fails, and so
        // does the empty string of a missing element.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, Zarvex.GameVersion.Text);
        Assert.Equal("Quillaby " + version, new Zarvex.Desktop.WindowOptions().Title);
    }

    [Fact]
    public void The_downloads_start_on_a_machine_without_the_sdk()
    {
        // Without the switch the test returns early and counts as passed, so the message in its
        // output is the sign that nothing was published.
        if (Environment.GetEnvironmentVariable(Switch) != "1")
        {
            output.WriteLine($"set {Switch}=1 to publish the downloads and try them");
            return;
        }
        Assert.True(OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64,
            "the published check runs on linux-x64");
        var root = RepoTree.Root();
        var version = ProjectVersion();
        var published = ProgramRun.Start("bash", new[] { Path.Combine(root, "tools", "publish.sh") }, new Dictionary<string, string?>(), TimeSpan.FromMinutes(20), root);
        // Written before the exit code is checked, so that a failed publish still leaves its log
        // in the test output.
        output.WriteLine(published.Output + published.Error);
        Assert.Equal(0, published.ExitCode);
        var dist = Path.Combine(root, "dist");

        // The temporary folder holds the unpacked program, home, data and screenshot, so the
        // finally block clears up everything TryLinux writes there, even after a failed assertion.
        var place = Directory.CreateTempSubdirectory("quillaby-clean-").FullName;
        try
        {
            TryLinux(Path.Combine(dist, $"quillaby-{version}-linux-x64.tar.gz"), place, version);
            LookIntoWindows(Path.Combine(dist, $"quillaby-{version}-win-x64.zip"), version);
            LookIntoMac(Path.Combine(dist, $"quillaby-{version}-osx-arm64.zip"), version);
        }
        finally
        {
            Directory.Delete(place, true);
        }
    }

    void TryLinux(string archive, string place, string version)
    {
        Assert.True(File.Exists(archive), archive);
        var unpacked = Path.Combine(place, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, ProgramRun.Start("tar", new[] { "-xzf", archive, "-C", unpacked }, new Dictionary<string, string?>(), TimeSpan.FromMinutes(2)).ExitCode);
        var folder = Path.Combine(unpacked, $"quillaby-{version}-linux-x64");
        foreach (var f in new[] { "Quillaby", "libraylib.so", "libcoreclr.so", "content/ep/ep_0001.json", "content/settings.json", "fonts/Inter-Regular.ttf",
                     "quillaby.desktop", "quillaby.png", "README.txt", "licenses/THIRD-PARTY.txt", "licenses/dotnet-LICENSE.txt", "licenses/Zlib.txt", "licenses/OFL-1.1.txt" })
            Assert.True(File.Exists(Path.Combine(folder, f)), $"the Linux download lacks {f}");
        Assert.Contains("Exec=Quillaby", File.ReadAllText(Path.Combine(folder, "quillaby.desktop")));

        // a player's machine: no dotnet on the path, no .NET variables, a home and a data folder of its own
        var empty = Path.Combine(place, "empty-bin");
        Directory.CreateDirectory(empty);
        // PATH names a folder with nothing in it, so a program looked up by name is not found
        // there; the game itself is started by its full path. LIBGL_ALWAYS_SOFTWARE asks Mesa to
        // render on the CPU, so the window check needs no graphics card.
        var env = new Dictionary<string, string?> { ["PATH"] = empty, ["HOME"] = Path.Combine(place, "home"), ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        foreach (DictionaryEntry v in Environment.GetEnvironmentVariables())
        {
            var name = (string)v.Key;
            // Matching by prefix in any letter case catches names such as DOTNET_ROOT that the
            // test runner's own environment may carry; each one gets a null entry here.
            if (name.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("NUGET", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
                env[name] = null;
        }
        Directory.CreateDirectory(env["HOME"]!);
        var data = Path.Combine(place, "data");
        var program = Path.Combine(folder, "Quillaby");
        var timeout = TimeSpan.FromMinutes(2);

        var shown = ProgramRun.Start(program, new[] { "--version" }, env, timeout, folder);
        Assert.Equal(0, shown.ExitCode);
        Assert.Equal(version, shown.Output.Trim());

        var simulated = ProgramRun.Start(program, new[] { "simulate", "--level", "1", "--runs", "3", "--data-dir", data }, env, timeout, folder);
        output.WriteLine(simulated.Output);
        Assert.True(simulated.ExitCode == 0, simulated.Error);
        // The closing quote is part of the search, so a "runs" key does not count as a run line;
        // three runs must give three lines.
        Assert.Equal(3, simulated.Output.Split('\n').Count(l => l.Contains("\"run\"")));
        Assert.Contains("\"winRate\"", simulated.Output);

        // The display is held until the method returns, so it outlives the window run below.
        // DISPLAY goes into the environment here, after the two console commands have run without
        // this screen.
        using var screen = VirtualScreen.Start();
        Assert.True(screen != null, "the window check needs Xvfb");
        env["DISPLAY"] = screen!.Display;
        var shot = Path.Combine(place, "title.png");
        var window = ProgramRun.Start(program, new[] { "--screenshot", shot, "--frames", "20", "--data-dir", data }, env, timeout, folder);
        output.WriteLine(window.Output + window.Error);
        Assert.True(window.ExitCode == 0, window.Error);
        // A missing file fails here too, because reading Length then throws; the size floor
        // rejects an empty or stub image.
        Assert.True(new FileInfo(shot).Length > 1000, "no screenshot of the window");
    }

    static void LookIntoWindows(string archive, string version)
    {
        using var zip = ZipFile.OpenRead(archive);
        var top = $"quillaby-{version}-win-x64/";
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        foreach (var f in new[] { "Quillaby.exe", "raylib.dll", "e_sqlite3.dll", "coreclr.dll", "content/ep/ep_0001.json", "fonts/Inter-Regular.ttf", "README.txt", "licenses/THIRD-PARTY.txt" })
            Assert.Contains(top + f, names);
        var exe = Read(zip.GetEntry(top + "Quillaby.exe")!);
        // Windows executables begin with the two letters MZ.
        Assert.Equal((byte)'M', exe[0]);
        Assert.Equal((byte)'Z', exe[1]);
        // the icon's PNG images and the version resource are in the executable
        Assert.True(Count(exe, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }) >= Zarvex.Desktop.Shipping.IconFiles.IcoSizes.Count, "the executable has no icon");
        // Version resources store their text as UTF-16, so both strings are searched for in that
        // encoding; a UTF-8 search would miss them.
        Assert.True(Count(exe, Encoding.Unicode.GetBytes("ProductVersion")) > 0 && Count(exe, Encoding.Unicode.GetBytes(version)) > 0, "the executable has no version");
    }

    static void LookIntoMac(string archive, string version)
    {
        using var zip = ZipFile.OpenRead(archive);
        var app = $"quillaby-{version}-osx-arm64/Quillaby.app/Contents/";
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        foreach (var f in new[] { "Info.plist", "MacOS/Quillaby", "MacOS/libraylib.dylib", "MacOS/libcoreclr.dylib", "MacOS/content/ep/ep_0001.json", "MacOS/fonts/Inter-Regular.ttf", "Resources/quillaby.icns" })
            Assert.Contains(app + f, names);
        Assert.Contains($"quillaby-{version}-osx-arm64/README.txt", names);
        var plist = Encoding.UTF8.GetString(Read(zip.GetEntry(app + "Info.plist")!));
        Assert.Contains("<key>CFBundleExecutable</key><string>Quillaby</string>", plist);
        Assert.Contains($"<key>CFBundleShortVersionString</key><string>{version}</string>", plist);
        // The upper 16 bits of a zip entry's external attributes hold the Unix mode, and 0x1FF
        // keeps its nine permission bits. The 0x40 tested next is the owner's execute bit: mode
        // 755 in octal is 0x1ED, which contains it, while 644 is 0x1A4, which does not.
        int mode = (zip.GetEntry(app + "MacOS/Quillaby")!.ExternalAttributes >> 16) & 0x1FF;
        Assert.True((mode & 0x40) != 0, "the macOS program is not executable");
    }

    /// <summary>
    /// Copies the unpacked entry into an array, since Count and the header checks need random
    /// access that a decompressing stream does not give.
    /// </summary>
    static byte[] Read(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Counts matches, overlapping ones included, by searching again from one byte past the last
    /// match.
    /// </summary>
    static int Count(byte[] data, byte[] pattern)
    {
        int n = 0;
        for (int i = data.AsSpan().IndexOf(pattern); i >= 0;)
        {
            n++;
            int next = data.AsSpan(i + 1).IndexOf(pattern);
            // The inner search counts from i + 1, so its result is shifted back to a position in
            // data. For the pattern aa in aaa, the match at 0 is followed by next = 0, giving i =
            // 1, and then by -1, which ends the loop with n = 2.
            i = next < 0 ? -1 : i + 1 + next;
        }
        return n;
    }
}
