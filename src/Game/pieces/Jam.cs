using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The jam coating of a cell. Jam is never cleared: destroyed chips spread their kind into their
/// cells, and a different kind replaces the one present. The kind is also the name of the
/// template that draws it ("Jam A", "Jam B").
/// </summary>
public class Jam : Component
{
    public const string kindA = "Jam A";
    public const string kindB = "Jam B";

    /// <summary>The jam kinds there are: the player's and the duel opponent's.</summary>
    public static readonly IReadOnlyList<string> kinds = new[] { kindA, kindB };

    /// <summary>Cells under each kind of jam, kept as jam is laid, replaced and removed.</summary>
    static readonly Dictionary<string, int> counts = new();

    public string type = "";

    // counted in counts under this kind (a replaced jam is uncounted before its object goes)
    string countedAs = "";

    /// <summary>The jam kind of the slot, or "" when there is no slot or no jam.</summary>
    public static string GetType(Slot? slot) => slot?.jam is { } j && Alive(j) ? j.type : "";

    /// <summary>The number of cells under jam of <paramref name="type"/>.</summary>
    public static int Count(string type) => counts.GetValueOrDefault(type);

    /// <summary>Whether <paramref name="type"/> is a jam kind the game knows.</summary>
    public static bool IsKind(string? type) => type == kindA || type == kindB;

    /// <summary>The kind as one word ("JamA", "JamB"), as the board's text shows it; "" for none.</summary>
    public static string Label(string? type) => string.IsNullOrEmpty(type) ? "" : type.Replace(" ", "");

    /// <summary>This jam's kind as one word ("JamA").</summary>
    public string label => Label(type);

    /// <summary>Spreads jam of <paramref name="jamType"/> into <paramref name="slot"/>.</summary>
    public static void JamIt(Slot? slot, string? jamType)
    {
        if (slot == null) return;
        if (slot.block != null && !slot.block.CanRemoveBy()) return;
        if (string.IsNullOrEmpty(jamType)) return;
        // an unknown kind (a damaged level file) must not take away the jam that is there
        if (!IsKind(jamType))
        {
            Log.Warn($"unknown jam kind \"{jamType}\" for the cell ({slot.x}, {slot.y}): no jam laid");
            return;
        }
        var old = slot.jam;
        if (old != null && Alive(old) && old.type == jamType) return;
        if (!World.Current.Content.Has(jamType))
        {
            Log.Warn($"the jam template \"{jamType}\" is missing: no jam laid");
            return;
        }
        if (old != null && Alive(old))
        {
            old.Uncount();
            old.node.Destroy();
        }
        slot.jam = null;
        var jam = AddNew(slot, jamType);
        if (jam != null) jam.type = jamType;
    }

    /// <summary>Creates the jam object of <paramref name="type"/> in <paramref name="slot"/>; none when the kind has no template.</summary>
    public static Jam? AddNew(Slot slot, string type)
    {
        var n = ContentAssistant.main.GetItem(type);
        if (n == null) return null;
        if (slot.jam is { } present && Alive(present))
        {
            present.Uncount();
            present.node.Destroy();
        }
        var jam = n.GetComponent<Jam>() ?? n.AddComponent<Jam>();
        jam.type = type;
        n.SetParent(slot.node, false);
        n.localPosition = Vector3.Zero;
        BoardContent.SetWorldScale(n, ProjectParameters.main.jam_scale);
        n.name = $"Jam_{slot.x}x{slot.y}";
        slot.jam = jam;
        jam.countedAs = type;
        counts[type] = Count(type) + 1;
        return jam;
    }

    void Uncount()
    {
        if (countedAs.Length == 0) return;
        int n = Count(countedAs) - 1;
        if (n > 0) counts[countedAs] = n;
        else counts.Remove(countedAs);
        countedAs = "";
    }

    protected override void OnStart() => Audio.AudioAssistant.Shot("JamCreate");

    protected override void OnDestroyed() => Uncount();

    /// <summary>Forgets every count: the board is gone.</summary>
    public static void ResetCounts() => counts.Clear();

    public void SetSortingLayer(string layer, int order)
    {
        node.sortingLayer = layer;
        node.sortingOrder = order;
    }
}
