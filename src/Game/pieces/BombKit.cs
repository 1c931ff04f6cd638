using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// What all power-ups share: the hit rule, the board's bounds, the blast centre, waits, effects.
/// </summary>
public static class BombKit
{
    /// <summary>What a bomb scores for each chip it destroys.</summary>
    public const float hitScore = 0.3f;

    public static int eventCount => SessionAssistant.main?.eventCount ?? 0;

    public static void EventCounter() => SessionAssistant.main?.EventCounter();

    /// <summary>A wait of a nominal delay, passed through the session.</summary>
    public static WaitForSeconds Wait(float seconds) => new(SessionAssistant.main?.GetDelayTime(seconds) ?? seconds);

    /// <summary>Width and height of the board being played: the level's, else the bounds of the live cells.</summary>
    public static (int width, int height) BoardSize()
    {
        if (LevelProfile.main is { } level) return (level.width, level.height);
        if (FieldAssistant.main?.field is { } field) return (field.width, field.height);
        int w = 0, h = 0;
        foreach (var c in Slot.all.Keys)
        {
            w = Math.Max(w, c.x + 1);
            h = Math.Max(h, c.y + 1);
        }
        return (w, h);
    }

    /// <summary>Whether the coordinate lies in the board's rectangle, with or without a cell there.</summary>
    public static bool Inside(int2 coord)
    {
        var (w, h) = BoardSize();
        return coord.IsItHit(0, 0, w - 1, h - 1);
    }

    /// <summary>The level's number of colours (6 without a level).</summary>
    public static int ColorCount() => LevelProfile.main is { colorCount: > 0 } level ? level.colorCount : 6;

    /// <summary>
    /// Hits a chip: it takes the attacker's jam kind and is destroyed. It scores
    /// <paramref name="score"/> only when its destruction actually starts here, so a chip hit twice,
    /// or one that refuses (not destroyable, or kept alive by its blocker), scores nothing.
    /// </summary>
    public static bool Hit(Chip? chip, float score, string jamType)
    {
        if (!Component.Alive(chip) || chip!.destroying || !chip.destroyable) return false;
        chip.jamType = jamType;
        // a chip under a blocker that holds chips passes the hit on to the blocker and stays
        chip.DestroyChip();
        if (!chip.destroying) return false;
        chip.SetScore(score);
        return true;
    }

    /// <summary>
    /// The cell a bomb goes off from: its slot; once that is gone, the slot it still hangs under,
    /// else the cell it last stood in (<paramref name="home"/>), else the cell nearest to it.
    /// </summary>
    public static int2? Centre(Chip chip, int2 home)
    {
        if (chip.slot != null) return chip.slot.coord;
        if (chip.node.parent?.GetComponent<Slot>() is { } parent && !parent.IsGone) return parent.coord;
        if (!home.IsNull) return home;
        Slot? nearest = null;
        float best = float.MaxValue;
        foreach (var s in Slot.all.Values)
        {
            float d = Vector3.DistanceSquared(s.node.position, chip.node.position);
            if (d < best) { best = d; nearest = s; }
        }
        return nearest?.coord;
    }

    public static void BlockCrush(int2 coord, bool radius, bool force) => FieldAssistant.main?.BlockCrush(coord, radius, force);

    public static void BiscuitCrush(int2 coord) => FieldAssistant.main?.BiscuitCrush(coord);

    public static void Shake() => GameCamera.main?.ShakeCamera();

    /// <summary>The colour a piece's effects are drawn in: its chip colour, white for none.</summary>
    public static Vector4 Tint(Chip chip) => chip.IsColored() ? Chip.colors[chip.id] : Vector4.One;

    /// <summary>A blast ring in the piece's colour.</summary>
    public static Node? Ring(string name, Chip chip)
    {
        var n = Effect(name, chip.node.position);
        var t = Tint(chip);
        n?.visual?.SetColor(t.X, t.Y, t.Z, n.visual.a);
        return n;
    }

    /// <summary>An effect at a world point under the board, removed after <paramref name="lifetime"/> seconds (never when 0).</summary>
    public static Node? Effect(string name, Vector3 at, float lifetime = 2f) => BoardEffects.Create(name, at, lifetime, 1f);

    /// <summary>Every live plain chip of the board.</summary>
    public static List<Chip> PlainChips()
    {
        var list = new List<Chip>();
        var folder = Slot.folder;
        if (folder != null && !folder.IsGone)
        {
            foreach (var p in folder.GetComponentsInChildren<SimpleChip>())
                if (!p.IsGone && p.GetComponent<Chip>() is { } c && !c.IsGone) list.Add(c);
            return list;
        }
        foreach (var s in Slot.all.Values)
            if (s.chip is { logic: SimpleChip } c) list.Add(c);
        return list;
    }

    /// <summary>Registers the template of one power-up piece: its logic (set up by <paramref name="setup"/>), then its chip.</summary>
    internal static void RegisterPiece<T>(ContentRegistry registry, string key, int id, Action<T>? setup = null) where T : Component, new()
    {
        registry.Register(key, () =>
        {
            var n = new Node(key) { sortingLayer = VisualContract.Layers.Chip };
            n.visual = new Visual { key = key, size = new Vector2(BoardContent.pieceSize, BoardContent.pieceSize) };
            // the logic first: the chip asks it for its type as it is created
            var logic = n.AddComponent<T>();
            setup?.Invoke(logic);
            n.AddComponent<Chip>().id = id;
            return n;
        });
    }
}
