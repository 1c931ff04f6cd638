/*
 * Renders the sounds of blockers, layers and boosters for the table All, through which Render
 * finds a recipe and masters its result. A recipe allocates a buffer, mixes layers into it at
 * start times given in seconds, and returns that array. Where Fx is used it comes after the
 * layers, because it works in place on what the buffer holds at that moment; a layer added later
 * would stay dry. Debris, Coin and Riser write into the caller's buffer, so its length must leave
 * room for them. Noise takes fixed seeds, which keeps a recipe repeatable and off the game's
 * random source.
 */
using static Zarvex.Audio.Synth;

namespace Zarvex.Audio;

// The recipes of the board's pieces: blockers and layers breaking or growing, and the boosters.
public static partial class EffectDesigns
{
    // ---- blockers and layers ----

    static void Debris(float[] b, double from, int count, float centre, float amp, uint seed)
    {
        // This source is drawn twice per grain, first for the spacing and then for the centre, so
        // adding or reordering draws changes the whole scatter.
        var n = new Noise(seed);
        double t = from;
        for (int i = 0; i < count; i++)
        {
            // For draws in -1..1 the step is 0.02 to 0.05 seconds, so even the first grain falls a
            // little after the start time passed in.
            t += 0.02 + 0.03 * (n.Next() * 0.5 + 0.5);
            // Grains fade in a straight line: with a count of 5 they take 1, 0.8, 0.6, 0.4 and 0.2
            // of amp. Adding i to the seed gives neighbouring grains different noise.
            NoiseBurst(b, t, 0.04, amp * (1 - (float)i / count), 1, centre * (0.8f + 0.4f * (n.Next() * 0.5f + 0.5f)), q: 3, decayRate: 70, seed: seed + (uint)i);
        }
    }

    static float[] BlockCrush()
    {
        var b = Buffer(0.5);
        NoiseBurst(b, 0, 0.12, 0.9f, 1, 1600, 900, q: 1.5f, decayRate: 30);
        Tone(b, 0, 0.15, 150, 0.7f, glideTo: 80, decayRate: 25);
        Debris(b, 0.04, 5, 2200, 0.35f, 21);
        Fx.Reverb(b, 0.3f, 0.15f);
        return b;
    }

    static float[] BreakIce()
    {
        var b = Buffer(0.7);
        NoiseBurst(b, 0, 0.1, 0.7f, 1, 4200, 2500, q: 2, decayRate: 35);
        int[] tinkle = { 14, 12, 15, 13 };
        // The degrees jump about instead of climbing, giving notes 100, 95, 103 and 98, so the
        // splinters do not sound like a scale.
        for (int i = 0; i < tinkle.Length; i++) Fm(b, 0.03 + i * 0.05, 0.3, Midi(Penta(tinkle[i], 67)), 0.25f, ratio: 5.2f, index: 1.1f, decayRate: 12);
        Tone(b, 0, 0.08, 300, 0.4f, glideTo: 140, decayRate: 40);
        Fx.Reverb(b, 0.45f, 0.22f);
        return b;
    }

    static float[] GlassCrush()
    {
        var b = Buffer(0.8);
        NoiseBurst(b, 0, 0.35, 0.6f, 2, 6000, decayRate: 12);
        var n = new Noise(5);
        // For draws in -1..1 the random part adds 0 to 5 degrees (6 only at exactly 1), so the
        // shards scatter upward from degree 13 yet stay in the scale.
        for (int i = 0; i < 8; i++) Fm(b, 0.02 + i * 0.04, 0.25, Midi(Penta(13 + (int)(3 * (n.Next() + 1)), 67)), 0.18f, ratio: 6.3f, index: 1.3f, decayRate: 14);
        Fx.Reverb(b, 0.45f, 0.2f);
        return b;
    }

    static float[] GlassCreate()
    {
        var b = Buffer(0.7);
        // Glides from note 91 to note 95, both taken from the scale, with a slow attack so the
        // glass seems to form instead of being struck.
        Fm(b, 0, 0.6, Midi(Penta(10, 67)), 0.4f, ratio: 6.3f, index: 0.8f, indexDecay: 2, decayRate: 4, attack: 0.08f, glideTo: Midi(Penta(12, 67)));
        NoiseBurst(b, 0, 0.5, 0.1f, 2, 7000, attack: 0.1f, decayRate: 4);
        Fx.Reverb(b, 0.5f, 0.25f);
        return b;
    }

