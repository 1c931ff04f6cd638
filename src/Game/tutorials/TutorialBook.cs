using Zarvex.Utils;

namespace Zarvex.Tutorials;

/// <summary>
/// Every tutorial of the game, step by step. The cells belong to the built-in level that names
/// the tutorial: a swap step's first two cells hold the colours that level pins there, so the
/// swap the hand shows always lines something up.
/// </summary>
public static class TutorialBook
{
    static int2 C(int x, int y) => new(x, y);

    /// <summary>The steps of <paramref name="type"/>, first step first; empty when the game has no such tutorial.</summary>
    public static TutorialStep[] Steps(TutorialType type) => type switch
    {
        // level 1: the pair on row 2 waits for the candy above its left end
        TutorialType.MATCH_BASIC => new[]
        {
            TutorialStep.Swap("Swap two neighbouring candies to line up three of a colour.", C(2, 3), C(2, 2), C(3, 2), C(4, 2)),
            TutorialStep.Read("Matches score points. Reach the goal before your moves run out!", false),
        },
        // level 2: four in a row across
        TutorialType.MATCH_4LINE => new[]
        {
            TutorialStep.Swap("Line up four candies to make a line bomb.", C(3, 4), C(3, 3), C(1, 3), C(2, 3), C(4, 3)),
            TutorialStep.Piece("A line bomb! Match it and it clears its whole column.", "VLineBomb", "HLineBomb"),
        },
        // level 3: four across and three up, meeting where the candy lands (the upper half of the board)
        TutorialType.MATCH_LADYBIRD => new[]
        {
            TutorialStep.Swap("Make an L or a T of six candies to hatch a ladybird.", C(2, 5), C(2, 6), C(0, 6), C(1, 6), C(3, 6), C(2, 7), C(2, 8)),
            TutorialStep.Piece("A ladybird! Match it and it flies off to break a goal for you.", "Ladybird"),
        },
        // level 4: five in a row
        TutorialType.MATCH_5RAINBOW => new[]
        {
            TutorialStep.Swap("Line up five candies to make a colour bomb.", C(3, 4), C(3, 3), C(1, 3), C(2, 3), C(4, 3), C(5, 3)),
            TutorialStep.Piece("A colour bomb! Match it and lightning strikes every candy of its colour.", "ColorBomb"),
        },

        TutorialType.USE_ITEM_SPOON => Booster("The spoon scoops out any one candy or obstacle. Tap it below the board, then tap a cell."),
        TutorialType.USE_ITEM_FINGER => Booster("The finger breaks a candy and its neighbours. Tap it below the board, then tap a cell."),
        TutorialType.USE_ITEM_SHAKER => Booster("The shaker mixes every candy on the board. Tap it below the board when you are stuck."),
        TutorialType.USE_ITEM_HAND => Booster("The hand swaps any two neighbouring candies, match or no match. Tap it, then drag a candy."),

        // levels 31 to 57: one obstacle each, the cells where that level has it
        TutorialType.MISSION_BLOCK => Obstacle("Blocks crack when you match next to them. Clear them all!", C(3, 3), C(2, 3), C(4, 3), C(3, 4), C(3, 2)),
        TutorialType.MISSION_BISCUIT => Obstacle("Biscuit lies under the candies. Match on top of it to crumble it away.", C(3, 1), C(2, 1), C(4, 1), C(3, 0)),
        TutorialType.MISSION_BAG => Obstacle("A bag holds a candy tight. Match it, or match next to it, to tear the bag open.", C(3, 4), C(4, 4)),
        TutorialType.MISSION_STONE => Obstacle("Stones cannot be matched. Match next to a stone, or blast it, to break it.", C(2, 2), C(5, 2)),
        TutorialType.MISSION_CANDLE => Obstacle("Light every candle: match next to a candle to light it.", C(2, 4), C(5, 4)),
        TutorialType.MISSION_CHOCOLATE => Obstacle("Chocolate covers a candy. Match next to it to melt it away.", C(1, 4), C(2, 4)),
        TutorialType.MISSION_BUNNY => Obstacle("Bunnies match like candies of their colour. Match them to collect them!", C(2, 4), C(5, 4)),
        TutorialType.MISSION_JAM => Obstacle("Spread the jam! A match that touches jam covers its cells in jam too.", C(2, 2), C(3, 2), C(2, 3), C(3, 3)),
        TutorialType.MISSION_GLASS => Obstacle("Crack the glass by matching on it. Leave it alone and it spreads!", C(2, 4), C(5, 4)),
        TutorialType.MISSION_DONUT => Obstacle("Sugar drops fall with the candies. Bring them down to the marked cells at the bottom.", C(0, 0), C(1, 0), C(2, 0), C(3, 0), C(4, 0)),
        TutorialType.MISSION_THORN => Obstacle("Thorns never break. Play round them to collect the candies you need.", C(2, 5), C(5, 5)),
        TutorialType.MISSION_KEYBOX => Obstacle("Every hit on a key box lets a lollipop out. Collect the lollipops!", C(3, 4), C(4, 4)),
        TutorialType.MISSION_WEED => Obstacle("Weed grows into the next cell whenever you leave it alone. Match next to it to pull it up.", C(2, 1), C(5, 1)),
        TutorialType.MISSION_BOSS => new[]
        {
            TutorialStep.Read("The boss is here! Every candy of the boss's colour you match hits it. Beat it within your moves.", false),
        },
        _ => Array.Empty<TutorialStep>(),
    };

    /// <summary>Whether the game has a tutorial of that type.</summary>
    public static bool Has(TutorialType type) => Steps(type).Length > 0;

    /// <summary>Every type the book has a tutorial for.</summary>
    public static IEnumerable<TutorialType> All() => Enum.GetValues<TutorialType>().Where(Has);

    static TutorialStep[] Obstacle(string text, params int2[] cells) => new[] { TutorialStep.Read(text, true, cells) };

    static TutorialStep[] Booster(string text) => new[] { TutorialStep.Read(text, false) };
}
