namespace Zarvex.Audio;

/// <summary>The synthesiser's wave shapes.</summary>
public enum Osc
{
    Sine,
    Triangle,
    /// <summary>Band-limited sawtooth (bright, brassy).</summary>
    Saw,
    /// <summary>Band-limited square (hollow, woody).</summary>
    Square,
    /// <summary>White noise (the pitch is ignored).</summary>
    Noise,
}
