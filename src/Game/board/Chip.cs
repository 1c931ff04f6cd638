using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>
/// A piece on the board: its slot, colour and flags, its own fall toward its slot, scoring, the
/// destruction sequence and its clips. What kind of piece it is lives in its logic component.
/// </summary>
public partial class Chip : Component
{
    /// <summary>Every chip whose <see cref="busy"/> flag is set; the board is at rest when it is empty.</summary>
    public static readonly List<Chip> busyList = new();

    /// <summary>Every chip whose <see cref="gravity"/> flag is cleared; no generator creates chips meanwhile.</summary>
    public static readonly List<Chip> gravityBlockers = new();

    public const int universalColorId = 10;
    public const int uncoloredId = -1;

    /// <summary>Same as <see cref="universalColorId"/>.</summary>
    public const int universalColor = universalColorId;

    /// <summary>Display colour (r, g, b, a) of each chip colour id.</summary>
    public static readonly Vector4[] colors =
    {
        new(0.75f, 0.3f, 0.3f, 1), new(0.75f, 0.5f, 0.3f, 1), new(0.75f, 0.75f, 0.3f, 1),
        new(0.3f, 0.75f, 0.3f, 1), new(0.3f, 0.5f, 0.75f, 1), new(0.75f, 0.3f, 0.75f, 1),
    };

    public static readonly string[] chipTypes = { "Red", "Orange", "Yellow", "Green", "Blue", "Purple" };

    public const string ani_drop = VisualContract.Clips.Basic;
    public const string ani_hint = VisualContract.Clips.Hint;
    public const string ani_basic = VisualContract.Clips.Basic;
    public const string ani_basic2 = VisualContract.Clips.Basic2;
    public const string ani_death = VisualContract.Clips.Death;
    public const string ani_collect = VisualContract.Clips.Collect;
    public const string ani_wing = VisualContract.Clips.WingJump;
    public const string ani_hit = VisualContract.Clips.Hit;
    public const string ani_awake = VisualContract.Clips.Produce;

    /// <summary>The clips every piece has unless its template names others.</summary>
    public static readonly string[] defaultClips = { ani_basic, ani_basic2, ani_hint, ani_death, ani_collect, ani_awake, ani_hit, ani_wing };

    Slot? _slot;

    /// <summary>The cell the chip belongs to; none while it belongs to no cell.</summary>
    public Slot? slot
    {
        get => _slot;
        set
        {
            if (value == _slot) return;
            _slot = value;
            restSignal.Raise();
        }
    }

    /// <summary>Points the chip at a cell without waking it: for a trial of a swap that is undone before anything else runs.</summary>
    internal void SetSlotQuietly(Slot? s) => _slot = s;

    public string chipType = "None";

    /// <summary>Chip colour id 0..5, 10 universal, -1 none; set by the template.</summary>
    public int id = uncoloredId;

    public int powerId;
    public bool move;

    /// <summary>False protects the chip from <see cref="DestroyChip"/>.</summary>
    public bool destroyable = true;

    /// <summary>Stamp of the chip's last landing or swap.</summary>
    public int movementID;

    /// <summary>Falling speed, world units per second; it fades every frame the chip rests.</summary>
    public float velocity
    {
        get
        {
            if (asleep) FadeThrough(SettledFrame());
            return _velocity;
        }
        set
        {
            _velocity = value;
            if (asleep) fadedThrough = SettledFrame();
        }
    }

    float _velocity;

    // While the motion routine sleeps the speed fades on paper: it is brought up to date when read
    // or when the routine wakes, exactly as the routine would have faded it frame by frame.
    bool asleep;
    int fadedThrough;

    /// <summary>The last frame whose motion step is over when read from here (the current one only once it has ended).</summary>
    static int SettledFrame() => World.Current.IsStepping ? Time.frameCount - 1 : Time.frameCount;

    void FadeThrough(int frame)
    {
        float dt = Time.smoothDeltaTime;
        float fade = Math.Min(3 * dt, 1);
        // in locals: one frame's fade after another, the same sums the routine would have done
        float v = _velocity;
        int f = fadedThrough;
        for (; f < frame && v > 0; f++)
        {
            float faded = v - v * fade;
            // a speed so small that fading no longer changes it (it ends in the tiniest floats,
            // not at 0) stays as it is through every frame still to fade
            if (faded == v) break;
            v = faded;
        }
        _velocity = v;
        fadedThrough = f < frame ? frame : f;
    }

