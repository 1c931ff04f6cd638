using System.Collections;
using Zarvex.Audio;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>The shaker: once the player confirms, it shakes the board and every candy is shuffled.</summary>
public sealed class BoosterShake : IBoosterLogic
{
    /// <summary>The shaker figure, shown while it shakes.</summary>
    public Node? shaker;

    public override string itemId => BoosterKinds.Shaker;

    public override string page => PageNames.BoosterUse;

    /// <summary>The shuffle the shaker ran, once it runs.</summary>
    public Routine? shuffle { get; private set; }

    bool confirmed;

    protected override void OnCreated()
    {
        base.OnCreated();
        shaker = BoosterContent.Figure(node, itemId);
        shaker.SetActive(false);
        // a confirmation left over from a shaker that was cancelled does not count for this one
        BoosterUse.busy = false;
    }

    public override bool aimed => confirmed;

    public override IEnumerator Logic()
    {
        while (!BoosterUse.busy) yield return null;
        BoosterUse.busy = false;
        confirmed = true;
        if (!Take())
        {
            yield return ShowField();
            yield break;
        }
        shaker!.SetActive(true);
        yield return WaitForIdle();
        AudioAssistant.Shot("BoosterShaker");
        shaker.clips.Play(BoosterContent.clipShake);
        while (shaker.clips.IsPlaying(BoosterContent.clipShake)) yield return null;

        var session = SessionAssistant.main;
        if (session == null || !session.isPlaying)
        {
            yield return ShowField();
            yield break;
        }
        Commit();
        // the session runs the shuffle: leaving the page now does not stop it half-way
        shuffle = session.StartRoutine(session.Shuffle(true, false));
        while (!shuffle.IsDone) yield return null;
        shaker.SetActive(false);
        yield return ShowField();
    }
}
