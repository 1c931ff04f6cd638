using System.Text.RegularExpressions;
using Zarvex.Audio;

namespace Quillaby.Tests.Audio;

/// <summary>What the synthesiser makes: every sound exists, is audible, bounded and click-free, and the same every time.</summary>
public class SoundRenderingTests
{
    /// <summary>
    /// The arrays are handed out uncopied, so a test must only read them.
    /// </summary>
    static readonly Dictionary<string, float[]> rendered = new();
    static readonly object gate = new();

    static float[] Render(string clip)
    {
        lock (gate)
        {
            // An unknown clip throws with its name before anything is stored.
            if (!rendered.TryGetValue(clip, out var s)) rendered[clip] = s = SoundLibrary.Render(clip) ?? throw new InvalidOperationException(clip);
            return s;
        }
    }

    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundLibrary.EffectNames.Concat(SoundLibrary.VariantClips()).Concat(SoundLibrary.TrackNames)) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_sound_is_audible_never_clips_has_no_offset_and_starts_and_ends_without_a_click(string clip)
    {
        var s = Render(clip);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        // An rms of 0.01 is 40 dB below full scale.
        Assert.True(rms > 0.01, $"{clip} is (nearly) silent: rms {rms:F4}");
        Assert.True(Math.Abs(s.Average(v => (double)v)) < 0.01, $"{clip} has an offset");
        if (SoundLibrary.IsTrack(clip))
        {
            // a loop joins its end to its start: no jump bigger than the music's own steps
            float seam = Math.Abs(s[^1] - s[0]);
            // The step that 99.9 per cent of neighbouring samples stay within; of 1,000,000 steps
            // about 1,000 are larger, so a few hard attacks do not excuse a bad seam.
            float typical = Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).OrderBy(d => d).ElementAt((int)(s.Length * 0.999));
            Assert.True(seam <= typical, $"{clip} jumps by {seam:F4} at its loop point (steps inside are at most {typical:F4})");
            Assert.InRange(s.Length / (double)Synth.SampleRate, 6, 40);
        }
        else
        {
            // An effect comes out of silence and returns to it, so a first or last sample away
            // from 0 would be heard as a click.
            Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, $"{clip} starts at {s[0]} and ends at {s[^1]}");
            Assert.InRange(s.Length / (double)Synth.SampleRate, 0.05, 3);
        }
    }

    /// <summary>
    /// Calls the library directly, because the helper above would return one stored array and
    /// compare it with itself.
    /// </summary>
    [Theory]
    [InlineData("GlassCrush")]        // noise and tinkles
    [InlineData("ChipCrush.Green.5")] // a variant
    [InlineData("Lose")]              // a track, with its echo and room
    public void The_same_name_renders_the_same_samples(string clip) =>
        Assert.Equal(SoundLibrary.Render(clip), SoundLibrary.Render(clip));

    [Fact]
    public void Each_cascade_step_of_a_chip_crush_sounds_higher_than_the_one_before()
    {
        for (int colour = 0; colour < 6; colour++)
        {
            var pitches = Enumerable.Range(0, EffectDesigns.CascadeSteps)
                .Select(step => Pitch(Render(SoundLibrary.ChipCrushClip(colour, step)))).ToList();
            for (int i = 1; i < pitches.Count; i++)
                Assert.True(pitches[i] > pitches[i - 1], $"colour {colour}: step {i} is not above step {i - 1} ({string.Join(", ", pitches)})");
        }
    }

    /// <summary>
    /// The tone's pitch in Hz after the pop and its noise, by autocorrelation: the shortest lag that
    /// matches (nearly) as well as the best one, so an octave below does not win.
    /// </summary>
    static double Pitch(float[] s)
    {
        int from = (int)(0.06 * Synth.SampleRate), n = (int)(0.08 * Synth.SampleRate);
        // A lag is the sample rate divided by the pitch, so the shortest belongs to 4000 Hz and
        // the longest to 150 Hz. The clip must last about 0.147 s: 0.06 skipped, 0.08 compared and
        // 1/150 of lag.
        int minLag = Synth.SampleRate / 4000, maxLag = Synth.SampleRate / 150;
        var score = new double[maxLag + 1];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double c = 0, e = 0;
            for (int i = from; i < from + n; i++) { c += s[i] * s[i + lag]; e += s[i + lag] * s[i + lag]; }
            // Dividing by the delayed window's energy keeps a loud stretch from winning by
            // loudness alone; the tiny term avoids dividing by zero in silence.
            score[lag] = c / Math.Sqrt(e + 1e-12);
        }
        double best = score.Max();
        // Takes the first local peak within 90 per cent of the best. A tone with a period of 100
        // samples matches at 200 as well, but 100 comes first.
        int first = Enumerable.Range(minLag, maxLag - minLag + 1).First(l => score[l] >= 0.9 * best && score[l] >= score[l - 1] && score[l] >= score[Math.Min(maxLag, l + 1)]);
        return Synth.SampleRate / (double)first;
    }

    [Fact]
    public void Every_effect_the_game_asks_for_has_a_sound()
    {
        var asked = new SortedSet<string>();
        foreach (var file in RepoTree.SourceFiles().Where(f => f.Replace('\\', '/').Contains("/src/Game/")))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"(?:Shot|PlayOneShot)\(""(\w+)"""))
                asked.Add(m.Groups[1].Value);
        Assert.Contains("ChipCrush", asked); // the scan sees the requests at all
        Assert.DoesNotContain(asked, n => !SoundLibrary.Exists(n));
    }

    [Fact]
    public void Mastering_takes_out_the_offset_and_keeps_a_too_loud_input_inside_its_level()
    {
        var b = new float[4410];
        for (int i = 0; i < b.Length; i++) b[i] = 3f + 8f * MathF.Sin(i * 0.05f); // far beyond full scale, off centre
        Mastering.Finish(b, 0.8f);
        Assert.All(b, v => Assert.InRange(v, -0.8f, 0.8f));
        // The input runs from about -5 to 11. Scaling it without centring would put the low end
        // near -0.36, so reaching both limits shows that the offset went first.
        Assert.True(b.Max() > 0.75f && b.Min() < -0.75f);
        Assert.True(Math.Abs(b.Average()) < 0.02);
        Assert.Equal(0f, b[0]);
        Assert.Equal(0f, b[^1], 3);
        // Scaling by a peak of 0 would give NaN, which does not equal 0.
        Assert.Equal(new float[10], Mastering.Finish(new float[10], 0.8f)); // silence stays silence
    }
}
