using Zarvex.Audio;

namespace Zarvex.Tools;

/// <summary>The "sound" verbs for sound designers: list every sound, or render one to a WAV file.</summary>
public static class SoundTool
{
    /// <summary>Prints one line per sound: its kind (effect, variant, music) and its name.</summary>
    public static int List(TextWriter output)
    {
        foreach (var name in SoundLibrary.EffectNames) output.WriteLine($"effect\t{name}");
        foreach (var name in SoundLibrary.VariantClips()) output.WriteLine($"variant\t{name}");
        foreach (var name in SoundLibrary.TrackNames) output.WriteLine($"music\t{name}");
        return 0;
    }

    /// <summary>
    /// Renders <paramref name="name"/> into <paramref name="path"/> (16-bit mono WAV); exit 2 for an
    /// unknown name or a file that cannot be written. The file's folder must exist: a mistyped path
    /// is an error, not a tree of new folders.
    /// </summary>
    public static int Render(string name, string path, TextWriter output, TextWriter error)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        if (SoundLibrary.Render(name) is not float[] samples)
        {
            error.WriteLine($"sound render: there is no sound \"{name}\" (`sound list` names them all)");
            return 2;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                error.WriteLine($"sound render: cannot write {path}: the folder {dir} does not exist");
                return 2;
            }
            File.WriteAllBytes(full, WavFile.Encode(samples));
            output.WriteLine($"sound render: {name} -> {full} ({samples.Length / (double)Synth.SampleRate:F2} s, rendered in {started.ElapsedMilliseconds} ms)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"sound render: cannot write {path}: {e.Message}");
            return 2;
        }
    }
}
