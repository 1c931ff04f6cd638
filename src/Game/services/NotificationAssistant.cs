using System.Globalization;
using System.Text.Json;
using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>
/// The notification setting ("set_Notification", allowed unless switched off) and the notices the
/// game schedules: kept in the profile ("pf_notifications") and, while the setting allows them,
/// shown as an in-game message at the first start after their time, and through the desktop's
/// notification service when the window plugs one in (<see cref="desktop"/>).
/// </summary>
public sealed class NotificationAssistant
{
    public static NotificationAssistant main = new();

    public const string keyNotification = "set_Notification";
    public const string keyScheduled = "pf_notifications";
    public const int MaxScheduled = 32;

    bool? value;

    /// <summary>The desktop's notification service, when there is one; it hears each notice shown at the start.</summary>
    public Action<string>? desktop;

    public bool isNotification => value ??= ZarvexPrefs.GetBool(keyNotification, true);

    public bool IsNotification => isNotification;

    /// <summary>The settings switch: stores the value when it differs.</summary>
    public void SetNotificationOn(bool on)
    {
        if (isNotification == on && ZarvexPrefs.HasKey(keyNotification)) return;
        value = on;
        ZarvexPrefs.SetBool(keyNotification, on);
        ZarvexPrefs.Save();
    }

    public sealed record Notice(DateTime at, string text);

    /// <summary>Schedules a notice for <paramref name="at"/> (kept in the profile; the oldest go past <see cref="MaxScheduled"/>).</summary>
    public void Schedule(DateTime at, string text)
    {
        var list = Scheduled();
        list.Add(new Notice(at.ToUniversalTime(), text));
        list.Sort((a, b) => a.at.CompareTo(b.at));
        if (list.Count > MaxScheduled) list.RemoveRange(0, list.Count - MaxScheduled);
        Store(list);
    }

    public static List<Notice> Scheduled()
    {
        var list = new List<Notice>();
        var text = ZarvexPrefs.GetString(keyScheduled, "");
        if (text.Length == 0) return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return list;
            foreach (var e in doc.RootElement.EnumerateArray())
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("at", out var at) && at.ValueKind == JsonValueKind.String
                    && DateTime.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
                    && e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
                    list.Add(new Notice(when, t.GetString()!));
        }
        catch (JsonException) { Engine.Log.Warn("notifications: the scheduled notices do not read; none kept"); }
        return list;
    }

    static void Store(List<Notice> list)
    {
        var o = list.Select(n => new Dictionary<string, string> { ["at"] = n.at.ToString("o", CultureInfo.InvariantCulture), ["text"] = n.text });
        ZarvexPrefs.SetString(keyScheduled, JsonSerializer.Serialize(o));
    }

    /// <summary>
    /// At a start: takes the notices whose time has come out of the profile and hands back their texts
    /// to show (none while notifications are off; they are dropped all the same, being past).
    /// </summary>
    public List<string> TakeDue(DateTime now)
    {
        var list = Scheduled();
        var due = list.Where(n => n.at <= now.ToUniversalTime()).ToList();
        if (due.Count == 0) return new List<string>();
        Store(list.Except(due).ToList());
        return isNotification ? due.Select(n => n.text).ToList() : new List<string>();
    }

    /// <summary>Shows the notices due at a start: each through <paramref name="inGame"/> and the desktop's service.</summary>
    public void ShowDue(DateTime now, Action<string> inGame)
    {
        foreach (var text in TakeDue(now))
        {
            inGame(text);
            try { desktop?.Invoke(text); }
            catch (Exception e) { Engine.Log.Warn($"notifications: the desktop did not take a notice ({e.Message})"); }
        }
    }
}
