using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The duel opponent's hand: it appears over the first chip of a move, points toward the second,
/// performs the swap itself and goes once its clip has played and the swap is over. The opponent
/// waits for it to be gone; nothing else requests the swap.
/// </summary>
public sealed class TedsHand : Component
{
    public const string templateName = "TedsHand";
    public const string visualKey = VisualContract.Keys.TedsHand;
    public const string clipName = VisualContract.Clips.TedsHand;

    /// <summary>Seconds from the hand's appearing to its swap.</summary>
    public const float pressDelay = 0.5f;

    /// <summary>The whole clip: appear, press, follow the chip across, fade.</summary>
    public const float clipSeconds = 1.3f;

    /// <summary>Drawing size of the hand, world units at scale 1.</summary>
    public const float drawSize = 1.2f;

    /// <summary>The swap the hand performed; null until it is requested.</summary>
    public Routine? swap;

    /// <summary>The swap was requested (it may still have been refused by the board).</summary>
    public bool pressed;

    /// <summary>A hand for <paramref name="move"/> on the board, already playing; none when the template is missing.</summary>
    public static TedsHand? Create(Move move)
    {
        var n = ContentAssistant.main.GetItem(templateName);
        var hand = n?.GetComponent<TedsHand>();
        if (hand == null) { n?.Destroy(); return null; }
        hand.Play(move);
        return hand;
    }

    /// <summary>Starts the hand's routine for a move.</summary>
    public void Play(Move move) => StartRoutine(PlayRoutine(move.from, move.to));

    /// <summary>The hand's turn (degrees, counter-clockwise) for a move from one cell to a neighbour: the art points down at 0.</summary>
    public static float TurnFor(int2 from, int2 to)
    {
        if (to.y > from.y) return 180;
        if (to.y < from.y) return 0;
        return to.x > from.x ? 90 : -90;
    }

    IEnumerator PlayRoutine(int2 from, int2 to)
    {
        if (node.visual != null) node.visual.visible = false;
        var a = Slot.GetSlot(from)?.chip;
        var b = Slot.GetSlot(to)?.chip;
        if (!Alive(a) || !Alive(b) || a!.slot == null)
        {
            node.Destroy();
            yield break;
        }
        if (Slot.folder is { IsGone: false } folder) node.SetParent(folder, true);
        node.rotation = TurnFor(from, to);
        node.position = a.slot.node.position;
        if (node.visual != null) node.visual.visible = true;
        node.clips.Play(clipName);

        float shown = 0;
        while (shown < pressDelay)
        {
            shown += Time.deltaTime;
            yield return null;
        }
        var session = SessionAssistant.main;
        if (session != null && Alive(a) && Alive(b))
        {
            swap = session.SwapByPlayer(a, b, true, true);
            pressed = true;
        }

        // the hand rides on the chip it pushes
        while (node.clips.IsPlaying(clipName) || swap is { IsDone: false })
        {
            if (Alive(a) && swap is { IsDone: false }) node.position = a!.node.position;
            yield return null;
        }
        node.Destroy();
    }

    internal static void Register(ContentRegistry registry)
    {
        ClipPlayer.Define(clipName, clipSeconds);
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName)
            {
                sortingLayer = VisualContract.Layers.Effect,
                sortingOrder = 40,
                visual = new Visual { key = visualKey, size = new Vector2(drawSize, drawSize) },
            };
            n.AddComponent<TedsHand>();
            return n;
        });
    }
}
