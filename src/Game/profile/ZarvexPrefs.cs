using System.Globalization;

namespace Zarvex.Profile;

/// <summary>
/// The one way into the player's preference store: typed reads and writes over a store that keeps
/// strings only. Keys are used as given. Booleans are written "True"/"False", integers as plain
/// decimal text; a stored text that does not parse reads as the type's zero value, an absent key
/// as the caller's default.
/// </summary>
public static class ZarvexPrefs
{
    /// <summary>The store in use: in memory unless the game opened the data folder's store.</summary>
    public static IPrefsStore store = new MemoryPrefsStore();

    public static void SetBool(string key, bool value) => store.Set(key, value ? "True" : "False");

    public static bool GetBool(string key, bool defaultvalue)
    {
        var text = store.Get(key);
        if (text == null) return defaultvalue;
        return bool.TryParse(text, out var v) && v;
    }

    public static void SetInt(string key, int value) => store.Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultvalue)
    {
        var text = store.Get(key);
        if (text == null) return defaultvalue;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>Floats are only read (settings sliders); the game writes none.</summary>
    public static float GetFloat(string key, float defaultvalue)
    {
        var text = store.Get(key);
        if (text == null) return defaultvalue;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var v) ? v : 0f;
    }

    public static void SetString(string key, string? value) => store.Set(key, value ?? "");

    public static string GetString(string key, string defaultvalue) => store.Get(key) ?? defaultvalue;

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static void Save() => store.Save();
}
