/*
 * Checks the way from rows of characters to a level and back: TextBoard.Parse makes a profile,
 * Build turns it into a board and TextBoard.Print writes that board out again. Characters outside
 * the table must fail in both directions.
 */
using Zarvex;

namespace Quillaby.Tests.Board;

/// <summary>The board dialect the tests write and the scenario tool prints.</summary>
public sealed class TextBoardTests : BoardTest
{
    [Theory]
    [InlineData("ROY", "GBP")]
    [InlineData("R.#", "#.B")]
    [InlineData("##R", "#RG", "RGB")]
    [InlineData("rOy", "GbP")] // bunnies
    public void A_built_board_prints_as_it_was_written(params string[] rows)
    {
        Build(TextBoard.Parse(rows));
        Assert.Equal(rows, TextBoard.Print(rows[0].Length, rows.Length));
    }

    [Fact]
    public void Rows_run_from_the_top_and_colours_count_from_one()
    {
        // Rows splits the text at '|', top row first, so R lands at (0, 1) and P at (1, 0).
        var p = TextBoard.Parse(TextBoard.Rows("R#|.P"));
        Assert.Equal((2, 2), (p.width, p.height));
        var cells = p.slots.ToDictionary(s => (s.position.x, s.position.y));
        Assert.Equal(("SimpleChip", 1), (cells[(0, 1)].chip, cells[(0, 1)].color_id));
        // A '#' leaves no cell at all, while a '.' leaves a cell with an empty chip name.
        Assert.False(cells.ContainsKey((1, 1)));
        Assert.Equal("", cells[(0, 0)].chip);
        Assert.Equal(6, cells[(1, 0)].color_id);

        var written = TextBoard.Parse(new[] { "+?" }).slots;
        var (generator, random) = (written[0], written[1]);
        Assert.Equal((true, ""), (generator.generator, generator.chip));
        Assert.Equal((false, "SimpleChip", 0), (random.generator, random.chip, random.color_id)); // colour drawn at the build
    }

    [Fact]
    public void A_character_nobody_defined_is_an_error_and_a_piece_without_a_letter_prints_as_a_star()
    {
        Assert.Throws<ArgumentException>(() => TextBoard.Parse(new[] { "RQ" }));
        Build(TextBoard.Parse(new[] { "RG" }));
        // Changed after the build, so the piece keeps its colour but its type has no letter.
        ChipAt(1, 0).chipType = "SomePowerup";
        Assert.Equal(new[] { "R*" }, TextBoard.Print(2, 1));
    }

    [Fact]
    public void A_board_cannot_give_a_character_outside_the_table_a_meaning_of_its_own()
    {
        // The callback accepts every character, yet Q must still be refused because the table is
        // checked regardless.
        Assert.Throws<ArgumentException>(() => TextBoard.Parse(new[] { "RQ" }, (_, _) => true));
        Assert.Throws<ArgumentException>(() => TextBoard.Parse(new[] { "RX" })); // in the table, but nobody brought a blocker
        Build(TextBoard.Parse(new[] { "RG" }));
        // The same holds for printing: a callback may not put a character on the board that Parse
        // could not read.
        Assert.Throws<ArgumentException>(() => TextBoard.Print(2, 1, _ => 'Q'));
    }
}
