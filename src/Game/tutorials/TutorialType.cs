/*
 * Identifies tutorials by member name, not number: ToString() gives both the container node's name
 * and the key of the seen record, so a renamed member loses its record.
 */
namespace Zarvex.Tutorials;

public enum TutorialType
{
    /// <summary>
    /// The default value: Choose and Container turn it away before any lookup.
    /// </summary>
    NONE = 0,
    MATCH_BASIC = 1,
    MATCH_4LINE = 2,
    MATCH_LADYBIRD = 3,
    MATCH_CROSS = 4,
    MATCH_5RAINBOW = 5,
    COMBINE_BOOSTERS = 6,
    USE_ITEM_SPOON = 7,
    USE_ITEM_FINGER = 8,
    USE_ITEM_SHAKER = 9,
    USE_ITEM_HAND = 10,
    MISSION_BISCUIT = 11,
    MISSION_BLOCK = 12,
    MISSION_WEED = 13,
    MISSION_DONUT = 14,
    MISSION_JAM = 15,
    MISSION_CHOCOLATE = 16,
    MISSION_STONE = 17,
    TOURNAMENT_TIME = 18,
    MISSION_BUNNY = 19,
    MISSION_BAG = 20,
    MISSION_CANDLE = 21,
    MISSION_GLASS = 22,
    MISSION_KEYBOX = 23,
    // obstacles the first list had no tutorial for
    MISSION_THORN = 24,
    MISSION_BOSS = 25,
}
