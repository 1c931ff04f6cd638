using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>A material for the shaded shapes: body colour with its lit and shaded sides, and the outline.</summary>
internal readonly record struct Palette(Color Base, Color Light, Color Dark, Color Outline);
