using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

public class TableLoadTests : GameTest
{
    [Fact]
    public void Combination_rows_keep_their_defaults_and_come_sorted_by_priority()
    {
        var rows = Combinations.LoadTable("""
            [ { "priority": 2, "chip": "SimpleBomb" },
              { "priority": -1, "chip": "HLineBomb", "vertical": false, "minCount": 4 },
              { "priority": 0, "minCount": 3 },
              { "priority": 0, "chip": "ColorBomb", "horizontal": true, "vertical": false, "minCount": 5 } ]
            """);
        Assert.Equal(new[] { "HLineBomb", "ColorBomb", "SimpleBomb" }, rows.Select(r => r.chip));
        var bomb = rows[2];
        Assert.True(bomb.horizontal && bomb.vertical);
        Assert.Equal(4, bomb.minCount);
        Assert.False(rows[0].vertical);
        Assert.True(rows[0].horizontal);
    }

    [Fact]
    public void Mix_rows_read_their_pair_and_operation()
    {
        var rows = Mix.LoadTable("""
            [ { "pair": { "a": "ColorBomb", "b": "SimpleChip" }, "function": "ColorMix" },
              { "pair": { "a": "SimpleBomb" }, "function": "SimpleMix" } ]
            """);
        var row = Assert.Single(rows);
        Assert.Equal(("ColorBomb", "SimpleChip", "ColorMix"), (row.pair.a, row.pair.b, row.function));
        Assert.True(row.Compare("SimpleChip", "ColorBomb"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"chip\": \"SimpleBomb\"}")]
    public void A_missing_or_damaged_table_is_empty(string? json)
    {
        Assert.Empty(Combinations.LoadTable(json));
        Assert.Empty(Mix.LoadTable(json));
    }

    [Fact]
    public void The_shipped_tables_are_valid_arrays()
    {
        foreach (var name in new[] { "tables/combinations", "tables/mixes" })
        {
            var text = BuiltinContent.ReadText(name);
            Assert.NotNull(text);
            using var doc = System.Text.Json.JsonDocument.Parse(text!);
            Assert.Equal(System.Text.Json.JsonValueKind.Array, doc.RootElement.ValueKind);
        }
    }
}
