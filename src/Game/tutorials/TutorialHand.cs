using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Tutorials;

/// <summary>
/// The tutorial's pointing hand (the duel opponent's glove): it glides from the first cell to the
/// second in one second at an even pace, over and over; with no second cell it stands beside the
/// first and taps it.
/// </summary>
public sealed class TutorialHand : Component
{
    public const string templateName = "TutorialHand";
    public const string visualKey = VisualContract.Keys.TutorialHand;

    /// <summary>Seconds for one glide from the first cell to the second.</summary>
    public const float glideSeconds = 1f;

    public Vector3 from, to;

    /// <summary>The centre of the cell the hand points at (the first cell).</summary>
    public Vector3 target => from;

    /// <summary>Where the tip of the index finger is now (at rotation 0 the finger points down, its tip this far from the hand's centre).</summary>
    public Vector3 Fingertip => node.position + FingerDirection(node.rotation) * tipReach;

    /// <summary>Distance from the hand's centre to its fingertip, in world units (the glove's art puts the tip at 0.4 of its size).</summary>
    public const float tipReach = 0.4f * TedsHand.drawSize;

    static Vector3 FingerDirection(float rotationDeg)
    {
        float a = rotationDeg * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), -MathF.Cos(a), 0);
    }
    public bool moves;
    float clock;

    /// <summary>For a hand at rest: the way from the cell out to where the hand stands (a unit diagonal).</summary>
    Vector3 away;

    /// <summary>How far from the cell's centre the resting fingertip stays, in cells: on the corner of the candy.</summary>
    public const float restGap = 0.48f;

    /// <summary>
    /// The diagonal the resting hand stands on: below and to the right of the cell, on the left side
    /// for a cell in the board's last column and above it for one in the bottom row, so that the
    /// hand stays over the board and off the explanation under it.
    /// </summary>
    static Vector3 AwayFrom(Slot cell)
    {
        int maxX = int.MinValue, minY = int.MaxValue;
        foreach (var c in Slot.all.Keys)
        {
            maxX = Math.Max(maxX, c.x);
            minY = Math.Min(minY, c.y);
        }
        float x = cell.x >= maxX ? -1 : 1;
        float y = cell.y <= minY ? 1 : -1;
        return Vector3.Normalize(new Vector3(x, y, 0));
    }

    /// <summary>The turn that points the finger along <paramref name="direction"/> (0: down, 90: right, 180: up).</summary>
    static float RotationFor(Vector3 direction) => MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;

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
        if (second != null) n!.rotation = TedsHand.TurnFor(first.coord, second.coord); // it points the way it glides
        else
        {
            // at rest it stands beside the cell and points in at it, so the piece it shows stays in sight
            hand.away = AwayFrom(first);
            n!.rotation = RotationFor(-hand.away);
        }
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
        // a tap: the fingertip dips onto the candy's corner and draws back again
        float cell = ProjectParameters.main.slot_offset;
        float lift = 0.1f * cell * (0.5f + 0.5f * MathF.Cos(clock * MathF.PI * 2));
        node.position = from + away * (restGap * cell + tipReach + lift);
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
