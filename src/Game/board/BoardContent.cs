using System.Numerics;
using Zarvex.Engine;

namespace Zarvex;

/// <summary>
/// Templates of the board's objects. A cell is drawn 1.6 local units wide, and the slot object is
/// scaled so that one cell spans <c>slot_offset</c> in the world; markers placed under a slot use
/// the slot's local units (a wall marker 0.8 from the centre sits on the cell's edge).
/// </summary>
public static class BoardContent
{
    public const float cellLocalSize = 1.6f;

    /// <summary>World size of a piece's drawing box at scale 1.</summary>
    public const float pieceSize = 0.78f;

    public static void Register(ContentRegistry registry)
    {
        for (int parity = 0; parity < 2; parity++)
        {
            var key = "SlotEmpty" + parity;
            registry.Register(key, () =>
            {
                var n = new Node(key) { layer = "Slot", sortingLayer = "Slot" };
                float s = ProjectParameters.main.slot_offset / cellLocalSize;
                n.localScale = new Vector3(s, s, 1);
                n.visual = new Visual { key = key, size = new Vector2(cellLocalSize, cellLocalSize) };
                n.AddComponent<SlotGravity>();
                n.AddComponent<SlotTeleport>();
                n.AddComponent<Slot>();
                return n;
            });
        }

        foreach (var colour in Chip.chipTypes)
        {
            var key = "SimpleChip" + colour;
            int id = Array.IndexOf(Chip.chipTypes, colour);
            registry.Register(key, () =>
            {
                var n = new Node(key) { sortingLayer = "Chip" };
                n.visual = new Visual { key = key, size = new Vector2(pieceSize, pieceSize) };
                var c = n.AddComponent<Chip>();
                c.id = id;
                return n;
            });
        }

        Marker(registry, "Warp", new Vector2(1.3f, 0.45f), 8);
        Marker(registry, "Wall", new Vector2(0.22f, cellLocalSize + 0.1f), 6);
        Marker(registry, "GeneratorMark", new Vector2(0.9f, 0.35f), 7);
    }

    static void Marker(ContentRegistry registry, string key, Vector2 size, int order) =>
        registry.Register(key, () => new Node(key)
        {
            sortingLayer = "Marker",
            sortingOrder = order,
            visual = new Visual { key = key, size = size },
        });
}