    /// <summary>Jam kind the chip spreads when it is destroyed.</summary>
    public string jamType = "";

    bool _busy;
    bool _gravity = true;

    /// <summary>The destruction sequence has begun.</summary>
    public bool destroying;

    /// <summary>The chip is in the middle of a fall.</summary>
    public bool dropping;

    /// <summary>World position before the current motion step.</summary>
    public Vector3 lastPosition;

    public Vector3 zVector;

    IChipLogic? _logic;

    public Action onPress = () => { };
    public Action onUnpress = () => { };

    /// <summary>The clip names this piece has; registered as not playing before its first frame.</summary>
    public string[] clipNames = defaultClips;

    // the clip names registered before the first frame (those of clipNames) and, side by side,
    // whether each is playing (a looping clip stays true); a handful, so looked through in order
    string[] registeredClips = Array.Empty<string>();
    bool[] clipPlaying = Array.Empty<bool>();

    /// <summary>The clip last asked for.</summary>
    public string? current_clip;

    Routine? playRoutine;

    // raised when the chip resting in its cell is moved or given another cell
    readonly Signal restSignal = new();
    readonly Dictionary<string, int> completions = new();
    // raised whenever a clip of the chip completes: what a played clip's routine sleeps on
    readonly Signal clipSignal = new();

    /// <summary>The piece's logic: the <see cref="IChipLogic"/> component on the same object.</summary>
    public IChipLogic? logic => _logic ??= FindLogic();

    IChipLogic? FindLogic()
    {
        var l = node.GetComponent<IChipLogic>();
        if (l != null && chipType == "None") chipType = l.GetChipType();
        return l;
    }

    /// <summary>The chip's passage through a teleport, while it runs (<see cref="AnimationAssistant.TeleportChip"/>).</summary>
    internal Routine? passage;

    /// <summary>Passing through a teleport: busy, but on its way rather than stuck.</summary>
    public bool teleporting => passage is { IsDone: false };

    /// <summary>Moving or animating; a busy chip is in <see cref="busyList"/>.</summary>
    public bool busy
    {
        get => _busy;
        set
        {
            if (value == _busy) return;
            _busy = value;
            // the flag matters to the cells that look at the chip's cell; a chip in no cell, to any
            if (slot != null) slot.NoteChangedHere();
            else Slot.NoteChanged();
            if (value) busyList.Add(this);
            else
            {
                // by reference, front to back: the same element List.Remove would take
                for (int i = 0; i < busyList.Count; i++)
                    if (ReferenceEquals(busyList[i], this)) { busyList.RemoveAt(i); break; }
            }
        }
    }

    /// <summary>May fall; a chip that may not is in <see cref="gravityBlockers"/>.</summary>
    public bool gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (!value) { if (!gravityBlockers.Contains(this)) gravityBlockers.Add(this); }
            else gravityBlockers.Remove(this);
        }
    }

    // ---- life ----

    protected override void OnCreated()
    {
        _logic = null;
        if (logic != null) chipType = logic.GetChipType();
        node.clips.Completed += OnClipCompleted;
        StartRoutine(MotionRoutine());
    }

    protected override void OnStart()
    {
        var names = new List<string>(clipNames.Length);
        foreach (var c in clipNames)
        {
            ArgumentNullException.ThrowIfNull(c);
            if (!names.Contains(c)) names.Add(c);
        }
        registeredClips = names.ToArray();
        clipPlaying = new bool[registeredClips.Length];
    }

    protected override void OnDestroyed()
    {
        // gone from a cell that still names it: the cell is empty from now on
        if (slot != null && slot.HoldsGone(this)) slot.NoteEmptiedHere();
        busy = false;
        gravity = true;
        // a destruction that was under way when the object went (its routine stopped with it) still counts
        if (destroying && sequenceStarted && SessionAssistant.main is { isPlaying: true }) CountGoals();
    }
}
