using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The score bar: the shown score runs after the real one (at most 0.3 of the third star's score a
/// second, in real time), raises the session's stars as it passes each threshold (inclusive) and
/// tells the bar's stars (<see cref="onStarGet"/>).
/// </summary>
public sealed class ScoreBar : Component, IShownHandler
{
    public static Action<StarType> onStarGet = delegate { };

    public BoxWidget? slider;
    public float target;
    public float current;

    public void OnShown()
    {
        if (IsGone) return;
        current = SessionAssistant.main?.score ?? 0;
        Show();
    }

    /// <summary>The score of star <paramref name="star"/> (0..2) of a level; 0 for anything else.</summary>
    public static float Threshold(LevelProfile? level, int star) => star switch
    {
        0 => level?.firstStarScore ?? 0,
        1 => level?.secondStarScore ?? 0,
        2 => level?.thirdStarScore ?? 0,
        _ => 0,
    };

    protected override void OnUpdate()
    {
        var session = SessionAssistant.main;
        var level = LevelProfile.main;
        if (session == null || level == null) return;
        float third = level.thirdStarScore;
        target = MathF.Min(session.score, third);
        float step = third * 0.3f * Time.unscaledDeltaTime;
        if (MathF.Abs(target - current) <= step) current = target;
        else current += MathF.Sign(target - current) * step;
        Show();

        if (session.stars <= 0 && current >= level.firstStarScore) { session.stars = 1; Raise(StarType.First); }
        if (session.stars <= 1 && current >= level.secondStarScore) { session.stars = 2; Raise(StarType.Second); }
        if (session.stars <= 2 && current >= level.thirdStarScore) { session.stars = 3; Raise(StarType.Third); }
    }

    void Show()
    {
        float third = LevelProfile.main?.thirdStarScore ?? 0;
        if (slider != null) slider.fill = third > 0 ? Math.Clamp(current / third, 0, 1) : 0;
    }

    static void Raise(StarType s)
    {
        try { onStarGet(s); }
        catch (Exception e) { Log.Exception(e, "star listener"); }
    }
}
