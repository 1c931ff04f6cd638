/*
 * Turns effect names into sample buffers: Render looks a name up in All, runs its recipe and
 * masters the result to the peak stored beside it. Recipes layer tones, FM notes, plucks and noise
 * into one buffer, with Penta and Midi turning scale degrees into frequencies. Amplitudes inside a
 * recipe therefore set the balance between its layers, while the table sets the final loudness.
 * The chip crush has a path of its own, RenderChipCrush, since it needs a colour and a cascade
 * step. Nothing is cached here, so each call renders afresh.
 */
using static Zarvex.Audio.Synth;

namespace Zarvex.Audio;

/// <summary>
/// The recipes of the game's sound effects, by effect name. Each renders a short mastered buffer.
/// Pitches keep to one major pentatonic scale, so effects that overlap never clash; the chip
/// crush has a voice per chip colour and climbs the scale one step per cascade.
/// </summary>
public static partial class EffectDesigns
{
    /// <summary>Cascade steps with a pitch of their own; deeper cascades stay on the top step.</summary>
    public const int CascadeSteps = 8;

    /// <summary>The chip colours the crush has voices for (the chip colour ids 0..5).</summary>
    public static IReadOnlyList<string> Colours => Chip.chipTypes;

    /// <summary>
    /// Semitones above the root for the five degrees of an octave; Penta relies on there being
    /// exactly five entries.
    /// </summary>
    static ReadOnlySpan<int> Pentatonic => [0, 2, 4, 7, 9];

    /// <summary>The MIDI note of pentatonic degree <paramref name="degree"/> above <paramref name="root"/>.</summary>
    public static int Penta(int degree, int root = 67)
    {
        // Degree 7 over root 67 splits into octave 1 and remainder 2, giving 67 + 12 + 4 = 83.
        int octave = Math.DivRem(degree, 5, out int d);
        // DivRem truncates toward zero, so a negative degree leaves a negative remainder that
        // cannot index the scale. Degree -1 becomes octave -1, remainder 4, which is 67 - 12 + 9 =
        // 64, the scale note just below the root.
        if (d < 0) { d += 5; octave--; }
        return root + 12 * octave + Pentatonic[d];
    }

    /// <summary>Every effect with its recipe and loudness (the peak it is mastered to).</summary>
    public static readonly IReadOnlyDictionary<string, (Func<float[]> render, float level)> All =
        new Dictionary<string, (Func<float[]>, float)>
        {
            // Table recipes take no arguments, so this entry stands for colour 0 at step 0.
            // RenderChipCrush reads its level too, so changing it moves the loudness of every
            // colour and step.
            ["ChipCrush"] = (() => ChipCrush(0, 0), 0.6f),
            ["ChipDrop"] = (ChipDrop, 0.35f),
            ["UIButton"] = (UIButton, 0.45f),
            ["Buy"] = (Buy, 0.7f),
            ["GoldCoins"] = (GoldCoins, 0.6f),
            ["BlockCrush"] = (BlockCrush, 0.7f),
            ["BreakIce"] = (BreakIce, 0.65f),
            ["GlassCrush"] = (GlassCrush, 0.6f),
            ["GlassCreate"] = (GlassCreate, 0.45f),
            ["BunnyCrush"] = (BunnyCrush, 0.6f),
            ["CandleCrush"] = (CandleCrush, 0.6f),
            ["ChocolateCrush"] = (ChocolateCrush, 0.7f),
            ["JellyCrush"] = (JellyCrush, 0.6f),
            ["JamCreate"] = (JamCreate, 0.5f),
            ["KeyBoxCrush"] = (KeyBoxCrush, 0.65f),
            ["StoneCrush"] = (StoneCrush, 0.75f),
            ["WeedCrush"] = (WeedCrush, 0.55f),
            ["WeedCreate"] = (WeedCreate, 0.45f),
            ["ThornMove"] = (ThornMove, 0.5f),
            ["SugarCreate"] = (SugarCreate, 0.5f),
            ["SugarCrush"] = (SugarCrush, 0.65f),
            ["MissionGet"] = (MissionGet, 0.6f),
            ["CreateBomb"] = (CreateBomb, 0.65f),
            ["BombCrush"] = (BombCrush, 0.85f),
            ["CreateCrossBomb"] = (CreateCrossBomb, 0.65f),
            ["CrossBombCrush"] = (CrossBombCrush, 0.75f),
            ["CreateColorBomb"] = (CreateColorBomb, 0.7f),
            ["ColorBombCrush"] = (ColorBombCrush, 0.85f),
            ["RainbowHeartCreate"] = (RainbowHeartCreate, 0.7f),
            ["RainbowHeartCrush"] = (RainbowHeartCrush, 0.85f),
            ["LadybirdCreate"] = (LadybirdCreate, 0.55f),
            ["LadybirdCrush"] = (LadybirdCrush, 0.65f),
            ["BoosterShaker"] = (BoosterShaker, 0.6f),
            ["BoosterSpoon"] = (BoosterSpoon, 0.65f),
            ["BoosterHand"] = (BoosterHand, 0.55f),
            ["Shuffle"] = (Shuffle, 0.6f),
            ["Stamp"] = (Stamp, 0.75f),
            ["TargetIsReached"] = (TargetIsReached, 0.75f),
            ["TimeWarrning"] = (TimeWarning, 0.6f),
            ["NoMoreMoves"] = (NoMoreMoves, 0.6f),
            ["DailySpinBonus"] = (DailySpinBonus, 0.65f),
            ["RewardComplete"] = (RewardComplete, 0.75f),
            ["YouWin"] = (YouWin, 0.8f),
            ["YouWinFire"] = (YouWinFire, 0.6f),
            ["YouWinVoice"] = (YouWinVoice, 0.6f),
            ["YouLose"] = (YouLose, 0.65f),
            ["YouLoseVoice"] = (YouLoseVoice, 0.55f),
        };

