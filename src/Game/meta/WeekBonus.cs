using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// One day of the seven-day calendar: the day's bundle, a stamp once it is taken and a shine on
/// the day that is next. When its day is claimed the stamp lands (from three times its size,
/// turned, to its place over a second).
/// </summary>
public sealed class WeekBonus : Component, IShownHandler
{
    public int day;
    public readonly List<ImageWidget> items = new();
    public readonly List<TextWidget> itemCounts = new();
    public ImageWidget? stamp;
    public Node? shine;
    public BoxWidget? face;
    public bool active;
    float stampTime = -1;

    public void OnShown() => Refresh();

    public void Refresh()
    {
        var week = ProjectParameters.main.weekRewards;
        var bundle = day < week.Count ? week[day].bundle : new List<PieceReward>();
        for (int j = 0; j < items.Count; j++)
        {
            bool on = j < bundle.Count;
            items[j].node.SetActive(on);
            if (!on) continue;
            bool coins = bundle[j].id == ItemIds.Coins;
            items[j].key = coins ? CoinBubble.iconKey : BoosterBubble.iconKey;
            items[j].skin = coins ? "" : bundle[j].id;
            if (j < itemCounts.Count) itemCounts[j].text = Localization.Loc.F("amount", bundle[j].count);
        }
        int count = (GameServices.progress as UserProfile)?.week_reward_count ?? 0;
        if (stampTime < 0) stamp?.node.SetActive(day < count);
        active = day == count && TimedBonus.WeekDue;
        shine?.SetActive(active);
        if (face != null) face.color = day == count ? UiPalette.Sunny : UiPalette.Cream;
    }

    /// <summary>The stamp lands on this day.</summary>
    public void Stamp()
    {
        active = false;
        shine?.SetActive(false);
        stampTime = 0;
        stamp?.node.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (stampTime < 0 || stamp == null) return;
        stampTime += node.World.Clock.DeltaTime;
        float t = Math.Clamp(stampTime, 0, 1);
        // in-out quartic ease
        float e = t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
        stamp.scale = 3 - 2 * e;
        stamp.rotation = 135 * (1 - e);
        stamp.alpha = Math.Clamp(t * 3, 0, 1);
        if (t >= 1) stampTime = -1;
    }
}
