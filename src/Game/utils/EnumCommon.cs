namespace Zarvex.Utils;

/// <summary>A tolerant enumeration parser that never throws.</summary>
public static class EnumCommon
{
    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum =>
        TryParse(text, true, out value);

    /// <summary>
    /// Parses a member name, a comma list of names (their union) or a decimal value.
    /// On failure stores 0 and returns false.
    /// </summary>
    public static bool TryParse<T>(string? text, bool ignoreCase, out T value) where T : struct, Enum
    {
        if (text is not null && Enum.TryParse(text, ignoreCase, out T parsed))
        {
            value = parsed;
            return true;
        }
        value = default;
        return false;
    }
}