    /// <summary>Renders the effect <paramref name="name"/>, mastered; null when there is no such effect.</summary>
    public static float[]? Render(string name) =>
        All.TryGetValue(name, out var e) ? Mastering.Finish(e.render(), e.level) : null;

    // ---- chips ----

    /// <summary>
    /// A chip of colour <paramref name="colour"/> (0..5) popping at cascade step <paramref name="step"/>:
    /// each colour has its own timbre and starting note, each step is one scale step higher.
    /// </summary>
    public static float[] ChipCrush(int colour, int step)
    {
        // Out-of-range requests fall to the nearest voice instead of failing: colour -1 plays as 0
        // and step 9 as 7.
        colour = Math.Clamp(colour, 0, Colours.Count - 1);
        step = Math.Clamp(step, 0, CascadeSteps - 1);
        // Colour and step simply add up as degrees, so colour 2 at step 3 is degree 5, note 79.
        // Colour 3 at step 2 lands on the same note, and only the timbre tells them apart. The
        // highest case, colour 5 at step 7, is degree 12, note 95.
        float f = Midi(Penta(colour + step * 1, 67));
        var b = Buffer(0.42);
        // the pop all colours share: a short drop in pitch
        Tone(b, 0, 0.05, f * 2, 0.35f, glideTo: f, decayRate: 40, release: 0.01f);
        // Frequencies in these voices are multiples of f, so a voice keeps its character as the
        // cascade lifts its pitch.
        switch (colour)
        {
            case 0: // red: round bubble
                // Bends from just under the note to just over it, which gives the bubble its
                // upward bulge.
                Tone(b, 0, 0.3, f * 0.9f, 0.7f, glideTo: f * 1.12f, decayRate: 14);
                Tone(b, 0, 0.2, f * 2, 0.15f, decayRate: 20);
                break;
            case 1: // orange: marimba
                Fm(b, 0, 0.4, f, 0.8f, ratio: 4, index: 1.6f, indexDecay: 30, decayRate: 11);
                break;
            case 2: // yellow: bright bell
                Fm(b, 0, 0.4, f, 0.6f, ratio: 3.5f, index: 2.4f, indexDecay: 12, decayRate: 10);
                Tone(b, 0, 0.25, f * 2, 0.15f, decayRate: 16);
                break;
            case 3: // green: wood block
                // The cutoff is tied to f as well; a fixed one would dull the higher steps and
                // brighten the lower ones.
                Tone(b, 0, 0.25, f, 0.6f, Osc.Square, decayRate: 18, cutoff: f * 3, cutoffEnd: f * 1.2f);
                Tone(b, 0, 0.2, f, 0.4f, decayRate: 16);
                break;
            case 4: // blue: glass
                Fm(b, 0, 0.42, f, 0.5f, ratio: 7, index: 1.2f, indexDecay: 10, decayRate: 9);
                Tone(b, 0, 0.42, f, 0.35f, decayRate: 9);
                break;
            default: // purple: soft chorus
                Tone(b, 0, 0.4, f, 0.6f, Osc.Triangle, detuneCents: 9, decayRate: 10);
                // A fainter voice a fifth above enters 0.06 seconds late, so the sound blooms
                // after the pop.
                Tone(b, 0.06, 0.3, f * 1.5f, 0.15f, Osc.Triangle, decayRate: 12);
                break;
        }
        // A very short, quiet click shared by the colours gives even the soft voices a defined
        // start.
        NoiseBurst(b, 0, 0.03, 0.15f, 2, 5000, decayRate: 80);
        Fx.Reverb(b, 0.3f, 0.18f);
        return b;
    }

