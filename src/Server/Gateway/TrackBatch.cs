using System.Globalization;
using System.Text.Json;
using Zarvex.Server.Storage;

namespace Zarvex.Server.Gateway;

/// <summary>
/// Reads a batch of events: {"installId": uuid, "events": [{"id": uuid, "name": text, "time": ISO 8601,
/// "params": {name: text or number}}]}, at most <see cref="MaxEvents"/> events. Any fault in the
/// batch refuses the whole batch, so the game keeps it and nothing is stored half.
/// </summary>
public static class TrackBatch
{
    public const int MaxEvents = 500;
    public const int MaxNameLength = 100;

    /// <summary>The events, or null when the batch is malformed.</summary>
    public static IReadOnlyList<TrackedEvent>? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        if (!TryId(root, "installId", out var installId)) return null;
        if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array) return null;
        if (events.GetArrayLength() > MaxEvents) return null;
        var list = new List<TrackedEvent>(events.GetArrayLength());
        foreach (var e in events.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object || !TryId(e, "id", out var id)) return null;
            if (!e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return null;
            var n = name.GetString()!;
            if (n.Length is 0 or > MaxNameLength) return null;
            if (!e.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
                return null;
            string parameters = "{}";
            if (e.TryGetProperty("params", out var p))
            {
                if (p.ValueKind != JsonValueKind.Object) return null;
                foreach (var member in p.EnumerateObject())
                    if (member.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Number) || member.Name.Length > MaxNameLength) return null;
                parameters = p.GetRawText();
            }
            list.Add(new TrackedEvent(id, installId, n, at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture), parameters));
        }
        return list;
    }

    /// <summary>A uuid member, in its one canonical form (so a retry written differently is still the same event).</summary>
    public static bool TryId(JsonElement o, string member, out string id)
    {
        id = "";
        if (!o.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.String || !Guid.TryParse(v.GetString(), out var g)) return false;
        id = g.ToString("D");
        return true;
    }
}
