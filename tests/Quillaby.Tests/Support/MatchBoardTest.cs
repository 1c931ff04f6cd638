using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Support;

/// <summary>
/// A board built from text rows in the game's board dialect (<see cref="TextBoard"/>: top row first,
/// R O Y G B P plain chips, r o y g b p bunnies, '.' an empty cell, '#' a hole) through the real board
/// builder, with a session that only resolves matches, stepped at 1/60 s. Written 'U' is a chip of every
/// colour; read back, the stand-in power-ups show as the table's '-' (TestH), '!' (TestV), '=' (TestBig),
/// '%' (TestCorner) and '@' (TestBomb).
/// </summary>
public abstract class MatchBoardTest : GameTest
{
    public const string Colours = TextBoard.Colours;

    static readonly Dictionary<string, char> powerupSymbols = new()
    {
        ["TestH"] = TextBoard.StandIns[0], ["TestV"] = TextBoard.StandIns[1], ["TestBig"] = TextBoard.StandIns[2],
        ["TestCorner"] = TextBoard.StandIns[3], ["TestBomb"] = TextBoard.StandIns[4],
    };

    protected readonly World world;
    protected readonly SessionAssistant session;
    protected readonly FieldAssistant fa;
    protected readonly GameCamera camera;
    protected readonly ScriptedInput script = new();
    protected LevelProfile level = null!;

    /// <summary>
    /// The game booted as a launch boots it, less what a match board must not have: the interface, the
    /// player's touch control (tests that want it add their own) and the sound player, whose clips and
    /// one-a-frame rule would hide the effects' names the tests read. The stand-ins join the game's
    /// content and chip table; the camera is fixed, and the shape and mix tables are empty, so that a
    /// match makes nothing unless a test gives it a table.
    /// </summary>
    protected MatchBoardTest(int seed = 1) : base(seed)
    {
        // the base has made a fresh world by now
        world = World.Current;
        GameRoot.Boot();
        world.Scene.Find("UI")?.DestroyImmediate();
        if (ControlAssistant.main is { } control) control.node.RemoveComponent(control);
        if (Zarvex.Audio.AudioAssistant.main is { } audio) audio.node.RemoveComponent(audio);
        fa = FieldAssistant.main!;
        session = SessionAssistant.main!;
        RegisterStandIns(world.Content);
        foreach (var kind in powerupSymbols.Keys) FieldAssistant.chipInfos.Add(new ChipInfo { name = kind, contentName = kind, color = true });

        camera = GameCamera.main!;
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
        var lines = TextBoard.Rows(rows);
        var universal = new List<int2>();
        level = TextBoard.Parse(lines, (ch, s) =>
        {
            if (ch != TextBoard.Universal) return false;
            (s.chip, s.color_id) = ("SimpleChip", 1);
            universal.Add(s.position);
            return true;
        });
        level.target = target;
        level.limitation = limitation;
        level.limit = limit;
        foreach (var s in level.slots)
        {
            s.generator |= generators && s.position.y == lines.Length - 1;
            cell?.Invoke(s);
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
    protected string Board() => string.Join(TextBoard.RowSeparator, TextBoard.Print(level.width, level.height, Symbol));

    static char? Symbol(Slot s) =>
        s.chip is { } c && powerupSymbols.TryGetValue(c.chipType, out var p) ? p : null;

    /// <summary>Screen pixels of a cell's centre.</summary>
    protected Vector2 ScreenOf(int x, int y) =>
        camera.WorldToScreen(At(x, y).node.position, world.Input.screenWidth, world.Input.screenHeight);
}
