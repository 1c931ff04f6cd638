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
            TutorialStep.Swap("tutorial_match_basic_1", C(2, 3), C(2, 2), C(3, 2), C(4, 2)),
            TutorialStep.Read("tutorial_match_basic_2", false),
        },
        // level 2: four in a row across
        TutorialType.MATCH_4LINE => new[]
        {
            TutorialStep.Swap("tutorial_match_4line_1", C(3, 4), C(3, 3), C(1, 3), C(2, 3), C(4, 3)),
            TutorialStep.Piece("tutorial_match_4line_2", "VLineBomb", "HLineBomb"),
        },
        // level 3: four across and three up, meeting where the candy lands (the upper half of the board)
        TutorialType.MATCH_LADYBIRD => new[]
        {
            TutorialStep.Swap("tutorial_match_ladybird_1", C(2, 5), C(2, 6), C(0, 6), C(1, 6), C(3, 6), C(2, 7), C(2, 8)),
            TutorialStep.Piece("tutorial_match_ladybird_2", "Ladybird"),
        },
        // level 4: five in a row
        TutorialType.MATCH_5RAINBOW => new[]
        {
            TutorialStep.Swap("tutorial_match_5rainbow_1", C(3, 4), C(3, 3), C(1, 3), C(2, 3), C(4, 3), C(5, 3)),
            TutorialStep.Piece("tutorial_match_5rainbow_2", "ColorBomb"),
        },

        TutorialType.USE_ITEM_SPOON => Booster("tutorial_item_spoon"),
        TutorialType.USE_ITEM_FINGER => Booster("tutorial_item_finger"),
        TutorialType.USE_ITEM_SHAKER => Booster("tutorial_item_shaker"),
        TutorialType.USE_ITEM_HAND => Booster("tutorial_item_hand"),

        // levels 31 to 57: one obstacle each, the cells where that level has it
        TutorialType.MISSION_BLOCK => Obstacle("tutorial_mission_block", C(3, 3), C(2, 3), C(4, 3), C(3, 4), C(3, 2)),
        TutorialType.MISSION_BISCUIT => Obstacle("tutorial_mission_biscuit", C(3, 1), C(2, 1), C(4, 1), C(3, 0)),
        TutorialType.MISSION_BAG => Obstacle("tutorial_mission_bag", C(3, 4), C(4, 4)),
        TutorialType.MISSION_STONE => Obstacle("tutorial_mission_stone", C(2, 2), C(5, 2)),
        TutorialType.MISSION_CANDLE => Obstacle("tutorial_mission_candle", C(2, 4), C(5, 4)),
        TutorialType.MISSION_CHOCOLATE => Obstacle("tutorial_mission_chocolate", C(1, 4), C(2, 4)),
        TutorialType.MISSION_BUNNY => Obstacle("tutorial_mission_bunny", C(2, 4), C(5, 4)),
        TutorialType.MISSION_JAM => Obstacle("tutorial_mission_jam", C(2, 2), C(3, 2), C(2, 3), C(3, 3)),
        TutorialType.MISSION_GLASS => Obstacle("tutorial_mission_glass", C(2, 4), C(5, 4)),
        TutorialType.MISSION_DONUT => Obstacle("tutorial_mission_donut", C(0, 0), C(1, 0), C(2, 0), C(3, 0), C(4, 0)),
        TutorialType.MISSION_THORN => Obstacle("tutorial_mission_thorn", C(2, 5), C(5, 5)),
        TutorialType.MISSION_KEYBOX => Obstacle("tutorial_mission_keybox", C(3, 4), C(4, 4)),
        TutorialType.MISSION_WEED => Obstacle("tutorial_mission_weed", C(2, 1), C(5, 1)),
        TutorialType.MISSION_BOSS => new[]
        {
            TutorialStep.Read("tutorial_mission_boss", false),
        },
        // level 61: the rival's two cells of jam over the player's three rows
        TutorialType.MISSION_DUEL => new[]
        {
            TutorialStep.Read("tutorial_mission_duel_1", true, C(6, 3), C(7, 3)),
            TutorialStep.Read("tutorial_mission_duel_2", true, C(3, 2), C(2, 2), C(4, 2), C(6, 3), C(7, 3)),
        },
        // level 64: the clock is the limit
        TutorialType.TOURNAMENT_TIME => new[] { TutorialStep.Read("tutorial_time", false) },
        // level 5: the three portals over the hole and the cells they feed under it
        TutorialType.MISSION_TELEPORT => new[]
        {
            TutorialStep.Flow("tutorial_mission_teleport", C(4, 6), C(4, 2), C(3, 6), C(5, 6), C(3, 2), C(5, 2)),
        },
        // levels 13, 20, 24 and 89: the hand goes the way the candies fall
        TutorialType.GRAVITY_SIDE => new[] { TutorialStep.Flow("tutorial_gravity_side", C(1, 4), C(7, 4), C(0, 4)) },
        TutorialType.GRAVITY_UP => new[] { TutorialStep.Flow("tutorial_gravity_up", C(6, 1), C(6, 7), C(6, 0)) },
        TutorialType.GRAVITY_INWARD => new[]
        {
            TutorialStep.Flow("tutorial_gravity_inward", C(1, 6), C(4, 6), C(7, 6), C(4, 8)),
        },
        TutorialType.GRAVITY_SPLIT => new[]
        {
            TutorialStep.Flow("tutorial_gravity_split", C(3, 1), C(3, 3), C(3, 0), C(3, 6), C(3, 4)),
        },
        // level 91: the sugar goes left, out by the marked left edge
        TutorialType.MISSION_DONUT_SIDE => new[]
        {
            TutorialStep.Flow("tutorial_mission_donut_side", C(6, 4), C(0, 4), C(0, 3), C(0, 5)),
        },
        // levels 71 and 81: a generator in the top row, and the first piece it dropped when there is one yet
        TutorialType.MISSION_STONE_FALL => new[] { Dropped("tutorial_mission_stone_fall", C(3, 7), "Stone") },
        TutorialType.MISSION_BUNNY_FALL => new[] { Dropped("tutorial_mission_bunny_fall", C(3, 7), "BunnyChip") },
        _ => Array.Empty<TutorialStep>(),
    };

    /// <summary>Whether the game has a tutorial of that type.</summary>
    public static bool Has(TutorialType type) => Steps(type).Length > 0;

    /// <summary>Every type the book has a tutorial for.</summary>
    public static IEnumerable<TutorialType> All() => Enum.GetValues<TutorialType>().Where(Has);

    static TutorialStep[] Obstacle(string text, params int2[] cells) => new[] { TutorialStep.Read(text, true, cells) };

    static TutorialStep Dropped(string text, int2 generator, string piece) =>
        new() { text = text, cells = new[] { generator }, pieces = new[] { piece }, hand = true };

    static TutorialStep[] Booster(string text) => new[] { TutorialStep.Read(text, false) };
}
