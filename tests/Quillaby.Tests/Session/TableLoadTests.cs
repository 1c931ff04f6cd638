/*
 * Checks how the combination and mix tables turn into rows, first from inline JSON and then from
 * the shipped content. The inline cases pin down which rows survive, their defaults and order, and
 * what bad input gives. The shipped cases flatten rows to text, so that separate loads compare by
 * value. The last test turns on the static BuiltinContent.Fixed, so it has to turn it off again
 * whatever happens.
 */
using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

public class TableLoadTests : GameTest
{
    [Fact]
    public void Combination_rows_keep_their_defaults_and_come_sorted_by_priority()
    {
        // Four rows go in and three come out: the one without a chip is dropped, and the rest sort
        // by priority as -1, 0, 2.
        var rows = Combinations.LoadTable("""
            [ { "priority": 2, "chip": "SimpleBomb" },
              { "priority": -1, "chip": "HLineBomb", "vertical": false, "minCount": 4 },
              { "priority": 0, "minCount": 3 },
              { "priority": 0, "chip": "ColorBomb", "horizontal": true, "vertical": false, "minCount": 5 } ]
            """);
        Assert.Equal(new[] { "HLineBomb", "ColorBomb", "SimpleBomb" }, rows.Select(r => r.chip));
        var bomb = rows[2];
        // The SimpleBomb row gives neither direction nor count, so these values are the defaults:
        // both directions true, minCount 4.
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
        // The second row's pair lacks "b", so only the first is kept.
        var row = Assert.Single(rows);
        Assert.Equal(("ColorBomb", "SimpleChip", "ColorMix"), (row.pair.a, row.pair.b, row.function));
        // Asked in the reverse of the written order, since a pair matches either way round.
        Assert.True(row.Compare("SimpleChip", "ColorBomb"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"chip\": \"SimpleBomb\"}")]
    public void A_missing_or_damaged_table_is_empty(string? json)
    {
        // The last input is valid JSON but an object rather than an array, and it too gives an
        // empty list instead of an exception.
        Assert.Empty(Combinations.LoadTable(json));
        Assert.Empty(Mix.LoadTable(json));
    }

    [Fact]
    public void The_shipped_tables_are_valid_arrays()
    {
        foreach (var name in new[] { "tables/combinations", "tables/mixes" })
        {
            // Parsed directly because LoadTable turns a damaged table into an empty list, which
            // would hide the cause.
            var text = BuiltinContent.ReadText(name);
            Assert.NotNull(text);
            using var doc = System.Text.Json.JsonDocument.Parse(text!);
            Assert.Equal(System.Text.Json.JsonValueKind.Array, doc.RootElement.ValueKind);
        }
    }

    [Fact]
    public void With_the_content_fixed_the_shipped_tables_are_read_once_and_each_boot_gets_its_own_rows()
    {
        static string Shapes(List<Combinations> t) => string.Join(";", t.Select(c => $"{c.priority},{c.chip},{c.horizontal},{c.vertical},{c.minCount}"));
        static string Mixes(List<Mix> t) => string.Join(";", t.Select(m => $"{m.pair.a},{m.pair.b},{m.function}"));
        var shapes = Shapes(Combinations.LoadBuiltin());
        var mixes = Mixes(Mix.LoadBuiltin());
        // Two empty texts would compare equal below and prove nothing.
        Assert.NotEmpty(shapes);
        Assert.NotEmpty(mixes);
        BuiltinContent.Fixed = true;
        try
        {
            var c1 = Combinations.LoadBuiltin();
            var m1 = Mix.LoadBuiltin();
            Assert.Equal(shapes, Shapes(c1));
            Assert.Equal(mixes, Mixes(m1));
            // one boot changing its rows leaves the next boot's as shipped
            c1[0].minCount = 99;
            c1[0].chip = "Changed";
            c1.RemoveAt(c1.Count - 1);
            // Reaching inside the pair also catches rows that are copied while their pair stays
            // shared.
            m1[0].pair.a = "Changed";
            m1[0].function = "Changed";
            Assert.Equal(shapes, Shapes(Combinations.LoadBuiltin()));
            Assert.Equal(mixes, Mixes(Mix.LoadBuiltin()));
        }
        finally { BuiltinContent.Fixed = false; }
        Assert.Equal(shapes, Shapes(Combinations.LoadBuiltin()));
    }
}
