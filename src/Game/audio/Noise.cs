namespace Zarvex.Audio;

/// <summary>
/// A fixed stream of white noise from a seed (xorshift). It is part of a sound's recipe, like a
/// wave table, not a game draw: the same seed always makes the same sound.
/// </summary>
public struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, evenly spread over -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
