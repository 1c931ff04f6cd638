using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The ladybird: a coloured power-up that, when destroyed, takes off, flies in an arc to a cell
/// anywhere on the board and destroys what it lands on. Plain ladybirds go for the obstacles of
/// the level goal first, else for the plain chip worth most. Mixed with another power-up it
/// releases carriers: four plain ladybirds for a ladybird partner, else one ladybird that
/// carries the partner's power-up (<see cref="seed"/>), plants it at its target and sets it off.
/// </summary>
public sealed class Ladybird : IBomb, IChipLogic, IMixOperations
{
    public const string typeName = VisualContract.Keys.Ladybird;
    public const string sparkleName = VisualContract.Keys.Sparkle;
    public const string mixName = "LadybirdsMix";

    public const string skinVertical = "wing_vertical";
    public const string skinHorizontal = "wing_horizontal";
    public const string skinRhombus = "wing_rhombus";

    /// <summary>Cells already chosen by ladybirds in flight: no two ladybirds pick the same cell.</summary>
    public static readonly List<Slot> targetStack = new();

    /// <summary>World units a second the flight covers, at least and at most.</summary>
    public const float minSpeed = 3f, maxSpeed = 4f;

    /// <summary>Seconds of flight between two twinkles left behind.</summary>
    public const float sparkleInterval = 0.05f;

    Chip? _chip;

    /// <summary>The value of the board's event counter when this ladybird was made.</summary>
    public int birth;

    /// <summary>The cell it flies to; none until chosen.</summary>
    public Slot? target;

    /// <summary>The piece type it plants at its target; "" for a plain ladybird.</summary>
    public string seed = "";

    /// <summary>
    /// The cell it takes off from: its own cell, or the mixing cell for a ladybird a mix released.
    /// It is never its own target while another cell will do.
    /// </summary>
    public Slot? home;

    // the cell this ladybird holds in targetStack, if any
    Slot? reserved;

    // the flight's arc
    Vector3 startPosition;
    float time;
    float speed;
    Vector3 normal;

    Dictionary<string, Action<Chip>>? operations;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        operations ??= new Dictionary<string, Action<Chip>> { [mixName] = LadybirdsMix };

    protected override void OnCreated()
    {
        birth = SessionAssistant.main?.eventCount ?? 0;
        Audio.AudioAssistant.Shot("LadybirdCreate");
    }

    protected override void OnDestroyed() => Release();

    // ---- the contract ----

    public string GetChipType() => typeName;

    public bool IsMatchable() => true;

    public bool IsBombBreaker() => true;

    public int GetPotencial() => 5;

    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    /// <summary>True for a piece a carrier must not plant over: anything but a plain chip or a bunny.</summary>
    public static bool CanRemoveByLadyMix(Chip? chip) =>
        chip != null && Alive(chip) && chip.chipType != "SimpleChip" && chip.chipType != "BunnyChip";

    // ---- target choice ----

    /// <summary>Chooses a target cell, holds it in <see cref="targetStack"/> and returns it; a cell held before is let go.</summary>
    public Slot? FindTarget()
    {
        var next = ChooseTarget();
        Release();
        target = next;
        Reserve(next);
        return next;
    }

    /// <summary>The cell <see cref="FindTarget"/> would pick now; holds nothing.</summary>
    Slot? ChooseTarget()
    {
        // cells of a board that is gone hold nobody back
        targetStack.RemoveAll(s => !Alive(s));

        if (seed == "")
        {
            var obstacles = ObstacleCells();
            if (obstacles.Count > 0) return obstacles[Rand.Range(0, obstacles.Count)];
        }

        var best = new List<Slot>();
        int bestPotential = int.MinValue;
        foreach (var s in Slot.all.Values)
        {
            var c = s.chip;
            if (c == null || c.busy || c.chipType != "SimpleChip" || !c.destroyable || c.destroying) continue;
            if (targetStack.Contains(s)) continue;
            if (seed != "" && s.block != null) continue;
            int p = c.GetPotencial();
            if (p > bestPotential) { bestPotential = p; best.Clear(); }
            if (p == bestPotential) best.Add(s);
        }
        if (best.Count > 0) return best[Rand.Range(0, best.Count)];

        var any = new List<Slot>();
        foreach (var s in Slot.all.Values)
            if (s != home && s.chip != null && !targetStack.Contains(s)) any.Add(s);
        if (any.Count > 0) return any[Rand.Range(0, any.Count)];

        // nowhere else to go: back onto the take-off cell
        return Alive(home) ? home : null;
    }

