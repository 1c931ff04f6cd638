using Zarvex.Utils;

namespace Zarvex.Tutorials;

/// <summary>
/// One step of a tutorial as the book writes it: the words, the cells it lifts above the dimming
/// (the hand goes from the first to the second), and whether it waits for the player's swap
/// instead of the "Next" button.
/// </summary>
public sealed class TutorialStep
{
    /// <summary>The phrase key of what the step says.</summary>
    public string text = "";
    public int2[] cells = Array.Empty<int2>();
    public bool hand;
    public bool waitForSwap;

    /// <summary>The hand glides from the first cell to the second over and over, though the step waits for "Next".</summary>
    public bool glide;

    /// <summary>Piece types ("VLineBomb", "Ladybird", ...) whose first cell on the board the step lifts and points at, found when it shows.</summary>
    public string[] pieces = Array.Empty<string>();

    /// <summary>A step that waits for the swap of its first two cells, the hand showing it.</summary>
    public static TutorialStep Swap(string text, params int2[] cells) => new() { text = text, cells = cells, hand = true, waitForSwap = true };

    /// <summary>A step that points at the first piece of one of <paramref name="pieces"/> on the board, wherever the cascade left it.</summary>
    public static TutorialStep Piece(string text, params string[] pieces) => new() { text = text, pieces = pieces, hand = true };

    /// <summary>A step read and dismissed with "Next" whose hand glides from <paramref name="from"/> to <paramref name="to"/>, the way the candies go; <paramref name="more"/> are lifted too.</summary>
    public static TutorialStep Flow(string text, int2 from, int2 to, params int2[] more) =>
        new() { text = text, cells = new[] { from, to }.Concat(more).ToArray(), hand = true, glide = true };

    /// <summary>A step read and dismissed with "Next"; with <paramref name="point"/> the hand rests on the first cell.</summary>
    public static TutorialStep Read(string text, bool point, params int2[] cells) => new() { text = text, cells = cells, hand = point };
}
