using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>One row of the piece catalogue: which template a piece type is built from.</summary>
public sealed class ChipInfo
{
    public string name = "";
    public string contentName = "";
    /// <summary>The template key is <see cref="contentName"/> followed by the chip's colour name.</summary>
    public bool color = true;
    public string shirtName = "";

    /// <summary>Reads the catalogue table (content/tables/chipInfos.json); a damaged table gives what could be read.</summary>
    public static List<ChipInfo> LoadTable(string? json)
    {
        var list = new List<ChipInfo>();
        if (string.IsNullOrWhiteSpace(json)) return list;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { Log.Warn("chipInfos: not an array"); return list; }
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object) continue;
                var info = new ChipInfo();
                if (row.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) info.name = n.GetString()!;
                if (row.TryGetProperty("contentName", out var c) && c.ValueKind == JsonValueKind.String) info.contentName = c.GetString()!;
                if (row.TryGetProperty("color", out var col) && (col.ValueKind == JsonValueKind.True || col.ValueKind == JsonValueKind.False)) info.color = col.GetBoolean();
                if (row.TryGetProperty("shirtName", out var s) && s.ValueKind == JsonValueKind.String) info.shirtName = s.GetString()!;
                if (info.name.Length > 0) list.Add(info);
            }
        }
        catch (JsonException e) { Log.Warn($"chipInfos: not valid JSON ({e.Message})"); }
        return list;
    }
}
