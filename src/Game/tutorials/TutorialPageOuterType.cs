/*
 * Tells four SUBOOSTER kinds apart, with NONE as the zero default.
 */
namespace Zarvex.Tutorials;

public enum TutorialPageOuterType
{
    NONE = 0,
    SUBOOSTER_BOMBS = 1,
    SUBOOSTER_LADYBIRD = 2,
    SUBOOSTER_RAINBOW = 3,
    SUBOOSTER_MOVE = 4,
}
