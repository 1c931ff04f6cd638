using System.Text.Json;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The scenario verb replays boosters: the player starts with one of each, aims them at cells, and each gets a line of its own.</summary>
public class ScenarioBoosterTests : GameTest
{
    // top row first; no match, a few moves, no generators
    static readonly string[] rows = { "RGBYR", "GBYRG", "RGBYB", "GYRGY", "BRGBR" };

    static string Level()
    {
        const string colours = "ROYGBP";
        int h = rows.Length, w = rows[0].Length;
        var cells = new List<string>();
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                cells.Add($"{{\"x\":{x},\"y\":{h - 1 - r},\"chip\":\"SimpleChip\",\"color_id\":{colours.IndexOf(rows[r][x]) + 1}}}");
        return $"{{\"number\":1,\"width\":{w},\"height\":{h},\"color_count\":6,\"target\":\"Score\",\"limit\":10," +
               $"\"star1\":100000,\"star2\":100001,\"star3\":100002,\"slot\":[{string.Join(",", cells)}]}}";
    }

    static List<JsonElement> Run(string moves) =>
        ScenarioRunner.Play(ScenarioRunner.Parse($"{{\"level\":{Level()},\"seed\":1,\"moves\":[{moves}]}}"))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    static string[] Rows(JsonElement line) => line.GetProperty("rows").EnumerateArray().Select(r => r.GetString()!).ToArray();

    [Fact]
    public void Boosters_replay_from_one_of_each_and_print_a_booster_line()
    {
        var lines = Run("{\"booster\":\"hand\",\"at\":[0,4],\"to\":[3,0]}," +
                        "{\"booster\":\"spoon\",\"at\":[9,9]}," +
                        "{\"booster\":\"spoon\",\"at\":[4,4]}," +
                        "{\"booster\":\"spoon\",\"at\":[4,3]}");
        Assert.Equal(5, lines.Count);
        var hand = lines[0];
        Assert.Equal("hand", hand.GetProperty("booster").GetString());
        Assert.False(hand.TryGetProperty("move", out _));
        Assert.Equal("player", hand.GetProperty("by").GetString());
        Assert.True(hand.GetProperty("accepted").GetBoolean());
        // swapped across the board without a match, and no move used
        Assert.Equal(10, hand.GetProperty("movesCount").GetInt32());
        Assert.Equal(new[] { "BGBYR", "GBYRG", "RGBYB", "GYRGY", "BRGRR" }, Rows(hand));

        // a cell off the board is no target: the booster is cancelled and kept
        Assert.False(lines[1].GetProperty("accepted").GetBoolean());
        Assert.Equal(Rows(hand), Rows(lines[1]));
        // the one spoon goes on the corner; there is none left for the next
        Assert.True(lines[2].GetProperty("accepted").GetBoolean());
        Assert.Equal('.', Rows(lines[2])[0][4]);
        Assert.False(lines[3].GetProperty("accepted").GetBoolean());
        Assert.Equal("playing", lines[4].GetProperty("result").GetString());
    }

    [Theory]
    [InlineData("{\"booster\":\"wand\",\"at\":[0,0]}")]
    [InlineData("{\"booster\":\"cross\"}")]
    [InlineData("{\"booster\":\"hand\",\"at\":[0,0]}")]
    public void A_malformed_booster_entry_is_refused_with_a_reason(string entry)
    {
        var e = Assert.Throws<FormatException>(() => ScenarioRunner.Parse($"{{\"level\":{Level()},\"moves\":[{entry}]}}"));
        Assert.Contains("move 0", e.Message);
    }
}
