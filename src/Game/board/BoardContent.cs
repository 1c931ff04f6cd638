using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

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

    /// <summary>How long each clip of the pieces and effects runs, and whether it loops.</summary>
    public static readonly (string name, float seconds, bool loop)[] clipTable =
    {
        (Chip.ani_basic, 0.4f, false),
        (Chip.ani_basic2, 0.4f, false),
        (Chip.ani_hint, 1f, true),
        (Chip.ani_death, 0.3f, false),
        (Chip.ani_collect, 0.6f, false),
        (Chip.ani_awake, 0.3f, false),
        (Chip.ani_hit, 0.3f, false),
        (Chip.ani_wing, 0.5f, true),
        (ScoreBubble.clipName, ScoreBubble.clipDuration, false),
        (VisualContract.Clips.Open, 0.45f, false),
        (VisualContract.Clips.Punch, 0.35f, false),
    };

    public static void DefineClips()
    {
        foreach (var (name, seconds, loop) in clipTable) ClipPlayer.Define(name, seconds, loop);
    }

    public static void Register(ContentRegistry registry)
    {
        DefineClips();

        for (int parity = 0; parity < 2; parity++)
        {
            var key = parity == 0 ? VisualContract.Keys.SlotLight : VisualContract.Keys.SlotDark;
            registry.Register(key, () =>
            {
                var n = new Node(key) { layer = "Slot", sortingLayer = VisualContract.Layers.Slot };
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
            var key = VisualContract.Keys.SimpleChip + colour;
            int id = Array.IndexOf(Chip.chipTypes, colour);
            registry.Register(key, () =>
            {
                var n = new Node(key) { sortingLayer = VisualContract.Layers.Chip };
                n.visual = new Visual { key = key, size = new Vector2(pieceSize, pieceSize) };
                // the logic first: the chip asks it for its type as it is created
                n.AddComponent<SimpleChip>();
                var c = n.AddComponent<Chip>();
                c.id = id;
                return n;
            });
        }

        // a flash where a chip breaks; its size is scaled down by fx_puzzle_scale
        registry.Register(SimpleChip.effectName, () => new Node(SimpleChip.effectName)
        {
            sortingLayer = VisualContract.Layers.Effect,
            visual = new Visual { key = SimpleChip.effectName, size = new Vector2(3f, 3f) },
        });

        registry.Register(ScoreBubble.templateName, () =>
        {
            var n = new Node(ScoreBubble.templateName)
            {
                sortingLayer = VisualContract.Layers.Effect,
                sortingOrder = 50,
                visual = new Visual { key = ScoreBubble.templateName, size = new Vector2(0.3f, 0.3f) },
            };
            n.AddComponent<ScoreBubble>();
            return n;
        });

        Marker(registry, VisualContract.Keys.SugarDrop, new Vector2(1.2f, 0.5f), 7);
        Marker(registry, VisualContract.Keys.Warp, new Vector2(1.3f, 0.45f), 8);
        Marker(registry, VisualContract.Keys.Wall, new Vector2(0.22f, cellLocalSize + 0.1f), 6);
        Marker(registry, VisualContract.Keys.GeneratorMark, new Vector2(0.9f, 0.35f), 7);
        PowerupContent.Register(registry);
        Ladybird.Register(registry);
        BlockerContent.Register(registry);
        BunnyChip.Register(registry);
        StoneChip.Register(registry);
        SugarChip.Register(registry);
        LayerContent.Register(registry);
        TedsHand.Register(registry);
        Boosters.StartBooster.Register(registry);
        Tutorials.TutorialHand.Register(registry);
        Boosters.BoosterContent.Register(registry);
    }

    static void Marker(ContentRegistry registry, string key, Vector2 size, int order) =>
        registry.Register(key, () => new Node(key)
        {
            sortingLayer = VisualContract.Layers.Marker,
            sortingOrder = order,
            visual = new Visual { key = key, size = size },
        });

    /// <summary>Gives <paramref name="node"/> the uniform world scale <paramref name="scale"/> under its current parent.</summary>
    public static void SetWorldScale(Node node, float scale)
    {
        var p = node.parent?.lossyScale ?? Vector3.One;
        node.localScale = new Vector3(p.X == 0 ? scale : scale / p.X, p.Y == 0 ? scale : scale / p.Y, p.Z == 0 ? scale : scale / p.Z);
    }

    /// <summary>Moves <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDelta"/>; lands exactly on it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxDelta || len == 0) return to;
        return from + d / len * maxDelta;
    }
}
