using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>A blast ring ("fx_blast"): it grows from one size to another while it fades, then goes.</summary>
public sealed class BlastEffect : Component
{
    public const string visualKey = VisualContract.Keys.Blast;

    /// <summary>Diameters in cells at the start and at the end, and the seconds in between.</summary>
    public float fromCells = 0.4f, toCells = 5f, duration = 0.35f;

    float age;

    internal static Node Make(string name, float fromCells, float toCells, float duration)
    {
        var n = new Node(name)
        {
            sortingLayer = VisualContract.Layers.Effect,
            sortingOrder = 10,
            visual = new Visual { key = visualKey, size = Vector2.One },
        };
        var e = n.AddComponent<BlastEffect>();
        e.fromCells = fromCells;
        e.toCells = toCells;
        e.duration = duration;
        return n;
    }

    protected override void OnStart() => Apply(0);

    protected override void OnUpdate()
    {
        age += Time.deltaTime;
        float t = duration > 0 ? Math.Clamp(age / duration, 0, 1) : 1;
        Apply(t);
        if (t >= 1) node.Destroy();
    }

    void Apply(float t)
    {
        float eased = 1 - (1 - t) * (1 - t);
        float cells = fromCells + (toCells - fromCells) * eased;
        BoardContent.SetWorldScale(node, cells * ProjectParameters.main.slot_offset);
        if (node.visual != null) node.visual.a = 1 - t;
    }
}
