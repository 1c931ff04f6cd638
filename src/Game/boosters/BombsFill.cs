using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;

namespace Zarvex.Boosters;

/// <summary>
/// The bomb meter of a timed level, hanging under the top bar: a gauge that follows
/// <see cref="SessionAssistant.bombsCount"/> at 30 % of its range a second (real time), and a bomb
/// beside it that jumps, again and again, while the meter is full. When it is full the session
/// sends the field bombs (<see cref="Boosters.FieldBombs"/>) out from the gauge.
/// </summary>
public sealed class BombsFill : Component, IShownHandler
{
    public const string PanelName = "BombsMeter";
    public const string jumpClip = "bombs_jump";
    public const float jumpSeconds = 0.6f;

    /// <summary>Where the field bombs start: the gauge's fill, while a meter is shown.</summary>
    public static Node? boosterTransform;

    /// <summary>The gauge's fill.</summary>
    public BoxWidget? imgFill;

    /// <summary>The bomb beside the gauge.</summary>
    public ImageWidget? figure;

    /// <summary>What is switched on in timed levels only (the whole meter).</summary>
    public Node? content;

    public float target;
    public float current;
    public string animationName = jumpClip;

    Vector2 figureRest;

    static float Capacity => Math.Max(1, ProjectParameters.main.bombs_max);

    static bool TimeLevel => LevelProfile.main?.limitation == Limitation.Time;

    protected override void OnCreated()
    {
        if (!ClipPlayer.IsDefined(jumpClip)) ClipPlayer.Define(jumpClip, jumpSeconds);
    }

    public void OnShown()
    {
        if (IsGone) return;
        content?.SetActive(TimeLevel);
        if (imgFill != null) boosterTransform = imgFill.node;
        current = SessionAssistant.main?.bombsCount ?? 0;
        Show();
    }

    protected override void OnDestroyed()
    {
        if (imgFill != null && boosterTransform == imgFill.node) boosterTransform = null;
    }

    protected override void OnUpdate()
    {
        var session = SessionAssistant.main;
        if (session == null || !TimeLevel) return;
        float max = Capacity;
        target = session.bombsCount;
        if (target >= max) Play();
        float step = Time.unscaledDeltaTime * max * 0.3f;
        if (MathF.Abs(target - current) <= step) current = target;
        else current += MathF.Sign(target - current) * step;
        Show();
        Pose();
    }

    /// <summary>Starts the bomb's jump, unless one is under way.</summary>
    public void Play()
    {
        if (figure == null || figure.node.clips.IsPlaying(animationName)) return;
        figure.node.clips.unscaledTime = true;
        figure.node.clips.Play(animationName);
    }

    /// <summary>Whether the bomb is jumping now.</summary>
    public bool jumping => figure != null && figure.node.clips.IsPlaying(animationName);

    void Show()
    {
        if (imgFill != null) imgFill.fill = Math.Clamp(current / Capacity, 0, 1);
    }

    void Pose()
    {
        if (figure == null) return;
        if (figureRest == default) figureRest = figure.offset;
        float t = jumping ? figure.node.clips.Normalized : 0;
        float hop = MathF.Sin(MathF.PI * t);
        figure.offset = figureRest + new Vector2(0, -34 * hop);
        figure.scale = 1 + 0.18f * hop;
        figure.rotation = 14 * MathF.Sin(MathF.Tau * t);
    }

    /// <summary>Builds the meter under the top bar's panel <paramref name="panel"/>, <paramref name="y"/> units from its top.</summary>
    public static BombsFill Build(Node panel, float y)
    {
        var holder = Add<Widget>(panel, PanelName);
        holder.Place(Top, new Vector2(0, y), new Vector2(600, 74));
        var meter = holder.node.AddComponent<BombsFill>();

        var pill = Box(holder.node, "Pill", Centre, Vector2.Zero, Vector2.Zero, UiPalette.PillPurple, UiPalette.PillPurpleBottom, 37);
        pill.Fill();
        UiStyle.Edged(pill, Rgba.White, 6, 16);
        pill.raycastTarget = true;
        var track = Box(pill.node, "Track", new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(480, 36), UiPalette.RibbonPurpleEdge, UiPalette.TrackPurpleBottom, 18);
        UiStyle.Edged(track, UiPalette.TrackPurpleEdge, 3);
        var fill = Box(track.node, "Fill", Centre, Vector2.Zero, Vector2.Zero, UiPalette.BombFill, UiPalette.BombFillBottom, 18);
        fill.Fill(3);
        fill.gloss = true;
        fill.fill = 0;
        var figure = Image(pill.node, "Bomb", "Booster", new Vector2(0, 0.5f), new Vector2(-14, -4), 108);
        figure.skin = Boosters.SUBoosterBombs.itemId;

        meter.imgFill = fill;
        meter.figure = figure;
        meter.content = pill.node;
        return meter;
    }
}
