using System.Collections;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The star bar of the win page: it shows the stars gathered toward the next chest and, when the
/// page shows after a win that beat the level's best, moves the stars gained into the progress
/// (once per win), fills up toward 30, starts over after every full bar and then opens the chest
/// page. The stars are counted at once; the bar only shows it, so leaving the page early loses
/// nothing. The session's star count is left as it is (the win's report reads it after the page shows).
/// </summary>
public sealed class LevelRewards : Component, IShownHandler
{
    public const int max_stars_for_reward = StarChest.starsPerChest;

    /// <summary>Seconds the bar takes to fill one stretch.</summary>
    public const float fillSeconds = 1f;

    /// <summary>Seconds a full bar holds before it starts over.</summary>
    public const float fullPause = 0.35f;

    public BoxWidget? slider;
    public TextWidget? txtcurrentStars;
    public TextWidget? txtMaxStars;

    /// <summary>The chest at the end of the bar; it bounces when the bar fills.</summary>
    public Widget? objRewardBox;

    /// <summary>The stars the bar shows now (fractions while it moves).</summary>
    public float shownStars;

    /// <summary>Full bars shown since the page showed.</summary>
    public int barsFilled;

    /// <summary>The bar is moving.</summary>
    public bool filling;

    protected override void OnStart()
    {
        if (txtMaxStars != null) txtMaxStars.text = "/" + max_stars_for_reward;
    }

    public void OnShown() => Refresh();

    /// <summary>Shows the bar, and counts the stars of the win just made when that was not done yet.</summary>
    public void Refresh()
    {
        StopAllRoutines();
        filling = false;
        barsFilled = 0;
        var progress = GameServices.progress;
        Show(progress.level_stars_count);
        if (objRewardBox != null) objRewardBox.scale = 1;

        // only a settled win counts, and only once
        if (SessionAssistant.main is not { winSettled: true, starsCounted: false } s) return;
        s.starsCounted = true;
        int gained = s.stars - s.pre_stars;
        if (gained <= 0) return;
        int before = progress.level_stars_count;
        int chests = StarChest.AddStars(progress, gained);
        Show(before);
        filling = true;
        StartRoutine(BarRoutine(before, gained, chests));
    }

    void Show(float stars)
    {
        shownStars = stars;
        if (slider != null) slider.fill = Math.Clamp(stars / max_stars_for_reward, 0, 1);
        if (txtcurrentStars != null) txtcurrentStars.text = ((int)MathF.Round(stars)).ToString();
    }

    IEnumerator BarRoutine(int before, int gained, int chests)
    {
        while (CPanel.uiAnimation > 0) yield return null;
        int left = before + gained;
        float from = before;
        while (true)
        {
            float to = Math.Min(max_stars_for_reward, left);
            // an empty bar has nothing to move
            if (to > 0)
                for (float t = 0; t < 1;)
                {
                    t = Math.Min(1, t + Time.unscaledDeltaTime / fillSeconds);
                    Show(from + (to - from) * t);
                    yield return null;
                }
            Show(to);
            if (to < max_stars_for_reward) break;
            barsFilled++;
            Audio.AudioAssistant.Shot("Stamp");
            for (float t = 0; t < fullPause; t += Time.unscaledDeltaTime)
            {
                if (objRewardBox != null) objRewardBox.scale = 1 + 0.25f * MathF.Sin(MathF.PI * t / fullPause);
                yield return null;
            }
            if (objRewardBox != null) objRewardBox.scale = 1;
            left -= max_stars_for_reward;
            from = 0;
            Show(0);
        }
        filling = false;
        // the chest page once, however many chests are due; the others open on the map
        if (chests > 0) StarChest.main?.OpenIfDue();
    }
}
