using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Support;

/// <summary>
/// A booted game whose boards are written as rows of text in the game's board dialect
/// (<see cref="TextBoard"/>: top row first, R O Y G B P a chip, r o y g b p a bunny, '.' an empty cell,
/// '+' an empty generator cell, '#' a hole), where 'X' is a cell holding this fixture's test blocker.
/// </summary>
public abstract class BoardTest : GameTest
{
    public const string colourLetters = TextBoard.Colours;

    protected readonly SessionAssistant session;
    protected readonly FieldAssistant fa;

    protected World world => World.Current;

    protected BoardTest(int seed = 1) : base(seed)
    {
        GameRoot.Boot();
        session = SessionAssistant.main!;
        fa = FieldAssistant.main!;
        TestPieces.Register(World.Current.Content);
    }

    /// <summary>Takes the interface away: pages then go to <see cref="LevelStartHooks.showPage"/>, where a test can read them.</summary>
    protected static List<string> PagesWithoutInterface()
    {
        World.Current.Scene.Find("UI")?.DestroyImmediate();
        var pages = new List<string>();
        LevelStartHooks.showPage = pages.Add;
        return pages;
    }

    /// <summary>A level of the given rows (<see cref="TextBoard"/>, with this fixture's extra cells): level 1, six colours.</summary>
    protected static LevelProfile Level(params string[] rows)
    {
        var p = TextBoard.Parse(rows, (ch, cell) =>
        {
            if (ch != TextBoard.Blocked) return false;
            cell.block_type = TestPieces.blockName;
            return true;
        });
        p.limit = 30;
        p.target = FieldTarget.Score;
        return p;
    }

    protected static SlotSettings Cell(LevelProfile p, int x, int y) => p.slots.First(c => c.position == new int2(x, y));

    /// <summary>Builds the level's board as a level start does (the match engine off meanwhile), then lets it play.</summary>
    protected void Build(LevelProfile p)
    {
        LevelProfile.main = p;
        session.enabled = false;
        session.Reset();
        var build = fa.StartRoutine(fa.CreateField());
        Assert.True(world.RunUntil(() => build.IsDone, 20), "the board build did not finish");
        session.enabled = true;
        session.isPlaying = true;
    }

    protected void Build(params string[] rows) => Build(Level(rows));

    protected static Slot At(int x, int y) => Slot.GetSlot(x, y) ?? throw new ArgumentException($"no cell at ({x}, {y})");

    protected static Chip ChipAt(int x, int y) => At(x, y).chip ?? throw new ArgumentException($"no chip at ({x}, {y})");

    /// <summary>The board as rows (<see cref="TextBoard"/>).</summary>
    protected static string[] Rows()
    {
        var f = FieldAssistant.main!.field!;
        return TextBoard.Print(f.width, f.height);
    }

    /// <summary>Steps until no chip has been busy for a few frames in a row; false if the board never rests.</summary>
    protected bool Settle(int maxFrames = 1200)
    {
        int quiet = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            world.Step();
            quiet = Chip.busyList.Count == 0 ? quiet + 1 : 0;
            if (quiet >= 12) return true;
        }
        return false;
    }

    /// <summary>Every chip on the board by its cell.</summary>
    protected static Dictionary<int2, Chip> Chips() =>
        Slot.all.Where(kv => kv.Value.chip != null).ToDictionary(kv => kv.Key, kv => kv.Value.chip!);

    protected static SilentSound Sounds => (SilentSound)World.Current.Sound;
}
