using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>Text helpers on the game's typeface (<see cref="FontLoader"/>). Sizes are line heights in pixels.</summary>
public static class TextDraw
{
    /// <summary>The width and height of the text at the given size.</summary>
    public static Vector2 Measure(string text, float sizePx, bool bold = true)
    {
        var font = bold ? FontLoader.Bold : FontLoader.Regular;
        return Raylib.MeasureTextEx(font, text, sizePx, FontLoader.SpacingFor(font, sizePx));
    }

    /// <summary>Draws text with its top-left corner at the given point; no outline or shadow.</summary>
    public static void Draw(string text, Vector2 topLeft, float sizePx, Color color, bool bold = true)
    {
        var font = bold ? FontLoader.Bold : FontLoader.Regular;
        Raylib.DrawTextEx(font, text, Snap(topLeft), sizePx, FontLoader.SpacingFor(font, sizePx), color);
        FontLoader.ShapesFollow(font);
    }

    /// <summary>Draws text centred on a point with the style's shadow and outline.</summary>
    public static void DrawCentred(string text, Vector2 centre, float sizePx, TextStyle style)
    {
        var size = Measure(text, sizePx, style.Bold);
        DrawStyled(text, centre - size / 2f, sizePx, style);
    }

    /// <summary>Draws text centred on a point: white-ish fill, outline and a soft shadow.</summary>
    public static void DrawCentred(string text, Vector2 centre, float sizePx, Color fill, Color outline)
        => DrawCentred(text, centre, sizePx, new TextStyle(fill, outline));

    /// <summary>
    /// Draws text with its top-left corner at a point, with the style's shadow and outline. A label
    /// that keeps showing comes from <see cref="LabelCache"/> as one picture.
    /// </summary>
    public static void DrawStyled(string text, Vector2 topLeft, float sizePx, TextStyle style)
    {
        if (LabelCache.TryDraw(text, topLeft, sizePx, style)) return;
        DrawStyledGlyphs(text, topLeft, sizePx, style);
    }

    /// <summary>Draws styled text glyph by glyph: the shadow and outline rings, then the fill.</summary>
    public static void DrawStyledGlyphs(string text, Vector2 topLeft, float sizePx, TextStyle style)
    {
        var font = style.Bold ? FontLoader.Bold : FontLoader.Regular;
        float spacing = FontLoader.SpacingFor(font, sizePx);
        float outline = MathF.Max(0f, style.OutlineFraction * sizePx);

        if (style.Shadow && style.ShadowFraction > 0f)
        {
            // two offset passes make a soft shadow without a blur shader
            float drop = MathF.Max(1f, style.ShadowFraction * sizePx);
            var shadow = new Color(0, 0, 0, (int)(style.Fill.A * 0.22f));
            var soft = new Color(0, 0, 0, (int)(style.Fill.A * 0.12f));
            Ring(font, text, topLeft + new Vector2(0, drop * 1.4f), sizePx, spacing, outline + drop * 0.6f, soft, 12);
            Ring(font, text, topLeft + new Vector2(0, drop), sizePx, spacing, outline, shadow, 8);
        }

        if (outline > 0.4f && style.Outline.A > 0)
        {
            // a ring of copies behind the fill; a second, inner ring fills gaps on thick outlines
            Ring(font, text, topLeft, sizePx, spacing, outline, style.Outline, outline > 3f ? 16 : 8);
            if (outline > 3f) Ring(font, text, topLeft, sizePx, spacing, outline * 0.5f, style.Outline, 8);
        }

        Raylib.DrawTextEx(font, text, Snap(topLeft), sizePx, spacing, style.Fill);
        FontLoader.ShapesFollow(font);
    }

    static void Ring(Font font, string text, Vector2 at, float sizePx, float spacing, float radius, Color color, int steps)
    {
        if (radius <= 0f)
        {
            Raylib.DrawTextEx(font, text, at, sizePx, spacing, color);
            return;
        }
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.Tau / steps;
            Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, sizePx, spacing, color);
        }
    }

    // whole pixels keep bilinear glyphs crisp
    static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
