using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A row of goal labels, rebuilt from the current level whenever its panel is shown. What the
/// labels show depends on <see cref="target"/>: live counts on the board page, the level's own
/// numbers on the goal presentation and the level-start popup. Under the boss goal, a
/// <see cref="TargetUI.BossTargets"/> row holds the boss colours (<see cref="TargetSubMission"/>),
/// each of which decides for itself whether it shows.
/// </summary>
public sealed class TargetsEnableChilds : Widget, IShownHandler
{
    public TargetUI target = TargetUI.Field;

    /// <summary>Board page only: the labels are where collected pieces fly (false for a copy of the goals on a card).</summary>
    public bool flyTarget = true;

    public float itemWidth = 170;
    public float iconSize = 120;
    public float fontSize = 56;

    /// <summary>Labels with live counts (the board page and its copies).</summary>
    public bool Live => target == TargetUI.Field;

    /// <summary>The goals of a level in the order they are shown.</summary>
    public static List<GoalEntry> GoalsOf(LevelProfile? level)
    {
        var list = new List<GoalEntry>();
        if (level == null) return list;
        var t = level.target;
        // colour goals and boss colours are named in the level's colour rotation
        if ((t & (FieldTarget.Color | FieldTarget.Boss)) != 0) SessionAssistant.RegenColorMask(level.level);
        if (t.HasFlag(FieldTarget.Score)) list.Add(new GoalEntry(FieldTarget.Score, -1, "Score", "GoalScore", level.firstStarScore));
        if (t.HasFlag(FieldTarget.Color))
        {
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
                // the pieces on the board: as many as the level starts with
                _ => LevelGoalCounts.StartCount(level, f),
            };
            list.Add(new GoalEntry(f, -1, KeyOf(f), IconOf(f, level), count));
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

    /// <summary>
    /// The icon of a goal kind on <paramref name="level"/>: blocks show the block the board starts
    /// with (the level most of its blocks have, the harder one on a tie), as each level looks its own.
    /// </summary>
    public static string IconOf(FieldTarget f, LevelProfile level)
    {
        if (f != FieldTarget.Block) return IconOf(f);
        var counts = new int[FieldAssistant.maxBlockLevel + 1];
        foreach (var cell in level.slots)
            if (cell.block_type == BlockName) counts[Math.Clamp(cell.block_level, 0, FieldAssistant.maxBlockLevel)]++;
        int best = -1;
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] > 0 && (best < 0 || counts[i] >= counts[best])) best = i;
        return best < 0 ? VisualContract.Keys.BlockLevel(1) : VisualContract.Keys.BlockLevel(best);
    }

    const string BlockName = VisualContract.Keys.Block;

    /// <summary>The visual key of a goal kind's icon.</summary>
    public static string IconOf(FieldTarget f) => f switch
    {
        FieldTarget.Score => "GoalScore",
        FieldTarget.SugarDrop => "Sugar",
        FieldTarget.Bunny => "BunnyChip",
        _ => f.ToString(),
    };

    public void OnShown()
    {
        if (IsGone) return;
        if (target == TargetUI.BossTargets)
        {
            RefreshBossColours();
            return;
        }
        foreach (var child in node.children) child.SetActive(false);
        if (target == TargetUI.Field && flyTarget) GoalLabel.targetTrans.Clear();
        if (target == TargetUI.LevelSelectedPopup && LevelProfile.main is { } level)
        {
            // the popup's colour goals are the session's colour counters, as at the start of play
            SessionAssistant.RegenColorMask(level.level);
            SessionAssistant.main?.CopyColorTargets(level);
        }
        Rebuild();
    }

    /// <summary>Each boss colour decides whether it shows; those that do stand side by side in the middle.</summary>
    void RefreshBossColours()
    {
        var shown = new List<TargetSubMission>();
        foreach (var child in node.children)
        {
            if (child.GetComponent<TargetSubMission>() is not { } sub) continue;
            sub.OnShown();
            if (child.activeSelf) shown.Add(sub);
        }
        float step = iconSize * 0.8f;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].GetComponent<Widget>() is { } w)
                w.offset = new Vector2((i - (shown.Count - 1) / 2f) * step, 0);
    }

    public void Rebuild()
    {
        if (IsGone) return;
        foreach (var child in node.children.ToArray()) child.DestroyImmediate();

        var goals = GoalsOf(LevelProfile.main);
        if (goals.Count == 0) return;
        bool live = Live;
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
            if (g.target == FieldTarget.Boss) BossColours(item.node, iconSize * k);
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

    /// <summary>The small chips of the boss colours along the bottom of the boss figure: the colours that hurt it.</summary>
    static void BossColours(Node item, float iconSide)
    {
        float side = iconSide * 0.3f;
        var row = UiBuild.Add<TargetsEnableChilds>(item, "BossTargets");
        row.Place(new Vector2(0.5f, 0), new Vector2(0, iconSide - side * 0.75f), new Vector2(iconSide, side));
        row.target = TargetUI.BossTargets;
        row.iconSize = side;
        for (int id = 0; id < Chip.chipTypes.Length && id < 6; id++)
        {
            var chip = UiBuild.Image(row.node, "Sub" + Chip.chipTypes[id], "SimpleChip" + Chip.chipTypes[id], new Vector2(0.5f, 0.5f), Vector2.Zero, side);
            chip.node.AddComponent<TargetSubMission>().id = id;
        }
        row.OnShown();
    }
}
