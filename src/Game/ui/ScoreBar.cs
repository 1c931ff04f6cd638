using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The score bar: the shown score runs after the real one (at most 0.3 of the third star's score a
/// second, in real time), lights its stars as it passes them and raises the session's stars.
/// </summary>
public sealed class ScoreBar : Component, IShownHandler
{
    public static Action<StarType> onStarGet = delegate { };

    public BoxWidget? slider;
    public float target;
    public float current;

    /// <summary>The star marks on the bar, first to third.</summary>
    public readonly List<ImageWidget> marks = new();

    public void OnShown()
    {
        if (IsGone) return;
        current = SessionAssistant.main?.score ?? 0;
        var level = LevelProfile.main;
        float third = level?.thirdStarScore ?? 0;
        for (int i = 0; i < marks.Count; i++)
        {
            float threshold = Threshold(level, i);
            float x = third > 0 ? threshold / third : (i + 1) / 3f;
            // the last star sits just inside the bar's end
            marks[i].anchor = new Vector2(Math.Clamp(x, 0, 1), 0.5f);
            marks[i].offset = new Vector2(i == marks.Count - 1 ? -marks[i].size.X * 0.2f : 0, 0);
        }
        Show();
    }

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

    /// <summary>Whether the shown score has reached star <paramref name="star"/> (0..2).</summary>
    public bool Lit(int star)
    {
        var level = LevelProfile.main;
        return level != null && current >= Threshold(level, star) && Threshold(level, star) > 0;
    }
}
