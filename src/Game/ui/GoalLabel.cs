using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A live goal label: icon, count and check mark. It registers itself under its node name
/// ("Target" + key) so that collected pieces know where to fly
/// (<see cref="Zarvex.Board.TargetMission.GetTargetItem"/> answers from here). A label whose goal kind the
/// current level does not have shows nothing: the counters of a kind the level lacks say nothing
/// about this level.
/// </summary>
public sealed class GoalLabel : Component, IShownHandler
{
    public FieldTarget target;

    /// <summary>Chip colour id of a colour goal; -1 otherwise.</summary>
    public int id = -1;

    /// <summary>Refresh every <see cref="delay"/> seconds and register as a fly target.</summary>
    public bool update = true;

    /// <summary>False: refreshes like the others but is no place for collected pieces to fly to (a copy of the goals on a card).</summary>
    public bool flyTarget = true;

    public Node? checkBox;
    public TextWidget? text;
    public float lastTime;
    public float delay = 0.3f;
    // what this label last wrote, and from which numbers
    string? shownText;
    int shownScore, shownFirst, shownCount;

    /// <summary>Goal labels of the current level by node name.</summary>
    public static readonly Dictionary<string, Node> targetTrans = new();

    /// <summary>
    /// Where the goal icon for <paramref name="name"/> (a colour name such as "Red", or "Boss",
    /// "Stone", ...) is, in world units, for pieces flying to it; null when the level shows no such goal.
    /// </summary>
    public static Vector3? GetTargetItem(string name)
    {
        if (!targetTrans.TryGetValue("Target" + name, out var item) || !Node.Alive(item)) return null;
        var camera = GameCamera.main;
        var ui = UIAssistant.main;
        if (camera == null || ui == null) return null;
        var icon = item.Find("Icon") ?? item;
        var input = item.World.Input;
        UiRect? drawn = null;
        foreach (var d in ui.DrawList())
            if (d.widget.node == icon) { drawn = d.rect; break; }
        var widget = icon.GetComponent<Widget>();
        if (drawn == null && widget == null) return null;
        var centre = drawn?.Centre ?? widget!.rect.Centre;
        var px = UiScreen.ToPixels(centre, input.screenWidth, input.screenHeight);
        return camera.ScreenToWorld(px, input.screenWidth, input.screenHeight);
    }

    /// <summary>
    /// Whether the current level has this label's goal: its flag in the level's goals and, for a
    /// colour, that colour among the ones the level asks for.
    /// </summary>
    public bool LevelHasGoal()
    {
        var level = LevelProfile.main;
        if (level == null || target == FieldTarget.None || (level.target & target) == 0) return false;
        if (target != FieldTarget.Color) return true;
        int index = SessionAssistant.GetRestoreColorMask(id);
        return id >= 0 && index >= 0 && index < level.countOfEachTargetCount.Length && level.countOfEachTargetCount[index] > 0;
    }

    public void OnShown()
    {
        if (IsGone) return;
        bool shown = LevelHasGoal();
        node.SetActive(shown);
        if (!shown) return;
        UpdateLabel();
        lastTime = Time.unscaledTime;
        if (update && flyTarget) targetTrans[node.name] = node;
    }

    protected override void OnUpdate()
    {
        if (!update || Time.unscaledTime - lastTime < delay) return;
        lastTime = Time.unscaledTime;
        UpdateLabel();
    }

    protected override void OnDestroyed()
    {
        if (targetTrans.TryGetValue(node.name, out var n) && n == node) targetTrans.Remove(node.name);
    }

    /// <summary>Shows the goal's count; the check mark instead once it is 0 or the goal is reached.</summary>
    public void UpdateLabel()
    {
        if (text == null) return;
        var session = SessionAssistant.main;
        var level = LevelProfile.main;
        if (!LevelHasGoal())
        {
            text.text = "";
            text.node.SetActive(false);
            checkBox?.SetActive(false);
            return;
        }
        bool reached = session != null && session.reachedTheTargets.TryGetValue(target, out var r) && r;
        if (target == FieldTarget.Score)
        {
            int score = session?.score ?? 0, first = level?.firstStarScore ?? 0;
            // the text is made again only when a number changed: a resting board costs no memory
            if (!ReferenceEquals(text.text, shownText) || score != shownScore || first != shownFirst)
            {
                text.text = shownText = $"{score}/{first}";
                (shownScore, shownFirst) = (score, first);
            }
            text.node.SetActive(!reached);
            checkBox?.SetActive(reached);
            return;
        }
        if (target == FieldTarget.Duel || target == FieldTarget.Color && id < 0) return;
        int count = Math.Max(0, CountFor(target, id));
        bool done = count == 0 || reached && target != FieldTarget.Color;
        if (!ReferenceEquals(text.text, shownText) || count != shownCount)
        {
            text.text = shownText = count.ToString();
            shownCount = count;
        }
        text.node.SetActive(!done);
        checkBox?.SetActive(done);
    }

    /// <summary>What is still to do for a goal, from the session's counters (may be negative).</summary>
    public static int CountFor(FieldTarget target, int id)
    {
        var s = SessionAssistant.main;
        if (s == null) return 0;
        switch (target)
        {
            case FieldTarget.Biscuit: return s.biscuitCountTotal;
            case FieldTarget.Block: return s.blockCountTotal;
            case FieldTarget.Chocolate: return s.chocolateCountTotal;
            case FieldTarget.Glass: return s.glassCountTotal;
            case FieldTarget.Candle: return s.cakeCountTotal;
            case FieldTarget.Bag: return s.bagCountTotal;
            case FieldTarget.Weed: return s.weedCountTotal;
            case FieldTarget.Jam: return s.jamCountRemain;
            case FieldTarget.Stone: return s.stoneCountRemain;
            case FieldTarget.Boss: return s.bossCountRemain;
            case FieldTarget.Bunny: return s.bunnyCountRemain;
            case FieldTarget.Lollipop: return s.lollipopCountTotal;
            case FieldTarget.Color: return id >= 0 && id < s.countOfEachTargetCount.Length ? s.countOfEachTargetCount[id] : 0;
            case FieldTarget.SugarDrop:
                int wanted = LevelProfile.main?.targetSugarDropsCount ?? 0;
                // enough drops are out (two landing between looks can pass the mark): the generators make no more
                if (s.targetSugarDropsCount >= wanted)
                {
                    s.creatingSugarDropsCount = 0;
                    return 0;
                }
                return wanted - s.targetSugarDropsCount;
            default: return 0;
        }
    }
}