    /// <summary>The free cells of the obstacles the level goal still asks for.</summary>
    static List<Slot> ObstacleCells()
    {
        var cells = new List<Slot>();
        var level = LevelProfile.main;
        var session = SessionAssistant.main;
        if (level == null || session == null) return cells;
        var goal = level.target;
        bool blocks = ((goal & FieldTarget.Block) != 0 && session.blockCountTotal != 0)
            || ((goal & FieldTarget.Chocolate) != 0 && session.chocolateCountTotal != 0);
        bool biscuits = (goal & FieldTarget.Biscuit) != 0 && session.biscuitCountTotal != 0;
        bool glass = (goal & FieldTarget.Glass) != 0 && session.glassCountTotal != 0;
        if (!blocks && !biscuits && !glass) return cells;

        foreach (var s in Slot.all.Values)
        {
            if (targetStack.Contains(s)) continue;
            bool wanted = (blocks && s.block is { } b && b.CanRemoveBy())
                || (biscuits && s.biscuit is { } bi && bi.kind == "Biscuit")
                || (glass && s.biscuit is { } g && g.kind == "Glass");
            if (wanted) cells.Add(s);
        }
        return cells;
    }

    void Reserve(Slot? cell)
    {
        if (cell == null) return;
        targetStack.Add(cell);
        reserved = cell;
    }

    void Release()
    {
        if (reserved == null) return;
        targetStack.Remove(reserved);
        reserved = null;
    }

    // ---- the flight ----

    public IEnumerator Destroying()
    {
        var c = chip;
        var session = SessionAssistant.main;
        if (birth == (session?.eventCount ?? 0))
        {
            // made by the very event that destroys it: it stays
            c.destroying = false;
            yield break;
        }

        // take-off
        c.busy = true;
        c.gravity = false;
        Audio.AudioAssistant.Shot("LadybirdCreate");
        c.SetSortingLayer(VisualContract.Layers.Foreground, 0);
        if (c.slot != null)
        {
            home = c.slot;
            FieldAssistant.main?.BlockCrush(c.slot.coord, false, false);
            FieldAssistant.main?.BiscuitCrush(c.slot.coord);
        }
        c.ParentRemove();
        c.gravity = true;
        yield return null;

        // launch
        if (target == null) FindTarget();
        c.Play(Chip.ani_wing, true);
        Audio.AudioAssistant.Shot("LadybirdCrush");
        SetUpArc(c.node.position);

        float sparkleClock = 0;
        while (time < 1 && Alive(target))
        {
            // a carrier does not plant over a power-up that appeared at its target meanwhile
            if (seed != "" && CanRemoveByLadyMix(target!.chip)) Retarget();

            time += Time.deltaTime * speed;
            float t = Math.Clamp(time, 0, 1);
            float e = Math.Clamp(EasingFunctions.easeInOutQuad(t), 0, 1);
            var to = target!.node.position + normal * MathF.Sin(MathF.PI * t);
            c.node.position = startPosition + (to - startPosition) * e;

            sparkleClock += Time.deltaTime;
            if (sparkleClock >= sparkleInterval)
            {
                sparkleClock = 0;
                Twinkle(c.node.position);
            }
            yield return null;
        }

        // landing
        Chip? planted = null;
        if (Alive(target))
        {
            c.node.position = target!.node.position;
            session?.EventCounter();
            if (seed != "" && CanPlant(seed))
            {
                planted = FieldAssistant.main?.AddPowerup(target.coord, seed);
                if (planted != null)
                {
                    planted.busy = true;
                    target.chip = planted;
                }
                session?.EventCounter();
                yield return null;
            }
            if (Alive(target)) Crush(target!.coord);
            // a planted power-up that would not go off (a blocker kept it) must not hold the board up
            if (planted != null && Alive(planted) && !planted.destroying) planted.busy = false;
        }

        c.busy = false;
        session?.EventCounter();
        Release();
        yield return new WaitForSeconds(session?.GetDelayTime(0.1f) ?? 0.1f);

        c.Play(Chip.ani_death, false);
        while (c.IsPlaying(Chip.ani_death)) yield return null;
        c.node.Destroy();
    }

