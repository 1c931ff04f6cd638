/*
 * Checks the sound list and the WAV export by calling SoundTool directly, with string writers in
 * place of the console. What it prints or writes is compared with SoundLibrary, which serves as
 * the reference for names and samples. Each test has its own temporary folder, which is not
 * created up front: tests that need it make it, and one relies on its absence.
 */
using Zarvex.Audio;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The "sound" verbs: the list names every sound, and a render writes a WAV that plays back as rendered.</summary>
public class SoundToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own path.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillaby-sound-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The check is needed because some tests never create the folder, and deleting a missing one
    /// throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void The_list_names_every_effect_variant_and_track()
    {
        var o = new StringWriter();
        Assert.Equal(0, SoundTool.List(o));
        // Each line is a kind and a name separated by a tab; the name is l[1] below.
        var lines = o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim().Split('\t')).ToList();
        Assert.Contains(new[] { "effect", "TargetIsReached" }, lines);
        Assert.Contains(new[] { "variant", "ChipCrush.Purple.7" }, lines);
        Assert.Contains(new[] { "music", "Map" }, lines);
        // The reverse check: a listed name that the library does not know fails, and is shown as
        // the message.
        Assert.All(lines, l => Assert.True(SoundLibrary.Exists(l[1]), l[1]));
    }

    [Fact]
    public void A_render_writes_a_mono_16_bit_wav_of_the_samples()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "drop.wav");
        Assert.Equal(0, SoundTool.Render("ChipDrop", path, new StringWriter(), new StringWriter()));
        var bytes = File.ReadAllBytes(path);
        var samples = SoundLibrary.Render("ChipDrop")!;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));                  // mono
        Assert.Equal(Synth.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(bytes, 40));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        // Every 97th sample is enough to catch a shift or wrong scale. Data starts at byte 44 with
        // two bytes a sample, and three decimals leave room for rounding to 16 bits.
        for (int i = 0; i < samples.Length; i += 97)
            Assert.Equal(samples[i], BitConverter.ToInt16(bytes, 44 + 2 * i) / 32767f, 3);
    }

    [Theory]
    [InlineData("NoSuchSound", "x.wav")]
    [InlineData("ChipCrush.Pink.0", "x.wav")]
    [InlineData("ChipCrush.Red.8", "x.wav")]
    [InlineData("ChipDrop", "")] // no file to write
    public void An_unknown_name_or_an_unwritable_file_is_exit_2_with_a_message(string name, string file)
    {
        var err = new StringWriter();
        // An empty file name makes the target the folder itself, so the name is valid and only the
        // writing can fail.
        var path = file.Length == 0 ? dir : Path.Combine(dir, file);
        if (file.Length == 0) Directory.CreateDirectory(dir); // a folder where the file should go
        Assert.Equal(2, SoundTool.Render(name, path, new StringWriter(), err));
        Assert.Contains("sound render:", err.ToString());
    }

    [Fact]
    public void A_file_in_a_folder_that_does_not_exist_is_exit_2_and_creates_nothing()
    {
        var err = new StringWriter();
        var path = Path.Combine(dir, "a", "b", "drop.wav");
        Assert.Equal(2, SoundTool.Render("ChipDrop", path, new StringWriter(), err));
        // The message must name the missing folder, and the check on dir shows that no parent was
        // made on the way.
        Assert.Contains(Path.Combine(dir, "a", "b"), err.ToString());
        Assert.Single(err.ToString().TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(dir), "a folder was created");
    }
}
