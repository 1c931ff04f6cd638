using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>How a piece of text is dressed: fill, outline and drop shadow.</summary>
public readonly record struct TextStyle(
    Color Fill,
    Color Outline,
    float OutlineFraction = 0.06f,
    bool Shadow = true,
    float ShadowFraction = 0.06f,
    bool Bold = true)
{
    /// <summary>White letters with a dark plum outline: titles and buttons.</summary>
    public static TextStyle Title => new(Color.White, new Color(88, 40, 120, 255), 0.07f);

    /// <summary>Plain dark text without outline or shadow: body copy on light panels.</summary>
    public static TextStyle Plain(Color fill) => new(fill, Color.Blank, 0f, false, 0f, false);
}
