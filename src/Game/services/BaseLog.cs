namespace Zarvex.Services;

/// <summary>The common parameters an event asks for, as flags.</summary>
[Flags]
public enum BaseLog
{
    COMMON = 1,
    DEVICE = 2,
    VERSION_MOBILE_CLIENT = 4,
    DID_PLAYER_EVER = 8,
    PLAYER_TOTAL = 16,
    SESSION = 32,
    LEVEL = 64,
}
