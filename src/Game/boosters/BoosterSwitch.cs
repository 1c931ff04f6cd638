using System.Collections;
using Zarvex.Audio;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Boosters;

/// <summary>
/// The hand: the player taps any two candies and the hand swaps them, wherever they are, without
/// using a move. Cells under a blocker and cells without a candy are not taken.
/// </summary>
public sealed class BoosterSwitch : IBoosterLogic
{
    /// <summary>The hand figure.</summary>
    public Node? hand;

    public override string itemId => BoosterKinds.Hand;

    public Chip? first { get; private set; }
    public Chip? second { get; private set; }

    /// <summary>The swap the hand asked for, once asked.</summary>
    public Routine? swap { get; private set; }

    static readonly Action<Chip, Side> noSwap = delegate { };
    Action<Chip, Side>? savedSwap;
    bool interactionOff;
    Node? firstMark;

    protected override void OnCreated()
    {
        base.OnCreated();
        hand = BoosterContent.Figure(node, itemId);
        hand.SetActive(false);
    }

    /// <summary>A candy the hand can take: in a cell with no blocker, not moving and not on its way out.</summary>
    public static bool Takes(Slot slot) =>
        slot.block == null && slot.chip is { destroying: false, busy: false } c && c.destroyable;

    public override bool aimed => second != null;

    public override IEnumerator Logic()
    {
        yield return WaitForIdle();
        // drags swap nothing while the hand is out
        savedSwap = ControlAssistant.swap;
        ControlAssistant.swap = noSwap;
        first = second = null;
        ShowTargets(Slot.all.Values.Where(Takes).ToList());

        while (second == null)
        {
            var slot = PressedSlot();
            if (slot != null && Takes(slot))
            {
                var chip = slot.chip!;
                if (first == null || !Alive(first))
                {
                    first = chip;
                    firstMark = Pick(slot);
                }
                else if (chip == first)
                {
                    first = null;
                    firstMark?.Destroy();
                    firstMark = null;
                    ControlAssistant.main?.InitCursor();
                }
                else second = chip;
            }
            yield return null;
        }
        ControlAssistant.main?.InitCursor();
        ClearTargets();
        RestoreSwap();
        if (!Alive(first) || !Take())
        {
            yield return ShowField();
            yield break;
        }

        var session = SessionAssistant.main!;
        var a = first!;
        var b = second;
        node.position = a.node.position;
        hand!.rotation = HandTurn(a.node.position, b.node.position);
        hand.SetActive(true);
        session.iteraction = false;
        interactionOff = true;
        AudioAssistant.Shot("BoosterHand");
        hand.clips.Play(BoosterContent.clipHand);
        while (hand.clips.IsPlaying(BoosterContent.clipHand))
        {
            // the hand carries itself from the first candy to the second
            var t = EasingFunctions.easeInOutQuad(hand.clips.Normalized);
            node.position = System.Numerics.Vector3.Lerp(a.node.position, b.node.position, t);
            yield return null;
        }
        session.iteraction = true;
        interactionOff = false;

        int swapsBefore = session.swapEvent;
        var routine = session.SwapByPlayer(a, b, true, false);
        if (routine.IsDone && session.swapEvent == swapsBefore)
        {
            // refused (a candy moved or went meanwhile): the item comes back
            Log.Info("booster \"hand\": the swap was refused");
            yield return ShowField();
            yield break;
        }
        swap = routine;
        Commit();
        // the session settles the move, so that leaving the page now does not lose the waiver
        session.StartRoutine(WaiveMove(session, routine, swapsBefore));
        while (!routine.IsDone) yield return null;
        hand.SetActive(false);
        yield return ShowField();
    }

    /// <summary>A hand swap uses no move: once the swap stands, the move it cost is given back.</summary>
    static IEnumerator WaiveMove(SessionAssistant session, Routine swap, int swapsBefore)
    {
        while (!swap.IsDone) yield return null;
        if (session.swapEvent > swapsBefore) session.movesCount += 1;
    }

    /// <summary>The hand's turn, degrees counter-clockwise, so that its finger points from one candy to the other (the art points down at 0).</summary>
    static float HandTurn(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return 0;
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }

    void RestoreSwap()
    {
        if (savedSwap == null) return;
        if (ControlAssistant.swap == noSwap) ControlAssistant.swap = savedSwap;
        savedSwap = null;
    }

    public override void Disable()
    {
        RestoreSwap();
        if (interactionOff && SessionAssistant.main is { } session) session.iteraction = true;
        interactionOff = false;
    }
}
