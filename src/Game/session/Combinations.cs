using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Session;

/// <summary>
/// One row of the shape-to-power-up table: a match of at least <see cref="minCount"/> chips whose
/// runs go exactly as <see cref="horizontal"/> and <see cref="vertical"/> say leaves the power-up
/// <see cref="chip"/> behind. Rows are tried by ascending <see cref="priority"/>.
/// </summary>
public sealed class Combinations
{
    public int priority;

    /// <summary>Piece-type name of the power-up ("SimpleBomb", "HLineBomb", ...).</summary>
    public string chip = "";

    public bool horizontal = true;
    public bool vertical = true;
    public int minCount = 4;

    /// <summary>Whether the row applies to <paramref name="solution"/>.</summary>
    public bool Fits(Solution solution) =>
        solution.count >= minCount && solution.h == horizontal && solution.v == vertical;

    /// <summary>Rows ordered by ascending priority; rows of equal priority keep their table order.</summary>
    public static void Sort(List<Combinations> table)
    {
        var sorted = table.OrderBy(c => c.priority).ToList();
        table.Clear();
        table.AddRange(sorted);
    }

    /// <summary>
    /// Reads the table (content/tables/combinations.json): an array of rows with the fields
    /// above; a missing field keeps its default, a damaged table gives what could be read. Sorted.
    /// </summary>
    public static List<Combinations> LoadTable(string? json)
    {
        var list = new List<Combinations>();
        foreach (var row in TableRows(json, "combinations"))
        {
            var c = new Combinations();
            if (row.TryGetProperty("priority", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var pv)) c.priority = pv;
            if (row.TryGetProperty("chip", out var n) && n.ValueKind == JsonValueKind.String) c.chip = n.GetString()!;
            if (row.TryGetProperty("horizontal", out var hz) && IsBool(hz)) c.horizontal = hz.GetBoolean();
            if (row.TryGetProperty("vertical", out var vt) && IsBool(vt)) c.vertical = vt.GetBoolean();
            if (row.TryGetProperty("minCount", out var m) && m.ValueKind == JsonValueKind.Number && m.TryGetInt32(out var mv)) c.minCount = mv;
            if (c.chip.Length > 0) list.Add(c);
            else Log.Warn("combinations: a row without a power-up name is skipped");
        }
        Sort(list);
        return list;
    }

    // with the content fixed: the shipped table's text and its rows as read from it
    static (string? text, List<Combinations> rows)? builtin;

    /// <summary>The table shipped with the game (with the content fixed, read once and handed out as copies).</summary>
    public static List<Combinations> LoadBuiltin()
    {
        var text = BuiltinContent.ReadText("tables/combinations");
        if (!BuiltinContent.Fixed) return LoadTable(text);
        var known = builtin;
        if (known is not { } k || !ReferenceEquals(k.text, text)) builtin = k = (text, LoadTable(text));
        return k.rows.ConvertAll(c => new Combinations { priority = c.priority, chip = c.chip, horizontal = c.horizontal, vertical = c.vertical, minCount = c.minCount });
    }

    internal static bool IsBool(JsonElement e) => e.ValueKind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>The object rows of a JSON array; nothing for no text, text that is no JSON or no array.</summary>
    internal static List<JsonElement> TableRows(string? json, string table)
    {
        var rows = new List<JsonElement>();
        if (string.IsNullOrWhiteSpace(json)) return rows;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { Log.Warn($"{table}: not an array"); return rows; }
            foreach (var row in doc.RootElement.EnumerateArray())
                if (row.ValueKind == JsonValueKind.Object) rows.Add(row.Clone());
        }
        catch (JsonException e) { Log.Warn($"{table}: not valid JSON ({e.Message})"); }
        return rows;
    }
}
