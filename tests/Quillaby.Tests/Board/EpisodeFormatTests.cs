/*
 * Feeds episode documents, single levels, version tables and compressed envelopes to the readers
 * and checks what survives. Level text goes either through `EpisodeFormat.ParseDocument`, which
 * returns null for a malformed document and drops single bad levels, or through the `Level` helper
 * straight into `JsonToLevelProfile`. Envelopes are first unpacked by
 * `CompressionHelper.UnzipString`, whose result is the text that `ParseDocument` reads. An unknown
 * goal also sets the static `SyncAssistant.needtoUpdate`, which the goal tests read right after
 * parsing.
 */
using System.Text.Json;
using Zarvex;
using Zarvex.Compress;
using Zarvex.Services;
using Zarvex.Tutorials;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

public class EpisodeFormatTests : GameTest
{
    static string PlainFixture => File.ReadAllText(Fixture("episodes", "plain.json"));

    /// <summary>One level object; one that names no cells gets one, as a level without any is not read.</summary>
    static LevelProfile Level(string json) =>
        EpisodeFormat.JsonToLevelProfile(JsonDocument.Parse(json.Contains("\"slot\"") ? json : json.Insert(1, OneCell + (json.Length > 2 ? "," : ""))).RootElement)!;

    /// <summary>
    /// This is a bare member without braces, so that `Level` can insert it just after the opening
    /// brace. It adds a comma unless the object is `{}`, whose length is 2, because a trailing
    /// comma would make the JSON invalid.
    /// </summary>
    const string OneCell = "\"slot\":[{\"x\":0,\"y\":0}]";

    /// <summary>
    /// The fixture mixes complete entries with defective ones: a defective cell, wall or teleport
    /// is dropped by itself and its level still loads.
    /// </summary>
    [Fact]
    public void A_level_object_fills_every_field_it_names()
    {
        var doc = EpisodeFormat.ParseDocument(PlainFixture, "fixture")!;
        Assert.Equal(4, doc.version);
        // Levels keep the order of the document and are not sorted by number, so `levels[0]` is
        // level 2.
        Assert.Equal(new[] { 2, 1 }, doc.levels.Select(l => l.level));

        var p = doc.levels[0];
        Assert.Equal((3, 2, 4, 18), (p.width, p.height, p.colorCount, p.limit));
        Assert.Equal(FieldTarget.Score | FieldTarget.Color, p.target);
        Assert.Equal(new[] { 5, 6, 7 }, p.countOfEachTargetCount);
        Assert.Equal(Difficults.Hard, p.difficult);
        Assert.Equal(0.25f, p.stonePortion);
        Assert.Equal(0.5f, p.ai_difficult);
        Assert.Equal((500, 900, 1400), (p.firstStarScore, p.secondStarScore, p.thirdStarScore));

        // the slot without "y" adds no cell
        Assert.Equal(4, p.slots.Count);
        var c00 = p.slots[0];
        Assert.Equal(("SimpleChip", 2, false), (c00.chip, c00.color_id, c00.generator));
        var c10 = p.slots[1];
        Assert.Equal(Side.Left, c10.gravity);
        Assert.Equal(new int2(2, 1), c10.teleport);
        var c20 = p.slots[2];
        Assert.True(c20.generator); // presence alone makes a generator, even "false"
        Assert.Equal(new List<string> { "SugarDrop", "exit" }, c20.tags);
        var c01 = p.slots[3];
        Assert.True(c01.generator);
        Assert.Equal(("Block", 2), (c01.block_type, c01.block_level));

        Assert.Equal(new List<int2> { new(1, 1) }, p.wall_horizontal);
        Assert.Equal(new List<int2> { new(2, 0) }, p.wall_vertical); // the wall without "x" is dropped

        // "teleport":"5" has fewer than two numbers: no teleport
        Assert.True(doc.levels[1].slots[3].teleport.IsNull);
        // The flag has to stay false, because the fixture names only goals that are known.
        Assert.False(SyncAssistant.needtoUpdate);
    }

    [Fact]
    public void A_boss_level_names_its_count_and_its_colours()
    {
        var p = Level("{\"number\":57,\"target\":\"Boss\",\"target_boss_count\":30,\"target_boss_color_count\":2}");
        Assert.Equal(FieldTarget.Boss, p.target);
        Assert.Equal((30, 2), (p.targetBossCount, p.targetBossColorCount));
    }

