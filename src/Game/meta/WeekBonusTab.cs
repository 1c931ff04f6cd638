using System.Collections;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The seven-day calendar page ("WeekReward"): the claim button while today's bundle is due, else
/// the time to the next. A claim locks at the first tap; the bundle is in the profile before the
/// stamp lands, and then each entry flies to its counter in turn (a booster after the one before
/// it has landed).
/// </summary>
public sealed class WeekBonusTab : Component, IShownHandler
{
    public static Action<BundleReward> onClaim = delegate { };

    public ButtonWidget? bntClaim;
    public Node? bntNextDaily;
    public Node? coinTarget;
    public readonly List<WeekBonus> days = new();
    public bool active;

    /// <summary>A claim is being paid out (the first tap locked it).</summary>
    public bool claiming { get; private set; }

    float sinceRefresh;

    public void OnShown()
    {
        claiming = false;
        foreach (var d in days) d.Refresh();
        RefreshButtons();
    }

    void RefreshButtons()
    {
        bool due = TimedBonus.WeekDue && !claiming;
        active = due;
        bntClaim?.node.SetActive(due);
        bntNextDaily?.SetActive(!due && !claiming);
    }

    protected override void OnUpdate()
    {
        sinceRefresh += node.World.Clock.UnscaledDeltaTime;
        if (sinceRefresh < 1 || active || claiming) return;
        sinceRefresh = 0;
        foreach (var d in days) d.Refresh();
        RefreshButtons();
    }

    public void Claim()
    {
        if (claiming) return;
        claiming = true;
        var result = TimedBonus.ClaimWeek();
        if (result is not { } claimed) { claiming = false; RefreshButtons(); return; }
        RefreshButtons();
        try { onClaim(claimed.bundle); }
        catch (Exception e) { Log.Exception(e, "calendar claim listener"); }
        var tile = days.FirstOrDefault(d => d.day == claimed.day);
        tile?.Stamp();
        StartRoutine(Payout(tile?.node ?? node, claimed.bundle));
    }

    IEnumerator Payout(Node from, BundleReward bundle)
    {
        yield return Utils.Utils.WaitFor(() => true, 0.6f);
        foreach (var e in bundle.bundle)
        {
            if (e.id == ItemIds.Coins)
            {
                CoinBubble.Bubbling(from, Math.Min(e.count, 12), coinTarget);
                yield return Utils.Utils.WaitFor(() => true, 0.5f);
                continue;
            }
            var bubble = BoosterBubble.Bubbling(from, e.id);
            while (bubble is { IsGone: false }) yield return null;
        }
        claiming = false;
        foreach (var d in days) d.Refresh();
        RefreshButtons();
    }

    public void Close()
    {
        if (claiming) return;
        UIAssistant.main?.ShowPreviousPage();
    }
}
