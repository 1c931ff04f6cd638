using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Session;

/// <summary>
/// One row of the mix table: two piece types that, swapped into each other, combine instead of
/// swapping. <c>pair.a</c> is the primary piece, whose mix operation <see cref="function"/> runs
/// with the other piece as its partner.
/// </summary>
public sealed class Mix
{
    public Pair pair = new("", "");

    /// <summary>Name of the mix operation the primary piece offers (<see cref="IMixOperations"/>).</summary>
    public string function = "";

    /// <summary>Whether this row is the pair of piece types <paramref name="a"/> and <paramref name="b"/>, in either order.</summary>
    public bool Compare(string a, string b) => pair == new Pair(a, b);

    /// <summary>The first row of the session's mix table for the two piece types; none when they do not mix.</summary>
    public static Mix? FindMix(string a, string b) => FindMix(SessionAssistant.main?.mixes, a, b);

    public static Mix? FindMix(IEnumerable<Mix>? table, string a, string b)
    {
        if (table == null) return null;
        foreach (var m in table)
            if (m.Compare(a, b)) return m;
        return null;
    }

    public static bool ContainsThisMix(string a, string b) => FindMix(a, b) != null;

    /// <summary>
    /// Reads the table (content/tables/mixes.json): an array of rows
    /// <c>{"pair": {"a": "...", "b": "..."}, "function": "..."}</c>; a damaged table gives what could be read.
    /// </summary>
    public static List<Mix> LoadTable(string? json)
    {
        var list = new List<Mix>();
        foreach (var row in Combinations.TableRows(json, "mixes"))
        {
            var m = new Mix();
            if (row.TryGetProperty("pair", out var p) && p.ValueKind == JsonValueKind.Object)
            {
                if (p.TryGetProperty("a", out var a) && a.ValueKind == JsonValueKind.String) m.pair.a = a.GetString()!;
                if (p.TryGetProperty("b", out var b) && b.ValueKind == JsonValueKind.String) m.pair.b = b.GetString()!;
            }
            if (row.TryGetProperty("function", out var f) && f.ValueKind == JsonValueKind.String) m.function = f.GetString()!;
            if (m.pair.a.Length > 0 && m.pair.b.Length > 0 && m.function.Length > 0) list.Add(m);
            else Log.Warn("mixes: a row without both piece types and an operation is skipped");
        }
        return list;
    }

    // with the content fixed: the shipped table's text and its rows as read from it
    static (string? text, List<Mix> rows)? builtin;

    /// <summary>The table shipped with the game (with the content fixed, read once and handed out as copies).</summary>
    public static List<Mix> LoadBuiltin()
    {
        var text = BuiltinContent.ReadText("tables/mixes");
        if (!BuiltinContent.Fixed) return LoadTable(text);
        var known = builtin;
        if (known is not { } k || !ReferenceEquals(k.text, text)) builtin = k = (text, LoadTable(text));
        return k.rows.ConvertAll(m => new Mix { pair = new Pair(m.pair.a, m.pair.b), function = m.function });
    }
}
