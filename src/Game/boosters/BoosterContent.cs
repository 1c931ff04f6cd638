using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Boosters;

/// <summary>The boosters' templates, their figures, the marks on the cells they may be aimed at, and their clips.</summary>
public static class BoosterContent
{
    /// <summary>The booster's figure coming down on its target (cross, spoon, finger).</summary>
    public const string clipHit = VisualContract.Clips.BoosterHit;
    /// <summary>The shaker shaking over the board.</summary>
    public const string clipShake = VisualContract.Clips.BoosterShake;
    /// <summary>The hand carrying a candy across.</summary>
    public const string clipHand = VisualContract.Clips.BoosterHand;

    public const float hitSeconds = 1.4f;
    public const float shakeSeconds = 1.3f;
    public const float handSeconds = 0.9f;

    public static void Register(ContentRegistry registry)
    {
        ClipPlayer.Define(clipHit, hitSeconds);
        ClipPlayer.Define(clipShake, shakeSeconds);
        ClipPlayer.Define(clipHand, handSeconds);
        Template<BoosterCross>(registry, "BoosterCross");
        Template<BoosterCut>(registry, "BoosterCut");
        Template<BoosterFinger>(registry, "BoosterFinger");
        Template<BoosterShake>(registry, "BoosterShake");
        Template<BoosterSwitch>(registry, "BoosterSwitch");
    }

    static void Template<T>(ContentRegistry registry, string name) where T : IBoosterLogic, new() =>
        registry.Register(name, () =>
        {
            var n = new Node(name);
            n.AddComponent<T>().booster = n;
            return n;
        });

    static float Cell => ProjectParameters.main.slot_offset;

    /// <summary>The figure of booster <paramref name="itemId"/> under its booster object: it shows "BoosterFigure" in that booster's skin.</summary>
    public static Node Figure(Node booster, string itemId)
    {
        float side = Cell * (itemId == BoosterKinds.Shaker ? 3.2f : 1.5f);
        var n = new Node("Figure", booster)
        {
            sortingLayer = VisualContract.Layers.Effect,
            sortingOrder = 60,
            visual = new Visual { key = VisualContract.Keys.BoosterFigure, skin = itemId, size = new Vector2(side, side) },
        };
        return n;
    }

    /// <summary>A mark on a cell the booster may be aimed at (<paramref name="picked"/>: the cell already chosen).</summary>
    public static Node Mark(Slot slot, bool picked)
    {
        var n = new Node(picked ? "Picked" : "Target")
        {
            sortingLayer = VisualContract.Layers.Foreground,
            sortingOrder = picked ? 12 : 10,
            visual = new Visual { key = VisualContract.Keys.BoosterTarget, skin = picked ? "picked" : "", size = new Vector2(Cell, Cell) },
        };
        n.position = slot.node.position;
        if (Slot.folder is { IsGone: false } folder) n.SetParent(folder, true);
        return n;
    }
}
