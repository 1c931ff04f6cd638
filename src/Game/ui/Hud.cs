using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>One goal of the level as the interface shows it.</summary>
public readonly record struct GoalEntry(FieldTarget target, int id, string key, string iconKey, int designCount);

/// <summary>
/// A live goal label of the board page: icon, count and check mark. It registers itself under its
/// node name ("Target" + key) so that collected pieces know where to fly
/// (<see cref="Zarvex.TargetMission.GetTargetItem"/> answers from here).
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

    public void OnShown()
    {
        if (IsGone) return;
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
        bool reached = session != null && session.reachedTheTargets.TryGetValue(target, out var r) && r;
        if (target == FieldTarget.Score)
        {
            text.text = $"{session?.score ?? 0}/{level?.firstStarScore ?? 0}";
            text.node.SetActive(!reached);
            checkBox?.SetActive(reached);
            return;
        }
        if (target == FieldTarget.Duel || target == FieldTarget.Color && id < 0) return;
        int count = Math.Max(0, CountFor(target, id));
        bool done = count == 0 || reached && target != FieldTarget.Color;
        text.text = count.ToString();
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
                if (wanted == s.targetSugarDropsCount)
                {
                    // enough drops are out: the generators make no more
                    s.creatingSugarDropsCount = 0;
                    return 0;
                }
                return wanted - s.targetSugarDropsCount;
            default: return 0;
        }
    }
}

/// <summary>
/// A row of goal labels, rebuilt from the current level whenever its panel is shown: live labels
/// on the board page (<see cref="live"/>), the level's own numbers on the goal presentation.
/// </summary>
public sealed class GoalStrip : Widget, IShownHandler
{
    public bool live;

    /// <summary>Live labels that collected pieces fly to (the board page's); false for a copy on a card.</summary>
    public bool flyTarget = true;

    public float itemWidth = 170;
    public float iconSize = 120;
    public float fontSize = 56;

    /// <summary>The goals of a level in the order they are shown.</summary>
    public static List<GoalEntry> GoalsOf(LevelProfile? level)
    {
        var list = new List<GoalEntry>();
        if (level == null) return list;
        var t = level.target;
        if (t.HasFlag(FieldTarget.Score)) list.Add(new GoalEntry(FieldTarget.Score, -1, "Score", "GoalScore", level.firstStarScore));
        if (t.HasFlag(FieldTarget.Color))
        {
            SessionAssistant.RegenColorMask(level.level);
            var counts = level.countOfEachTargetCount;
            for (int i = 0; i < counts.Length && i < SessionAssistant.colorMask.Length; i++)
            {
                if (counts[i] <= 0) continue;
                int id = SessionAssistant.colorMask[i];
                var name = Chip.chipTypes[id];
                list.Add(new GoalEntry(FieldTarget.Color, id, name, "SimpleChip" + name, counts[i]));
            }
        }
        foreach (FieldTarget f in Enum.GetValues<FieldTarget>())
        {
            if (f is FieldTarget.None or FieldTarget.Score or FieldTarget.Color or FieldTarget.Duel || !t.HasFlag(f)) continue;
            int count = f switch
            {
                FieldTarget.SugarDrop => level.targetSugarDropsCount,
                FieldTarget.Boss => level.targetBossCount,
                FieldTarget.Bunny => level.targetBunnyCount,
                FieldTarget.Stone => level.targetStoneCount,
                FieldTarget.Lollipop => level.targetLollipopCount,
                _ => -1,
            };
            list.Add(new GoalEntry(f, -1, KeyOf(f), IconOf(f), count));
        }
        return list;
    }

    /// <summary>
    /// The name a goal kind's label goes by ("Target" + it): the key the pieces look their goal
    /// item up with (bunnies ask for "BunnyChip", sugar drops for "Sugar").
    /// </summary>
    public static string KeyOf(FieldTarget f) => f switch
    {
        FieldTarget.SugarDrop => SugarChip.goalKey,
        FieldTarget.Bunny => BunnyChip.goalKey,
        _ => f.ToString(),
    };

    /// <summary>The visual key of a goal kind's icon.</summary>
    public static string IconOf(FieldTarget f) => f switch
    {
        FieldTarget.Score => "GoalScore",
        FieldTarget.SugarDrop => "Sugar",
        FieldTarget.Bunny => "BunnyChip",
        _ => f.ToString(),
    };

    public void OnShown() => Rebuild();

