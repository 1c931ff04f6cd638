namespace Zarvex.Engine;

/// <summary>
/// Plays named clips on a node. Clips are content: a name with a duration and a loop flag,
/// defined once in a table shared by every node (<see cref="Define"/>). The player only keeps time;
/// the desktop reads <see cref="Current"/> and <see cref="Normalized"/> to draw the motion.
/// A clip advances from the frame after <see cref="Play"/>, by scaled frame time (unscaled when
/// <see cref="unscaledTime"/> is set), and not while its node is inactive.
/// </summary>
public sealed class ClipPlayer
{
    readonly record struct ClipDef(float Duration, bool Loop);

    static readonly Dictionary<string, ClipDef> table = new();
    static readonly object tableGate = new();

    readonly Node node;
    float elapsed, duration;
    bool loop, playing;
    int playFrame;
    internal bool tracked;
    // advanced for the last time in this frame's clip phase, to leave the world's list at its end
    internal bool doneThisPhase;
    float normalized;
    // whether the node was on, as found at the node activity count onAt
    bool nodeOn;
    long onAt = -1;

    internal ClipPlayer(Node node) => this.node = node;

    /// <summary>Defines (or redefines) a clip for every player.</summary>
    public static void Define(string clipName, float duration, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        lock (tableGate) table[clipName] = new ClipDef(float.IsFinite(duration) ? Math.Max(0, duration) : 0, loop);
    }

    public static bool IsDefined(string clipName)
    {
        lock (tableGate) return table.ContainsKey(clipName);
    }

    /// <summary>Whether the clip starts over when it ends (false for an unknown clip).</summary>
    public static bool Loops(string clipName)
    {
        lock (tableGate) return table.TryGetValue(clipName, out var d) && d.Loop;
    }

    /// <summary>The clip's duration in seconds; 0 for an unknown clip.</summary>
    public static float DurationOf(string clipName)
    {
        lock (tableGate) return table.TryGetValue(clipName, out var d) ? d.Duration : 0;
    }

    /// <summary>Uses unscaled time (interface motion that runs while the game is paused).</summary>
    public bool unscaledTime;

    /// <summary>The clip last played (still set after it completed; null after <see cref="Stop"/>).</summary>
    public string? Current { get; private set; }

    /// <summary>Progress of the current clip, 0..1 (a looping clip: of the current cycle); 1 once completed.</summary>
    public float Normalized => normalized;

    /// <summary>
    /// Raised with the clip's name when a clip completes; a looping clip raises it at the end of
    /// every cycle. An unknown clip, or one of zero length, completes inside <see cref="Play"/>.
    /// </summary>
    public event Action<string>? Completed;

    /// <summary>
    /// Raised with an event's name when the animation reaches one of its marked moments (a figure's
    /// "sound", for instance); the desktop's animation data or a test raises it through <see cref="RaiseEvent"/>.
    /// </summary>
    public event Action<string>? EventRaised;

    /// <summary>Tells the listeners of <see cref="EventRaised"/> that the animation reached the event <paramref name="name"/>.</summary>
    public void RaiseEvent(string name)
    {
        try { EventRaised?.Invoke(name); }
        catch (Exception e) { Log.Exception(e, $"animation event \"{name}\" on \"{node.name}\""); }
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing whatever played.</summary>
    public void Play(string clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Current = clip;
        elapsed = 0;
        ClipDef def;
        bool known;
        lock (tableGate) known = table.TryGetValue(clip, out def);
        if (!known || def.Duration <= 0)
        {
            // Nothing waits for ever on missing content: the clip is over as soon as it starts.
            playing = false;
            normalized = 1;
            Raise(clip);
            return;
        }
        duration = def.Duration;
        loop = def.Loop;
        playing = true;
        normalized = 0;
        playFrame = node.world.Clock.FrameCount;
        node.world.TrackClips(this);
    }

    /// <summary>Stops without completing (no <see cref="Completed"/>).</summary>
    public void Stop()
    {
        playing = false;
        Current = null;
        elapsed = 0;
        normalized = 0;
    }

    /// <summary>True while a clip plays (that clip, when named).</summary>
    public bool IsPlaying(string? clip = null) => playing && (clip == null || clip == Current);

    /// <summary>Moves the clip on by one frame; false once this player needs no more frames.</summary>
    internal bool Advance(Clock clock)
    {
        if (!playing) return false;
        if (node.IsGone) { playing = false; return false; }
        if (clock.FrameCount <= playFrame) return true;
        // the node's state is looked up again only after some node was switched or moved (its own going is looked at above)
        if (onAt != Node.ActivityVersion)
        {
            nodeOn = node.activeInHierarchy;
            onAt = Node.ActivityVersion;
        }
        if (!nodeOn) return true;
        elapsed += unscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        string clip = Current!;
        if (elapsed < duration - 1e-6f)
        {
            normalized = elapsed / duration;
            return true;
        }
        if (!loop)
        {
            elapsed = duration;
            normalized = 1;
            playing = false;
            Raise(clip);
            return playing; // a completion listener may have started the next clip
        }
        int cycles = 0;
        while (elapsed >= duration - 1e-6f && cycles < 1000)
        {
            elapsed = Math.Max(0, elapsed - duration);
            cycles++;
        }
        normalized = elapsed / duration;
        for (int i = 0; i < cycles && playing && Current == clip; i++) Raise(clip);
        return playing;
    }

    void Raise(string clip)
    {
        try { Completed?.Invoke(clip); }
        catch (Exception e) { Log.Exception(e, $"clip \"{clip}\" completion on \"{node.name}\""); }
    }
}
