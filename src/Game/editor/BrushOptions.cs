using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>The palette's modifiers a brush paints with: the colour (0 random), the level of a blocker or layer, the gravity, the tag.</summary>
public sealed class BrushOptions
{
    public int colour;
    public int level = 1;
    public Side gravity = Side.Bottom;
    public string tag = "mark";
}
