using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// Short-lived effects that pieces fire and forget: an effect is a template drawn by its visual
/// key, placed under the board at a world position and removed after its lifetime.
/// </summary>
public static class BoardEffects
{
    /// <summary>
    /// Creates the effect <paramref name="name"/> at <paramref name="position"/> under the board,
    /// with world scale <paramref name="scale"/>, removed <paramref name="lifetime"/> seconds later
    /// (never, when it is 0 or less). None when there is no such template.
    /// </summary>
    public static Node? Create(string name, Vector3 position, float lifetime = 2f, float scale = 1f)
    {
        var n = ContentAssistant.main.GetItem(name, position);
        if (n == null) return null;
        if (Slot.folder != null && !Slot.folder.IsGone) n.SetParent(Slot.folder, true);
        BoardContent.SetWorldScale(n, scale);
        if (lifetime > 0) (n.GetComponent<TimedLife>() ?? n.AddComponent<TimedLife>()).seconds = lifetime;
        return n;
    }

    /// <summary>Moves <paramref name="node"/> to the world point <paramref name="to"/> over <paramref name="duration"/> seconds, easing in and out.</summary>
    public static IEnumerator Fly(Node node, Vector3 to, float duration)
    {
        var from = node.position;
        float t = 0;
        while (t < duration && !node.IsGone)
        {
            float e = Math.Clamp(EasingFunctions.easeInOutQuad(t / duration), 0, 1);
            node.position = Vector3.Lerp(from, to, e);
            t += Time.deltaTime;
            yield return null;
        }
        if (!node.IsGone) node.position = to;
    }
}
