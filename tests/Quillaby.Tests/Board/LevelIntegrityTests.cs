/*
 * Runs the design check over the built-in levels and over a 3 x 3 board spoiled in one way per
 * case. The first test starts a level through SimulateRunner, waits until it is being played and
 * then hands its cached profile to LevelCheck.IntegrityFaults; warnings heard on the log and
 * faults returned go into one list that must end empty. The second makes its board with Small and
 * calls the check directly, without playing anything. Both pass in the same chip names and the
 * IsBlocker test as the check's view of the content.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Tools;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

/// <summary>
/// The design check of <see cref="LevelCheck.IntegrityFaults"/>: every built-in level passes it
/// and builds its board without a warning, and each kind of fault it knows is caught on a small
/// board of its own.
/// </summary>
public class LevelIntegrityTests : GameTest
{
    /// <summary>
    /// Filled once for the class and shared by both tests, so the helper does its own reset and
    /// boot before it reads the chip catalogue.
    /// </summary>
    static readonly string[] chips = FieldAssistantChips();

    static string[] FieldAssistantChips()
    {
        GameState.Reset(1);
        GameRoot.Boot();
        return FieldAssistant.chipInfos.Select(i => i.name).ToArray();
    }

    /// <summary>A name the content knows as a blocker.</summary>
    static bool IsBlocker(string name)
    {
        // An unknown name gives a null node and so the answer false. A node that does come back is
        // destroyed again once it has been asked, so the question leaves no blocker behind.
        var node = ContentAssistant.main.GetItem(name);
        bool blocker = node?.GetComponent<IBlock>() != null;
        node?.DestroyImmediate();
        return blocker;
    }

    [Fact]
    public void Every_built_in_level_builds_its_board_without_a_warning_and_passes_the_design_check()
    {
        var faults = new List<string>();
        void Heard(LogLevel level, string text)
        {
            // Warnings and errors land in the same list as the design faults, so a level that
            // builds noisily fails even when its design passes.
            if (level != LogLevel.Info) faults.Add(text);
        }
        int last = FieldAssistant.LastLevel();
        // Without this floor a catalogue that failed to load would leave the loop with nothing to
        // do and the test would pass.
        Assert.True(last >= 90, $"only {last} built-in levels");
        Log.Written += Heard;
        try
        {
            for (int lv = 1; lv <= last; lv++)
            {
                var start = SimulateRunner.StartLevel(lv, 1);
                World.Current.RunUntil(() => start.IsDone && SessionAssistant.main?.isPlaying == true, 1200);
                // The wait can also end by reaching its bound, so the conditions are tested again,
                // along with the level number, to be sure the profile in play is the one asked
                // for.
                if (!start.IsDone || LevelProfile.main?.level != lv || SessionAssistant.main?.isPlaying != true)
                {
                    faults.Add($"level {lv}: the board was not built and played");
                    // Carrying on after a failed level lets one run list the faults of all the
                    // others too.
                    continue;
                }
                var profile = SimulateRunner.CachedProfile(lv)!;
                faults.AddRange(LevelCheck.IntegrityFaults(profile, chips, IsBlocker).Select(f => $"level {lv}: {f}"));
            }
        }
        finally { Log.Written -= Heard; }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A 3 x 3 board whose top row feeds it, one colour goal met by any play.</summary>
    static LevelProfile Small(Action<LevelProfile>? change = null)
    {
        var level = new LevelProfile { level = 1, width = 3, height = 3, colorCount = 4, target = FieldTarget.Score, limit = 10 };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
                level.slots.Add(new SlotSettings(new int2(x, y)) { generator = y == 2, chip = "SimpleChip" });
        // Comes after the nine cells are added, because the changes edit them in place or look
        // them up with At.
        change?.Invoke(level);
        return level;
    }

    /// <summary>
    /// Throws when no cell has that position, so a mistyped coordinate in a case fails loudly.
    /// </summary>
    static SlotSettings At(LevelProfile l, int x, int y) => l.slots.First(c => c.position == new int2(x, y));

    public static TheoryData<string, string> Cases => new()
    {
        { "fine", "" },
        { "no generator", "no cell is a generator" },
        { "a cell nothing reaches", "no generator feeds the cells (1, 0)" },
        { "unknown chip", "the chip \"GoldChip\" is not in the catalogue" },
        { "unknown blocker", "the blocker \"Brick\" is not in the catalogue" },
        { "jam goal without jam", "the jam goal has no jam on the board" },
        { "sugar goal without exits", "the sugar goal has no exit cell" },
        { "block goal without blocks", "the Block goal has nothing of its kind" },
        { "colour the level lacks", "asks for colour 5, which the level's 4 colours do not have" },
        { "more stones than come", "asks for 4 stones; the board has 1" },
        { "no goal", "the level has no goal" },
        { "lollipops without key boxes", "no key box on the board" },
        { "duel with one side", "the duel needs jam of both sides" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_design_fault_is_named(string which, string expected)
    {
        GameRoot.Boot();
        var level = Small(l =>
        {
            // The row "fine" matches no case and leaves the board untouched, which proves that the
            // base board itself has no fault.
            switch (which)
            {
                case "no generator": l.slots.ForEach(c => c.generator = false); break;
                // the middle of the bottom row walled in above and on both sides: nothing falls or slides in
                case "a cell nothing reaches":
                    l.wall_horizontal.Add(new int2(1, 1));
                    // A vertical wall lies on the left edge of its cell and a horizontal one on
                    // the bottom edge. These two and the one above therefore close the left, right
                    // and top of (1, 0), and with them both upper corners.
                    l.wall_vertical.AddRange(new[] { new int2(1, 0), new int2(2, 0) });
                    break;
                case "unknown chip": At(l, 0, 0).chip = "GoldChip"; break;
                case "unknown blocker": At(l, 0, 0).block_type = "Brick"; break;
                case "jam goal without jam": l.target = FieldTarget.Jam; break;
                case "sugar goal without exits": l.target = FieldTarget.SugarDrop; l.targetSugarDropsCount = 2; break;
                case "block goal without blocks": l.target = FieldTarget.Block; break;
                // Index 0 stands for colour 1, so the 3 at index 4 asks for colour 5 while the
                // level has colours 1 to 4.
                case "colour the level lacks": l.target = FieldTarget.Color; l.countOfEachTargetCount = new[] { 5, 0, 0, 0, 3, 0 }; break;
                case "more stones than come": l.target = FieldTarget.Stone; l.targetStoneCount = 4; At(l, 0, 0).chip = "Stone"; break;
                case "no goal": l.target = FieldTarget.None; break;
                case "lollipops without key boxes": l.target = FieldTarget.Lollipop; l.targetLollipopCount = 2; break;
                case "duel with one side": l.target = FieldTarget.Duel; At(l, 0, 0).jam = Jam.kindA; break;
            }
        });
        var faults = LevelCheck.IntegrityFaults(level, chips, IsBlocker);
        // The sound board must give an empty list. For the others one fault holding the expected
        // words is enough, so further faults caused by the same change do not fail the row.
        if (expected == "") Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(expected));
    }
}
