/*
 * Synthesises looping tracks as float sample buffers, from note numbers and beat times held in the
 * code. Render looks up a recipe by name and runs it again on each call, keeping no result. A
 * recipe takes a buffer Tail seconds longer than its loop, lays the bars and then, in three of the
 * four tracks, a parsed tune into it, and runs the effects over the whole. Finish has to come
 * last, because it cuts the buffer down to the loop and sets the loudness. Positions are counted
 * in beats and turned into seconds by multiplying by the track's beat.
 */
using static Zarvex.Audio.Synth;

namespace Zarvex.Audio;

/// <summary>
/// The music: one looping track per family of pages (the map, the level, the win and the lose
/// cards). Each is written bar by bar from a chord progression and a tune, rendered a little past
/// its end and folded, so that echoes and the room ring on over the loop point without a seam.
/// The tracks are mastered below the effects, so that the board's sounds stay in front.
/// </summary>
public static class MusicDesigns
{
    /// <summary>
    /// These names are also the dictionary keys, matched with case, so Render("map") finds nothing
    /// and returns null.
    /// </summary>
    public const string Map = "Map";
    public const string Field = "Field";
    public const string Win = "Win";
    public const string Lose = "Lose";

    /// <summary>Every track with its recipe.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> All = new Dictionary<string, Func<float[]>>
    {
        [Map] = MapTrack,
        [Field] = FieldTrack,
        [Win] = WinTrack,
        [Lose] = LoseTrack,
    };

    /// <summary>How long each track rings on past its loop (folded back onto its start).</summary>
    const double Tail = 2.5;

    /// <summary>The track <paramref name="name"/>, mastered for looping; null when there is no such track.</summary>
    public static float[]? Render(string name) => All.TryGetValue(name, out var render) ? render() : null;

    /// <summary>A tune as "startBeat lengthBeats midiNote" triples separated by commas.</summary>
    static (double at, double len, int note)[] Tune(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => t.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(p => (double.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[2])))
            .ToArray();

    /// <summary>
    /// Folding comes before mastering so that the peak is measured with the tail already added to
    /// the start. Ramps stay off because a fade at each end would be heard as a dip on every
    /// repeat.
    /// </summary>
    static float[] Finish(float[] render, double loopSeconds, float level)
    {
        var loop = Mastering.FoldLoop(render, (int)Math.Round(loopSeconds * SampleRate));
        return Mastering.Finish(loop, level, ramps: false);
    }

    /// <summary>
    /// Each chord note is held 0.3 s past its length, so with the slow attack one bar's chord
    /// overlaps the next instead of leaving a hole. The last bar's overhang lands in the tail and
    /// is folded onto bar one.
    /// </summary>
    static void Pad(float[] b, double at, double len, int[] chord, float amp, float cutoff = 1400)
    {
        foreach (int n in chord)
            Tone(b, at, len + 0.3, Midi(n), amp, Osc.Triangle, attack: 0.35f, release: 0.45f, detuneCents: 7, cutoff: cutoff, seed: (uint)n);
    }

    /// <summary>
    /// The pitch glides from 110 down to 45 while the level decays, which makes a drum thump out of
    /// a plain tone.
    /// </summary>
    static void Kick(float[] b, double at, float amp) => Tone(b, at, 0.25, 110, amp, glideTo: 45, decayRate: 14);

    static void Hat(float[] b, double at, float amp, uint seed) => NoiseBurst(b, at, 0.05, amp, 2, 7500, decayRate: 70, seed: seed);

    static void Clap(float[] b, double at, float amp, uint seed) => NoiseBurst(b, at, 0.15, amp, 1, 1500, q: 1.2f, decayRate: 25, seed: seed);

    // ---- the map: relaxed, warm, marimba over a pad ----