    /// <summary>
    /// Starts the arc from <paramref name="from"/> to the target. A flight of (practically) no
    /// length is over at once: the ladybird lands where it is.
    /// </summary>
    void SetUpArc(Vector3 from)
    {
        startPosition = from;
        time = 0;
        speed = 0;
        normal = Vector3.Zero;
        if (!Alive(target)) return;

        var delta = target!.node.position - from;
        float distance = delta.Length();
        if (distance <= 1e-5f)
        {
            time = 1;
            return;
        }
        speed = Rand.Range(minSpeed, maxSpeed) / distance;
        var d = delta / distance;
        normal = new Vector3(-d.Y, d.X, 0) * distance * Rand.Range(0.1f, 0.2f);
        if (Rand.Value() > 0.5f) normal = -normal;
    }

    /// <summary>A carrier whose target turned into a power-up picks another cell, when there is a better one.</summary>
    void Retarget()
    {
        var next = ChooseTarget();
        if (next == null || next == target || CanRemoveByLadyMix(next.chip)) return;
        Release();
        target = next;
        Reserve(next);
        SetUpArc(chip.node.position);
    }

    /// <summary>Whether a power-up of <paramref name="type"/> can be made: the catalogue knows it.</summary>
    static bool CanPlant(string type) => FieldAssistant.chipInfos.Any(i => i.name == type);

    /// <summary>The landing hit: the cell's blocker and layer, and its chip. False when the cell lies outside the board.</summary>
    public bool Crush(int2 coord)
    {
        var level = LevelProfile.main;
        if (level != null && (coord.x < 0 || coord.y < 0 || coord.x >= level.width || coord.y >= level.height)) return false;
        var fa = FieldAssistant.main;
        fa?.BlockCrush(coord, false, false);
        fa?.BiscuitCrush(coord);
        // like a bomb's hit: a chip that refuses destruction, or is already on its way out, scores nothing
        if (Slot.GetSlot(coord)?.chip is { } victim) BombKit.Hit(victim, BombKit.hitScore, chip.jamType);
        return true;
    }

    /// <summary>A twinkle left behind in the ladybird's wake, tinted like the ladybird.</summary>
    void Twinkle(Vector3 at)
    {
        var jitter = new Vector3(Rand.Range(-0.08f, 0.08f), Rand.Range(-0.08f, 0.08f), 0);
        var n = BoardEffects.Create(sparkleName, at + jitter, LadybirdSparkle.duration + 0.1f);
        if (n?.visual == null) return;
        var tint = chip.IsColored() ? Chip.colors[chip.id] : Vector4.One;
        // lighter than the body: mostly white with a touch of the colour
        n.visual.SetColor(0.5f + tint.X * 0.5f, 0.5f + tint.Y * 0.5f, 0.5f + tint.Z * 0.5f);
        n.localRotation = Rand.Range(0f, 90f);
    }

    // ---- the mix ----

    /// <summary>The mix operation: releases carriers (see the class summary) from this ladybird's cell.</summary>
    public void LadybirdsMix(Chip secondary) => StartRoutine(LadybirdsMixRoutine(secondary));

