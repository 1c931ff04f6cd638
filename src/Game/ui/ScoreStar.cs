using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// A star filled from a score: the current one (the win page) or the player's best for the level
/// (the level-start popup). Each time it is shown it starts empty and fills, with a pop and a
/// sparkle, once its threshold is met; the second star waits half a second and the third a
/// second before they look, so a full row fills one star after the other. A won level shows at
/// least its first star, as it is given at least one. Runs in real time.
/// </summary>
public sealed class ScoreStar : Component, IShownHandler
{
    /// <summary>The pop of a star as it fills, in real time.</summary>
    public const string ClipFill = "star_fill";
    public const float FillLength = 0.45f;

    /// <summary>Seconds the sparkle of a filled star lasts.</summary>
    public const float SparkleLength = 0.8f;

    /// <summary>Makes the fill clip known to the clip players (once).</summary>
    public static void DefineClip()
    {
        if (!ClipPlayer.IsDefined(ClipFill)) ClipPlayer.Define(ClipFill, FillLength);
    }

    protected override void OnCreated() => DefineClip();

    /// <summary>The filled star, over the empty one.</summary>
    public ImageWidget? image;
    public ClipPlayer? anim;
    public float lastUpdate;
    public bool filled;

    /// <summary>0, 1 or 2: the first, second or third star.</summary>
    public int starType;

    /// <summary>True: the session's score; false: the player's best score for the level.</summary>
    public bool fromCurrentScore = true;

    /// <summary>The sparkle shown as the star fills.</summary>
    public ImageWidget? particle;

    /// <summary>The level whose thresholds count; null for the current level.</summary>
    public LevelProfile? level;

    float filledAt;

    /// <summary>
    /// Builds a star of <paramref name="side"/> units under <paramref name="parent"/>: the empty star,
    /// its filled image and its sparkle. Place it through the returned star's widget.
    /// </summary>
    public static ScoreStar Create(Node parent, string name, int starType, bool fromCurrentScore, Vector2 at, Vector2 offset, float side)
    {
        var back = UiBuild.Image(parent, name, "StarEmpty", at, offset, side);
        var sparkle = UiBuild.Image(back.node, "Sparkle", "Sparkle", new Vector2(0.5f, 0.5f), Vector2.Zero, side * 1.5f);
        sparkle.tint = UiPalette.StarSparkle;
        sparkle.spin = 90;
        var fill = UiBuild.Image(back.node, "Fill", "Star", new Vector2(0.5f, 0.5f), Vector2.Zero, side);
        var star = back.node.AddComponent<ScoreStar>();
        star.starType = Math.Clamp(starType, 0, 2);
        star.fromCurrentScore = fromCurrentScore;
        star.image = fill;
        star.particle = sparkle;
        star.anim = fill.node.clips;
        return star;
    }

    public void OnShown()
    {
        if (IsGone) return;
        lastUpdate = Time.unscaledTime;
        filled = false;
        anim?.Stop();
        image?.node.SetActive(false);
        particle?.node.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (filled)
        {
            Animate();
            return;
        }
        if (Time.unscaledTime - lastUpdate < starType * 0.5f) return;
        lastUpdate = Time.unscaledTime;
        filled = IsEarned();
        if (anim != null) anim.unscaledTime = true;
        if (!filled) return;
        filledAt = Time.unscaledTime;
        image?.node.SetActive(true);
        particle?.node.SetActive(true);
        anim?.Play(ClipFill);
        Animate();
    }

    /// <summary>Whether the score this star reads meets its threshold (or it is the first star of a won level).</summary>
    public bool IsEarned()
    {
        var lp = level ?? LevelProfile.main;
        if (lp == null) return false;
        var session = SessionAssistant.main;
        int score;
        bool won;
        if (fromCurrentScore)
        {
            score = session?.score ?? 0;
            won = session is { winSettled: true } && lp.limitation == Limitation.Moves;
        }
        else
        {
            score = GameServices.progress.GetScore(lp.level);
            won = GameServices.progress.GetStars(lp.level) > 0;
        }
        float threshold = ScoreBar.Threshold(lp, starType);
        return threshold <= score || starType == 0 && won;
    }

    void Animate()
    {
        if (image != null)
        {
            // the filled star lies as the empty one does
            float turn = GetComponent<ImageWidget>()?.rotation ?? 0;
            bool popping = anim != null && anim.IsPlaying(ClipFill);
            image.scale = popping ? PopScale(anim!.Normalized) : 1;
            image.rotation = turn + (popping ? PopTurn(anim!.Normalized) : 0);
        }
        if (particle != null && particle.node.activeSelf)
        {
            float t = (Time.unscaledTime - filledAt) / SparkleLength;
            if (t >= 1) { particle.node.SetActive(false); return; }
            particle.alpha = 1 - t * t;
            particle.scale = 0.5f + 0.8f * t;
        }
    }

    /// <summary>The size of a star popping in, by its clip's progress: from nothing past full size and back.</summary>
    public static float PopScale(float t)
    {
        t = Math.Clamp(t, 0, 1);
        const float c1 = 2.2f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>The wobble of a star popping in, in degrees.</summary>
    public static float PopTurn(float t) => 24 * (1 - Math.Clamp(t, 0, 1)) * MathF.Sin(Math.Clamp(t, 0, 1) * MathF.PI * 3);
}