    /// <summary><see cref="ChipCrush(int, int)"/> mastered as the game plays it.</summary>
    public static float[] RenderChipCrush(int colour, int step) => Mastering.Finish(ChipCrush(colour, step), All["ChipCrush"].level);

    static float[] ChipDrop()
    {
        var b = Buffer(0.12);
        Tone(b, 0, 0.1, 210, 0.8f, glideTo: 120, decayRate: 35);
        NoiseBurst(b, 0, 0.03, 0.25f, 0, 1500, decayRate: 90);
        return b;
    }

    static float[] UIButton()
    {
        var b = Buffer(0.1);
        // The modulation dies away almost as fast as the note, leaving brightness only in the
        // first instant of the click.
        Fm(b, 0, 0.09, Midi(84), 0.6f, ratio: 1, index: 1.2f, indexDecay: 40, decayRate: 45);
        Tone(b, 0, 0.05, Midi(91), 0.2f, decayRate: 60);
        return b;
    }

    // ---- coins and rewards ----

    static float[] Coin(float[] b, double at, float f, float amp)
    {
        // Adds to the buffer passed in and returns that same array, not a new one, so callers can
        // ignore the result. A coin lasts half a second from its start time.
        Fm(b, at, 0.5, f, amp, ratio: 3.5f, index: 1.8f, indexDecay: 8, decayRate: 7);
        Tone(b, at, 0.3, f * 1.5f, amp * 0.3f, decayRate: 10);
        return b;
    }

    static float[] Buy()
    {
        var b = Buffer(0.9);
        // The pair rises from note 88 to note 96, the second starting while the first still rings.
        Coin(b, 0, Midi(Penta(7, 72)), 0.6f);
        Coin(b, 0.09, Midi(Penta(10, 72)), 0.6f);
        NoiseBurst(b, 0, 0.08, 0.15f, 2, 7000, decayRate: 40);
        Fx.Reverb(b, 0.4f, 0.2f);
        return b;
    }

    static float[] GoldCoins()
    {
        var b = Buffer(1.0);
        double t = 0;
        for (int i = 0; i < 6; i++)
        {
            // The remainder shuffles the pitches: degrees come out as 8, 11, 10, 9, 8, 11, so the
            // coins tumble instead of running up a scale.
            Coin(b, t, Midi(Penta(8 + (i * 3) % 4, 72)), 0.5f - i * 0.05f);
            // The gap shrinks from 0.07 to 0.04 seconds, putting coins at 0, 0.07, 0.134, 0.192,
            // 0.244 and 0.29. With many more coins the gap would turn negative.
            t += 0.07 - i * 0.006;
        }
        Fx.Reverb(b, 0.4f, 0.2f);
        return b;
    }

    static float[] RewardComplete()
    {
        var b = Buffer(1.4);
        int[] notes = { 0, 2, 4, 5 };
        // Adding 5 lifts the run an octave, to notes 79, 83, 88 and 91, placed 0.08 seconds apart.
        for (int i = 0; i < notes.Length; i++) Fm(b, i * 0.08, 0.9, Midi(Penta(notes[i] + 5, 67)), 0.5f, ratio: 3.5f, index: 1.5f, decayRate: 4);
        // The chord enters at 0.32, one beat after the fourth note at 0.24. Its root of 55 is an
        // octave below the run's, so it supports the same scale from underneath.
        foreach (int d in new[] { 5, 7, 9 }) Tone(b, 0.32, 1.0, Midi(Penta(d, 55)), 0.22f, Osc.Saw, attack: 0.02f, decayRate: 2, cutoff: 2500, cutoffEnd: 900, release: 0.3f);
        NoiseBurst(b, 0.32, 0.9, 0.12f, 2, 8000, decayRate: 4, seed: 11);
        Fx.Reverb(b, 0.6f, 0.28f);
        return b;
    }

