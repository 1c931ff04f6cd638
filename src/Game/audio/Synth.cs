namespace Zarvex.Audio;

/// <summary>
/// The game's small synthesiser: every sound of the game is written by these functions into a
/// buffer of mono samples at <see cref="SampleRate"/>. Each voice adds itself into the buffer
/// (so voices mix by being written one after the other), shaped by an envelope that starts and
/// ends with a short ramp, so that no note starts or stops with a click. Nothing here is random
/// or keeps state between calls: the same recipe always gives the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];

    /// <summary>Frequency of the note <paramref name="semitones"/> above (or below) A4 = 440 Hz.</summary>
    public static float Note(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Frequency of a MIDI note number (60 is middle C).</summary>
    public static float Midi(float note) => Note(note - 69f);

    /// <summary>
    /// The envelope of a note at <paramref name="t"/> seconds into it, <paramref name="length"/> long:
    /// a smooth rise over <paramref name="attack"/>, an exponential decay at <paramref name="decayRate"/>
    /// per second (0 holds), a smooth fall over the last <paramref name="release"/> seconds.
    /// </summary>
    public static float Envelope(double t, double length, float attack, float decayRate, float release)
    {
        if (t < 0 || t >= length) return 0;
        float a = attack > 0 && t < attack ? Smooth((float)(t / attack)) : 1f;
        double left = length - t;
        float r = release > 0 && left < release ? Smooth((float)(left / release)) : 1f;
        float d = decayRate > 0 ? MathF.Exp(-decayRate * (float)t) : 1f;
        return a * r * d;
    }

    static float Smooth(float x) => x * x * (3 - 2 * x);

    /// <summary>One sample of <paramref name="osc"/> at <paramref name="phase"/> (0..1) advancing by <paramref name="step"/> a sample.</summary>
    public static float Wave(Osc osc, double phase, double step, ref Noise noise)
    {
        switch (osc)
        {
            case Osc.Sine: return MathF.Sin((float)(phase * 2 * Math.PI));
            case Osc.Triangle: return (float)(4 * Math.Abs(phase - 0.5) - 1);
            case Osc.Saw: return (float)(2 * phase - 1 - Blep(phase, step));
            case Osc.Square:
                double sq = phase < 0.5 ? 1 : -1;
                sq += Blep(phase, step);
                sq -= Blep((phase + 0.5) % 1.0, step);
                return (float)sq;
            default: return noise.Next();
        }
    }

    // the polynomial correction that takes the alias out of a wave's jump
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Adds a tone at <paramref name="start"/> seconds, <paramref name="length"/> long, starting at
    /// <paramref name="freq"/> Hz and gliding (exponentially) to <paramref name="glideTo"/> when that
    /// is above 0. <paramref name="detuneCents"/> adds a second oscillator that far sharp (a chorus);
    /// <paramref name="vibratoHz"/>/<paramref name="vibratoSemis"/> wobble the pitch after a short
    /// delay; <paramref name="cutoff"/> above 0 runs the tone through a low-pass going to
    /// <paramref name="cutoffEnd"/> (when above 0) over the note, with resonance <paramref name="q"/>.
    /// </summary>
    public static void Tone(float[] buf, double start, double length, float freq, float amp,
        Osc osc = Osc.Sine, float attack = 0.004f, float decayRate = 0, float release = 0.03f,
        float glideTo = 0, float detuneCents = 0, float vibratoHz = 0, float vibratoSemis = 0,
        float cutoff = 0, float cutoffEnd = 0, float q = 0.7f, uint seed = 1)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int n = (int)Math.Round(length * SampleRate);
        var noise = new Noise(seed);
        var filter = new Svf();
        double phase = 0, phase2 = 0.25;
        double ratio2 = Math.Pow(2, detuneCents / 1200.0);
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k < 0) continue;
            if (k >= buf.Length) break;
            double t = (double)i / SampleRate;
            double u = length > 0 ? t / length : 0;
            double f = glideTo > 0 ? freq * Math.Pow(glideTo / freq, u) : freq;
            if (vibratoHz > 0 && t > 0.08)
                f *= Math.Pow(2, vibratoSemis / 12.0 * Math.Sin(2 * Math.PI * vibratoHz * (t - 0.08)) * Math.Min(1, (t - 0.08) * 4));
            double step = f / SampleRate;
            float v = Wave(osc, phase, step, ref noise);
            if (detuneCents != 0)
            {
                v = 0.5f * (v + Wave(osc, phase2, step * ratio2, ref noise));
                phase2 = (phase2 + step * ratio2) % 1.0;
            }
            phase = (phase + step) % 1.0;
            if (cutoff > 0)
            {
                float c = cutoffEnd > 0 ? cutoff * MathF.Pow(cutoffEnd / cutoff, (float)u) : cutoff;
                filter.Process(v, c, q);
                v = filter.Low;
            }
            buf[k] += amp * v * Envelope(t, length, attack, decayRate, release);
        }
    }

    /// <summary>
    /// Adds a two-operator FM note: a sine carrier at <paramref name="freq"/> bent by a modulator at
    /// <paramref name="ratio"/> times it, with brightness <paramref name="index"/> fading at
    /// <paramref name="indexDecay"/> per second. Bells (ratio 3.5), marimbas (4), electric pianos (1).
    /// </summary>
    public static void Fm(float[] buf, double start, double length, float freq, float amp,
        float ratio = 2f, float index = 2f, float indexDecay = 6f, float decayRate = 4f,
        float attack = 0.002f, float release = 0.03f, float glideTo = 0)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int n = (int)Math.Round(length * SampleRate);
        double pc = 0, pm = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k < 0) continue;
            if (k >= buf.Length) break;
            double t = (double)i / SampleRate;
            double f = glideTo > 0 ? freq * Math.Pow(glideTo / freq, t / length) : freq;
            double idx = index * Math.Exp(-indexDecay * t);
            float v = MathF.Sin((float)(2 * Math.PI * pc + idx * Math.Sin(2 * Math.PI * pm)));
            pc = (pc + f / SampleRate) % 1.0;
            pm = (pm + f * ratio / SampleRate) % 1.0;
            buf[k] += amp * v * Envelope(t, length, attack, decayRate, release);
        }
    }

    /// <summary>
    /// Adds filtered noise: <paramref name="mode"/> 0 low-pass, 1 band-pass, 2 high-pass, its
    /// cut-off moving from <paramref name="cutoff"/> to <paramref name="cutoffEnd"/> (when above 0).
    /// Crackles, whooshes, hats and shakers.
    /// </summary>
    public static void NoiseBurst(float[] buf, double start, double length, float amp, int mode,
        float cutoff, float cutoffEnd = 0, float q = 0.8f, float attack = 0.002f, float decayRate = 10f,
        float release = 0.02f, uint seed = 7)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int n = (int)Math.Round(length * SampleRate);
        var noise = new Noise(seed);
        var filter = new Svf();
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k < 0) continue;
            if (k >= buf.Length) break;
            double t = (double)i / SampleRate;
            float c = cutoffEnd > 0 ? cutoff * MathF.Pow(cutoffEnd / cutoff, (float)(t / length)) : cutoff;
            filter.Process(noise.Next(), c, q);
            float v = mode == 0 ? filter.Low : mode == 1 ? filter.Band : filter.High;
            buf[k] += amp * v * Envelope(t, length, attack, decayRate, release);
        }
    }

    /// <summary>
    /// Adds a plucked string (Karplus-Strong): a burst of noise circulating in a delay line one period
    /// long, softened each pass. <paramref name="brightness"/> 0..1, <paramref name="sustain"/> near 1 rings longer.
    /// </summary>
    public static void Pluck(float[] buf, double start, double length, float freq, float amp,
        float brightness = 0.5f, float sustain = 0.996f, uint seed = 3, float release = 0.04f)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int n = (int)Math.Round(length * SampleRate);
        int period = Math.Max(2, (int)Math.Round(SampleRate / freq));
        var line = new float[period];
        var noise = new Noise(seed);
        var pre = new Svf();
        for (int i = 0; i < period; i++)
        {
            pre.Process(noise.Next(), 500 + brightness * 8000, 0.7f);
            line[i] = pre.Low;
        }
        float mix = 0.5f + 0.45f * brightness;
        int pos = 0;
        float last = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            float cur = line[pos];
            float next = line[(pos + 1) % period];
            float v = sustain * (mix * cur + (1 - mix) * next);
            line[pos] = v;
            pos = (pos + 1) % period;
            float outV = 0.5f * (cur + last); // a touch of smoothing against the burst's edge
            last = cur;
            if (k < 0) continue;
            if (k >= buf.Length) break;
            double t = (double)i / SampleRate;
            buf[k] += amp * outV * Envelope(t, length, 0.002f, 0, release);
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="buf"/> from <paramref name="start"/> seconds, scaled.</summary>
    public static void Mix(float[] buf, float[] source, double start, float gain = 1f)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        for (int i = 0; i < source.Length; i++)
        {
            int k = s0 + i;
            if (k < 0) continue;
            if (k >= buf.Length) break;
            buf[k] += gain * source[i];
        }
    }
}
