using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>The logic of an ordinary coloured chip.</summary>
public class SimpleChip : Component, IChipLogic
{
    public const string effectName = VisualContract.Keys.Flash;

    Chip? _chip;
    Slot? _target;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    /// <summary>The cell this chip flies into when a match absorbs it into a new power-up.</summary>
    public Slot? target
    {
        get => _target;
        set => _target = value;
    }

    public string GetChipType() => "SimpleChip";

    public bool IsMatchable() => true;

    public bool IsBombBreaker() => true;

    public int GetPotencial() => 1;

    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        c.busy = true;
        BoardEffects.Create(effectName, c.node.position, 1f, ProjectParameters.main.fx_puzzle_scale);
        Audio.AudioAssistant.Shot("ChipCrush", c.id);
        yield return new WaitForSeconds(SessionAssistant.main?.GetDelayTime(0.1f) ?? 0.1f);

        FieldAssistant.main?.field?.DecChipsCount(c.id);

        var session = SessionAssistant.main;
        bool boss = c.IsBossColor();
        bool wanted = c.IsColored() && session != null && session.countOfEachTargetCount[c.id] > 0;
        if (wanted || boss)
        {
            // collected: fly to the goal display, when it shows this goal
            c.ParentRemove();
            string key = boss ? "Boss" : Chip.chipTypes[c.id];
            if (TargetMission.GetTargetItem(key) is { } item)
            {
                c.SetSortingLayer("UI", 10);
                c.Play(Chip.ani_collect, false);
                yield return BoardEffects.Fly(c.node, item, Rand.Range(0.5f, 1f));
                c.node.position = item;
                Audio.AudioAssistant.Shot("MissionGet");
                if (boss) TargetMission.BossHit();
            }
        }
        else if (_target != null)
        {
            // absorbed into the power-up a match creates in that cell
            yield return BoardEffects.Fly(c.node, _target.node.position, 0.3f);
            c.ParentRemove();
        }
        else
        {
            c.Play(Chip.ani_death, false);
            while (c.IsPlaying(Chip.ani_death)) yield return null;
            c.ParentRemove();
        }

        // the chip counts its goals and destroys the object when this ends
        c.busy = false;
    }
}
