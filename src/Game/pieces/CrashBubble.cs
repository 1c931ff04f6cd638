using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The puff where a stone, a block or a biscuit breaks ("fx_crash", its skin the kind of puff:
/// "rock_yellow", "rock_red", "rock_basic", "ice_..."). It plays its "death" clip once, swelling
/// and fading meanwhile, then removes itself.
/// </summary>
public sealed class CrashBubble : Component
{
    public const string templateName = "Cracking";
    public const string visualKey = VisualContract.Keys.Crash;

    /// <summary>Drawing size of the puff at scale 1, world units.</summary>
    public const float drawSize = 2.4f;

    /// <summary>The skin to show: the kind of puff.</summary>
    public string skin = "";

    /// <summary>A puff of kind <paramref name="skinName"/> where <paramref name="trans"/> is; none when the template is missing.</summary>
    public static CrashBubble? Bubbling(string skinName, Node trans)
    {
        if (trans == null || trans.IsGone) return null;
        var n = ContentAssistant.main.GetItem(templateName, trans.position);
        var b = n?.GetComponent<CrashBubble>();
        if (b == null) { n?.Destroy(); return null; }
        b.skin = skinName ?? "";
        return b;
    }

    /// <summary>The uniform scale of a puff of this kind: ice puffs are larger than rock ones.</summary>
    public static float ScaleFor(string skinName) =>
        skinName.Contains("ice_") ? ProjectParameters.main.fx_ice_crash_scale : ProjectParameters.main.fx_rock_crash_scale;

    protected override void OnStart()
    {
        if (Slot.folder != null && !Slot.folder.IsGone) node.SetParent(Slot.folder, true);
        BoardContent.SetWorldScale(node, ScaleFor(skin));
        if (node.visual == null)
        {
            // nothing to show: no puff to wait for
            node.Destroy();
            return;
        }
        node.visual.skin = skin;
        StartRoutine(Puff());
    }

    IEnumerator Puff()
    {
        float scale = ScaleFor(skin);
        node.clips.Play(Chip.ani_death);
        while (node.clips.IsPlaying(Chip.ani_death))
        {
            float t = node.clips.Normalized;
            BoardContent.SetWorldScale(node, scale * (1 + 0.3f * t));
            if (node.visual != null) node.visual.a = 1 - t * t;
            yield return null;
        }
        node.Destroy();
    }

    internal static void Register(ContentRegistry registry) =>
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName)
            {
                sortingLayer = VisualContract.Layers.Effect,
                sortingOrder = 20,
                visual = new Visual { key = visualKey, size = new Vector2(drawSize, drawSize) },
            };
            n.AddComponent<CrashBubble>();
            return n;
        });
}
