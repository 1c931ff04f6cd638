using System.Numerics;
using Raylib_cs;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Desktop;

/// <summary>
/// The motion of the piece clips, read from the node's clip player: "hint" pulses and glows,
/// "death" pops, "produce" grows in, "collect" glows while it flies, "hit" squashes, "open" makes a key box jump, "punch" flattens a landing thorn, "basic" wobbles
/// (a landing or an idle wiggle), "basic2" blinks, "wing_jump" opens a ladybird's wings.
/// </summary>
public static class PieceClips
{
    static readonly Color HintGold = new(255, 206, 64, 255);
    static readonly Color CollectGlow = new(255, 236, 150, 255);

    /// <summary>
    /// Set while a frame is drawn to stay on screen (the window at rest): the repeating hint and
    /// the idle wiggle and blink stand still in it.
    /// </summary>
    public static bool Still;

    public static PiecePose Pose(Node node, float time)
    {
        var clips = node.clips;
        string? clip = clips.Current;
        if (clip == null) return PiecePose.Rest;
        if (Still && clip is VisualContract.Clips.Hint or VisualContract.Clips.Basic or VisualContract.Clips.Basic2) return PiecePose.Rest;
        var pose = Pose(clip, clips.IsPlaying(), clips.Normalized, time);
        // a hinted chip that is to be swapped nudges toward its partner
        if (clip == VisualContract.Clips.Hint && node.GetComponent<Chip>() is { hintSide: not Side.Null } chip)
            pose = pose with { Offset = Nudge(chip.hintSide, clips.Normalized) };
        return pose;
    }

    /// <summary>Share of the piece's size the hint pushes it toward its swap.</summary>
    const float NudgeDistance = 0.2f;

    /// <summary>
    /// The hint's nudge at progress <paramref name="t"/> of its (looping) clip: two quick pushes
    /// toward <paramref name="side"/> and back, then a rest, so the eye catches the motion.
    /// </summary>
    public static Vector2 Nudge(Side side, float t)
    {
        var o = Zarvex.Utils.Utils.SideOffset(side);
        var direction = new Vector2(o.x, -o.y); // the board's y points up, the screen's down
        t = Math.Clamp(t, 0f, 1f);
        const float push = 0.22f;
        if (t >= 2 * push) return Vector2.Zero;
        float u = t % push / push;
        float k = MathF.Sin(MathF.PI * u);
        return direction * (NudgeDistance * k * k);
    }

