using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// Gives an effect its draw layer and order and, unless told otherwise, removes it once it is
/// spent (its run plus the life of its last particles). An effect made loose goes under the
/// board; with no board to go under, it is simply removed.
/// </summary>
public sealed class ParticleEffect : Component
{
    public string sortingLayer = VisualContract.Layers.Effect;
    public int sortingOrder;
    public bool killAfterLifetime = true;

    /// <summary>Seconds the effect emits, and seconds each of its particles lives.</summary>
    public float duration = 0.5f, startLifetime = 0.5f;

    protected override void OnStart()
    {
        node.sortingLayer = sortingLayer;
        node.sortingOrder = sortingOrder;
        if (node.parent == null || node.parent == node.World.Scene.Root)
        {
            if (Slot.folder is { IsGone: false } folder) node.SetParent(folder, true);
            else
            {
                node.Destroy();
                return;
            }
        }
        if (killAfterLifetime) StartRoutine(Spend());
    }

    IEnumerator Spend()
    {
        yield return new WaitForSeconds(duration + startLifetime);
        node.Destroy();
    }
}
