using System.Collections;
using Zarvex.Audio;
using Zarvex.Engine;

namespace Zarvex.Boosters;

/// <summary>
/// The boosters aimed at one cell (cross, spoon, finger): the cells it may hit are marked, a tap on
/// one of them brings the booster's figure down on it, and then the effect strikes.
/// </summary>
public abstract class BoosterTapTarget : IBoosterLogic
{
    /// <summary>The booster's figure, hidden while it waits for a target.</summary>
    public Node? figure;

    /// <summary>Seconds from the tap to the strike.</summary>
    public const float strikeDelay = 1.1f;

    /// <summary>The cell aimed at, once chosen.</summary>
    public Slot? target { get; private set; }

    /// <summary>Whether a tap on <paramref name="slot"/> is taken.</summary>
    public abstract bool Accepts(Slot slot);

    /// <summary>The booster's effect on the cell.</summary>
    protected abstract void Apply(Slot slot);

    protected override void OnCreated()
    {
        base.OnCreated();
        figure = BoosterContent.Figure(node, itemId);
        figure.SetActive(false);
    }

    public override bool aimed => target != null;

    public override IEnumerator Logic()
    {
        yield return WaitForIdle();
        ShowTargets(Slot.all.Values.Where(Accepts).ToList());
        Slot? aimed = null;
        while (true)
        {
            var pressed = PressedSlot();
            if (pressed != null) aimed = pressed;
            if (aimed != null && Accepts(aimed)) break;
            yield return null;
        }
        ClearTargets();
        target = aimed;
        AudioAssistant.Shot("BoosterSpoon");
        node.position = aimed.node.position;
        figure!.SetActive(true);
        figure.clips.Play(BoosterContent.clipHit);
        yield return new WaitForSeconds(strikeDelay);

        // the board stood still meanwhile; should the cell have changed all the same, nothing is spent
        if (!Alive(aimed) || !Accepts(aimed) || !Take())
        {
            yield return ShowField();
            yield break;
        }
        GameCamera.main?.ShakeCamera();
        Commit();
        Apply(aimed);
        while (figure.clips.IsPlaying(BoosterContent.clipHit)) yield return null;
        figure.SetActive(false);
        yield return ShowField();
    }

    /// <summary>A plain chip of a colour, not under a blocker and not on its way out.</summary>
    protected static bool PlainChip(Slot slot) =>
        slot.block == null && slot.chip is { chipType: "SimpleChip", destroying: false, busy: false } c && c.IsColored();

    /// <summary>Turns the chip of <paramref name="slot"/> into <paramref name="powerup"/> of its colour and fires it.</summary>
    protected static void FirePowerup(Slot slot, string powerup)
    {
        int id = slot.chip!.id;
        var bomb = FieldAssistant.main?.AddPowerup(slot.coord, powerup);
        if (bomb == null)
        {
            Log.Warn($"booster: no {powerup} could be made at {slot.coord}");
            return;
        }
        bomb.id = id;
        // the new bomb was born in this event: a new one lets it go off
        SessionAssistant.main?.EventCounter();
        bomb.DestroyChip();
    }
}
