using System.Collections;
using System.Numerics;
using Quillaby.Tests.Support;
using Zarvex;
using Quillaby.Tests.Board;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Quillaby.Tests.Matching;

/// <summary>A stand-in power-up: takes no part in matches, breaks at once, and may offer a mix operation.</summary>
public sealed class StandInPowerup : IBomb, IChipLogic, IMixOperations
{
    public string type = "TestBomb";
    public List<(Chip partner, int movesAtCall)> mixed = new();
    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => GetComponent<Chip>()!;
    public string GetChipType() => type;
    public bool IsMatchable() => false;
    public bool IsBombBreaker() => true;
    public int GetPotencial() => 0;
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying() { yield break; }

    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        ops ??= new Dictionary<string, Action<Chip>>
        {
            ["TestMix"] = partner => mixed.Add((partner, SessionAssistant.main!.movesCount)),
        };
}

/// <summary>
/// A board built from text rows (top row first) through the real board builder, with a session
/// that only resolves matches, stepped at 1/60 s. Cells: R O Y G B P plain chips, U a universal
/// chip, r o y g b p bunnies, '.' an empty cell, '#' a hole. Read back, the stand-in power-ups
/// show as '-' (TestH), '!' (TestV), '*' (TestBig), '+' (TestCorner), '@' (TestBomb).
/// </summary>
public abstract class MatchBoardTest : GameTest
{
    public const string Colours = "ROYGBP";

    static readonly Dictionary<string, char> powerupSymbols = new()
    {
        ["TestH"] = '-', ["TestV"] = '!', ["TestBig"] = '*', ["TestCorner"] = '+', ["TestBomb"] = '@',
    };

    protected readonly World world;
    protected readonly SessionAssistant session;
    protected readonly FieldAssistant fa;
    protected readonly GameCamera camera;
    protected readonly ScriptedInput script = new();
    protected LevelProfile level = null!;

    protected MatchBoardTest(int seed = 1) : base(seed)
    {
        // the base has made a fresh world by now
        world = World.Current;
        BoardContent.Register(world.Content);
        RegisterStandIns(world.Content);
        var infos = ChipInfo.LoadTable(BuiltinContent.ReadText("tables/chipInfos"));
        foreach (var kind in powerupSymbols.Keys) infos.Add(new ChipInfo { name = kind, contentName = kind, color = true });
        FieldAssistant.chipInfos = infos;

        var managers = new Node("Managers");
        fa = managers.AddComponent<FieldAssistant>();
        session = managers.AddComponent<SessionAssistant>();
        camera = managers.AddComponent<GameCamera>();
        camera.orthographicSize = 5;
        camera.position = camera.cameraOrigin = new Vector3(0, 0, -10);
        session.combinations = new List<Combinations>();
        session.mixes = new List<Mix>();
        world.InputSource = script;
    }

    static void RegisterStandIns(ContentRegistry registry)
    {
        for (int id = 0; id < Colours.Length; id++)
        {
            int colour = id;
            foreach (var kind in powerupSymbols.Keys)
            {
                string key = kind + Chip.chipTypes[id];
                registry.Register(key, () =>
                {
                    var n = new Node(key) { sortingLayer = "Chip", visual = new Visual(key) };
                    n.AddComponent<StandInPowerup>().type = kind;
                    n.AddComponent<Chip>().id = colour;
                    return n;
                });
            }
            string bunny = "BunnyChip" + Chip.chipTypes[id];
            registry.Register(bunny, () =>
            {
                var n = new Node(bunny) { sortingLayer = "Chip", visual = new Visual(bunny) };
                n.AddComponent<TestLogic>().type = "BunnyChip"; // matches like a plain chip of its colour, no bomb breaker
                n.AddComponent<Chip>().id = colour;
                return n;
            });
        }
        foreach (var jam in new[] { "Jam A", "Jam B" })
            registry.Register(jam, () =>
            {
                var n = new Node(jam) { visual = new Visual(jam) };
                n.AddComponent<Jam>();
                return n;
            });
    }

