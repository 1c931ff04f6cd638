using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// A glass layer: one hit breaks it, and left alone it grows into a neighbouring cell after every
/// move that broke none (<see cref="SessionAssistant"/>'s glass routine, <see cref="Grow"/>). It
/// lies under chips as well as in empty cells.
/// </summary>
public sealed class Glass : IBiscuit
{
    public const string templateName = "Glass";

    /// <summary>The live glass pieces, in the order they were laid.</summary>
    public static readonly List<Glass> all = new();

    /// <summary>Glass pieces still to grow; <see cref="Grow"/> lays one per unit.</summary>
    public static int seed;

    /// <summary>The swap counter when a glass was last hit or last given growth.</summary>
    public static int lastJamCCrush;

    /// <summary>Its breaking is under way.</summary>
    public bool destroying;


    public override int GetLevels() => 1;

    protected override void OnCreated() => Audio.AudioAssistant.Shot("GlassCreate");

    public override void Initialize()
    {
        if (!all.Contains(this)) all.Add(this);
    }

    public override void Crush()
    {
        if (destroying) return;
        var session = SessionAssistant.main;
        // a glass hit during a move stops growth for that move
        lastJamCCrush = session?.swapEvent ?? 0;
        slot?.SetScore(1);
        destroying = true;
        if (counted && session != null && session.glassCountTotal > 0) session.glassCountTotal--;
        counted = false;
        StartRoutine(Shatter());
    }

    IEnumerator Shatter()
    {
        Audio.AudioAssistant.Shot("GlassCrush");
        node.clips.Play(VisualContract.Clips.Death);
        while (node.clips.IsPlaying(VisualContract.Clips.Death)) yield return null;
        if (slot != null && slot.biscuit == this) slot.biscuit = null;
        node.Destroy();
    }

    protected override void OnDestroyed() => all.Remove(this);

    /// <summary>
    /// Lays up to <see cref="seed"/> glass pieces, each in a random cell next to a glass that has
    /// neither blocker nor layer; a cell next to two glass pieces is twice as likely. Returns the
    /// number laid.
    /// </summary>
    public static int Grow()
    {
        var rule = new Spread<Slot>(s => U.straightSides.Select(side => s[side]), Free, n => Rand.Range(0, n));
        var live = all.Where(g => g.slot != null && !g.destroying).Select(g => g.slot!);
        return rule.Grow(live, ref seed, t => Lay(t) != null);
    }

    static bool Free(Slot s) => s.block == null && s.biscuit == null;

    static Glass? Lay(Slot target)
    {
        var n = ContentAssistant.main.GetItem(templateName, target.node.position);
        var glass = n?.GetComponent<Glass>();
        if (glass == null)
        {
            n?.Destroy();
            Log.Warn("the glass template is missing: no glass grows");
            return null;
        }
        n!.name = "New_Glass";
        n.SetParent(target.node, true);
        n.localPosition = Vector3.Zero;
        BoardContent.SetWorldScale(n, ProjectParameters.main.jam_scale);
        target.biscuit = glass;
        glass.slot = target;
        glass.Initialize();
        glass.counted = true;
        if (SessionAssistant.main is { } session) session.glassCountTotal++;
        n.clips.Play(VisualContract.Clips.Produce);
        return glass;
    }

    /// <summary>Forgets all growth owed: a new level starts from nothing.</summary>
    public static void ResetGrowth(int swapEvent = 0)
    {
        seed = 0;
        lastJamCCrush = swapEvent;
    }
}
