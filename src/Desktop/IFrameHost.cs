namespace Zarvex.Desktop;

/// <summary>
/// What the frame loop drives: the window and the game in it (<see cref="WindowFrames"/>), or a
/// test's script. Times are seconds of the host's own clock.
/// </summary>
public interface IFrameHost
{
    /// <summary>The host's clock.</summary>
    double Now { get; }

    /// <summary>Whether the window can be seen at all (not minimised or hidden, as the system says).</summary>
    bool Visible { get; }

    /// <summary>Steps the game one frame of <paramref name="dt"/> seconds and says what it is doing.</summary>
    FrameFacts Step(float dt);

    /// <summary>A fingerprint of what the frame just stepped shows; it changes when a label or a picture on the page does.</summary>
    long Shown();

    /// <summary>Draws the frame just stepped; <paramref name="still"/> draws it with the ambient motion stopped, to be left on screen.</summary>
    void Draw(bool still);

    /// <summary>After a drawn frame: waits out the rest of its slot at the frame rate and returns the seconds the frame took.</summary>
    float EndFrame();

    /// <summary>The frame schedule starts afresh: the next frame is not owed the time spent resting or hidden.</summary>
    void Restart();

    /// <summary>While no frame is drawn: takes in the window's events and tells whether the player did anything.</summary>
    bool PollInput();

    /// <summary>While no frame is drawn: keeps the sound going (the music's stream fed).</summary>
    void KeepSound();

    /// <summary>While no frame is drawn: waits <paramref name="seconds"/>.</summary>
    void Sleep(double seconds);
}