    /// <summary>
    /// One unknown name voids the whole list: "Score,Dragon" gives `None`, not `Score`. Names
    /// ignore case and blanks, and a plain number is taken as flag bits, so 9 is `Score` and
    /// `Color` together.
    /// </summary>
    [Theory]
    [InlineData("\"target\":\"Dragon\"", FieldTarget.None, true)]
    [InlineData("\"target\":\"Score,Dragon\"", FieldTarget.None, true)]
    [InlineData("\"target\":\"65536\"", FieldTarget.None, true)]   // a goal bit this version does not know
    [InlineData("\"target\":\"block, jam\"", FieldTarget.Block | FieldTarget.Jam, false)]
    [InlineData("\"target\":9", FieldTarget.Score | FieldTarget.Color, false)]
    public void Goals_parse_by_name_list_or_value_and_unknown_ones_ask_for_an_update(string member, FieldTarget expected, bool update)
    {
        var p = Level("{\"number\":1," + member + "}");
        Assert.Equal(expected, p.target);
        // The flag is set as a side effect of reading the level, so it is only meaningful after
        // the `Level` call above.
        Assert.Equal(update, SyncAssistant.needtoUpdate);
    }

    /// <summary>
    /// The second row uses numbers written as text. .NET enum parsing accepts such text even when
    /// no member has that value, so the reader needs a check of its own to arrive at the defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"difficult\":\"Brutal\",\"limitation\":\"Forever\",\"tutorial\":\"nope\",\"slot\":[{\"x\":0,\"y\":0,\"gravity\":\"Up\"}]}")]
    [InlineData("{\"difficult\":\"7\",\"limitation\":\"5\",\"tutorial\":\"99\",\"slot\":[{\"x\":0,\"y\":0,\"gravity\":\"12\"}]}")]
    public void Unknown_enumeration_texts_fall_back_to_the_defaults(string json)
    {
        var p = Level(json);
        Assert.Equal(Difficults.Normal, p.difficult);
        Assert.Equal(Limitation.Moves, p.limitation);
        Assert.Equal(TutorialType.NONE, p.tutorial);
        Assert.Equal(Side.Bottom, p.slots[0].gravity);
    }

