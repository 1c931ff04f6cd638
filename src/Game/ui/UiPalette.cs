/*
 * Fixed opaque colours, each given as red, green and blue bytes with alpha left at its default
 * 255; Faded and Shade return changed copies.
 */
namespace Zarvex.UI;

/// <summary>The candy colours the screens share.</summary>
public static class UiPalette
{
    public static readonly Rgba Ink = new(88, 40, 122);
    /// <summary>
    /// Nearly white already, so Shade with a positive k adds at most 5 to green and 2 to blue.
    /// </summary>
    public static readonly Rgba Cream = new(255, 250, 253);
    public static readonly Rgba CreamBottom = new(252, 232, 246);
    public static readonly Rgba Pink = new(255, 96, 166);
    public static readonly Rgba Purple = new(150, 92, 232);
    public static readonly Rgba Green = new(70, 200, 86);
    public static readonly Rgba Orange = new(255, 158, 40);
    public static readonly Rgba Blue = new(60, 164, 255);
    public static readonly Rgba Red = new(240, 70, 96);
    public static readonly Rgba Gold = new(255, 206, 48);
}
