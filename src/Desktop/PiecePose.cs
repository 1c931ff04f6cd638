using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop;

/// <summary>How a piece's clip changes its drawing this frame.</summary>
public readonly record struct PiecePose
{
    public static readonly PiecePose Rest = new();

    public float Scale { get; init; } = 1f;
    /// <summary>Stretch along the screen's axes, about the piece's centre (a squash keeps the area roughly).</summary>
    public float SquashX { get; init; } = 1f;
    public float SquashY { get; init; } = 1f;
    public float RotationDeg { get; init; }
    public float Alpha { get; init; } = 1f;
    /// <summary>A soft glow behind the piece, 0..1, in <see cref="GlowColour"/>.</summary>
    public float Glow { get; init; }
    public Color GlowColour { get; init; } = new(255, 244, 196, 255);
    /// <summary>A white flare over the piece, 0..1.</summary>
    public float Flare { get; init; }
    /// <summary>A skin to draw instead of the visual's own (the ladybird's open wings).</summary>
    public string? Skin { get; init; }
    /// <summary>Nothing to draw: the piece has finished popping and is about to go.</summary>
    public bool Hidden { get; init; }
    /// <summary>A shift of the drawing in piece sizes, screen axes (y down): the hint's nudge.</summary>
    public Vector2 Offset { get; init; }

    public PiecePose() { }
}
