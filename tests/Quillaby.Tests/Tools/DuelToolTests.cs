/*
 * Builds one 5x5 duel level as scenario JSON, plays it through ScenarioRunner and reads the
 * printed lines back as JSON. DuelScript writes the script, Lines plays it, and Count tallies jam
 * on a printed board so that the goal numbers can be checked against it. Two further tests compare
 * repeated runs with equal seeds, one through the scenario script and one through SimulateRunner's
 * bot on built-in level 61. Nothing is kept between runs, so equal results must come from the seed
 * alone.
 */
using System.Text.Json;
using Zarvex;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The headless verbs on duel levels: the opponent plays its turns from the run's seed.</summary>
public class DuelToolTests : GameTest
{
    const string Colours = "ROYGBP";

    // the player's jam on the two bottom rows, the opponent's on the two top ones; (1,1) with (1,0)
    // makes a red row at the bottom; new chips come from the top row
    static readonly string[] rows = { "YBOGP", "PGYBO", "BORPY", "RGRYB", "GRBOG" };

    /// <summary>
    /// The seed and the opponent's strength are the only things that vary between scripts. The
    /// first move swaps G at (1,1) with R at (1,0), which puts R between the R's at (0,1) and
    /// (2,1).
    /// </summary>
    static string DuelScript(int seed, float strength)
    {
        int h = rows.Length, w = rows[0].Length;
        var cells = new List<string>();
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
            {
                // The strings list the top row first while y counts from the bottom, so r = 0
                // gives y = 4. Rows y 0 and 1 get Jam A, 3 and 4 get Jam B, and y = 2 stays
                // without jam.
                int y = h - 1 - r;
                var jam = y <= 1 ? ",\"jam\":\"Jam A\"" : y >= 3 ? ",\"jam\":\"Jam B\"" : "";
                var gen = r == 0 ? ",\"generator\":true" : "";
                cells.Add($"{{\"x\":{x},\"y\":{y},\"chip\":\"SimpleChip\",\"color_id\":{Colours.IndexOf(rows[r][x]) + 1}{jam}{gen}}}");
            }
        var level = $"{{\"number\":61,\"width\":{w},\"height\":{h},\"color_count\":6,\"target\":\"Duel\",\"limit\":10,\"ai_difficult\":{strength}," +
                    $"\"star1\":100000,\"star2\":100001,\"star3\":100002,\"slot\":[{string.Join(",", cells)}]}}";
        return $"{{\"level\":{level},\"seed\":{seed},\"moves\":[{{\"from\":[1,1],\"to\":[1,0]}},{{\"from\":[0,4],\"to\":[1,4]}}]}}";
    }

    /// <summary>
    /// Each call parses and plays anew, so comparing two results compares two full replays.
    /// </summary>
    static List<string> Lines(string script) => ScenarioRunner.Play(ScenarioRunner.Parse(script)).ToList();

    /// <summary>
    /// Looks for the label inside a cell's text, because one cell can join several layers, as in
    /// "Biscuit3+JamA".
    /// </summary>
    static int Count(JsonElement line, string label) =>
        line.GetProperty("layers").EnumerateArray().SelectMany(r => r.EnumerateArray()).Count(c => c.GetString()!.Contains(label));

    [Fact]
    public void A_duel_scenario_prints_the_opponents_moves_as_lines_of_their_own()
    {
        var lines = Lines(DuelScript(5, 0.5f)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        // Only move lines carry "by"; the closing result line drops out here.
        var moves = lines.Where(l => l.TryGetProperty("by", out _)).ToList();

        var first = moves[0];
        Assert.Equal("player", first.GetProperty("by").GetString());
        Assert.True(first.GetProperty("accepted").GetBoolean());
        var answer = moves[1];
        Assert.Equal("opponent", answer.GetProperty("by").GetString());
        // The answer carries the index of the scripted move it follows, not a number of its own.
        Assert.Equal(0, answer.GetProperty("move").GetInt32());
        Assert.True(answer.GetProperty("accepted").GetBoolean());
        // the opponent's swap is no move of the player's
        Assert.Equal(first.GetProperty("movesCount").GetInt32(), answer.GetProperty("movesCount").GetInt32());
        var from = answer.GetProperty("from").EnumerateArray().Select(c => c.GetInt32()).ToArray();
        var to = answer.GetProperty("to").EnumerateArray().Select(c => c.GetInt32()).ToArray();
        // A distance of 1 summed over both axes means side-by-side cells; a diagonal swap would
        // give 2.
        Assert.Equal(1, Math.Abs(from[0] - to[0]) + Math.Abs(from[1] - to[1]));
        Assert.NotEqual(first.GetProperty("board").ToString(), answer.GetProperty("board").ToString());

        // every move line counts both sides' jam as the board shows it
        foreach (var line in moves)
        {
            var goals = line.GetProperty("goals");
            Assert.Equal(Count(line, "JamA"), goals.GetProperty("JamA").GetInt32());
            Assert.Equal(Count(line, "JamB"), goals.GetProperty("JamB").GetInt32());
            // The duel goal still to be met is the opponent's jam left on the board.
            Assert.Equal(goals.GetProperty("JamB").GetInt32(), goals.GetProperty("Duel").GetInt32());
        }
        Assert.True(lines[^1].TryGetProperty("result", out _));
    }

    [Fact]
    public void The_same_seed_replays_a_duel_line_for_line()
    {
        var script = DuelScript(9, 0f);
        Assert.Equal(Lines(script), Lines(script));
    }

    [Fact]
    public void The_bot_replays_a_duel_level_exactly_from_its_seed()
    {
        var a = SimulateRunner.PlayOnce(61, 0, 4, SimulateRunner.Policy.best);
        var b = SimulateRunner.PlayOnce(61, 0, 4, SimulateRunner.Policy.best);
        Assert.Equal(a, b);
        Assert.NotEqual("unfinished", a.result);
        Assert.InRange(a.movesUsed, 1, 32);
    }
}
