namespace Zarvex.Desktop;

/// <summary>How the window is opened; the developer switches come from the command line.</summary>
public sealed record WindowOptions
{
    public const int DefaultScreenshotFrames = 30;

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Quillaby " + GameVersion.Text;
    public int TargetFps { get; init; } = 60;

    /// <summary>Asks for 4x multisampling (smoother shape edges, much more work for the GPU).</summary>
    public bool Multisample { get; init; }

    /// <summary>Draws every frame even when nothing moves and nobody plays (no rest), to measure what rest saves.</summary>
    public bool NoRest { get; init; }

    /// <summary>The simulator's bot plays the level opened, as the player would (a developer's switch).</summary>
    public bool Autoplay { get; init; }

    /// <summary>When set, a PNG of the window is saved here after <see cref="EffectiveFrames"/> frames and the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot; without a screenshot, closes after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>For the crash report's tests: the frame loop throws after this many frames.</summary>
    public int? CrashAfterFrames { get; init; }

    /// <summary>Frames to run before closing by itself, or null to run until the player closes the window.</summary>
    public int? EffectiveFrames => ScreenshotPath != null
        ? Math.Max(1, Frames ?? DefaultScreenshotFrames)
        : Frames is int f ? Math.Max(1, f) : null;
}
