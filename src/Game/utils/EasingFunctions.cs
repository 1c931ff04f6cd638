/*
 * Maps progress t from 0 to 1 onto curves from 0 to 1, without clamping t.
 */
namespace Zarvex.Utils;

public static class EasingFunctions
{
    public static float easeInOutQuad(float t) => t < 0.5f ? 2f * t * t : (4f - 2f * t) * t - 1f;

    public static float easeInOutQuart(float t) => t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(1f - t, 4);

    public static float easeInCubic(float t) => t * t * t;
}
