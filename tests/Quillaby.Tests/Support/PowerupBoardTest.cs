using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Support;

/// <summary>
/// Boards for the power-ups: the real pieces and tables of the game on a text-row board. Masks
/// name cells without choosing colours: any letter becomes a chip in a colour pattern with no
/// three in a line, '#' a hole, '.' an empty cell. The outcome of a blast reads back as a mask:
/// 'x' a chip that was destroyed, 'o' one that is still there.
/// </summary>
public abstract class PowerupBoardTest : MatchBoardTest
{
    /// <summary>Colour of a cell in the pattern: neighbours in a row differ by one, in a column by two.</summary>
    public static int PatternColour(int x, int y) => (x + 2 * y) % 6;

    /// <summary>The rows of <paramref name="mask"/> ('|' between rows, top first) with every letter replaced by its pattern colour.</summary>
    public static string Pattern(string mask)
    {
        var lines = mask.Split('|');
        var rows = new List<string>();
        for (int r = 0; r < lines.Length; r++)
        {
            int y = lines.Length - 1 - r;
            rows.Add(new string(lines[r].Select((ch, x) => ch is '#' or '.' ? ch : Colours[PatternColour(x, y)]).ToArray()));
        }
        return string.Join('|', rows);
    }

    /// <summary>Builds the board of a mask with the game's own shape and mix tables, and no match routine running.</summary>
    protected void BuildQuiet(string mask)
    {
        Build(Pattern(mask));
        UseGameTables();
        session.StopAllRoutines();
    }

    protected void UseGameTables()
    {
        session.combinations = Combinations.LoadBuiltin();
        session.mixes = Mix.LoadBuiltin();
    }

    /// <summary>Turns the chip at a cell into the power-up <paramref name="kind"/>, in that chip's colour.</summary>
    protected Chip Put(int x, int y, string kind)
    {
        var c = fa.AddPowerup(new int2(x, y), kind);
        Assert.True(c != null, $"no template for {kind}");
        Assert.Equal(kind, c!.chipType);
        return c;
    }

    /// <summary>Every chip on the board by its cell.</summary>
    protected static Dictionary<int2, Chip> Snapshot() =>
        Slot.all.Where(kv => kv.Value.chip != null).ToDictionary(kv => kv.Key, kv => kv.Value.chip!);

    /// <summary>The snapshot as a mask: 'x' for the chips that are gone (or going), 'o' for those left, '#' holes, '.' cells that held nothing.</summary>
    protected string Outcome(Dictionary<int2, Chip> before)
    {
        var rows = new List<string>();
        for (int y = level.height - 1; y >= 0; y--)
        {
            var row = new char[level.width];
            for (int x = 0; x < level.width; x++)
            {
                var at = new int2(x, y);
                row[x] = Slot.GetSlot(at) == null ? '#'
                    : !before.TryGetValue(at, out var c) ? '.'
                    : c.IsGone || c.destroying ? 'x' : 'o';
            }
            rows.Add(new string(row));
        }
        return string.Join('|', rows);
    }

    /// <summary>An event passes: pieces made before it may now go off.</summary>
    protected void NextEvent() => session.EventCounter();

    protected List<string> Played => ((SilentSound)world.Sound).Played;

    /// <summary>
    /// Makes sure "Ladybird"+colour exists: the real piece when the game has it, else a stand-in
    /// that records its mixes. Returns whether the stand-in is in use.
    /// </summary>
    protected bool EnsureLadybird(bool standIn = false)
    {
        if (!standIn && world.Content.Has("LadybirdRed")) return false;
        for (int id = 0; id < Chip.chipTypes.Length; id++)
        {
            int colour = id;
            string key = "Ladybird" + Chip.chipTypes[id];
            world.Content.Register(key, () =>
            {
                var n = new Node(key) { sortingLayer = "Chip", visual = new Visual(key) };
                n.AddComponent<LadybirdStandIn>();
                n.AddComponent<Chip>().id = colour;
                return n;
            });
        }
        return true;
    }
}
