using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Tutorials;

/// <summary>
/// The tutorial's pointing hand (the duel opponent's glove): it glides from the first cell to the
/// second in one second at an even pace, over and over; with no second cell it taps the first.
/// </summary>
public sealed class TutorialHand : Component
{
    public const string templateName = "TutorialHand";
    public const string visualKey = VisualContract.Keys.TutorialHand;

    /// <summary>Seconds for one glide from the first cell to the second.</summary>
    public const float glideSeconds = 1f;

    public Vector3 from, to;
    public bool moves;
    float clock;

    /// <summary>A hand on the first cell pointing toward the second (<paramref name="second"/> null: at the first), under the board; none without the template.</summary>
    public static TutorialHand? Create(Slot first, Slot? second)
    {
        var n = ContentAssistant.main.GetItem(templateName);
        var hand = n?.GetComponent<TutorialHand>();
        if (hand == null) { n?.Destroy(); return null; }
        if (Slot.folder is { IsGone: false } folder) n!.SetParent(folder, false);
        hand.from = first.node.position;
        hand.to = second?.node.position ?? first.node.position;
        hand.moves = second != null;
        // the glove points down at rest; turned, it points the way it glides
        n!.rotation = second != null ? TedsHand.TurnFor(first.coord, second.coord) : 0;
        hand.Place();
        return hand;
    }

    protected override void OnUpdate()
    {
        clock += Time.deltaTime;
        Place();
    }

    void Place()
    {
        if (moves)
        {
            float t = clock / glideSeconds % 1f;
            node.position = Vector3.Lerp(from, to, t);
            return;
        }
        // a tap: the fingertip dips onto the cell and lifts again
        float lift = 0.12f * (0.5f + 0.5f * MathF.Cos(clock * MathF.PI * 2));
        node.position = from + new Vector3(0, lift, 0);
    }

    internal static void Register(ContentRegistry registry) =>
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName)
            {
                sortingLayer = VisualContract.Layers.Tutorial,
                sortingOrder = 20,
                visual = new Visual { key = visualKey, size = new Vector2(TedsHand.drawSize, TedsHand.drawSize) },
            };
            n.AddComponent<TutorialHand>();
            return n;
        });
}
