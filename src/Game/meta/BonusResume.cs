using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// Shows a timed reward that was drawn but never taken (the game was closed on its animation, or
/// its page could not come up) the next time the map shows, on its own page. A due star chest goes
/// first. Sits on the interface root.
/// </summary>
public sealed class BonusResume : Component
{
    bool check;
    readonly Action<string> onPage;

    public BonusResume() => onPage = p => { if (p == PageNames.LevelList) check = true; };

    protected override void OnCreated() => UIAssistant.onShowPage += onPage;

    protected override void OnDestroyed() =>
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };

    protected override void OnUpdate()
    {
        if (!check || UIAssistant.main is not { } ui) return;
        if (ui.CurrentPage != PageNames.LevelList) { check = false; return; }
        if (CPanel.uiAnimation > 0 || GameServices.progress.due_star_chests > 0) return;
        check = false;
        if (PendingReward.Read() is not { } waiting) return;
        var r = waiting.reward;
        BonusTab.SetReward(r.itemid, r.count, r.type, 0);
        ui.StackPage(waiting.page == PageNames.RewardBox ? PageNames.RewardBox : PageNames.Reward, true);
    }
}
