namespace Zarvex.Audio;

/// <summary>
/// The last step of every sound: no offset, a set loudness, a soft limit and ramps at both ends,
/// so that whatever a recipe writes comes out in [-level, level], never clipped, never clicking.
/// </summary>
public static class Mastering
{
    /// <summary>How hard the limiter bends the loudest parts (1 would leave the shape alone).</summary>
    const float Drive = 1.4f;

    /// <summary>
    /// Removes the offset, scales the peak to 1, rounds the loudest parts off (tanh) and scales to
    /// <paramref name="level"/>; <paramref name="ramps"/> fades the first 3 ms in and the last 10 ms out
    /// (a looping track keeps its ends, which join each other).
    /// </summary>
    public static float[] Finish(float[] buf, float level, bool ramps = true)
    {
        level = Math.Clamp(level, 0f, 0.98f);
        double mean = 0;
        foreach (var v in buf) mean += v;
        mean /= Math.Max(1, buf.Length);
        float peak = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] -= (float)mean;
            if (!float.IsFinite(buf[i])) buf[i] = 0;
            peak = Math.Max(peak, Math.Abs(buf[i]));
        }
        if (peak < 1e-9f) return buf;
        float norm = MathF.Tanh(Drive);
        for (int i = 0; i < buf.Length; i++)
            buf[i] = level * MathF.Tanh(Drive * buf[i] / peak) / norm;
        if (ramps)
        {
            int a = Math.Min(buf.Length / 2, (int)(0.003 * Synth.SampleRate));
            int r = Math.Min(buf.Length / 2, (int)(0.010 * Synth.SampleRate));
            for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
            for (int i = 0; i < r; i++) buf[buf.Length - 1 - i] *= (float)i / r;
        }
        return buf;
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopSamples"/> from a render that ran on past it: what rang on
    /// after the end (echoes, the room) is added onto the start, so the loop joins without a seam.
    /// </summary>
    public static float[] FoldLoop(float[] render, int loopSamples)
    {
        var loop = new float[loopSamples];
        for (int i = 0; i < render.Length; i++) loop[i % loopSamples] += render[i];
        return loop;
    }
}