    /// <summary>The pose of <paramref name="clip"/> at progress <paramref name="t"/> (0..1) while it plays, or once it is over.</summary>
    public static PiecePose Pose(string clip, bool playing, float t, float time)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (clip)
        {
            case VisualContract.Clips.Death:
                if (!playing) return new PiecePose { Hidden = true };
                {
                    // a quick swell, then it shrinks to nothing and fades
                    const float swell = 0.3f;
                    if (t < swell)
                    {
                        float u = t / swell;
                        return new PiecePose { Scale = 1f + 0.3f * EaseOut(u), Flare = 0.7f * u, Glow = 0.6f * u };
                    }
                    float v = (t - swell) / (1f - swell);
                    return new PiecePose { Scale = 1.3f * (1f - v * v), Alpha = 1f - v * v * v, Flare = 0.7f * (1f - v), Glow = 0.6f * (1f - v) };
                }
            case VisualContract.Clips.Produce:
                if (!playing) return PiecePose.Rest;
                return new PiecePose { Scale = 0.15f + 0.85f * EaseOutBack(t), Alpha = Math.Min(1f, 0.3f + t * 3f), Flare = 0.5f * (1f - t) };
            case VisualContract.Clips.Hint:
                if (!playing) return PiecePose.Rest;
                {
                    float w = 0.5f - 0.5f * MathF.Cos(MathF.Tau * t);
                    return new PiecePose { Scale = 1f + 0.09f * w, Glow = 0.35f + 0.65f * w, Flare = 0.12f * w, GlowColour = HintGold };
                }
            case VisualContract.Clips.Collect:
                // the flight outlasts the clip: keep glowing until the piece arrives
                {
                    float shimmer = 0.5f + 0.5f * MathF.Sin(time * 18f);
                    return new PiecePose { Scale = 1.12f, Glow = 0.85f + 0.15f * shimmer, Flare = 0.2f + 0.15f * shimmer, GlowColour = CollectGlow };
                }
            case VisualContract.Clips.Open:
                if (!playing) return PiecePose.Rest;
                {
                    // the key box jumps as its lid springs, glowing while it lets a lollipop out
                    float k = MathF.Sin(MathF.PI * t);
                    return new PiecePose { SquashY = 1f + 0.16f * k, SquashX = 1f - 0.08f * k, Glow = 0.7f * k, GlowColour = CollectGlow };
                }
            case VisualContract.Clips.Punch:
                if (!playing) return PiecePose.Rest;
                {
                    // a thorn lands hard: flattened, then it springs back bigger for a moment
                    float k = t < 0.4f ? -0.3f * MathF.Sin(MathF.PI * t / 0.4f) : 0.12f * MathF.Sin(MathF.PI * (t - 0.4f) / 0.6f);
                    return new PiecePose { SquashY = 1f + k, SquashX = 1f - k, Flare = t < 0.3f ? 0.4f * (1f - t / 0.3f) : 0f };
                }
            case VisualContract.Clips.Hit:
                if (!playing) return PiecePose.Rest;
                {
                    // flattened by the blow, then a little rebound
                    float k = t < 0.45f ? -0.24f * MathF.Sin(MathF.PI * t / 0.45f) : 0.08f * MathF.Sin(MathF.PI * (t - 0.45f) / 0.55f);
                    return new PiecePose { SquashY = 1f + k, SquashX = 1f - k * 0.8f };
                }
            case VisualContract.Clips.Basic:
                if (!playing) return PiecePose.Rest;
                {
                    float fade = 1f - t;
                    float k = -0.08f * MathF.Sin(3f * MathF.PI * t) * fade;
                    return new PiecePose { SquashY = 1f + k, SquashX = 1f - k * 0.8f, RotationDeg = 6f * MathF.Sin(MathF.Tau * 2f * t) * fade };
                }
            case VisualContract.Clips.Basic2:
                if (!playing) return PiecePose.Rest;
                {
                    float s = MathF.Sin(MathF.PI * t);
                    return new PiecePose { Scale = 1f + 0.05f * s, Flare = 0.35f * s };
                }
            case VisualContract.Clips.TedsHand:
                {
                    // the opponent's hand: it drops in, presses on the chip at its swap, rides across and fades
                    const float press = TedsHand.pressDelay / TedsHand.clipSeconds;
                    if (!playing) return new PiecePose { Alpha = 0f, Hidden = true };
                    if (t < 0.2f)
                    {
                        float u = t / 0.2f;
                        return new PiecePose { Scale = 1.35f - 0.35f * EaseOut(u), Alpha = u };
                    }
                    if (t < press)
                    {
                        float u = (t - 0.2f) / (press - 0.2f);
                        return new PiecePose { Scale = 1f - 0.12f * MathF.Sin(MathF.PI * 0.5f * u) };
                    }
                    float v = (t - press) / (1f - press);
                    return new PiecePose { Scale = 0.88f + 0.08f * v, Alpha = v < 0.6f ? 1f : 1f - (v - 0.6f) / 0.4f };
                }
            case VisualContract.Clips.WingJump:
                if (!playing) return PiecePose.Rest;
                return new PiecePose { Skin = "fly", Scale = 1.08f + 0.03f * MathF.Sin(MathF.Tau * t), RotationDeg = 4f * MathF.Sin(MathF.Tau * t) };
            default:
                return PiecePose.Rest;
        }
    }

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
