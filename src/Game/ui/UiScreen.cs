using System.Numerics;

namespace Zarvex.UI;

/// <summary>
/// The screen the interface is laid out on: a 1080 x 1920 portrait reference scaled to fit the
/// window with its aspect kept (the same rule as the board camera's field area), widened or
/// lengthened to cover the whole window.
/// </summary>
public static class UiScreen
{
    public static Vector2 Reference => GameCamera.referenceScreen;

    /// <summary>Pixels per interface unit.</summary>
    public static float Scale(int screenWidth, int screenHeight)
    {
        float s = MathF.Min(screenWidth / Reference.X, screenHeight / Reference.Y);
        return s > 0 ? s : 1;
    }

    /// <summary>The whole window in interface units.</summary>
    public static UiRect Rect(int screenWidth, int screenHeight)
    {
        var u = GameCamera.ScreenUnits(screenWidth, screenHeight);
        return new UiRect(0, 0, u.X, u.Y);
    }

    public static Vector2 ToUnits(Vector2 pixels, int screenWidth, int screenHeight) => pixels / Scale(screenWidth, screenHeight);

    public static Vector2 ToPixels(Vector2 units, int screenWidth, int screenHeight) => units * Scale(screenWidth, screenHeight);
}
