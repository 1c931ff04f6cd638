using System.Collections;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Services;
using Zarvex.UI;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Boosters;

/// <summary>
/// A start-up booster the player chose before the level (<see cref="SUBoosterButton.bag"/>): made
/// under the board once it is built, it waits until the board page is up and still and the board
/// has rested for <see cref="restDelay"/> seconds, then applies its effect and goes. The item is
/// taken from the inventory only when the effect lands: a booster with no cell to land on, or one
/// whose level is left first, costs nothing.
/// </summary>
public abstract class StartBooster : Component
{
    /// <summary>The inventory item it spends.</summary>
    public abstract string id { get; }

    /// <summary>Seconds the board must stay at rest before the effect.</summary>
    public abstract float restDelay { get; }

    /// <summary>Whether the booster can do anything in <paramref name="level"/> (extra moves need a moves level).</summary>
    public virtual bool AppliesTo(LevelProfile level) => true;

    /// <summary>Applies the effect; false when it could not land, so that nothing is spent.</summary>
    protected abstract bool Apply(SessionAssistant session);

    /// <summary>The booster did its work (or found it could not): true once the routine has ended.</summary>
    public bool done { get; private set; }

    protected override void OnStart() => StartRoutine(Routine());

    /// <summary>The board page is up (there is one) and no panel animates: no tutorial, goal card or pause card.</summary>
    static bool BoardPageStill()
    {
        if (CPanel.uiAnimation != 0) return false;
        var ui = UIAssistant.main;
        return ui == null || ui.IsGone || ui.CurrentPage == PageNames.Field;
    }

    IEnumerator Routine()
    {
        yield return U.WaitFor(() => BoardPageStill() && SessionAssistant.main is { } s && s.CanIWait(), restDelay);
        Land();
        done = true;
        node.Destroy();
    }

    void Land()
    {
        var session = SessionAssistant.main;
        var progress = GameServices.progress;
        if (session == null) return;
        // the stock may have been spent since the level started
        if (progress[id] <= 0)
        {
            SUBoosterButton.bag.Remove(id);
            return;
        }
        if (!Apply(session))
        {
            Log.Info($"start-up booster \"{id}\" found nowhere to land; the item is kept");
            return;
        }
        progress[id] -= 1;
        if (progress[id] <= 0) SUBoosterButton.bag.Remove(id);
        progress.Save();
        GameServices.itemCounters.RefreshAll();
        GameServices.analytics.EventItemUsed(id, 1, "start_booster", "user");
    }

    /// <summary>
    /// Turns a random plain chip that is free (not busy, not being destroyed, under no blocker) into
    /// <paramref name="powerup"/>, keeping its colour; false when there is none.
    /// </summary>
    protected static bool PlacePowerup(string powerup)
    {
        var fa = FieldAssistant.main;
        if (fa == null) return false;
        var free = new List<Chip>();
        foreach (var s in Slot.all.Values)
            if (!s.IsGone && s.block == null && s.chip is { } c && !c.busy && !c.destroying && c.logic is SimpleChip)
                free.Add(c);
        if (free.Count == 0) return false;
        var pick = U.GetRandom(free)!;
        var made = fa.AddPowerup(pick.slot!.coord, powerup);
        return Alive(made);
    }

    /// <summary>The templates of the five boosters and of the bomb meter's strike.</summary>
    internal static void Register(ContentRegistry registry)
    {
        Add<SUBoosterBombs>(registry, SUBoosterBombs.templateName);
        Add<SUBoosterRainbow>(registry, SUBoosterRainbow.templateName);
        Add<SUBoosterLadybird>(registry, SUBoosterLadybird.templateName);
        Add<SUBoosterMove>(registry, SUBoosterMove.templateName);
        Add<SUBoosterTime>(registry, SUBoosterTime.templateName);
        registry.Register(FieldBombs.templateName, () =>
        {
            var n = new Node(FieldBombs.templateName);
            n.AddComponent<FieldBombs>();
            return n;
        });
    }

    static void Add<T>(ContentRegistry registry, string name) where T : StartBooster, new() =>
        registry.Register(name, () =>
        {
            var n = new Node(name);
            n.AddComponent<T>();
            return n;
        });
}
