/*
 * Fills the content registry with factories that each build a fresh node with its visual and, for
 * all but the lollipop, the component that drives it. Register is the entry point: plain blockers
 * go through the generic Blocker helper, the rest have their own lambdas. Cell sizes are worked
 * out inside the lambdas, so ProjectParameters.main and the block scales are read when a factory
 * runs, not at registration.
 */
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// Templates of the blockers, the lollipop and the bag's tearing effect. A blocker's drawing box
/// spans one cell once the board builder has given it its kind's scale.
/// </summary>
public static class BlockerContent
{
    public static void Register(ContentRegistry registry)
    {
        // Level 1 is only the starting picture: Block.Initialize swaps in the one for the block's
        // own level.
        Blocker<Block>(registry, VisualContract.Keys.Block, VisualContract.Keys.BlockLevel(1));
        Blocker<Bag>(registry, VisualContract.Keys.Bag, VisualContract.Keys.Bag);
        Blocker<Chocolate>(registry, VisualContract.Keys.Chocolate, VisualContract.Keys.Chocolate);
        Blocker<KeyBox>(registry, VisualContract.Keys.KeyBox, VisualContract.Keys.KeyBox);
        Blocker<Thorn>(registry, VisualContract.Keys.Thorn, VisualContract.Keys.Thorn);

        registry.Register(VisualContract.Keys.Candle, () =>
        {
            var n = Node(VisualContract.Keys.Candle, VisualContract.Keys.Candle);
            // The flame is a child node with the candle's box size, so it can be switched on and
            // off without touching the candle's picture.
            var fire = new Node(VisualContract.Keys.CandleFire)
            {
                sortingLayer = VisualContract.Layers.SlotFront,
                sortingOrder = 1,
                visual = new Visual(VisualContract.Keys.CandleFire) { size = n.visual!.size },
            };
            fire.SetParent(n, false);
            n.AddComponent<Candle>().candleFire = fire;
            fire.SetActive(false);
            return n;
        });

        registry.Register(VisualContract.Keys.Lollipop, () => new Node(VisualContract.Keys.Lollipop)
        {
            sortingLayer = VisualContract.Layers.SlotFront,
            sortingOrder = 5,
            visual = new Visual(VisualContract.Keys.Lollipop) { size = new Vector2(0.8f, 0.8f) * ProjectParameters.main.slot_offset },
        });

        // the bag tearing: a puff of the crash kind
        registry.Register(VisualContract.Keys.BlockerIce, () =>
        {
            var n = new Node(VisualContract.Keys.BlockerIce)
            {
                sortingLayer = VisualContract.Layers.Effect,
                sortingOrder = 20,
                visual = new Visual(CrashBubble.visualKey) { size = new Vector2(CrashBubble.drawSize, CrashBubble.drawSize), skin = "ice_bag" },
            };
            n.AddComponent<CrashBubble>().skin = "ice_bag";
            return n;
        });
    }

    static void Blocker<T>(ContentRegistry registry, string name, string key) where T : IBlock, new() =>
        registry.Register(name, () =>
        {
            var n = Node(name, key);
            n.AddComponent<T>();
            return n;
        });

    static Node Node(string name, string key)
    {
        // Dividing by the scale cancels the one applied later: at scale 0.5 the box is 2
        // slot_offset wide and shrinks back to 1. A scale of 0 or less counts as 1, which avoids
        // an infinite or negative size.
        float scale = FieldAssistant.BlockScaleOf(name);
        float cell = ProjectParameters.main.slot_offset / (scale > 0 ? scale : 1);
        return new Node(name)
        {
            sortingLayer = VisualContract.Layers.SlotFront,
            visual = new Visual(key) { size = new Vector2(cell, cell) },
        };
    }
}
