using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The boss figure of the goal display. Boss-coloured chips fly to it; each one that arrives makes
/// it play its "hit" clip once (the desktop draws the wince). While it lives it answers
/// <see cref="TargetMission.BossHit"/>.
/// </summary>
public sealed class BossAI : Component
{
    /// <summary>The object that plays the clip: the figure itself unless set.</summary>
    public Node? skeleton;

    public string animationName = Chip.ani_hit;

    /// <summary>Times the figure was hit since it appeared.</summary>
    public int hits;

    Action? hook;

    protected override void OnCreated()
    {
        hook = OnHit;
        TargetMission.onBossHit = hook;
    }

    protected override void OnDestroyed()
    {
        if (TargetMission.onBossHit == hook) TargetMission.onBossHit = null;
    }

    /// <summary>Plays <see cref="animationName"/> once, from its start.</summary>
    public void OnHit()
    {
        var figure = skeleton ?? node;
        if (IsGone || figure.IsGone) return;
        hits++;
        figure.clips.Play(animationName);
    }
}
