/*
 * Tests EditorLevel, the editable level behind the editor: it loads one level of an episode file,
 * changes it through Paint, SetTeleport, ToggleWall, ChangeSettings and Resize, and writes it back
 * among its sibling levels. LevelRecords.Differences is the main yardstick, an empty list meaning
 * two records agree. Edits go onto an undo history, which also decides Dirty, so several tests
 * walk it back and forth. Files are written to the test's dataDir, while the built-in episodes are
 * just read.
 */
using Zarvex;
using Zarvex.Editor;
using Zarvex.Tools;
using Zarvex.Utils;

namespace Quillaby.Tests.Editor;

public class EditorLevelTests : GameTest
{
    /// <summary>
    /// The number is padded to four digits, so episode 3 is ep_0003.json.
    /// </summary>
    static string BuiltinEpisode(int e) => Path.Combine(GamePaths.ContentDir, "ep", $"ep_{e:D4}.json");

    /// <summary>
    /// The count serves as the last episode number, so the files must be numbered from 1 without
    /// gaps.
    /// </summary>
    static int BuiltinEpisodes() => Directory.GetFiles(Path.Combine(GamePaths.ContentDir, "ep"), "ep_0*.json").Length;

    [Fact]
    public void Every_built_in_level_saved_without_a_change_loads_as_the_same_record()
    {
        int levels = 0;
        for (int e = 1; e <= BuiltinEpisodes(); e++)
        {
            // Loaded first so that an unreadable episode fails with its reason before the document
            // is parsed.
            var first = EditorLevel.Load(BuiltinEpisode(e), 0, out var problem);
            Assert.True(first != null, problem);
            var doc = EpisodeFormat.ParseDocument(File.ReadAllText(BuiltinEpisode(e)), "built-in")!;
            for (int k = 0; k < doc.levels.Count; k++)
            {
                var editing = EditorLevel.Load(BuiltinEpisode(e), k, out problem)!;
                // Each level is opened and saved in turn to a file of its own, and the whole
                // episode in it is compared, so damage to a neighbouring level is caught too.
                var saved = Path.Combine(dataDir, $"ep_{e}_{k}.json");
                Assert.True(editing.Save(saved, out problem), problem);
                var again = EpisodeFormat.ParseDocument(File.ReadAllText(saved), saved)!;
                Assert.Equal(doc.version, again.version);
                Assert.Equal(doc.levels.Count, again.levels.Count);
                for (int i = 0; i < doc.levels.Count; i++)
                {
                    var differences = LevelRecords.Differences(doc.levels[i], again.levels[i]);
                    Assert.True(differences.Count == 0, $"episode {e} level #{i}: " + string.Join("; ", differences));
                }
                levels++;
            }
        }
        // Without a lower bound the test would pass on an empty folder, having compared nothing.
        Assert.True(levels >= 90, $"only {levels} built-in levels found");
    }

    [Fact]
    public void A_saved_level_passes_episode_inspect_and_no_temporary_file_is_left()
    {
        var editing = EditorLevel.New(7, 7);
        editing.ChangeSettings(p => { p.target = FieldTarget.Jam | FieldTarget.Score; p.limit = 25; }, "goals");
        editing.Paint(new int2(3, 3), Brush.Named("Jam A"), new BrushOptions(), clear: false);
        Assert.True(editing.SetTeleport(new int2(0, 2), new int2(6, 4)));
        Assert.True(editing.SetTeleport(new int2(1, 2), new int2(5, 4)));
        var path = Path.Combine(dataDir, "new.json");
        // A new level has no file yet, so saving without a path must fail with a reason.
        Assert.False(editing.Save(null, out var problem));
        Assert.Contains("no file", problem);
        Assert.True(editing.Save(path, out problem), problem);
        Assert.False(editing.Dirty);
        // The pattern has a wildcard at both ends, so a leftover temporary name built around
        // new.json would show up here as a second entry.
        Assert.Equal(new[] { "new.json" }, Directory.GetFiles(dataDir, "*new.json*").Select(Path.GetFileName));

        var output = new StringWriter();
        Assert.Equal(0, EpisodeInspector.Run(path, output, new StringWriter()));
        Assert.Contains("\"needtoUpdate\":false", output.ToString());
        var back = EditorLevel.Load(path, 0, out problem)!;
        Assert.Empty(LevelRecords.Differences(editing.level, back.level));
        Assert.Equal(new int2(6, 4), back.Cell(new int2(0, 2))!.teleport);
        Assert.Equal("Jam A", back.Cell(new int2(3, 3))!.jam);
    }