    IEnumerator LadybirdsMixRoutine(Chip? secondary)
    {
        var c = chip;
        // the partner is on its way out: what it was is read now
        string partnerType = Alive(secondary) ? secondary!.chipType : "";
        int partnerId = Alive(secondary) ? secondary!.id : Chip.uncoloredId;

        c.busy = true;
        c.destroyable = false;
        yield return null;

        int count = partnerType == typeName ? 4 : 1;
        var cell = c.slot;
        var jam = Jam.GetType(cell);
        if (jam != "") c.jamType = jam;

        var released = new List<Ladybird>();
        for (int i = 0; i < count; i++)
        {
            int colour = CarrierColour(c.id, partnerId);
            var n = ContentAssistant.main.GetItem(typeName + Chip.chipTypes[colour]);
            if (n == null) continue;
            var bird = n.GetComponent<Ladybird>();
            var bc = n.GetComponent<Chip>();
            if (bird == null || bc == null)
            {
                n.DestroyImmediate();
                continue;
            }
            bc.destroyable = false;
            n.position = cell?.node.position ?? c.node.position;
            var parent = cell?.node ?? Slot.folder;
            if (parent != null && !parent.IsGone) n.SetParent(parent, true);
            BoardContent.SetWorldScale(n, ProjectParameters.main.item_scale);
            bc.SetSortingLayer(VisualContract.Layers.Foreground, 0);
            var skin = SkinFor(partnerType);
            if (skin != null) bc.SetSkin(skin);
            bc.jamType = c.jamType;
            if (partnerType != typeName) bird.seed = partnerType;
            bird.home = cell;
            released.Add(bird);
        }

        c.Minimize();
        SessionAssistant.main?.EventCounter();

        foreach (var bird in released)
        {
            if (!Alive(bird)) continue;
            bird.chip.destroyable = true;
            bird.chip.jamType = c.jamType;
            bird.chip.DestroyChip();
        }

        c.busy = false;
        c.HideChip(false);
    }

    /// <summary>
    /// The colour of a released ladybird: this one's or the partner's, even odds. A partner
    /// without a colour of its own (a rainbow bomb) leaves this one's; failing both, any colour.
    /// </summary>
    static int CarrierColour(int own, int partner)
    {
        bool ownColoured = own >= 0 && own < Chip.chipTypes.Length;
        bool partnerColoured = partner >= 0 && partner < Chip.chipTypes.Length;
        bool pickOwn = Rand.Value() > 0.5f;
        if (ownColoured && (pickOwn || !partnerColoured)) return own;
        if (partnerColoured) return partner;
        return Rand.Range(0, Chip.chipTypes.Length);
    }

    static string? SkinFor(string partnerType) => partnerType switch
    {
        "VLineBomb" => skinVertical,
        "HLineBomb" => skinHorizontal,
        "SimpleBomb" => skinRhombus,
        _ => null,
    };

    // ---- templates ----

    /// <summary>The ladybird templates, one per colour ("Ladybird" + colour name), and the twinkle of its flight.</summary>
    public static void Register(ContentRegistry registry)
    {
        for (int id = 0; id < Chip.chipTypes.Length; id++)
        {
            int colour = id;
            var key = typeName + Chip.chipTypes[colour];
            registry.Register(key, () =>
            {
                var n = new Node(key) { sortingLayer = VisualContract.Layers.Chip };
                n.visual = new Visual { key = key, size = new Vector2(BoardContent.pieceSize, BoardContent.pieceSize) };
                // the logic first: the chip asks it for its type as it is created
                n.AddComponent<Ladybird>();
                n.AddComponent<Chip>().id = colour;
                return n;
            });
        }

        registry.Register(sparkleName, () =>
        {
            var n = new Node(sparkleName)
            {
                layer = "Effect",
                sortingLayer = VisualContract.Layers.Effect,
                visual = new Visual { key = sparkleName, size = new Vector2(LadybirdSparkle.size, LadybirdSparkle.size) },
            };
            n.AddComponent<LadybirdSparkle>();
            return n;
        });
    }
}
