using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The daily spin wheel: eight segments, each one entry of the daily table. Once the daily reward
/// is due the wheel speeds up on its own and offers its stop button; the stop draws the prize
/// (kept in the profile at once, with the timer), and the wheel slows down, stops a little short
/// of (or past) the prize and creeps onto it, then the reward page shows. While the wheel is not
/// due the time to the next spin shows, and the wheel starts by itself when the time comes.
/// </summary>
public sealed class SpinWheel : Component, IShownHandler
{
    public enum Phase { Waiting, Delay, Accelerating, Full, Settling, Done }

    public const float maxspeed = 45 * 8, accelate = 1;
    public const float radius = 250;

    public ImageWidget? wheel, pointer;
    public ButtonWidget? stopButton;
    public Node? nextSpinDaily;
    public readonly List<ImageWidget> rewardIcons = new();
    public readonly List<TextWidget> counts = new();

    public Phase phase { get; private set; } = Phase.Waiting;
    public float current_angle, target_angle, intrigue, speed;
    public int target = -1;
    float delay;

    public void OnShown()
    {
        phase = Phase.Waiting;
        current_angle = 45 * Rand.Range(0, 8);
        speed = 0;
        target = -1;
        stopButton?.node.SetActive(false);
        Layout();
        Spin();
    }

    /// <summary>Starts the wheel when the daily reward is due; otherwise shows the time to the next spin.</summary>
    public void Spin()
    {
        bool due = TimedBonus.DailyDue && ProjectParameters.main.dailyRewards.Count >= TimedBonus.wheelSegments;
        nextSpinDaily?.SetActive(!due);
        if (!due || phase != Phase.Waiting) return;
        Layout();
        phase = Phase.Delay;
        delay = 1;
    }

    /// <summary>Each segment shows its entry's picture and, above one, its count.</summary>
    void Layout()
    {
        var table = ProjectParameters.main.dailyRewards;
        for (int i = 0; i < rewardIcons.Count; i++)
        {
            var e = i < table.Count ? table[i] : null;
            var icon = rewardIcons[i];
            icon.node.SetActive(e != null);
            if (e == null) continue;
            bool coins = e.id == ItemIds.Coins;
            icon.key = coins ? CoinBubble.iconKey : BoosterBubble.iconKey;
            icon.skin = coins ? "" : e.id;
            if (i < counts.Count) counts[i].text = e.count > 1 ? Localization.Loc.F("amount", e.count) : "";
        }
        Place();
    }

    /// <summary>Puts the wheel and its pictures at the current angle (segment i sits i x 45 degrees back from the pointer's side).</summary>
    void Place()
    {
        if (wheel != null) wheel.rotation = current_angle;
        for (int i = 0; i < rewardIcons.Count; i++)
        {
            float a = (current_angle - i * 45) * MathF.PI / 180;
            var at = new System.Numerics.Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            // both are placed by their top edge: the picture's middle circles the wheel's middle
            var icon = rewardIcons[i];
            var middle = wheel != null ? wheel.offset + new System.Numerics.Vector2(0, (wheel.size.Y - icon.size.Y) / 2) : default;
            icon.offset = middle + at;
        }
        // the pointer ticks once per segment
        if (pointer != null)
        {
            float phase01 = 1 - (((current_angle % 45) + 45) % 45) / 45;
            pointer.rotation = -18 * MathF.Pow(phase01, 3);
        }
    }

    /// <summary>The stop button: draws the prize (kept at once) and lets the wheel settle on it.</summary>
    public void Stop()
    {
        if (phase != Phase.Full) return;
        int k = TimedBonus.SpinDraw();
        stopButton?.node.SetActive(false);
        if (k < 0) { phase = Phase.Waiting; Spin(); return; }
        target = k;
        float turn = MathF.Floor(current_angle / 360) * 360;
        target_angle = turn + k * 45 - 360 - 1080;
        intrigue = Rand.Value() > 0.5f ? 12.5f : -32.5f;
        phase = Phase.Settling;
    }

    protected override void OnUpdate()
    {
        float dt = node.World.Clock.DeltaTime;
        float sdt = node.World.Clock.SmoothDeltaTime;
        switch (phase)
        {
            case Phase.Waiting:
                Spin();
                break;
            case Phase.Delay:
                delay -= dt;
                if (delay <= 0) phase = Phase.Accelerating;
                break;
            case Phase.Accelerating:
                speed = MathF.Min(maxspeed, speed + sdt * 45 * 8 * accelate);
                current_angle -= speed * sdt;
                if (speed >= maxspeed)
                {
                    phase = Phase.Full;
                    stopButton?.node.SetActive(true);
                }
                break;
            case Phase.Full:
                current_angle -= speed * dt;
                break;
            case Phase.Settling:
                Settle(sdt);
                break;
            case Phase.Done:
                // the reward page, as soon as the interface lets it come up
                if (UIAssistant.main is { } ui && CPanel.uiAnimation == 0 && ui.CurrentPage != PageNames.Reward)
                {
                    ui.StackPage(PageNames.Reward, true);
                    if (ui.CurrentPage == PageNames.Reward) phase = Phase.Waiting;
                }
                break;
        }
        Place();
    }

    void Settle(float sdt)
    {
        float goal = target_angle + intrigue;
        float remaining = MathF.Abs(current_angle - goal) + 2;
        float want = MathF.Min(maxspeed, remaining * 3);
        speed = MoveToward(speed, want, 4 * sdt * (MathF.Abs(speed) + 5));
        current_angle = MoveToward(current_angle, goal, sdt * speed);
        if (current_angle != goal) return;
        if (intrigue != 0) { intrigue = 0; speed = 10; return; }
        phase = Phase.Done;
        nextSpinDaily?.SetActive(true);
        Audio.AudioAssistant.Shot("DailySpinBonus");
    }

    static float MoveToward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>The segment under the pointer at the current angle.</summary>
    public int SegmentAtPointer => ((int)MathF.Round(current_angle / 45) % 8 + 8) % 8;
}
