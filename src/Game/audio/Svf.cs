namespace Zarvex.Audio;

/// <summary>
/// A state-variable filter (Chamberlin, two passes a sample for stability up to high cut-offs):
/// low-pass, band-pass and high-pass of the same input at once.
/// </summary>
public struct Svf
{
    float low, band;

    /// <summary>Low-pass, band-pass and high-pass outputs of the last <see cref="Process"/>.</summary>
    public float Low, Band, High;

    /// <summary>
    /// Filters one sample at <paramref name="cutoff"/> Hz; <paramref name="q"/> above 0.5 (0.7 is
    /// flat, higher rings).
    /// </summary>
    public void Process(float input, float cutoff, float q)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10f, Synth.SampleRate * 0.2f) / (2f * Synth.SampleRate));
        float damp = 1f / Math.Max(0.5f, q);
        for (int pass = 0; pass < 2; pass++)
        {
            low += f * band;
            float high = input - low - damp * band;
            band += f * high;
            High = high;
        }
        Low = low;
        Band = band;
    }
}
