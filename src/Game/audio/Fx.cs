namespace Zarvex.Audio;

/// <summary>Effects run over a whole buffer in place: an echo, a small room, a low-pass.</summary>
public static class Fx
{
    /// <summary>An echo every <paramref name="seconds"/>, each <paramref name="feedback"/> of the one before, softened by a low-pass.</summary>
    public static void Delay(float[] buf, float seconds, float feedback, float mix, float tone = 5000f)
    {
        int d = Math.Max(1, (int)(seconds * Synth.SampleRate));
        var line = new float[d];
        var lp = new Svf();
        int pos = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float echo = line[pos];
            lp.Process(buf[i] + echo * feedback, tone, 0.7f);
            line[pos] = lp.Low;
            pos = (pos + 1) % d;
            buf[i] += mix * echo;
        }
    }

    /// <summary>
    /// A small room (four damped combs into two all-passes, as the classic designs do):
    /// <paramref name="size"/> 0..1 sets how long it rings, <paramref name="mix"/> how much of it is heard.
    /// </summary>
    public static void Reverb(float[] buf, float size, float mix, float damp = 0.35f)
    {
        int[] combLen = { 1116, 1188, 1277, 1356 };
        int[] apLen = { 556, 441 };
        float feedback = 0.7f + 0.26f * Math.Clamp(size, 0, 1);
        var combs = combLen.Select(l => new float[l]).ToArray();
        var combPos = new int[combs.Length];
        var combLp = new float[combs.Length];
        var aps = apLen.Select(l => new float[l]).ToArray();
        var apPos = new int[aps.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float input = buf[i] * 0.25f;
            float wet = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combPos[c]];
                combLp[c] = y * (1 - damp) + combLp[c] * damp;
                line[combPos[c]] = input + combLp[c] * feedback;
                combPos[c] = (combPos[c] + 1) % line.Length;
                wet += y;
            }
            for (int a = 0; a < aps.Length; a++)
            {
                var line = aps[a];
                float b = line[apPos[a]];
                line[apPos[a]] = wet + b * 0.5f;
                wet = b - wet;
                apPos[a] = (apPos[a] + 1) % line.Length;
            }
            buf[i] += mix * wet;
        }
    }

    /// <summary>A gentle low-pass over the whole buffer.</summary>
    public static void LowPass(float[] buf, float cutoff)
    {
        var f = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            f.Process(buf[i], cutoff, 0.7f);
            buf[i] = f.Low;
        }
    }
}