    static float[] DailySpinBonus()
    {
        var b = Buffer(2.2);
        double t = 0, gap = 0.045;
        int i = 0;
        // The wheel slows because each gap is 1.09 times the last. That makes 17 clicks, the last
        // near 1.49 seconds, and leaves t near 1.66 for the bells to follow; changing the gap or
        // the factor moves them and the buffer length they need.
        while (t < 1.6)
        {
            Tone(b, t, 0.03, 1800, 0.3f, Osc.Square, decayRate: 120, cutoff: 3500);
            t += gap;
            gap *= 1.09;
            i++;
        }
        Fm(b, t + 0.05, 0.5, Midi(Penta(9, 67)), 0.6f, ratio: 3.5f, index: 2, decayRate: 5);
        Fm(b, t + 0.15, 0.45, Midi(Penta(12, 67)), 0.6f, ratio: 3.5f, index: 2, decayRate: 5);
        Fx.Reverb(b, 0.5f, 0.2f);
        return b;
    }

    // ---- power-ups ----

    static void Riser(float[] b, double at, double length, float from, float to, float amp)
    {
        // The attack fills 70 percent of the length and there is no decay, so the noise swells
        // until the short release cuts it.
        NoiseBurst(b, at, length, amp, 1, from, to, q: 2, attack: (float)length * 0.7f, decayRate: 0, release: 0.05f);
        // The saw runs two octaves below the noise sweep; for 600 to 3000 it glides from 150 to
        // 750.
        Tone(b, at, length, from / 4, amp * 0.4f, Osc.Saw, glideTo: to / 4, attack: (float)length * 0.6f, cutoff: 1500, release: 0.05f);
    }

    static void Boom(float[] b, double at, float amp)
    {
        // The deep drop carries the weight, while the two noise layers scale with the same amp, so
        // one number sets the size of the blast.
        Tone(b, at, 0.5, 130, amp, glideTo: 38, decayRate: 7);
        // Separate seeds keep the long rumble and the short crack from sharing the same noise.
        NoiseBurst(b, at, 0.6, amp * 0.8f, 0, 2500, 200, decayRate: 7, seed: 61);
        NoiseBurst(b, at, 0.05, amp * 0.4f, 2, 3000, decayRate: 60, seed: 62);
    }

    static void Chord(float[] b, double at, double length, int root, int[] degrees, float amp)
    {
        // Notes are added at full amp each and not divided by their number, so a longer list of
        // degrees makes a louder chord against the other layers.
        foreach (int d in degrees) Fm(b, at, length, Midi(Penta(d, root)), amp, ratio: 3.5f, index: 1.6f, decayRate: 5);
    }

    static float[] CreateBomb()
    {
        var b = Buffer(0.8);
        Riser(b, 0, 0.25, 600, 3000, 0.4f);
        // The chord starts at 0.22, slightly before the riser ends at 0.25, so no gap opens
        // between the build-up and its arrival.
        Chord(b, 0.22, 0.5, 67, new[] { 0, 2, 5 }, 0.3f);
        Fx.Reverb(b, 0.45f, 0.22f);
        return b;
    }

    static float[] BombCrush()
    {
        var b = Buffer(1.0);
        Boom(b, 0, 1f);
        Debris(b, 0.05, 6, 1800, 0.25f, 71);
        Fx.Reverb(b, 0.55f, 0.25f);
        return b;
    }

    static float[] CreateCrossBomb()
    {
        var b = Buffer(0.8);
        Riser(b, 0, 0.2, 800, 4000, 0.35f);
        Tone(b, 0.18, 0.3, Midi(Penta(10, 67)), 0.3f, Osc.Saw, cutoff: 4000, cutoffEnd: 800, decayRate: 6);
        Chord(b, 0.18, 0.5, 67, new[] { 2, 4, 7 }, 0.25f);
        Fx.Reverb(b, 0.45f, 0.22f);
        return b;
    }