    static float[] MapTrack()
    {
        const double bpm = 92, beat = 60 / bpm;
        int[][] chords =
        {
            new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 },
            new[] { 53, 57, 60 }, new[] { 45, 48, 52 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 },
        };
        // Eight bars of four beats at 60 / 92 = 0.652 s give about 20.87 s. The tune below must
        // fit the same 32 beats, as anything later wraps onto the start.
        double loop = chords.Length * 4 * beat;
        var b = Buffer(loop + Tail);
        int[] arp = { 0, 1, 2, 1, 2, 3, 2, 1 };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            double t0 = bar * 4 * beat;
            Pad(b, t0, 4 * beat, c.Select(n => n + 12).ToArray(), 0.05f);
            Tone(b, t0, 1.8 * beat, Midi(c[0] - 12), 0.3f, Osc.Sine, decayRate: 1.2f, release: 0.1f);
            // The second bass note of the bar alternates: a fifth above the low root in even bars,
            // an octave in odd ones. Bar 0 plays 41 then 48, bar 1 plays 38 then 50.
            Tone(b, t0 + 2 * beat, 1.8 * beat, Midi(c[0] - 12 + (bar % 2 == 0 ? 7 : 12)), 0.22f, Osc.Sine, decayRate: 1.2f, release: 0.1f);
            for (int i = 0; i < 8; i++)
            {
                int idx = arp[i];
                // Chords hold only three notes, so index 3 stands for the root one octave higher.
                // For 53, 57, 60 the indices 0 to 3 give 65, 69, 72 and 77.
                int note = idx < 3 ? c[idx] + 12 : c[0] + 24;
                Fm(b, t0 + i * beat / 2, beat * 0.9, Midi(note), i % 2 == 0 ? 0.12f : 0.09f, ratio: 4, index: 1.3f, indexDecay: 25, decayRate: 6);
                // The seed runs from 1 to 64, a different one for each step of the track. The tick
                // is louder on odd steps, where the note above is softer.
                NoiseBurst(b, t0 + i * beat / 2, 0.06, i % 2 == 1 ? 0.035f : 0.02f, 2, 6000, decayRate: 45, seed: (uint)(bar * 8 + i + 1));
            }
        }
        var melody = Tune(
            "0 1.5 72, 1.5 0.5 74, 2 2 76, 4 1 74, 5 1 72, 6 2 69, " +
            "8 1.5 70, 9.5 0.5 72, 10 2 74, 12 1 72, 13 1 70, 14 2 67, " +
            "16 1.5 72, 17.5 0.5 74, 18 2 76, 20 1 79, 21 1 77, 22 2 76, " +
            "24 1 74, 25 1 72, 26 1 70, 27 1 74, 28 3.5 72");
        foreach (var (at, len, note) in melody)
            Fm(b, at * beat, len * beat + 0.4, Midi(note), 0.16f, ratio: 3.5f, index: 1.4f, indexDecay: 5, decayRate: 2.2f);
        // The delay runs before the reverb so that the echoes sound in the room too, and both run
        // before Finish so that their ringing is folded into the loop.
        Fx.Delay(b, (float)(beat * 0.75), 0.25f, 0.18f, 3500);
        Fx.Reverb(b, 0.6f, 0.22f);
        return Finish(b, loop, 0.55f);
    }

    // ---- the level: bouncy, plucked, light drums ----

    static float[] FieldTrack()
    {
        const double bpm = 108, beat = 60 / bpm;
        int[][] chords =
        {
            new[] { 48, 52, 55 }, new[] { 43, 47, 50 }, new[] { 45, 48, 52 }, new[] { 41, 45, 48 },
            new[] { 48, 52, 55 }, new[] { 43, 47, 50 }, new[] { 41, 45, 48 }, new[] { 43, 47, 50 },
        };
        double loop = chords.Length * 4 * beat;
        var b = Buffer(loop + Tail);
        int[] arp = { 0, 2, 1, 2, 0, 2, 1, 2 };
        // These are semitones above the low root, unlike arp, which indexes the chord. Over a root
        // of 48 the bar plays 36, 36, 48, 36, 43, 36, 48, 43.
        int[] bassPattern = { 0, 0, 12, 0, 7, 0, 12, 7 };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            double t0 = bar * 4 * beat;
            Pad(b, t0, 4 * beat, c.Select(n => n + 12).ToArray(), 0.035f, 1100);
            for (int i = 0; i < 8; i++)
            {
                double t = t0 + i * beat / 2;
                // A pluck lasts 1.2 beats but steps are half a beat apart, so neighbours ring into
                // each other. Seeds for plucks (3 to 66), hats (101 to 163) and claps (200s and
                // 300s) don't overlap.
                Pluck(b, t, beat * 1.2, Midi(c[arp[i]] + 24), 0.16f, brightness: 0.55f, sustain: 0.995f, seed: (uint)(bar * 8 + i + 3));
                Tone(b, t, beat * 0.45, Midi(c[0] - 12 + bassPattern[i]), 0.26f, Osc.Triangle, decayRate: 6, release: 0.04f, cutoff: 700);
                if (i % 2 == 1) Hat(b, t, 0.05f, (uint)(bar * 8 + i + 100));
            }
            Kick(b, t0, 0.35f);
            Kick(b, t0 + 2 * beat, 0.3f);
            Clap(b, t0 + beat, 0.07f, (uint)(bar + 200));
            Clap(b, t0 + 3 * beat, 0.07f, (uint)(bar + 300));
        }
        var melody = Tune(
            "0 1 76, 1 1 79, 2 1.5 81, 3.5 0.5 79, 4 2 79, 6 1 76, 7 1 74, " +
            "8 1 72, 9 1 74, 10 2 76, 12 1 77, 13 1 76, 14 2 74, " +
            "16 1 76, 17 1 79, 18 1.5 84, 19.5 0.5 81, 20 2 79, 22 1 76, 23 1 77, " +
            "24 1 76, 25 1 74, 26 1 72, 27 1 74, 28 3 72");
        foreach (var (at, len, note) in melody)
            Tone(b, at * beat, len * beat * 0.95, Midi(note), 0.09f, Osc.Square, attack: 0.01f, decayRate: 1.5f, release: 0.06f, cutoff: 2400, cutoffEnd: 1200, vibratoHz: 5, vibratoSemis: 0.1f);
        // Half a beat is the step length of the bar loop, so echoes fall on later steps.
        Fx.Delay(b, (float)(beat * 0.5), 0.3f, 0.2f, 3000);
        Fx.Reverb(b, 0.45f, 0.16f);
        return Finish(b, loop, 0.55f);
    }

    // ---- the win card: bright bells and brass stabs ----

    static float[] WinTrack()
    {
        const double bpm = 120, beat = 60 / bpm;
        int[][] chords = { new[] { 55, 59, 62 }, new[] { 48, 52, 55 }, new[] { 50, 54, 57 }, new[] { 55, 59, 62 } };
        double loop = chords.Length * 4 * beat;
        var b = Buffer(loop + Tail);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            double t0 = bar * 4 * beat;
            Pad(b, t0, 4 * beat, c.Select(n => n + 12).ToArray(), 0.05f, 2000);
            for (int i = 0; i < 16; i++)
            {
                // The three chord notes are played low, then an octave up, a six-step cycle that
                // restarts with each bar. For 55, 59, 62 it runs 79, 83, 86, 91, 95, 98, and the
                // sixteenth step stops on 91.
                int note = c[i % 3] + 24 + (i / 3 % 2) * 12;
                Fm(b, t0 + i * beat / 4, beat * 0.6, Midi(note), 0.06f, ratio: 3.5f, index: 1.3f, indexDecay: 14, decayRate: 7);
            }
            foreach (int n in c)
            {
                Tone(b, t0, beat * 0.8, Midi(n + 12), 0.09f, Osc.Saw, attack: 0.015f, decayRate: 3, detuneCents: 6, cutoff: 3000, cutoffEnd: 1000, release: 0.06f);
                // The second stab falls halfway through the third beat, off the kicks, and is
                // shorter and softer than the first.
                Tone(b, t0 + 2.5 * beat, beat * 0.5, Midi(n + 12), 0.07f, Osc.Saw, attack: 0.015f, decayRate: 4, detuneCents: 6, cutoff: 3000, cutoffEnd: 1000, release: 0.06f);
            }
            Tone(b, t0, 3.6 * beat, Midi(c[0] - 12), 0.25f, Osc.Sine, decayRate: 0.8f, release: 0.1f);
            for (int k = 0; k < 4; k++) { Kick(b, t0 + k * beat, 0.25f); Hat(b, t0 + (k + 0.5) * beat, 0.05f, (uint)(bar * 4 + k + 400)); }
        }
        Fx.Reverb(b, 0.55f, 0.2f);
        return Finish(b, loop, 0.6f);
    }

    // ---- the lose card: slow, soft, a music box in A minor ----

    static float[] LoseTrack()
    {
        const double bpm = 70, beat = 60 / bpm;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 52, 56, 59 } };
        double loop = chords.Length * 4 * beat;
        var b = Buffer(loop + Tail);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            double t0 = bar * 4 * beat;
            // The chord is passed as written, without the octave the other tracks add, which keeps
            // this pad low.
            Pad(b, t0, 4 * beat, c, 0.06f, 900);
            Tone(b, t0, 3.8 * beat, Midi(c[0] - 12), 0.25f, Osc.Sine, attack: 0.05f, decayRate: 0.6f, release: 0.3f);
        }
        var melody = Tune(
            "0 1 76, 1 1 72, 2 2 69, 4 1 72, 5 1 69, 6 2 65, " +
            "8 1 67, 9 1 64, 10 2 60, 12 1 68, 13 1 71, 14 2 76");
        foreach (var (at, len, note) in melody)
            Fm(b, at * beat, len * beat + 0.8, Midi(note + 12), 0.12f, ratio: 5, index: 1.1f, indexDecay: 6, decayRate: 2.5f);
        Fx.Delay(b, (float)(beat * 0.75), 0.3f, 0.2f, 2500);
        Fx.Reverb(b, 0.75f, 0.3f);
        return Finish(b, loop, 0.5f);
    }
}
