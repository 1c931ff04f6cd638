using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>A twinkle of a ladybird's wake: it flares up, turns, sinks a little and fades out, then removes itself.</summary>
public sealed class LadybirdSparkle : Component
{
    public const float duration = 0.45f;
    public const float size = 0.22f;

    float age;
    float baseScale = -1;

    protected override void OnUpdate()
    {
        if (baseScale < 0) baseScale = node.lossyScale.X;
        age += Time.deltaTime;
        float t = age / duration;
        if (t >= 1)
        {
            node.Destroy();
            return;
        }
        // quick flare, slow fade
        float flare = t < 0.25f ? 0.5f + 2f * t : 1f - (t - 0.25f) * 0.6f;
        BoardContent.SetWorldScale(node, baseScale * flare);
        node.localRotation += 240f * Time.deltaTime;
        node.position += new Vector3(0, -0.3f * Time.deltaTime, 0);
        if (node.visual != null) node.visual.a = 1f - t * t;
    }
}
