using System.Numerics;
using Zarvex.Engine;

namespace Zarvex;

/// <summary>
/// The jam coating of a cell. Jam is never cleared: destroyed chips spread their kind into their
/// cells, and a different kind replaces the one present. The kind is also the name of the
/// template that draws it ("Jam A", "Jam B").
/// </summary>
public class Jam : Component
{
    public string type = "";

    /// <summary>The jam kind of the slot, or "" when there is no slot or no jam.</summary>
    public static string GetType(Slot? slot) => slot?.jam is { } j && Alive(j) ? j.type : "";

    /// <summary>Spreads jam of <paramref name="jamType"/> into <paramref name="slot"/>.</summary>
    public static void JamIt(Slot? slot, string? jamType)
    {
        if (slot == null) return;
        if (slot.block != null && !slot.block.CanRemoveBy()) return;
        if (string.IsNullOrEmpty(jamType)) return;
        var old = slot.jam;
        if (old != null && Alive(old))
        {
            if (old.type == jamType) return;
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
        var jam = n.GetComponent<Jam>() ?? n.AddComponent<Jam>();
        jam.type = type;
        n.SetParent(slot.node, false);
        n.localPosition = Vector3.Zero;
        BoardContent.SetWorldScale(n, ProjectParameters.main.jam_scale);
        n.name = $"Jam_{slot.x}x{slot.y}";
        slot.jam = jam;
        return jam;
    }

    protected override void OnStart() => Sound.PlayOneShot("JamCreate");

    public void SetSortingLayer(string layer, int order)
    {
        node.sortingLayer = layer;
        node.sortingOrder = order;
    }
}
