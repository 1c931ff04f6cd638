using System.Globalization;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.Meta;

/// <summary>
/// A timed reward drawn and not yet taken, kept in the profile ("pf_pending_reward") from the
/// moment it is drawn, with the page it is taken on: a reward the game was closed on before its
/// page came up is shown at the next start, and the draw is never made twice.
/// </summary>
public static class PendingReward
{
    public const string key = "pf_pending_reward";

    /// <summary>Keeps <paramref name="r"/> as drawn, to be taken on <paramref name="page"/>; the caller writes the profile.</summary>
    public static void Keep(MapReward r, string page) =>
        ZarvexPrefs.SetString(key, string.Join('|', page, (int)r.type, r.itemid, r.count.ToString(CultureInfo.InvariantCulture)));

    public static void Clear() => ZarvexPrefs.SetString(key, "");

    /// <summary>The reward waiting and its page, or null; a damaged entry is logged and dropped.</summary>
    public static (MapReward reward, string page)? Read()
    {
        var text = ZarvexPrefs.GetString(key, "");
        if (text.Length == 0) return null;
        var parts = text.Split('|');
        if (parts.Length == 4 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
            && Enum.IsDefined((RewardType)type) && parts[2].Length > 0
            && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
            return (new MapReward { type = (RewardType)type, itemid = parts[2], count = count }, parts[0]);
        Log.Warn($"the waiting reward \"{text}\" is damaged; dropped");
        Clear();
        return null;
    }

    public static bool Waiting => ZarvexPrefs.GetString(key, "").Length > 0;
}