    [Fact]
    public void Saving_one_level_keeps_the_other_levels_of_its_episode_as_they_were()
    {
        var editing = EditorLevel.LoadBuiltin(31, out var problem)!;
        // Level 31 is at index 0 of episode 3, which is why the changed limit is looked for in
        // levels[0] and the comparison with the original starts at 1.
        Assert.Equal(31, editing.level.level);
        editing.ChangeSettings(p => p.limit = 99, "limit");
        var path = Path.Combine(dataDir, "ep.json");
        Assert.True(editing.Save(path, out problem), problem);
        var original = EpisodeFormat.ParseDocument(File.ReadAllText(BuiltinEpisode(3)), "built-in")!;
        var saved = EpisodeFormat.ParseDocument(File.ReadAllText(path), path)!;
        Assert.Equal(99, saved.levels[0].limit);
        for (int i = 1; i < original.levels.Count; i++) Assert.Empty(LevelRecords.Differences(original.levels[i], saved.levels[i]));
    }

    /// <summary>
    /// The palette colour is stored just for pieces that use it: a random chip and an ultra bomb
    /// are painted with colour 3 but keep color_id 0.
    /// </summary>
    [Theory]
    [InlineData("Fixed chip", 3, "SimpleChip", 3)]
    [InlineData("Random chip", 3, "SimpleChip", 0)]
    [InlineData("Ultra bomb", 3, "UltraColorBomb", 0)]
    [InlineData("Ladybird", 2, "Ladybird", 2)]
    public void A_chip_brush_puts_its_piece_with_the_palette_colour(string brush, int colour, string chip, int colourId)
    {
        var editing = EditorLevel.New(5, 5);
        // Something is put in the cell first, so the brush is tried on an occupied cell.
        editing.Paint(new int2(1, 1), Brush.Named("Stone"), new BrushOptions(), clear: false);
        Assert.True(editing.Paint(new int2(1, 1), Brush.Named(brush), new BrushOptions { colour = colour }, clear: false));
        var cell = editing.Cell(new int2(1, 1))!;
        Assert.Equal((chip, colourId), (cell.chip, cell.color_id));
        // Painting with clear set takes the piece away and also resets its colour, so no stale
        // color_id is left on an empty cell.
        Assert.True(editing.Paint(new int2(1, 1), Brush.Named(brush), new BrushOptions(), clear: true));
        cell = editing.Cell(new int2(1, 1))!;
        Assert.Equal(("", 0), (cell.chip, cell.color_id));
    }

