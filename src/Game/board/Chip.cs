using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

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
        for (; fadedThrough < frame && _velocity > 0; fadedThrough++) _velocity -= _velocity * Math.Min(3 * dt, 1);
        if (fadedThrough < frame) fadedThrough = frame;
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

    /// <summary>Per clip name: whether it is playing (a looping clip stays true).</summary>
    public readonly Dictionary<string, bool> clips_isplaying = new();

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
            Slot.NoteChanged();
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
        foreach (var c in clipNames) clips_isplaying.TryAdd(c, false);
    }

    protected override void OnDestroyed()
    {
        // gone from a cell that still names it: the cell is empty from now on
        if (slot != null && slot.HoldsGone(this)) Slot.NoteEmptied();
        busy = false;
        gravity = true;
        // a destruction that was under way when the object went (its routine stopped with it) still counts
        if (destroying && sequenceStarted && SessionAssistant.main is { isPlaying: true }) CountGoals();
    }

    // ---- motion ----

    /// <summary>The chip's offset from its slot's centre, in world units.</summary>
    Vector3 Offset() => slot == null ? Vector3.Zero : node.position - slot.node.position;

    /// <summary>Puts the chip at <paramref name="offset"/> from the centre of <paramref name="slot"/>, whose world position is <paramref name="slotPosition"/>.</summary>
    void SetOffset(Vector3 offset, Slot slot, Vector3 slotPosition)
    {
        var local = slot.node.InverseTransformPoint(slotPosition + offset);
        // slots never turn, so a zero world component is a zero local one: keep it exact
        node.localPosition = new Vector3(offset.X == 0 ? 0 : local.X, offset.Y == 0 ? 0 : local.Y, node.localPosition.Z);
    }

    /// <summary>At rest in its slot: the offset from the slot's centre is (practically) zero.</summary>
    public bool IsAtRest()
    {
        if (slot == null) return false;
        // the chip hangs under its slot, so its local position is that offset: no square roots, no matrices
        if (node.parent == slot.node) return node.localPosition.LengthSquared() < 1e-10f;
        return Offset().LengthSquared() < 1e-10f;
    }

    IEnumerator MotionRoutine()
    {
        yield return null;
        while (true)
        {
            float dt = Time.smoothDeltaTime;
            if (velocity > 0) velocity -= velocity * Math.Min(3 * dt, 1);
            var session = SessionAssistant.main;
            if (session == null || !session.isPlaying || busy || destroying)
            {
                yield return null;
                continue;
            }
            if (slot == null)
            {
                if (!destroying) DestroyChip();
                yield break;
            }
            if (IsAtRest())
            {
                // at rest: asleep, at no cost a frame, until the chip is moved or changes cells
                asleep = true;
                fadedThrough = Time.frameCount;
                node.movedSignal = restSignal;
                yield return restSignal;
                node.movedSignal = null;
                // the frames slept through fade the speed; this one's fade comes at the top
                FadeThrough(Time.frameCount - 1);
                asleep = false;
                continue;
            }

            // a fall: one step a frame until the chip lands in the slot it belongs to
            while (true)
            {
                if (!dropping)
                {
                    dropping = true;
                    OnDrop();
                }
                busy = true;
                if (destroying) break;

                dt = Time.smoothDeltaTime;
                var p = ProjectParameters.main;
                velocity = p.ab_on_smooth_move ? Math.Min(velocity + p.chip_acceleration * dt, p.chip_max_velocity) : p.chip_max_velocity;
                lastPosition = node.position;

                // the slot stays where it is through a step: its world position is worked out once,
                // and again only if gravity hands the chip on
                var cell = slot;
                var cellAt = cell == null ? Vector3.Zero : cell.node.position;
                var offset = cell == null ? Vector3.Zero : lastPosition - cellAt;
                float reach = velocity * dt;
                if (MathF.Abs(offset.X) < reach) offset.X = 0;
                if (MathF.Abs(offset.Y) < reach) offset.Y = 0;
                if (cell != null) SetOffset(offset, cell, cellAt);

                if (offset.Length() < 2 * dt)
                {
                    slot?.slotGravity?.GravityReaction();
                    if (IsAtRest())
                    {
                        busy = false;
                        dropping = false;
                        movementID = session.GetMovementID();
                        velocity *= 0.5f;
                        OnHit();
                        break;
                    }
                    // handed on to the next slot: undo the snap and keep going
                    node.position = lastPosition;
                    cell = slot;
                    cellAt = cell == null ? Vector3.Zero : cell.node.position;
                    offset = cell == null ? Vector3.Zero : node.position - cellAt;
                }

                var dir = new Vector3(offset.X > 0 ? -1 : offset.X < 0 ? 1 : 0, offset.Y > 0 ? -1 : offset.Y < 0 ? 1 : 0, 0);
                dir = dir.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
                if (cell != null) SetOffset(offset + dir * velocity * dt, cell, cellAt);

                yield return null;
                // lost its slot meanwhile: the next frame deals with it; else it stays busy into the next step
                if (slot == null) { busy = false; break; }
            }
            yield return null;
        }
    }

    // ---- destruction ----

    /// <summary>Starts the destruction sequence; a chip inside a blocker that holds chips only hits the blocker.</summary>
    public void DestroyChip()
    {
        if (!destroyable || destroying) return;
        var block = slot?.block;
        if (block != null && Alive(block))
        {
            block.BlockCrush(true);
            if (block.CanItContainChip()) return;
        }
        destroying = true;
        StartRoutine(DestroyChipRoutine());
    }

    IEnumerator DestroyChipRoutine()
    {
        sequenceStarted = true;
        if (jamType == "") jamType = Jam.GetType(slot);
        if (IsColored()) Jam.JamIt(slot, jamType);

        var l = logic;
        if (l != null) yield return l.Destroying();
        if (!destroying) yield break;
        // the piece's own routine leaves the object to us: count the goals, then destroy it, once
        CountGoals();
        node.Destroy();
    }

    /// <summary>The goals have been counted for this chip's destruction.</summary>
    bool goalsCounted;

    /// <summary>The destruction sequence (not a silent <see cref="HideChip"/>) has begun.</summary>
    bool sequenceStarted;

    /// <summary>
    /// Lowers the goal counters this chip's destruction serves: its colour's, then the boss's or
    /// the bunnies'; for an uncoloured stone, the stones'. Once per chip, whoever asks first:
    /// the end of the destruction sequence, or the chip's removal when something cut that short.
    /// </summary>
    void CountGoals()
    {
        if (goalsCounted) return;
        goalsCounted = true;
        var session = SessionAssistant.main;
        var level = LevelProfile.main;
        if (session == null) return;
        if (IsColored())
        {
            if (session.countOfEachTargetCount[id] > 0) session.countOfEachTargetCount[id]--;
            if (IsBossColor())
            {
                if (session.bossCountRemain > 0) session.bossCountRemain--;
            }
            else if (IsBunny() && level != null && level.bunnyPortion != 0)
            {
                if (session.bunnyCountRemain > 0) session.bunnyCountRemain--;
            }
        }
        else if (IsStone() && level != null && level.stonePortion != 0)
        {
            if (session.stoneCountRemain > 0) session.stoneCountRemain--;
        }
    }

    /// <summary>Removes the chip without its destruction effects: it leaves its slot, shrinks to nothing and is destroyed.</summary>
    public void HideChip(bool collection)
    {
        if (destroying) return;
        destroying = true;
        ParentRemove();
        StartRoutine(HideRoutine());
    }

    IEnumerator HideRoutine()
    {
        yield return Minimize();
        node.Destroy();
    }

    /// <summary>Shrinks the chip to nothing at 6 scale units a second; the handle ends when it is gone from sight.</summary>
    public Routine Minimize() => StartRoutine(ScaleTo(Vector3.Zero, 6f));

    /// <summary>
    /// Moves the chip's scale as seen in the world toward <paramref name="target"/> by
    /// <paramref name="rate"/> scale units a second, until the x scale gets there.
    /// </summary>
    internal IEnumerator ScaleTo(Vector3 target, float rate)
    {
        while (!node.IsGone)
        {
            var parent = node.parent?.lossyScale ?? Vector3.One;
            var scale = BoardContent.MoveTowards(node.lossyScale, target, rate * Time.smoothDeltaTime);
            node.localScale = new Vector3(Div(scale.X, parent.X), Div(scale.Y, parent.Y), Div(scale.Z, parent.Z));
            if (scale.X == target.X) yield break;
            yield return null;
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Empties the chip's slot, if it has one.</summary>
    public void ParentRemove()
    {
        if (slot == null) return;
        slot.chip = null;
        slot = null;
    }

    // ---- scoring ----

    /// <summary>Adds <paramref name="s"/> to the bomb meter and 100 x s points (halves to even) to the score, with a label at the chip; the duel opponent's score nothing.</summary>
    public void SetScore(float s)
    {
        var session = SessionAssistant.main;
        int points = (int)Math.Round(SessionAssistant.scoreC * s, MidpointRounding.ToEven);
        if (session != null) session.bombsCount += s;
        if (!SessionAssistant.PlayerScores()) return;
        if (session != null) session.score += points;
        ScoreBubble.Bubbling(points, node, id);
    }

    // ---- questions ----

    /// <summary>Whether the chip may take part in a match now.</summary>
    public bool IsMatcheble()
    {
        var l = logic;
        if (l == null || !l.IsMatchable()) return false;
        if (slot?.block is { } b && Alive(b) && b.kind == "Bag") return false;
        if (IsUncolored() || destroying) return false;
        if (!SomethingMoves()) return true;

        // something moves: only a resting chip whose straight neighbours are all settled qualifies
        if (slot == null || !IsAtRest()) return false;
        foreach (var side in U.straightSides)
        {
            var n = slot[side];
            if (n == null || n.block != null || n.GetShadow() || n.chip != null) continue;
            return false;
        }
        return true;
    }

    // The two chips of a swap whose outcome is being judged: their own motion is no sign that
    // anything may still fall, so a swap is judged as the hints judged it.
    static Chip? judgedA, judgedB;

    /// <summary>Whether any chip is busy, not counting the two chips of a swap being judged.</summary>
    public static bool SomethingMoves()
    {
        int n = busyList.Count;
        if (n == 0) return false;
        if (judgedA is { _busy: true }) n--;
        if (judgedB is { _busy: true } && judgedB != judgedA) n--;
        return n > 0;
    }

    /// <summary>Runs <paramref name="judge"/> with the motion of <paramref name="a"/> and <paramref name="b"/> left out of <see cref="SomethingMoves"/>.</summary>
    internal static T JudgingSwapOf<T>(Chip a, Chip b, Func<T> judge)
    {
        judgedA = a;
        judgedB = b;
        try { return judge(); }
        finally { judgedA = judgedB = null; }
    }

    public bool IsBombable() => logic?.IsBombBreaker() ?? false;

    public bool IsColored() => id >= 0 && id < chipTypes.Length;

    public bool IsUncolored() => id == uncoloredId;

    public bool IsUniversalColor() => id == universalColorId;

    public bool IsStone() => chipType == "Stone";

    public bool IsBunny() => chipType == "BunnyChip";

    /// <summary>The level has the boss goal, bosses remain and this colour is one of the boss colours.</summary>
    public bool IsBossColor()
    {
        var level = LevelProfile.main;
        var session = SessionAssistant.main;
        if (level == null || session == null) return false;
        if ((level.target & FieldTarget.Boss) == 0 || session.bossCountRemain <= 0) return false;
        var mask = SessionAssistant.colorMask;
        int n = Math.Min(level.targetBossColorCount, mask.Length);
        for (int i = 0; i < n; i++)
            if (mask[i] == id) return true;
        return false;
    }

    /// <summary>Every chip that destroying this one destroys.</summary>
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (stack.Contains(this)) return stack;
        return logic?.GetDangeredChips(stack) ?? stack;
    }

    /// <summary>The value of a move that destroys this chip.</summary>
    public int GetPotencial() => GetPotencial(new List<Chip>());

    /// <summary>The same, gathering the chips it endangers in <paramref name="scratch"/> (emptied first) rather than in a new list.</summary>
    public int GetPotencial(List<Chip> scratch)
    {
        scratch.Clear();
        var danger = GetDangeredChips(scratch);
        int potential = 1;
        foreach (var c in danger)
        {
            potential += c.GetPotencial(0);
            if (c.slot != null)
                foreach (var side in U.straightSides)
                    if (c.slot[side]?.block != null) potential += 20;
        }

        var level = LevelProfile.main;
        if (level == null) return potential;
        var target = level.target;
        var session = SessionAssistant.main;

        if ((target & FieldTarget.Biscuit) != 0) potential += LayerBonus(danger, "Biscuit");
        if ((target & FieldTarget.Glass) != 0) potential += LayerBonus(danger, "Glass");
        if ((target & FieldTarget.Color) != 0 && session != null)
            foreach (var c in danger)
                if (c.IsColored() && session.countOfEachTargetCount[c.id] > 0) potential += 10;
        if ((target & FieldTarget.SugarDrop) != 0)
            foreach (var c in danger)
            {
                if (c.chipType == "Sugar" || c.slot == null) continue;
                int drops = SugarDropsAbove(c.slot);
                if (drops == 0) continue;
                potential += 100 * drops;
                if (ReachesSugarExit(c.slot)) potential += 100;
            }
        if ((target & FieldTarget.Jam) != 0)
            foreach (var c in danger)
                if (c.slot != null && c.slot.jam == null) potential += 100;
        if ((target & FieldTarget.Stone) != 0)
            foreach (var c in danger)
                if (c.IsStone()) potential += 100;
        if ((target & FieldTarget.Bunny) != 0)
            foreach (var c in danger)
                if (c.IsBunny()) potential += 100;
        return potential;
    }

    static int LayerBonus(List<Chip> danger, string kind)
    {
        int bonus = 0;
        foreach (var c in danger)
        {
            if (c.slot == null) continue;
            if (c.slot.biscuit is { } b && b.kind == kind) bonus += 100;
            foreach (var side in U.straightSides)
                if (c.slot[side]?.biscuit is { } nb && nb.kind == kind) bonus += 20;
        }
        return bonus;
    }

    /// <summary>Sugar drops waiting upstream of a cell, along the unbroken chain of filled cells that feed it.</summary>
    static int SugarDropsAbove(Slot start)
    {
        int drops = 0;
        var s = start[start.slotGravity.fallingDirection];
        for (int i = 0; i < 40 && s != null && s.chip != null && s.block == null; i++)
        {
            if (s.chip.chipType == "Sugar") drops++;
            s = s[s.slotGravity.fallingDirection];
        }
        return drops;
    }

    static bool ReachesSugarExit(Slot start)
    {
        var s = start;
        for (int i = 0; i < 40 && s != null; i++)
        {
            if (s.sugarDropSlot) return true;
            s = s[s.slotGravity.gravityDirection];
        }
        return false;
    }

    /// <summary>The logic's own potential.</summary>
    public int GetPotencial(int i) => logic?.GetPotencial() ?? 0;

    public IChipLogic? GetLogic() => logic;

    // ---- hints and swaps ----

    /// <summary>
    /// While the hint shows: the side of the neighbour this chip is to be swapped with, so that the
    /// hint nudges it that way; <see cref="Side.Null"/> for a chip that only lights up.
    /// </summary>
    public Side hintSide = Side.Null;

    /// <summary>
    /// The hint animation: plays "hint" until the board's event counter moves on from
    /// <paramref name="eventCount"/>; with a <paramref name="side"/>, the chip is nudged toward it meanwhile.
    /// </summary>
    public void Flashing(int eventCount, Side side = Side.Null) => StartRoutine(FlashingRoutine(eventCount, side));

    IEnumerator FlashingRoutine(int eventCount, Side side)
    {
        Play(ani_hint, true);
        // a chip of the match that is also swapped keeps its nudge
        if (side != Side.Null) hintSide = side;
        SetSortingLayer(VisualContract.Layers.Chips, 20);
        while (SessionAssistant.main is { } s && s.eventCount == eventCount) yield return null;
        hintSide = Side.Null;
        if (!IsGone) Stop();
    }

    /// <summary>Asks for a player's swap of <paramref name="chip"/> with its neighbour on <paramref name="side"/>.</summary>
    public static void Swap(Chip? chip, Side side)
    {
        var near = chip?.slot?[side];
        if (chip == null || near == null) return;
        SessionAssistant.main?.SwapByPlayer(chip, near.chip, false, false);
    }

    /// <summary>Asks for a player's swap of two given chips.</summary>
    public static void Swap(Chip? chipfrom, Chip? toChip)
    {
        if (chipfrom == null || toChip == null) return;
        SessionAssistant.main?.SwapByPlayer(chipfrom, toChip, false, false);
    }

    /// <summary>Back to a plain chip: full size, no movement stamp, not being destroyed, not turned.</summary>
    public void Reset()
    {
        var parent = node.parent?.lossyScale ?? Vector3.One;
        node.localScale = new Vector3(Div(1, parent.X), Div(1, parent.Y), Div(1, parent.Z));
        movementID = 0;
        destroying = false;
        node.localRotation = 0;
    }

    // ---- clips ----

    void OnClipCompleted(string clip)
    {
        completions[clip] = completions.GetValueOrDefault(clip) + 1;
        clipSignal.Raise();
    }

    /// <summary>Plays one of the piece's clips; its playing state is recorded until it completes (a looping one stays playing).</summary>
    public void Play(string clip_name, bool loop = false)
    {
        EndPlayRoutine();
        current_clip = clip_name;
        bool registered = clips_isplaying.ContainsKey(clip_name);
        if (registered) clips_isplaying[clip_name] = false;
        int before = completions.GetValueOrDefault(clip_name);
        node.clips.Play(clip_name);
        if (!registered || IsGone) return;
        clips_isplaying[clip_name] = true;
        playRoutine = StartRoutine(PlayRoutine(clip_name, loop, before));
    }

    IEnumerator PlayRoutine(string clip, bool loop, int before)
    {
        // asleep until a clip completes, then it looks whether it was this one
        while (completions.GetValueOrDefault(clip) == before) yield return clipSignal;
        clips_isplaying[clip] = loop;
        playRoutine = null;
    }

    void EndPlayRoutine()
    {
        if (playRoutine == null) return;
        playRoutine.Stop();
        playRoutine = null;
        // the clip it waited for was replaced before it completed
        if (current_clip != null && clips_isplaying.ContainsKey(current_clip)) clips_isplaying[current_clip] = false;
    }

    /// <summary>Back to the rest clip, played once; nothing else plays.</summary>
    public void Stop()
    {
        EndPlayRoutine();
        foreach (var k in clips_isplaying.Keys.ToList()) clips_isplaying[k] = false;
        current_clip = ani_basic;
        node.clips.Play(ani_basic);
    }

    public bool IsPlaying(string clip_name) => clips_isplaying.TryGetValue(clip_name, out var on) && on;

    public bool IsPlaying() => current_clip != null && IsPlaying(current_clip);

    /// <summary>Switches the drawing's skin.</summary>
    public void SetSkin(string skinName)
    {
        if (node.visual != null) node.visual.skin = skinName;
    }

    /// <summary>Draw layer and order of the chip.</summary>
    public void SetSortingLayer(string layer, int order)
    {
        node.sortingLayer = layer;
        node.sortingOrder = order;
    }

    public void OnHit() => Audio.AudioAssistant.Shot("ChipDrop");

    public void OnDrop() => Play(ani_drop, false);
}
