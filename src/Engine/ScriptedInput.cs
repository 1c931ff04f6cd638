using System.Numerics;

namespace Zarvex.Engine;

/// <summary>
/// Input played from a script: every call queues one frame (<see cref="Idle"/> queues several),
/// and each frame stepped plays the next queued one. With the queue empty the pointer stays as it was.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<InputState>> frames = new();

    /// <summary>Frames still queued.</summary>
    public int Pending => frames.Count;

    /// <summary>Next frame: the pointer goes down at <paramref name="at"/>.</summary>
    public ScriptedInput Press(Vector2 at) => Queue(s => { s.pointer = at; s.pointerDown = true; });

    /// <summary>Next frame: the pointer moves to <paramref name="to"/> (down or not).</summary>
    public ScriptedInput MoveTo(Vector2 to) => Queue(s => s.pointer = to);

    /// <summary>Next frame: the pointer comes up where it is.</summary>
    public ScriptedInput Release() => Queue(s => s.pointerDown = false);

    /// <summary>Next frame: the back key is pressed.</summary>
    public ScriptedInput Back() => Queue(s => s.backPressed = true);

    /// <summary>Next frame: the mouse wheel turns by <paramref name="notches"/> (positive: up).</summary>
    public ScriptedInput Wheel(float notches) => Queue(s => s.wheel = notches);

    /// <summary>Next frame: the window has the given size in pixels.</summary>
    public ScriptedInput Resize(int width, int height) => Queue(s => { s.screenWidth = width; s.screenHeight = height; });

    /// <summary>Queues frames in which nothing changes.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Queue(_ => { });
        return this;
    }

    /// <summary>Press at <paramref name="at"/>, release the frame after (two frames).</summary>
    public ScriptedInput Tap(Vector2 at) => Press(at).Release();

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> in <paramref name="steps"/> even steps, release.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        return Release();
    }

    /// <summary>Forgets every queued frame.</summary>
    public void Clear() => frames.Clear();

    public void Poll(InputState state)
    {
        if (frames.Count > 0) frames.Dequeue()(state);
    }

    ScriptedInput Queue(Action<InputState> frame)
    {
        frames.Enqueue(frame);
        return this;
    }
}
