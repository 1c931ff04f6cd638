using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>A random id made on the first launch and kept in the profile: the player as remote configuration and events know them (nothing else about the player is sent).</summary>
public static class InstallId
{
    public const string key = "pf_install_id";

    /// <summary>The install id, made (and stored) when the profile has none or holds something that is not one.</summary>
    public static string Get()
    {
        var text = ZarvexPrefs.GetString(key, "");
        if (Guid.TryParseExact(text, "D", out var id)) return id.ToString("D");
        var made = Guid.NewGuid().ToString("D");
        ZarvexPrefs.SetString(key, made);
        ZarvexPrefs.Save();
        return made;
    }
}