    static float[] CrossBombCrush()
    {
        var b = Buffer(0.8);
        // Two falling sweeps of different shape, start and pitch run side by side, heard as a pair
        // of beams instead of one.
        Tone(b, 0, 0.35, 2200, 0.5f, Osc.Saw, glideTo: 180, cutoff: 5000, cutoffEnd: 600, q: 3, decayRate: 4);
        Tone(b, 0.02, 0.35, 1700, 0.4f, Osc.Square, glideTo: 140, cutoff: 4000, cutoffEnd: 500, q: 3, decayRate: 4);
        NoiseBurst(b, 0, 0.3, 0.35f, 1, 5000, 800, q: 1.5f, decayRate: 8);
        Tone(b, 0, 0.2, 110, 0.5f, glideTo: 50, decayRate: 14);
        Fx.Delay(b, 0.07f, 0.35f, 0.3f, 3000);
        return b;
    }

    static float[] CreateColorBomb()
    {
        var b = Buffer(1.1);
        // Takes every second degree, from 5 to 15, so six notes cover two octaves, from 72 to 96.
        for (int i = 0; i < 6; i++) Fm(b, i * 0.055, 0.6, Midi(Penta(5 + i * 2, 60)), 0.35f, ratio: 3.5f, index: 1.7f, decayRate: 5);
        NoiseBurst(b, 0, 0.6, 0.12f, 2, 8000, attack: 0.2f, decayRate: 3);
        Fx.Delay(b, 0.13f, 0.3f, 0.25f);
        Fx.Reverb(b, 0.55f, 0.25f);
        return b;
    }

    static float[] ColorBombCrush()
    {
        var b = Buffer(1.6);
        // The filter opens from 500 to 3500 while the chord fades, so the sound brightens as it
        // gets quieter.
        foreach (int d in new[] { 0, 2, 5, 7 }) Tone(b, 0, 1.2, Midi(Penta(d, 55)), 0.2f, Osc.Saw, attack: 0.05f, detuneCents: 8, cutoff: 500, cutoffEnd: 3500, decayRate: 2, release: 0.4f);
        // Ten sparks climb one degree at a time, starting 0.06 seconds apart over the sustained
        // chord.
        for (int i = 0; i < 10; i++) Fm(b, 0.1 + i * 0.06, 0.4, Midi(Penta(8 + i, 67)), 0.18f, ratio: 5.2f, index: 1.2f, decayRate: 8);
        Boom(b, 0.05, 0.7f);
        Fx.Reverb(b, 0.65f, 0.3f);
        return b;
    }

    static float[] Harp(float[] b, double at, int from, int count, float gap, float amp)
    {
        // Root 55 puts degree 5 at note 67. The seed differs per string, and a string rings for
        // 0.8 seconds, so the buffer must outlast the last start by that much.
        for (int i = 0; i < count; i++) Pluck(b, at + i * gap, 0.8, Midi(Penta(from + i, 55)), amp, brightness: 0.7f, sustain: 0.997f, seed: 80 + (uint)i);
        return b;
    }

    static float[] RainbowHeartCreate()
    {
        var b = Buffer(1.3);
        Harp(b, 0, 5, 10, 0.045f, 0.45f);
        Fx.Reverb(b, 0.6f, 0.28f);
        return b;
    }

    static float[] RainbowHeartCrush()
    {
        var b = Buffer(1.8);
        Harp(b, 0, 15, 10, 0.04f, 0.4f);
        // The second sweep covers degrees 5 to 14, right below the first one's 15 to 24, and
        // starts just after the first has plucked its last string at 0.36 seconds.
        Harp(b, 0.4, 5, 10, 0.04f, 0.35f);
        Boom(b, 0, 0.8f);
        Fx.Reverb(b, 0.7f, 0.3f);
        return b;
    }

    static float[] LadybirdCreate()
    {
        var b = Buffer(0.6);
        // The vibrato is fast enough to be heard as a wing buzz and not as a wavering note.
        Tone(b, 0, 0.45, 260, 0.35f, Osc.Square, vibratoHz: 45, vibratoSemis: 0.7f, cutoff: 1800, attack: 0.05f, release: 0.1f);
        Tone(b, 0.25, 0.15, Midi(Penta(12, 67)), 0.35f, glideTo: Midi(Penta(13, 67)), decayRate: 10);
        return b;
    }

