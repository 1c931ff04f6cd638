using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The clock bar of a timed level: the share of the level's seconds that is left, running after
/// the clock at most 0.3 of the limit a second (real time). It shows only in timed levels.
/// </summary>
public sealed class TimerBar : Component, IShownHandler
{
    /// <summary>The bar's fill.</summary>
    public BoxWidget? slider;

    /// <summary>What is switched on in timed levels only (the whole bar).</summary>
    public Node? content;

    public float target;
    public float current;

    static bool TimeLevel => LevelProfile.main?.limitation == Limitation.Time;

    public void OnShown()
    {
        if (IsGone) return;
        content?.SetActive(TimeLevel);
        current = SessionAssistant.main?.timeLeft ?? 0;
        Show();
    }

    protected override void OnUpdate()
    {
        var session = SessionAssistant.main;
        var level = LevelProfile.main;
        if (session == null || level == null || !TimeLevel) return;
        target = session.timeLeft;
        float step = level.limit * 0.3f * Time.unscaledDeltaTime;
        if (MathF.Abs(target - current) <= step) current = target;
        else current += MathF.Sign(target - current) * step;
        Show();
    }

    void Show()
    {
        int limit = LevelProfile.main?.limit ?? 0;
        if (slider != null) slider.fill = limit > 0 ? Math.Clamp(current / limit, 0, 1) : 0;
    }
}
