using System.Collections;
using System.Numerics;
using Zarvex.Utils;

namespace Zarvex.Board;

// The hint animation, swap requests, and the chip's clips, skin and sorting layer.
public partial class Chip
{
    // ---- hints and swaps ----

    /// <summary>
    /// While the hint shows: the side of the neighbour this chip is to be swapped with, so that the
    /// hint nudges it that way; <see cref="Side.Null"/> for a chip that only lights up.
    /// </summary>
    public Side hintSide = Side.Null;

    /// <summary>
    /// The hint animation: plays "hint" until the board's event counter moves on from
    /// <paramref name="eventCount"/>; with a <paramref name="side"/>, the chip is nudged toward it meanwhile.
    /// </summary>
    public void Flashing(int eventCount, Side side = Side.Null) => StartRoutine(FlashingRoutine(eventCount, side));

    IEnumerator FlashingRoutine(int eventCount, Side side)
    {
        Play(ani_hint, true);
        // a chip of the match that is also swapped keeps its nudge
        if (side != Side.Null) hintSide = side;
        SetSortingLayer(VisualContract.Layers.Chips, 20);
        while (SessionAssistant.main is { } s && s.eventCount == eventCount) yield return null;
        hintSide = Side.Null;
        if (!IsGone) Stop();
    }

    /// <summary>Asks for a player's swap of <paramref name="chip"/> with its neighbour on <paramref name="side"/>.</summary>
    public static void Swap(Chip? chip, Side side)
    {
        var near = chip?.slot?[side];
        if (chip == null || near == null) return;
        SessionAssistant.main?.SwapByPlayer(chip, near.chip, false, false);
    }

    /// <summary>Asks for a player's swap of two given chips.</summary>
    public static void Swap(Chip? chipfrom, Chip? toChip)
    {
        if (chipfrom == null || toChip == null) return;
        SessionAssistant.main?.SwapByPlayer(chipfrom, toChip, false, false);
    }

    /// <summary>Back to a plain chip: full size, no movement stamp, not being destroyed, not turned.</summary>
    public void Reset()
    {
        var parent = node.parent?.lossyScale ?? Vector3.One;
        node.localScale = new Vector3(Div(1, parent.X), Div(1, parent.Y), Div(1, parent.Z));
        movementID = 0;
        destroying = false;
        node.localRotation = 0;
    }

    // ---- clips ----

    void OnClipCompleted(string clip)
    {
        completions[clip] = completions.GetValueOrDefault(clip) + 1;
        clipSignal.Raise();
    }

    /// <summary>Plays one of the piece's clips; its playing state is recorded until it completes (a looping one stays playing).</summary>
    public void Play(string clip_name, bool loop = false)
    {
        EndPlayRoutine();
        current_clip = clip_name;
        int at = ClipIndex(clip_name);
        if (at >= 0) clipPlaying[at] = false;
        int before = completions.GetValueOrDefault(clip_name);
        node.clips.Play(clip_name);
        if (at < 0 || IsGone) return;
        clipPlaying[at] = true;
        playRoutine = StartRoutine(PlayRoutine(clip_name, at, loop, before));
    }

    IEnumerator PlayRoutine(string clip, int at, bool loop, int before)
    {
        // asleep until a clip completes, then it looks whether it was this one
        while (completions.GetValueOrDefault(clip) == before) yield return clipSignal;
        clipPlaying[at] = loop;
        playRoutine = null;
    }

    void EndPlayRoutine()
    {
        if (playRoutine == null) return;
        playRoutine.Stop();
        playRoutine = null;
        // the clip it waited for was replaced before it completed
        if (current_clip != null && ClipIndex(current_clip) is var at and >= 0) clipPlaying[at] = false;
    }

    /// <summary>Back to the rest clip, played once; nothing else plays.</summary>
    public void Stop()
    {
        EndPlayRoutine();
        Array.Clear(clipPlaying);
        current_clip = ani_basic;
        node.clips.Play(ani_basic);
    }

    public bool IsPlaying(string clip_name) => ClipIndex(clip_name) is var at and >= 0 && clipPlaying[at];

    /// <summary>Where <paramref name="clip_name"/> stands among the registered clips; -1 when it is none of them.</summary>
    int ClipIndex(string clip_name)
    {
        ArgumentNullException.ThrowIfNull(clip_name);
        var names = registeredClips;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], clip_name)) return i;
        return -1;
    }

    public bool IsPlaying() => current_clip != null && IsPlaying(current_clip);

    /// <summary>Switches the drawing's skin.</summary>
    public void SetSkin(string skinName)
    {
        if (node.visual != null) node.visual.skin = skinName;
    }

    /// <summary>Draw layer and order of the chip.</summary>
    public void SetSortingLayer(string layer, int order)
    {
        node.sortingLayer = layer;
        node.sortingOrder = order;
    }

    public void OnHit() => Audio.AudioAssistant.Shot("ChipDrop");

    public void OnDrop() => Play(ani_drop, false);
}