    /// <summary>
    /// Builds the board of <paramref name="rows"/> ('|' separates rows when given as one text),
    /// starts play with only the match routine running, and returns once the build is done.
    /// </summary>
    protected void Build(string rows, FieldTarget target = FieldTarget.None, Limitation limitation = Limitation.Moves,
        int limit = 30, bool generators = false, Action<SlotSettings>? cell = null, Action<LevelProfile>? tweak = null)
    {
        session.StopAllRoutines();
        var lines = rows.Split('|');
        level = new LevelProfile
        {
            level = 1, width = lines.Max(l => l.Length), height = lines.Length, colorCount = 6,
            target = target, limitation = limitation, limit = limit,
        };
        var universal = new List<int2>();
        for (int r = 0; r < lines.Length; r++)
            for (int x = 0; x < lines[r].Length; x++)
            {
                char ch = lines[r][x];
                if (ch == '#') continue;
                var at = new int2(x, lines.Length - 1 - r);
                var s = new SlotSettings(at) { generator = generators && r == 0 };
                if (Colours.IndexOf(ch) is var c and >= 0) { s.chip = "SimpleChip"; s.color_id = c + 1; }
                else if (Colours.ToLowerInvariant().IndexOf(ch) is var bc and >= 0) { s.chip = "BunnyChip"; s.color_id = bc + 1; }
                else if (ch == 'U') { s.chip = "SimpleChip"; s.color_id = 1; universal.Add(at); }
                else if (ch != '.') throw new ArgumentException($"no such cell '{ch}'");
                cell?.Invoke(s);
                level.slots.Add(s);
            }
        tweak?.Invoke(level);
        LevelProfile.main = level;
        session.Reset();
        var build = fa.StartRoutine(fa.CreateField());
        Assert.True(world.RunUntil(() => build.IsDone, 30), "the board was not built");
        foreach (var at in universal) Slot.GetSlot(at)!.chip!.id = Chip.universalColorId;
        session.isPlaying = true;
        session.StartRoutine(session.FindingSolutionsRoutine());
    }

    protected static Slot At(int x, int y) => Slot.GetSlot(x, y) ?? throw new ArgumentException($"no slot at {x}, {y}");

    protected static Chip ChipAt(int x, int y) => At(x, y).chip ?? throw new ArgumentException($"no chip at {x}, {y}");

    /// <summary>Something moved: the match routine looks at the board once it has rested a while.</summary>
    protected void Nudge() => session.GetMovementID();

    /// <summary>Steps until nothing has been busy for long enough that a search must have run since.</summary>
    protected void Settle(int maxFrames = 3000)
    {
        int quiet = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            world.Step();
            quiet = Chip.busyList.Count == 0 && !session.swaping ? quiet + 1 : 0;
            if (quiet >= 40) return;
        }
        Assert.Fail("the board never came to rest");
    }

    /// <summary>The board as rows, top first, separated by '|'.</summary>
    protected string Board()
    {
        var rows = new List<string>();
        for (int y = level.height - 1; y >= 0; y--)
        {
            var row = new char[level.width];
            for (int x = 0; x < level.width; x++) row[x] = Symbol(Slot.GetSlot(x, y));
            rows.Add(new string(row));
        }
        return string.Join('|', rows);
    }

    static char Symbol(Slot? s)
    {
        if (s == null) return '#';
        var c = s.chip;
        if (c == null) return '.';
        if (powerupSymbols.TryGetValue(c.chipType, out var p)) return p;
        if (c.IsUniversalColor()) return 'U';
        if (!c.IsColored()) return '?';
        return c.chipType == "BunnyChip" ? char.ToLowerInvariant(Colours[c.id]) : Colours[c.id];
    }

    /// <summary>Screen pixels of a cell's centre.</summary>
    protected Vector2 ScreenOf(int x, int y) =>
        camera.WorldToScreen(At(x, y).node.position, world.Input.screenWidth, world.Input.screenHeight);
}
