/*
 * Names the choices that describe a level: goals that combine as bits, and single-valued limits,
 * difficulties and tutorials.
 */
namespace Zarvex;

/// <summary>A level's goals, as a bit set.</summary>
[Flags]
public enum FieldTarget
{
    /// <summary>
    /// Sets no bit, so a test such as SlotGenerator's (target &amp; SugarDrop) != 0 fails.
    /// </summary>
    None = 0,
    /// <summary>
    /// Each goal owns one bit: SugarDrop with Jam is 16 + 32 = 48.
    /// </summary>
    Score = 1,
    Biscuit = 2,
    Block = 4,
    Color = 8,
    SugarDrop = 16,
    Jam = 32,
    Chocolate = 64,
    Stone = 128,
    Duel = 256,
    Boss = 512,
    Bunny = 1024,
    Candle = 2048,
    Bag = 4096,
    Weed = 8192,
    Lollipop = 16384,
    Glass = 32768,
}

/// <summary>
/// Level.Register files a Time level under key 0, whatever its sibling index.
/// </summary>
public enum Limitation { Moves = 0, Time = 1 }

public enum Difficults { Easy = 0, Normal = 1, Hard = 2 }

/// <summary>
/// Plain numbers, not bits: compare with ==, since 3 would also match masks 1 and 2.
/// </summary>
public enum TutorialType
{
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
}

public enum TutorialPageOuterType
{
    NONE = 0,
    SUBOOSTER_BOMBS = 1,
    SUBOOSTER_LADYBIRD = 2,
    SUBOOSTER_RAINBOW = 3,
    SUBOOSTER_MOVE = 4,
}
