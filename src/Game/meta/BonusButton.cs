using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// A timed bonus's button on the map (the wheel, the hourly box, the calendar): it glows and says
/// "Free!" while its bonus is due, else it shows the time left; refreshed when shown and every second.
/// </summary>
public sealed class BonusButton : Component, IShownHandler
{
    public enum Kind { Daily, Hourly, Week }

    public Kind kind;
    public ButtonWidget? button;
    public ImageWidget? glow;
    public TextWidget? timer;
    float since = 1;

    public bool Due => kind switch
    {
        Kind.Daily => TimedBonus.DailyDue,
        Kind.Hourly => TimedBonus.HourlyDue,
        _ => TimedBonus.WeekDue,
    };

    DateTime Stamp => Profile.ProfileAssistant.main?.local_profile is { } p
        ? kind switch { Kind.Daily => p.daily_raward, Kind.Hourly => p.hourly_reward, _ => p.week_reward }
        : DateTime.MinValue;

    public void OnShown() => Refresh();

    protected override void OnUpdate()
    {
        since += node.World.Clock.UnscaledDeltaTime;
        if (since >= 1) Refresh();
    }

    public void Refresh()
    {
        since = 0;
        bool due = Due;
        glow?.node.SetActive(due);
        if (timer != null) timer.text = due ? Localization.Loc.T("free_bonus") : BonusClock.LeftText(Stamp);
        // the hourly box opens only when it is due
        if (button != null && kind == Kind.Hourly) button.interactable = due;
    }

    public void OnClick()
    {
        var ui = UIAssistant.main;
        if (ui == null || CPanel.uiAnimation > 0) return;
        switch (kind)
        {
            case Kind.Daily: ui.StackPage(PageNames.SpinWheel, true); break;
            case Kind.Hourly: TimedBonus.OpenHourly(); break;
            case Kind.Week: ui.StackPage(PageNames.WeekReward, true); break;
        }
    }
}
