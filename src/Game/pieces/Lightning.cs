using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A bolt of lightning between two objects ("fx_bolt"): the node sits at the start, turned toward
/// the end, its drawing as long as the distance between them and tinted with <see cref="color"/>.
/// Its bend points jitter twenty times a second. Once either end is gone or switched off, the
/// bolt keeps its last shape, fades out and goes.
/// </summary>
public sealed class Lightning : Component
{
    public const string templateName = "Lightning";
    public const string visualKey = VisualContract.Keys.Bolt;
    public const string fadeClip = "LightningFadeOut";
    public const float fadeSeconds = 0.25f;

    public Node? start;
    public Node? end;

    /// <summary>Number of jittering points between the ends.</summary>
    public int bend = 2;

    /// <summary>The current offset of each bend point from the straight line.</summary>
    public List<Vector3> bendPoint = new();

    public Vector4 color = Vector4.One;
    public string sortingLayer = VisualContract.Layers.Effect;
    public int sortingOrder = 30;

    /// <summary>Distance between the ends, world units.</summary>
    public float distance;

    public float lastTime = -100;

    /// <summary>Jitter updates per second.</summary>
    public float frequency = 20;

    /// <summary>Fading out.</summary>
    public bool destroing;

    /// <summary>The polyline as drawn: the start, the bend points, the end (world positions).</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    Vector3 a, b;

    /// <summary>A bolt from <paramref name="start"/> to <paramref name="end"/>; none when the template is missing.</summary>
    public static Lightning? CreateLightning(int bend, Node start, Node end, Vector4 color)
    {
        var n = ContentAssistant.main.GetItem(templateName, start.position);
        var l = n?.GetComponent<Lightning>();
        if (l == null) { n?.Destroy(); return null; }
        l.bend = Math.Max(0, bend);
        l.start = start;
        l.end = end;
        l.color = color;
        // shaped at once, so that it is right in the frame it appears
        l.Setup();
        l.Shape();
        return l;
    }

    protected override void OnStart()
    {
        if (bendPoint.Count != bend) Setup();
    }

    void Setup()
    {
        bendPoint = Enumerable.Repeat(Vector3.Zero, bend).ToList();
        points = new Vector3[bend + 2];
        node.sortingLayer = sortingLayer;
        node.sortingOrder = sortingOrder;
        node.visual ??= new Visual(visualKey);
        node.visual.SetColor(color.X, color.Y, color.Z, color.W);
        if (Slot.folder != null && !Slot.folder.IsGone && node.parent != Slot.folder) node.SetParent(Slot.folder, true);
        BoardContent.SetWorldScale(node, 1);
    }

    static bool Present(Node? n) => n != null && !n.IsGone && !n.IsDestroyRequested && n.activeInHierarchy;

    protected override void OnUpdate()
    {
        if (!Present(start) || !Present(end))
        {
            Remove();
            return;
        }
        Shape();
    }

    void Shape()
    {
        if (!destroing && start != null && end != null)
        {
            a = start.position;
            b = end.position;
        }
        distance = Vector3.Distance(a, b);

        if (Time.time > lastTime + 1 / frequency)
        {
            lastTime = Time.time;
            float j = 0.1f * distance;
            for (int i = 0; i < bendPoint.Count; i++)
                bendPoint[i] = new Vector3(Rand.Range(-j, j), Rand.Range(-j, j), 0);
        }

        if (points.Length != bend + 2) points = new Vector3[bend + 2];
        points[0] = a;
        for (int i = 1; i <= bend; i++)
            points[i] = a + (b - a) * i / (bend + 1) + (i - 1 < bendPoint.Count ? bendPoint[i - 1] : Vector3.Zero);
        points[bend + 1] = b;

        node.position = a;
        var d = b - a;
        node.rotation = d.LengthSquared() > 1e-12f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : 0;
        if (node.visual != null) node.visual.size = new Vector2(distance, node.visual.size.Y);
    }

    /// <summary>Starts the fade-out (once).</summary>
    public void Remove()
    {
        if (destroing || IsGone) return;
        destroing = true;
        StartRoutine(FadeOut());
    }

    IEnumerator FadeOut()
    {
        // let a clip that ends finish first; one that loops would never end, so it is not waited for
        while (node.clips.IsPlaying() && node.clips.Current is { } playing && !ClipPlayer.Loops(playing)) yield return null;
        node.clips.Play(fadeClip);
        float from = node.visual?.a ?? 1;
        while (node.clips.IsPlaying(fadeClip))
        {
            if (node.visual != null) node.visual.a = from * (1 - node.clips.Normalized);
            yield return null;
        }
        node.Destroy();
    }

    internal static void Register(ContentRegistry registry)
    {
        ClipPlayer.Define(fadeClip, fadeSeconds);
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName)
            {
                sortingLayer = VisualContract.Layers.Effect,
                sortingOrder = 30,
                visual = new Visual { key = visualKey, size = new Vector2(0, 0.12f) },
            };
            n.AddComponent<Lightning>();
            return n;
        });
    }
}