    /// <summary>
    /// Eight counts go in and six stay, in their order; the surplus is cut off without rejecting
    /// the level.
    /// </summary>
    [Fact]
    public void More_than_six_colour_counts_keep_the_first_six()
    {
        var p = Level("{\"target_color_values\":\"1,2,3,4,5,6,7,8\"}");
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, p.countOfEachTargetCount);
    }

    /// <summary>
    /// A number that does not parse costs the whole level, not just its cell: level 2 goes because
    /// of the text in "x". The bare 5 at the end is no object and is passed over too, which leaves
    /// level 4.
    /// </summary>
    [Fact]
    public void A_level_with_a_number_that_does_not_parse_is_skipped_and_the_rest_survive()
    {
        var text = "{\"levels\":[{\"number\":1,\"limit\":\"many\"},{\"number\":2,\"slot\":[{\"x\":\"a\",\"y\":0}]},{\"number\":3,\"target_color_values\":\"3,,4\"},{\"number\":4,\"slot\":[{\"x\":0,\"y\":0}]},5]}";
        var doc = EpisodeFormat.ParseDocument(text, "test")!;
        Assert.Equal(new[] { 4 }, doc.levels.Select(l => l.level));
    }

    /// <summary>
    /// Each row reaches zero cells by another way: no list, an empty list, an incomplete cell, or a
    /// cell outside a 2 x 2 board. The check therefore has to run after the cells have been
    /// filtered, not on the raw list.
    /// </summary>
    [Theory]
    [InlineData("")]                                                           // no "slot" at all
    [InlineData(",\"slot\":[]")]
    [InlineData(",\"slot\":[{\"x\":0}]")]                                      // a cell without "y" is no cell
    [InlineData(",\"width\":2,\"height\":2,\"slot\":[{\"x\":5,\"y\":0}]")]       // its only cell is off the board
    public void A_level_with_no_cells_is_skipped_with_a_log_line_and_the_rest_survive(string members)
    {
        var logged = new List<string>();
        void Capture(Zarvex.Engine.LogLevel l, string t) => logged.Add(t);
        // The event is static, so the handler is removed in `finally` even if parsing or the check
        // throws.
        Zarvex.Engine.Log.Written += Capture;
        try
        {
            // Level 8 comes after the faulty level, which shows that reading goes on past the
            // skipped one.
            var text = "{\"levels\":[{\"number\":7" + members + "},{\"number\":8," + OneCell + "}]}";
            var doc = EpisodeFormat.ParseDocument(text, "test")!;
            Assert.Equal(new[] { 8 }, doc.levels.Select(l => l.level));
        }
        finally { Zarvex.Engine.Log.Written -= Capture; }
        Assert.Contains(logged, t => t.Contains("level 7 has no cells; level skipped"));
    }

    /// <summary>
    /// The rows cover valid JSON of the wrong kind, cut-off JSON and empty text. All of them give
    /// null, so callers have to tell "no episode" apart from an episode without levels.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("\"levels\"")]
    [InlineData("{\"levels\":")]
    [InlineData("")]
    public void A_document_that_is_not_a_json_object_is_no_episode(string text) =>
        Assert.Null(EpisodeFormat.ParseDocument(text, "test"));

    /// <summary>
    /// Here the outer object is sound, so the result is an episode with an empty list and not null.
    /// The version may be written as text: "3" is read as 3.
    /// </summary>
    [Fact]
    public void Levels_that_are_not_an_array_give_an_episode_without_levels()
    {
        var doc = EpisodeFormat.ParseDocument("{\"version\":\"3\",\"levels\":{\"number\":1}}", "test")!;
        Assert.Equal(3, doc.version);
        Assert.Empty(doc.levels);
    }

    /// <summary>
    /// Blanks before, between and after the numbers are ignored, so " 3, 4 " gives the cell (3, 4).
    /// </summary>
    [Fact]
    public void Number_lists_accept_blanks_around_the_numbers()
    {
        var p = Level("{\"target_color_values\":\"10, 20, 0\",\"slot\":[{\"x\":0,\"y\":0,\"teleport\":\" 3, 4 \"}]}");
        Assert.Equal(new[] { 10, 20, 0 }, p.countOfEachTargetCount);
        Assert.Equal(new int2(3, 4), p.slots[0].teleport);
    }

    /// <summary>
    /// Each row holds the level's members, the expected width, height and colour count, the
    /// expected cells and the number of walls left. Sides are held to 1..16, so 32 x 17 becomes 16
    /// x 16 and 0 x -5 becomes 1 x 1. Members that a row does not name show the defaults: 9 x 9 and
    /// 6 colours. In the last row the 3 x 2 board keeps the cells (2, 1) and (0, 0) and the one
    /// wall at (1, 1).
    /// </summary>
    public static TheoryData<string, (int w, int h, int colors), int[][], int> Bounds => new()
    {
        // sides far beyond any board, and in the other direction
        { "\"width\":100000,\"height\":50000", (16, 16, 6), new[] { new[] { 0, 0 } }, 0 },
        // a side past what still comes to rest after a move
        { "\"width\":32,\"height\":17", (16, 16, 6), new[] { new[] { 0, 0 } }, 0 },
        { "\"width\":0,\"height\":-5", (1, 1, 6), new[] { new[] { 0, 0 } }, 0 },
        // colours held to 3..6
        { "\"color_count\":2147483647", (9, 9, 6), new[] { new[] { 0, 0 } }, 0 },
        { "\"color_count\":1", (9, 9, 3), new[] { new[] { 0, 0 } }, 0 },
        // cells, walls and teleport targets outside the declared board go; the rest stay
        { "\"width\":3,\"height\":2,\"slot\":[{\"x\":50000,\"y\":50000},{\"x\":-1,\"y\":0},{\"x\":3,\"y\":0},{\"x\":2,\"y\":1,\"teleport\":\"2,2\"},{\"x\":0,\"y\":0,\"teleport\":\"1,0\"}]," +
          "\"wallv\":[{\"x\":1,\"y\":1},{\"x\":2147483647,\"y\":0}],\"wallh\":[{\"x\":0,\"y\":-3}]",
          (3, 2, 6), new[] { new[] { 2, 1 }, new[] { 0, 0 } }, 1 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Level_values_are_held_to_what_a_board_can_take(string members, (int w, int h, int colors) size, int[][] cells, int walls)
    {
        // A row without cells gets one at (0, 0), which lies on any board, since a level with no
        // cells would not be read at all.
        var json = "{\"number\":4," + members + (members.Contains("slot") ? "" : ",\"slot\":[{\"x\":0,\"y\":0}]") + "}";
        var p = Level(json);
        Assert.Equal(size, (p.width, p.height, p.colorCount));
        Assert.Equal(cells.Select(c => new int2(c[0], c[1])), p.slots.Select(s => s.position));
        Assert.Equal(walls, p.wall_vertical.Count + p.wall_horizontal.Count);
        // Only the last row expects two cells, and it is the one with teleports, so the length
        // selects it.
        if (cells.Length == 2)
        {
            Assert.True(p.slots[0].teleport.IsNull); // (2, 2) is off a 3 x 2 board
            Assert.Equal(new int2(1, 0), p.slots[1].teleport);
        }
    }

    /// <summary>
    /// Each repeated level has a cell and is valid by itself, so it is the cap alone that removes
    /// the surplus 50.
    /// </summary>
    [Fact]
    public void An_episode_gives_at_most_a_sane_number_of_levels()
    {
        var text = "{\"levels\":[" + string.Join(",", Enumerable.Repeat("{" + OneCell + "}", EpisodeFormat.MaxLevelsPerEpisode + 50)) + "]}";
        Assert.Equal(EpisodeFormat.MaxLevelsPerEpisode, EpisodeFormat.ParseDocument(text, "test")!.levels.Count);
    }

    /// <summary>
    /// The escapes are halves of a surrogate pair, in a value or in a property name.
    /// `JsonDocument.Parse` accepts them, and the error comes only when the string is read, so each
    /// reader has to handle it: the first two return null, and the version table returns false with
    /// an empty table.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\":[{\"number\":1,\"tutorial\":\"\\ud800\"}]}")]
    [InlineData("{\"levels\":[{\"number\":1,\"slot\":[{\"x\":0,\"y\":0,\"chip\":\"Simple\\udc00Chip\"}]}]}")]
    [InlineData("{\"levels\":[{\"\\ud800\":1}]}")]
    public void A_string_escape_that_is_no_text_makes_the_document_malformed(string text)
    {
        Assert.Null(EpisodeFormat.ParseDocument(text, "test"));
        Assert.Null(EpisodeFormat.JsonToLevelProfile(JsonDocument.Parse(text).RootElement.GetProperty("levels")[0]));
        Assert.False(EpisodeFormat.TryParseVersionTable("{\"ep_0001\":\"\\ud800\",\"\\udfff\":1}", "test", out var table));
        Assert.Empty(table);
    }

    /// <summary>
    /// An entry whose value is no number is left out and the others stay, so the second row gives
    /// 1. Text that is no JSON object gives an empty table here, not null.
    /// </summary>
    [Theory]
    [InlineData("{\"ep_0001\":3,\"ep_0002\":\"1\"}", 2)]
    [InlineData("{\"ep_0001\":3,\"ep_0002\":\"x\"}", 1)]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("[1]", 0)]
    public void Version_tables_read_numbers_and_decimal_texts(string text, int entries) =>
        Assert.Equal(entries, EpisodeFormat.ParseVersionTable(text, "test").Count);

    /// <summary>
    /// The envelope has to decode to exactly the text of the plain fixture. Text that is not Base64
    /// gives null, which lets a caller treat it as a document that was never packed.
    /// </summary>
    [Fact]
    public void Envelopes_from_an_independent_bzip2_decode_to_the_plain_document()
    {
        var decoded = CompressionHelper.UnzipString(File.ReadAllText(Fixture("episodes", "envelope.ep")));
        Assert.Equal(PlainFixture, decoded);
        Assert.Null(CompressionHelper.UnzipString(PlainFixture)); // plain JSON is not Base64
    }

    /// <summary>
    /// The length prefix claims 16 characters more than the data holds, and the rest is filled with
    /// NUL. `ParseDocument` has to accept that tail, as JSON itself does not allow NUL after the
    /// document.
    /// </summary>
    [Fact]
    public void A_length_prefix_beyond_the_data_pads_with_nul_and_the_document_still_reads()
    {
        var decoded = CompressionHelper.UnzipString(File.ReadAllText(Fixture("episodes", "padded.ep")))!;
        Assert.Equal(PlainFixture.Length + 16, decoded.Length);
        Assert.EndsWith(new string('\0', 16), decoded);
        Assert.Equal(2, EpisodeFormat.ParseDocument(decoded, "padded")!.levels.Count);
    }

    /// <summary>
    /// Damage inside an envelope throws, whereas text that is no envelope gives null; callers need
    /// to handle both outcomes.
    /// </summary>
    [Theory]
    [InlineData("damaged.ep")]
    [InlineData("negative.ep")]
    public void Damaged_envelopes_are_reported_as_invalid_data(string file) =>
        Assert.Throws<InvalidDataException>(() => CompressionHelper.UnzipString(File.ReadAllText(Fixture("episodes", file))));

    /// <summary>
    /// Packs with `ZipString` and unpacks with `UnzipString`, so a change to the layout on one side
    /// only shows up here.
    /// </summary>
    [Fact]
    public void Our_own_envelope_round_trips()
    {
        var doc = "{\"levels\":[]}";
        Assert.Equal(doc, CompressionHelper.UnzipString(CompressionHelper.ZipString(doc)));
    }
}
