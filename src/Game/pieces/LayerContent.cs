using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// Templates of the cell layers (biscuit, glass), the two jam kinds and the weed. Layers and jam lie
/// on the marker layer under the chips (biscuit, glass, then jam, whose art lets a layer show
/// through); weed stands in the chips' layer, since it takes a chip's place. Each is drawn one cell
/// wide at its display scale.
/// </summary>
public static class LayerContent
{
    public const int biscuitOrder = 1, glassOrder = 2, jamOrder = 3;

    public static void Register(ContentRegistry registry)
    {
        var p = ProjectParameters.main;
        registry.Register(Biscuit.templateName, () =>
        {
            var n = Make(Biscuit.templateName, Biscuit.VisualKeyOf(1), VisualContract.Layers.Marker, biscuitOrder, p.biscuit_scale);
            n.AddComponent<Biscuit>();
            return n;
        });
        registry.Register(Glass.templateName, () =>
        {
            var n = Make(Glass.templateName, VisualContract.Keys.Glass, VisualContract.Layers.Marker, glassOrder, p.jam_scale);
            n.AddComponent<Glass>();
            return n;
        });
        foreach (var kind in Jam.kinds)
        {
            var k = kind;
            registry.Register(k, () =>
            {
                var n = Make(k, k == Jam.kindA ? VisualContract.Keys.JamA : VisualContract.Keys.JamB, VisualContract.Layers.Marker, jamOrder, p.jam_scale);
                n.AddComponent<Jam>().type = k;
                return n;
            });
        }
        registry.Register(Weed.templateName, () =>
        {
            var n = Make(Weed.templateName, VisualContract.Keys.Weed, VisualContract.Layers.Chip, 0, p.weed_scale);
            n.AddComponent<Weed>();
            return n;
        });
    }

    static Node Make(string name, string key, string layer, int order, float scale)
    {
        // one cell across once the node carries its display scale
        float size = ProjectParameters.main.slot_offset / MathF.Max(0.01f, scale);
        return new Node(name)
        {
            sortingLayer = layer,
            sortingOrder = order,
            visual = new Visual { key = key, size = new Vector2(size, size) },
        };
    }
}
