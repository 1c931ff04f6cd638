/*
 * Draws from the current world's generator, so callers share one sequence and each draw shifts the
 * next.
 */
namespace Zarvex.Engine;

/// <summary>The current world's random source.</summary>
public static class Rand
{
    public static int Range(int min, int maxExclusive) => World.Current.Random.Range(min, maxExclusive);
    /// <summary>
    /// Unlike the int overload, max can come out; Range(0, 1) with ints gives only 0.
    /// </summary>
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static float Value() => World.Current.Random.Value();
    public static void Seed(int seed) => World.Current.Random.Seed(seed);
}