    [Fact]
    public void Every_edit_is_undone_and_redone_back_to_the_record_it_left()
    {
        var editing = EditorLevel.LoadBuiltin(31, out _)!;
        // A deep copy is needed because later edits could otherwise change the remembered state
        // along with the level.
        var states = new List<LevelProfile> { LevelRecords.DeepCopy(editing.level) };
        var o = new BrushOptions { level = 2, gravity = Side.Left, colour = 4, tag = "Corner" };
        var a = new int2(2, 2);
        // Makes one edit and remembers the record it left, so states[0] is the untouched level and
        // states[i] the level after i edits. Each call must add exactly one undo step for the
        // loops below to line up.
        void Step(Func<bool> edit) { Assert.True(edit()); states.Add(LevelRecords.DeepCopy(editing.level)); }
        Step(() => editing.Paint(a, Brush.Named("Block"), o, false));
        Step(() => editing.Paint(a, Brush.Named("Biscuit"), o, false));
        Step(() => editing.Paint(a, Brush.Named("Glass"), o, false));
        Step(() => editing.Paint(a, Brush.Named("Gravity"), o, false));
        Step(() => editing.Paint(a, Brush.Named("Generator"), o, false));
        Step(() => editing.Paint(a, Brush.Named("Tag"), o, false));
        Step(() => editing.Paint(a, Brush.Named("Sugar exit"), o, false));
        Step(() => editing.SetTeleport(a, new int2(4, 4)));
        // The wall toggle's own result is not used; the step is judged by the recorded state.
        Step(() => { editing.ToggleWall(true, a); return true; });
        Step(() => editing.RemoveCell(new int2(0, 0)));
        Step(() => editing.AddCell(new int2(0, 0)));
        Step(() => editing.ChangeSettings(p => { p.width = 5; p.colorCount = 4; p.secondStarScore = 7; }, "smaller"));
        Step(() =>
        {
            // Four paints between BeginGroup and EndGroup count as one edit, as one drag of the
            // mouse should be undone at once.
            editing.BeginGroup("drag");
            for (int x = 0; x < 4; x++) editing.Paint(new int2(x, 1), Brush.Named("Weed"), o, false);
            editing.EndGroup();
            return true;
        });
        var cell = editing.Cell(a)!;
        // Block, biscuit and glass each keep their own level in the same cell, all 2 from the
        // brush options, so painting one layer does not remove another.
        Assert.Equal(("Block", 2, 2, 2, Side.Left, true), (cell.block_type, cell.block_level, cell.biscuit_level, cell.glass_level, cell.gravity, cell.generator));
        // The sugar exit is stored as the tag SugarDrop, added next to the Corner tag already
        // there.
        Assert.Equal(new[] { "Corner", "SugarDrop" }, cell.tags);
        // Twelve single edits and one group make 13; counting the four grouped paints apart would
        // give 16.
        Assert.Equal(13, editing.UndoDepth);

        // The last entry, states[13], is the present level, so the first undo must give
        // states[12].
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(editing.Undo());
            Assert.Empty(LevelRecords.Differences(states[i], editing.level));
        }
        Assert.False(editing.Undo());
        // Undoing back to the loaded record makes the level clean again, although edits were made.
        Assert.False(editing.Dirty);
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(editing.Redo());
            Assert.Empty(LevelRecords.Differences(states[i], editing.level));
        }
        Assert.False(editing.Redo());
        Assert.True(editing.Dirty);

        // a new edit after an undo drops what could have been redone
        editing.Undo();
        editing.Paint(a, Brush.Named("Stone"), o, false);
        Assert.False(editing.CanRedo);
    }

    [Fact]
    public void A_smaller_board_takes_away_the_cells_walls_and_teleports_outside_it_and_keeps_to_the_bound()
    {
        // The teleport starts inside the later 6 by 6 board but ends at (8, 8) outside it, so its
        // cell stays and the link alone must go.
        var editing = EditorLevel.New(9, 9);
        editing.SetTeleport(new int2(0, 0), new int2(8, 8));
        editing.ToggleWall(false, new int2(8, 3));
        editing.ChangeSettings(p => { p.width = 6; p.height = 6; }, "smaller");
        Assert.Equal(36, editing.level.slots.Count);
        Assert.True(editing.Cell(new int2(0, 0))!.teleport.IsNull);
        Assert.Empty(editing.level.wall_vertical);
        // Values beyond the limits are not refused but brought down to the format's maximum.
        editing.ChangeSettings(p => { p.width = 40; p.colorCount = 9; }, "too large");
        Assert.Equal((EpisodeFormat.MaxBoardSide, EpisodeFormat.MaxColors), (editing.level.width, editing.level.colorCount));
        // removing a cell takes away the teleports into it
        editing.SetTeleport(new int2(1, 1), new int2(2, 2));
        editing.RemoveCell(new int2(2, 2));
        Assert.True(editing.Cell(new int2(1, 1))!.teleport.IsNull);
        // One undo must bring back the removed cell and also the link that another cell had to it.
        editing.Undo();
        Assert.Equal(new int2(2, 2), editing.Cell(new int2(1, 1))!.teleport);
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_has_no_such_level_is_refused_with_its_reason()
    {
        Assert.Null(EditorLevel.Load(Path.Combine(dataDir, "none.json"), 0, out var problem));
        Assert.Contains("does not exist", problem);
        // Valid JSON of the wrong shape: an array where an episode is expected must be refused as
        // well.
        File.WriteAllText(Path.Combine(dataDir, "bad.json"), "[1,2]");
        Assert.Null(EditorLevel.Load(Path.Combine(dataDir, "bad.json"), 0, out problem));
        Assert.Null(EditorLevel.Load(BuiltinEpisode(1), 15, out problem));
        Assert.Contains("no level at index 15", problem);
    }

    [Fact]
    public void A_larger_board_gains_cells_and_its_new_top_row_takes_the_generators()
    {
        var editing = EditorLevel.New(5, 5);
        Assert.True(editing.Resize(6, 7));
        Assert.Equal(42, editing.level.slots.Count);
        // Generators belong on the top row, so growing from 5 to 7 rows moves them from y = 4 to y
        // = 6; the old row must lose them.
        Assert.All(editing.level.slots, s => Assert.Equal(s.position.y == 6, s.generator));
        Assert.Empty(LevelCheck.Problems(editing.level));
        // Resizing to the present size returns false and must add no undo step, since the single
        // Undo below has to lead straight back to 5 by 5.
        Assert.False(editing.Resize(6, 7));
        editing.Undo();
        Assert.Equal((5, 5, 25), (editing.level.width, editing.level.height, editing.level.slots.Count));
        Assert.All(editing.level.slots, s => Assert.Equal(s.position.y == 4, s.generator));
    }

    [Fact]
    public void Unsaved_work_is_kept_in_a_file_of_its_own_and_the_level_file_is_left_alone()
    {
        var path = Path.Combine(dataDir, "ep.json");
        File.Copy(BuiltinEpisode(1), path);
        var before = File.ReadAllText(path);
        var editing = EditorLevel.Load(path, 2, out _)!;
        editing.ChangeSettings(p => p.limit = 77, "limit");
        var kept = editing.KeepUnsaved(dataDir, out var problem);
        Assert.True(kept != null, problem);
        Assert.Equal(before, File.ReadAllText(path));
        // The kept file is opened at the same index, 2, so it holds the episode's levels in their
        // places and not just the edited one.
        Assert.Equal(77, EditorLevel.Load(kept!, 2, out _)!.level.limit);
        // Keeping a copy is not saving: the level file still lacks the change, so the level stays
        // dirty.
        Assert.True(editing.Dirty);
        // The folder asked for lies beneath a path that is a file, so it cannot be created; the
        // method reports this with null and a reason, not an exception.
        Assert.Null(editing.KeepUnsaved(Path.Combine(path, "not-a-folder"), out problem));
        Assert.Contains("cannot write", problem);
    }
}