    static float[] LadybirdCrush()
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.12, 1200, 0.4f, glideTo: 2200, decayRate: 14);
        Tone(b, 0.1, 0.12, 1500, 0.35f, glideTo: 2600, decayRate: 14);
        // The thump and its noise share the start 0.15, so they read as one impact after the two
        // chirps.
        Tone(b, 0.15, 0.2, 180, 0.5f, glideTo: 70, decayRate: 18);
        NoiseBurst(b, 0.15, 0.1, 0.3f, 1, 2000, decayRate: 30);
        Fx.Reverb(b, 0.35f, 0.18f);
        return b;
    }

    // ---- the level's moments ----

    static float[] TargetIsReached()
    {
        var b = Buffer(1.2);
        int[] up = { 0, 2, 3, 5 };
        for (int i = 0; i < up.Length; i++) Fm(b, i * 0.1, 0.7, Midi(Penta(up[i] + 5, 60)), 0.5f, ratio: 3.5f, index: 1.6f, decayRate: 4);
        // The chord comes in one 0.1 second beat after the run's last note and repeats three of
        // its four pitches: 72, 76 and 84.
        Chord(b, 0.4, 0.7, 60, new[] { 5, 7, 10 }, 0.25f);
        Fx.Reverb(b, 0.55f, 0.25f);
        return b;
    }

    static float[] TimeWarning()
    {
        var b = Buffer(0.6);
        Tone(b, 0, 0.12, Midi(81), 0.5f, Osc.Triangle, decayRate: 12);
        Tone(b, 0.25, 0.12, Midi(76), 0.5f, Osc.Triangle, decayRate: 12);
        // The clicks share the start times 0 and 0.25 with the two notes and sharpen their onsets;
        // shift them as pairs.
        Tone(b, 0, 0.04, 2000, 0.2f, Osc.Square, decayRate: 80, cutoff: 3000);
        Tone(b, 0.25, 0.04, 1600, 0.2f, Osc.Square, decayRate: 80, cutoff: 3000);
        return b;
    }

    static float[] NoMoreMoves()
    {
        var b = Buffer(0.8);
        Tone(b, 0, 0.25, Midi(67), 0.5f, Osc.Triangle, decayRate: 3, cutoff: 2000);
        // Midi takes fractions: the second note sags from 62 by half a semitone, which makes the
        // ending sound weary.
        Tone(b, 0.25, 0.45, Midi(62), 0.5f, Osc.Triangle, glideTo: Midi(61.5f), decayRate: 3, cutoff: 2000, release: 0.15f);
        Fx.Reverb(b, 0.4f, 0.2f);
        return b;
    }

    /// <summary>
    /// The filter opens from twice to six times the note's own frequency, so low and high notes
    /// brighten alike.
    /// </summary>
    static void Brass(float[] b, double at, double length, float f, float amp) =>
        Tone(b, at, length, f, amp, Osc.Saw, attack: 0.02f, detuneCents: 6, cutoff: f * 2, cutoffEnd: f * 6, decayRate: 1.5f, release: 0.08f, vibratoHz: 5.5f, vibratoSemis: 0.08f);

    static float[] YouWin()
    {
        var b = Buffer(2.2);
        int[] melody = { 60, 64, 67, 72 };
        // The first three notes overlap by 0.01 seconds to avoid gaps, and the fourth is held. The
        // test for index 3 means the last note, so it has to change if the melody grows.
        for (int i = 0; i < melody.Length; i++) Brass(b, i * 0.13, i == 3 ? 1.2 : 0.14, Midi(melody[i]), 0.45f);
        // Starts at 0.39, which is 3 * 0.13, together with the held top note and for the same
        // length.
        foreach (int n in new[] { 48, 60, 64, 67 }) Brass(b, 0.39, 1.2, Midi(n), 0.2f);
        for (int i = 0; i < 6; i++) Fm(b, 0.4 + i * 0.08, 0.6, Midi(Penta(10 + i, 60)), 0.15f, ratio: 3.5f, index: 1.5f, decayRate: 6);
        Fx.Reverb(b, 0.65f, 0.3f);
        return b;
    }

    static float[] YouWinFire()
    {
        var b = Buffer(1.6);
        Tone(b, 0, 0.5, 900, 0.2f, glideTo: 2400, attack: 0.05f);
        NoiseBurst(b, 0, 0.5, 0.12f, 1, 2000, 6000, q: 3, attack: 0.1f, decayRate: 0);
        // The rocket's whistle and hiss both end at 0.5 seconds, exactly where the burst begins.
        Boom(b, 0.5, 0.55f);
        var n = new Noise(121);
        // For draws in -1..1 the jitter is at most 0.02 seconds either way, less than half the
        // 0.045 spacing, so the crackles stay in order. Dividing by 20 and not 18 leaves the last
        // one at 15 percent instead of near silence.
        for (int i = 0; i < 18; i++)
            NoiseBurst(b, 0.55 + i * 0.045 + 0.02 * n.Next(), 0.03, 0.35f * (1 - i / 20f), 2, 4000, decayRate: 90, seed: 130 + (uint)i);
        Fx.Reverb(b, 0.7f, 0.3f);
        return b;
    }

    // A sung vowel: a buzzing source through three formant filters, the vowel sliding from the
    // first set of formants to the second.
    static void Sing(float[] b, double at, double length, float f0, float f0End, (float, float, float) from, (float, float, float) to, float amp)
    {
        // The voice is built in a buffer of its own so that the filters shape only it, not what
        // the caller has already mixed.
        var src = Buffer(length);
        Tone(src, 0, length, f0, 1, Osc.Saw, glideTo: f0End, attack: 0.04f, release: 0.12f, vibratoHz: 5.5f, vibratoSemis: 0.3f);
        // The filters carry state from sample to sample, so each formant needs its own and the
        // samples must be run in order.
        var f1 = new Svf(); var f2 = new Svf(); var f3 = new Svf();
        for (int i = 0; i < src.Length; i++)
        {
            float u = (float)i / src.Length;
            f1.Process(src[i], Lerp(from.Item1, to.Item1, u), 6);
            f2.Process(src[i], Lerp(from.Item2, to.Item2, u), 8);
            f3.Process(src[i], Lerp(from.Item3, to.Item3, u), 10);
            // Overwriting the source is possible because the three filters have already read this
            // sample. The weights make the higher formants quieter.
            src[i] = f1.Band + 0.6f * f2.Band + 0.25f * f3.Band;
        }
        Mix(b, src, at, amp);
    }

    static float Lerp(float a, float b, float u) => a + (b - a) * u;

    /// <summary>
    /// Centre frequencies of the three formants per vowel, lowest first, in the order Sing feeds
    /// its filters.
    /// </summary>
    static readonly (float, float, float) VowelA = (800, 1200, 2800),
        VowelO = (500, 850, 2700), VowelU = (350, 700, 2500);

    static float[] YouWinVoice()
    {
        var b = Buffer(1.1);
        Sing(b, 0, 0.25, 330, 360, VowelU, VowelO, 0.7f);
        // The second syllable opens on the vowel the first one closed on, so the two join into one
        // call that rises in pitch.
        Sing(b, 0.28, 0.7, 420, 560, VowelO, VowelA, 0.9f);
        Fx.Reverb(b, 0.5f, 0.25f);
        return b;
    }

    static float[] YouLose()
    {
        var b = Buffer(2.4);
        int[] down = { 67, 66, 65 };
        for (int i = 0; i < down.Length; i++) Tone(b, i * 0.42, 0.4, Midi(down[i]), 0.45f, Osc.Saw, attack: 0.03f, cutoff: 900, cutoffEnd: 600, release: 0.08f, detuneCents: 5);
        // Continues the pattern by hand: 1.26 is 3 * 0.42 and 64 is the next semitone down. It is
        // held and wavers, so a change to the spacing above must be carried here.
        Tone(b, 1.26, 1.0, Midi(64), 0.45f, Osc.Saw, attack: 0.03f, cutoff: 900, cutoffEnd: 400, release: 0.3f, detuneCents: 5, vibratoHz: 5, vibratoSemis: 0.35f);
        Fx.Reverb(b, 0.55f, 0.25f);
        return b;
    }

    static float[] YouLoseVoice()
    {
        var b = Buffer(1.2);
        // Pitch and vowel fall together, from the open vowel to the closed one, in a single long
        // syllable.
        Sing(b, 0, 0.95, 300, 210, VowelA, VowelU, 0.9f);
        Fx.Reverb(b, 0.5f, 0.25f);
        return b;
    }
}
