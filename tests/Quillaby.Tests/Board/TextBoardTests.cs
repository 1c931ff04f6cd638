using Zarvex;

namespace Quillaby.Tests.Board;

/// <summary>The board dialect the tests write and the scenario tool prints.</summary>
public sealed class TextBoardTests : BoardTest
{
    [Theory]
    [InlineData("ROY", "GBP")]
    [InlineData("R.#", "#.B")]
    [InlineData("##R", "#RG", "RGB")]
    public void A_built_board_prints_as_it_was_written(params string[] rows)
    {
        Build(TextBoard.Parse(rows));
        Assert.Equal(rows, TextBoard.Print(rows[0].Length, rows.Length));
    }

    [Fact]
    public void Rows_run_from_the_top_and_colours_count_from_one()
    {
        var p = TextBoard.Parse(TextBoard.Rows("R#|.P"));
        Assert.Equal((2, 2), (p.width, p.height));
        var cells = p.slots.ToDictionary(s => (s.position.x, s.position.y));
        Assert.Equal(("SimpleChip", 1), (cells[(0, 1)].chip, cells[(0, 1)].color_id));
        Assert.False(cells.ContainsKey((1, 1)));
        Assert.Equal("", cells[(0, 0)].chip);
        Assert.Equal(6, cells[(1, 0)].color_id);
    }

    [Fact]
    public void A_character_nobody_defined_is_an_error_and_a_piece_without_a_letter_prints_as_a_star()
    {
        Assert.Throws<ArgumentException>(() => TextBoard.Parse(new[] { "RQ" }));
        Build(TextBoard.Parse(new[] { "RG" }));
        ChipAt(1, 0).chipType = "SomePowerup";
        Assert.Equal(new[] { "R*" }, TextBoard.Print(2, 1));
    }
}
