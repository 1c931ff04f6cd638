namespace Zarvex.Display;

/// <summary>
/// A rule on the selected level (<see cref="LevelProfile.main"/>). Besides when it is shown, it runs
/// again whenever another level is selected while it is up: a popup that stays open as the
/// selection changes never shows the last level's marks.
/// </summary>
public abstract class LevelRule : ShownRule
{
    LevelProfile? seen;
    bool applied;

    /// <summary>Shows or hides by the level (null: none is selected).</summary>
    protected abstract void Apply(LevelProfile? level);

    public override void Apply()
    {
        if (IsGone) return;
        seen = LevelProfile.main;
        applied = true;
        Apply(seen);
    }

    /// <summary>Runs the rule when the selected level is not the one it last ran for.</summary>
    public void Recheck()
    {
        if (!applied || LevelProfile.main != seen) Apply();
    }

    protected override void OnUpdate() => Recheck();
}
