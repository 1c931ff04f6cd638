/*
 * Turns one event into a JSON object and back, so that it can be kept as a line of text. ToJson
 * wraps Write, which can also place the event inside a larger document through a caller's writer;
 * FromJson checks the same shape field by field. The round trip keeps the parameters' order but
 * not their types.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zarvex.Services;

/// <summary>One event as it is kept and sent: a unique id (a retried send stores it once), the name, the UTC time and the parameters (text or numbers).</summary>
public sealed record TrackedEvent(string id, string name, DateTime time, IReadOnlyList<KeyValuePair<string, object>> parameters)
{
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer is disposed when this statement ends, which flushes it; without that the
        // bytes read below could be incomplete.
        using (var w = new Utf8JsonWriter(buffer)) Write(w);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("id", id);
        w.WriteString("name", name);
        // Whole seconds only: 10:00:05.9 UTC becomes 10:00:05Z. A time of unspecified kind is
        // converted as local.
        w.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        w.WritePropertyName("params");
        w.WriteStartObject();
        foreach (var (key, value) in parameters)
        {
            // A double or float must be finite, since WriteNumber throws on NaN and infinity.
            switch (value)
            {
                case int n: w.WriteNumber(key, n); break;
                case long n: w.WriteNumber(key, n); break;
                case decimal d: w.WriteNumber(key, d); break;
                case double d: w.WriteNumber(key, d); break;
                case float f: w.WriteNumber(key, f); break;
                case bool b: w.WriteString(key, b ? "true" : "false"); break;
                default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Reads back one line of the event file; null for anything else.</summary>
    public static TrackedEvent? FromJson(string line)
    {
        // A number beyond decimal's range, such as 1e40, throws FormatException and so rejects the
        // whole line, not just its parameter.
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            if (!r.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String) return null;
            if (!r.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return null;
            // Unlike id and name, a missing or unreadable time does not reject the line: the
            // moment of reading stands in.
            var time = r.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String
                && DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed) ? parsed : DateTime.UtcNow;
            var ps = new List<KeyValuePair<string, object>>();
            if (r.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var m in p.EnumerateObject())
                {
                    // Both number branches share the type decimal, so an int 5 comes back as
                    // decimal 5. Kinds other than number and string give null and are dropped
                    // below.
                    object? v = m.Value.ValueKind switch
                    {
                        JsonValueKind.Number => m.Value.TryGetInt64(out var n) ? n : m.Value.GetDecimal(),
                        JsonValueKind.String => m.Value.GetString()!,
                        _ => null,
                    };
                    if (v != null) ps.Add(new(m.Name, v));
                }
            return new TrackedEvent(id.GetString()!, name.GetString()!, time, ps);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException) { return null; }
    }
}
