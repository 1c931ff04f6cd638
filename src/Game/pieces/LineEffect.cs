using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The rays of a line blast: one "fx_ray" child per direction, anchored at the bomb's cell and
/// turned toward its direction. The bomb tells it how many cells its rays have reached; each ray
/// grows toward that, a cell per step of the blast, and all fade out once the bomb is done.
/// </summary>
public sealed class LineEffect : Component
{
    public const string rayKey = VisualContract.Keys.Ray;

    /// <summary>Thickness of a ray, in cells.</summary>
    public float thicknessCells = 0.55f;

    /// <summary>Seconds the front of a ray takes to cross one cell.</summary>
    public float cellTime = 0.1f;

    /// <summary>Seconds after which the rays go whatever the bomb does.</summary>
    public float maxLife = 6f;

    public const float fadeTime = 0.2f;

    readonly List<(Node ray, float unit)> rays = new();
    float reached, length, age, fade;
    bool finishing;

    /// <summary>The rays, each with the length of one of its cells in cells (a slanted one is longer).</summary>
    public IReadOnlyList<(Node ray, float unit)> Rays => rays;

    /// <summary>The number of cells the rays have been told to reach.</summary>
    public float reachedCells => reached;

    internal static Node Make(string name, IEnumerable<Side> sides, float thicknessCells, float cellTime)
    {
        var n = new Node(name) { sortingLayer = VisualContract.Layers.Effect, sortingOrder = 5 };
        var e = n.AddComponent<LineEffect>();
        e.thicknessCells = thicknessCells;
        e.cellTime = cellTime;
        foreach (var side in sides)
        {
            var ray = new Node(rayKey + "_" + side, n)
            {
                sortingLayer = VisualContract.Layers.Effect,
                sortingOrder = 5,
                localRotation = U.SideToAngle(side),
                visual = new Visual { key = rayKey, size = new Vector2(0, thicknessCells * ProjectParameters.main.slot_offset) },
            };
            var o = U.SideOffset(side);
            e.rays.Add((ray, MathF.Sqrt(o.x * o.x + o.y * o.y)));
        }
        return n;
    }

    /// <summary>Colours every ray.</summary>
    public void Tint(Vector4 colour)
    {
        foreach (var (ray, _) in rays) ray.visual?.SetColor(colour.X, colour.Y, colour.Z, ray.visual.a);
    }

    /// <summary>The rays have reached <paramref name="cells"/> cells from the centre.</summary>
    public void Reach(int cells) => reached = Math.Max(reached, cells);

    /// <summary>The blast is over: the rays fade out and go.</summary>
    public void Finish() => finishing = true;

    protected override void OnUpdate()
    {
        float dt = Time.deltaTime;
        age += dt;
        length = cellTime > 0 ? MoveTowards(length, reached, dt / cellTime) : reached;
        float cell = ProjectParameters.main.slot_offset;
        if (finishing || age >= maxLife) fade += dt / fadeTime;
        float alpha = Math.Clamp(1 - fade, 0, 1);
        foreach (var (ray, unit) in rays)
        {
            if (ray.visual == null) continue;
            ray.visual.size = new Vector2(length * unit * cell, thicknessCells * cell);
            ray.visual.a = alpha;
        }
        if (fade >= 1) node.Destroy();
    }

    static float MoveTowards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + Math.Sign(to - from) * step;
}