    public void Rebuild()
    {
        if (IsGone) return;
        foreach (var child in node.children.ToArray()) child.DestroyImmediate();
        if (live && flyTarget) GoalLabel.targetTrans.Clear();

        var goals = GoalsOf(LevelProfile.main);
        if (goals.Count == 0) return;
        // the score goal's "score/target" needs more room than a count
        float Share(GoalEntry g) => g.target == FieldTarget.Score && live ? 1.7f : 1f;
        float shares = goals.Sum(Share);
        float room = rect.width > 0 ? rect.width : itemWidth * shares;
        float unit = MathF.Min(itemWidth, room / shares);
        float k = unit / itemWidth;
        float x = -unit * shares / 2;
        for (int i = 0; i < goals.Count; i++)
        {
            var g = goals[i];
            float width = unit * Share(g);
            var item = UiBuild.Add<Widget>(node, (!live ? "Goal" : flyTarget ? "Target" : "Left") + g.key);
            item.Place(new Vector2(0.5f, 0.5f), new Vector2(x + width / 2, 0), new Vector2(width, iconSize * k + fontSize * 1.1f));
            x += width;
            var icon = UiBuild.Image(item.node, "Icon", g.iconKey, new Vector2(0.5f, 0), new Vector2(0, 0), iconSize * k);
            icon.bob = live ? 0 : 6;
            icon.bobSpeed = 0.8f;
            icon.bobPhase = i * 0.23f;
            var count = UiBuild.Text(item.node, "Count", "", fontSize * k, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(width - 8, fontSize * 1.1f));
            count.color = Rgba.White;
            count.outlineColor = UiPalette.Ink;
            count.outline = 0.12f;
            if (!live)
            {
                count.text = g.designCount >= 0 ? g.designCount.ToString() : "";
                continue;
            }
            // the boss in the display winces when a boss-coloured chip reaches it
            if (g.target == FieldTarget.Boss) icon.node.AddComponent<BossAI>();
            var tick = UiBuild.Image(item.node, "Tick", "Tick", new Vector2(0.5f, 1), new Vector2(0, -fontSize * 0.05f), fontSize * 1.05f * k);
            var mission = item.node.AddComponent<GoalLabel>();
            mission.target = g.target;
            mission.id = g.id;
            mission.text = count;
            mission.checkBox = tick.node;
            mission.flyTarget = flyTarget;
            mission.OnShown();
        }
    }
}

public enum StarType { First = 0, Second = 1, Third = 2 }

/// <summary>
/// The score bar: the shown score runs after the real one (at most 0.3 of the third star's score a
/// second, in real time), lights its stars as it passes them and raises the session's stars.
/// </summary>
public sealed class ScoreBar : Component, IShownHandler
{
    public static Action<StarType> onStarGet = delegate { };

    public BoxWidget? slider;
    public float target;
    public float current;

    /// <summary>The star marks on the bar, first to third.</summary>
    public readonly List<ImageWidget> marks = new();

    public void OnShown()
    {
        if (IsGone) return;
        current = SessionAssistant.main?.score ?? 0;
        var level = LevelProfile.main;
        float third = level?.thirdStarScore ?? 0;
        for (int i = 0; i < marks.Count; i++)
        {
            float threshold = Threshold(level, i);
            float x = third > 0 ? threshold / third : (i + 1) / 3f;
            // the last star sits just inside the bar's end
            marks[i].anchor = new Vector2(Math.Clamp(x, 0, 1), 0.5f);
            marks[i].offset = new Vector2(i == marks.Count - 1 ? -marks[i].size.X * 0.2f : 0, 0);
        }
        Show();
    }

    public static float Threshold(LevelProfile? level, int star) => star switch
    {
        0 => level?.firstStarScore ?? 0,
        1 => level?.secondStarScore ?? 0,
        2 => level?.thirdStarScore ?? 0,
        _ => 0,
    };

    protected override void OnUpdate()
    {
        var session = SessionAssistant.main;
        var level = LevelProfile.main;
        if (session == null || level == null) return;
        float third = level.thirdStarScore;
        target = MathF.Min(session.score, third);
        float step = third * 0.3f * Time.unscaledDeltaTime;
        if (MathF.Abs(target - current) <= step) current = target;
        else current += MathF.Sign(target - current) * step;
        Show();

        if (session.stars <= 0 && current >= level.firstStarScore) { session.stars = 1; Raise(StarType.First); }
        if (session.stars <= 1 && current >= level.secondStarScore) { session.stars = 2; Raise(StarType.Second); }
        if (session.stars <= 2 && current >= level.thirdStarScore) { session.stars = 3; Raise(StarType.Third); }
    }

    void Show()
    {
        float third = LevelProfile.main?.thirdStarScore ?? 0;
        if (slider != null) slider.fill = third > 0 ? Math.Clamp(current / third, 0, 1) : 0;
    }

    static void Raise(StarType s)
    {
        try { onStarGet(s); }
        catch (Exception e) { Log.Exception(e, "star listener"); }
    }

    /// <summary>Whether the shown score has reached star <paramref name="star"/> (0..2).</summary>
    public bool Lit(int star)
    {
        var level = LevelProfile.main;
        return level != null && current >= Threshold(level, star) && Threshold(level, star) > 0;
    }
}