    static float[] BunnyCrush()
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.3, 320, 0.6f, glideTo: 700, vibratoHz: 18, vibratoSemis: 0.6f, decayRate: 6);
        Tone(b, 0.12, 0.2, 900, 0.2f, Osc.Triangle, glideTo: 1300, decayRate: 12);
        Tone(b, 0, 0.05, 500, 0.3f, glideTo: 250, decayRate: 40);
        Fx.Reverb(b, 0.3f, 0.15f);
        return b;
    }

    static float[] CandleCrush()
    {
        var b = Buffer(0.7);
        NoiseBurst(b, 0, 0.5, 0.6f, 0, 3000, 400, attack: 0.02f, decayRate: 5);
        NoiseBurst(b, 0.05, 0.4, 0.25f, 1, 5000, q: 4, decayRate: 9, seed: 17);
        Tone(b, 0.05, 0.3, Midi(Penta(5, 67)), 0.2f, Osc.Triangle, decayRate: 8);
        return b;
    }

    static float[] ChocolateCrush()
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.2, 120, 0.8f, glideTo: 60, decayRate: 15);
        NoiseBurst(b, 0, 0.25, 0.7f, 1, 1200, 300, q: 3, decayRate: 12);
        Debris(b, 0.02, 3, 900, 0.3f, 31);
        return b;
    }

    static float[] JellyCrush()
    {
        var b = Buffer(0.45);
        Tone(b, 0, 0.35, 520, 0.7f, glideTo: 260, vibratoHz: 14, vibratoSemis: 1.2f, decayRate: 7);
        NoiseBurst(b, 0, 0.08, 0.2f, 0, 2000, decayRate: 40);
        Fx.Reverb(b, 0.3f, 0.15f);
        return b;
    }

    static float[] JamCreate()
    {
        var b = Buffer(0.4);
        NoiseBurst(b, 0, 0.2, 0.6f, 1, 1500, 400, q: 2.5f, decayRate: 14);
        Tone(b, 0.03, 0.25, 300, 0.5f, glideTo: 180, vibratoHz: 10, vibratoSemis: 0.8f, decayRate: 10);
        return b;
    }

    static float[] KeyBoxCrush()
    {
        var b = Buffer(0.9);
        Fm(b, 0, 0.4, 420, 0.6f, ratio: 1.41f, index: 3, indexDecay: 10, decayRate: 9);
        NoiseBurst(b, 0, 0.03, 0.4f, 2, 4000, decayRate: 80);
        // Two coins follow the metallic hit, at notes 93 and 98. The later one ends at 0.76
        // seconds, inside the 0.9 second buffer.
        Coin(b, 0.18, Midi(Penta(11, 67)), 0.35f);
        Coin(b, 0.26, Midi(Penta(13, 67)), 0.3f);
        Fx.Reverb(b, 0.4f, 0.2f);
        return b;
    }

    static float[] StoneCrush()
    {
        var b = Buffer(0.7);
        Tone(b, 0, 0.3, 95, 0.9f, glideTo: 45, decayRate: 10);
        NoiseBurst(b, 0, 0.3, 0.8f, 0, 900, 300, decayRate: 10);
        // Seven grains at the widest spacing start no later than 0.38 seconds, which leaves the
        // reverb room to ring.
        Debris(b, 0.03, 7, 1400, 0.4f, 41);
        Fx.Reverb(b, 0.35f, 0.18f);
        return b;
    }

    static float[] WeedCrush()
    {
        var b = Buffer(0.5);
        // Four rustles, each quieter and lower than the one before: amplitude runs 0.5 to 0.26 and
        // the filter 3200 to 2300.
        for (int i = 0; i < 4; i++) NoiseBurst(b, i * 0.05, 0.1, 0.5f - i * 0.08f, 1, 3200 - i * 300, q: 1.5f, decayRate: 30, seed: 50 + (uint)i);
        Pluck(b, 0, 0.35, Midi(Penta(4, 55)), 0.4f, brightness: 0.3f, sustain: 0.99f);
        return b;
    }

    static float[] WeedCreate()
    {
        var b = Buffer(0.6);
        NoiseBurst(b, 0, 0.4, 0.35f, 1, 1500, 4000, q: 1.5f, attack: 0.1f, decayRate: 3);
        Pluck(b, 0.1, 0.3, Midi(Penta(2, 55)), 0.4f, brightness: 0.4f);
        Pluck(b, 0.2, 0.35, Midi(Penta(4, 55)), 0.4f, brightness: 0.4f);
        return b;
    }

    static float[] ThornMove()
    {
        var b = Buffer(0.4);
        // Noise and saw both slide upward together, which makes the layers read as one movement.
        NoiseBurst(b, 0, 0.3, 0.5f, 1, 900, 3000, q: 3, attack: 0.02f, decayRate: 6);
        Tone(b, 0, 0.25, 180, 0.3f, Osc.Saw, glideTo: 260, cutoff: 900, decayRate: 8);
        return b;
    }

    static float[] SugarCreate()
    {
        var b = Buffer(0.6);
        Fm(b, 0, 0.4, Midi(Penta(10, 67)), 0.5f, ratio: 3.5f, index: 1.5f, decayRate: 7);
        Fm(b, 0.08, 0.45, Midi(Penta(12, 67)), 0.5f, ratio: 3.5f, index: 1.5f, decayRate: 7);
        Fx.Reverb(b, 0.4f, 0.2f);
        return b;
    }

    static float[] SugarCrush()
    {
        var b = Buffer(0.9);
        for (int i = 0; i < 5; i++) Fm(b, i * 0.05, 0.5, Midi(Penta(7 + i, 67)), 0.45f, ratio: 3.5f, index: 1.5f, decayRate: 6);
        // The delay runs before the reverb, so the echoes of the five climbing notes get the same
        // room as the notes themselves.
        Fx.Delay(b, 0.11f, 0.3f, 0.25f);
        Fx.Reverb(b, 0.45f, 0.2f);
        return b;
    }

    static float[] MissionGet()
    {
        var b = Buffer(0.8);
        Fm(b, 0, 0.5, Midi(Penta(9, 67)), 0.55f, ratio: 3.5f, index: 1.8f, decayRate: 6);
        Fm(b, 0.07, 0.6, Midi(Penta(12, 67)), 0.55f, ratio: 3.5f, index: 1.8f, decayRate: 5);
        Fx.Reverb(b, 0.45f, 0.2f);
        return b;
    }

    // ---- boosters ----

    static float[] BoosterShaker()
    {
        var b = Buffer(0.9);
        // Alternating loud and soft strokes suggest a hand going back and forth; a seed per stroke
        // avoids seven identical rattles.
        for (int i = 0; i < 7; i++) NoiseBurst(b, i * 0.1, 0.09, i % 2 == 0 ? 0.6f : 0.4f, 2, 6500, q: 1.2f, attack: 0.01f, decayRate: 35, seed: 90 + (uint)i);
        return b;
    }

    static float[] BoosterSpoon()
    {
        var b = Buffer(0.8);
        Fm(b, 0, 0.5, 1450, 0.5f, ratio: 2.76f, index: 2, indexDecay: 6, decayRate: 7);
        NoiseBurst(b, 0.15, 0.3, 0.35f, 1, 800, 3000, q: 2, attack: 0.08f, decayRate: 5);
        Fx.Reverb(b, 0.4f, 0.2f);
        return b;
    }

    /// <summary>The hand picking a candy up: a soft grab, a swish across, a light set-down.</summary>
    static float[] BoosterHand()
    {
        var b = Buffer(0.8);
        NoiseBurst(b, 0, 0.06, 0.35f, 1, 900, q: 1.5f, decayRate: 40, seed: 120);
        // The swish ends at 0.53 seconds, just before the set-down at 0.55; move the two together.
        Riser(b, 0.08, 0.45, 600, 2200, 0.18f);
        Tone(b, 0.55, 0.15, 520, 0.35f, glideTo: 380, decayRate: 20);
        return b;
    }

    static float[] Shuffle()
    {
        var b = Buffer(0.9);
        // Ticks climb from 1500 to 3750, the last starting at 0.675 seconds, so they finish about
        // when the 0.7 second riser below does.
        for (int i = 0; i < 16; i++) NoiseBurst(b, i * 0.045, 0.03, 0.4f, 1, 1500 + i * 150, q: 2, decayRate: 90, seed: 100 + (uint)i);
        Riser(b, 0, 0.7, 500, 2500, 0.2f);
        return b;
    }

    static float[] Stamp()
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.2, 110, 0.9f, glideTo: 55, decayRate: 16);
        NoiseBurst(b, 0, 0.08, 0.6f, 1, 1000, q: 1.2f, decayRate: 45);
        Fx.Reverb(b, 0.35f, 0.15f);
        return b;
    }
}
