using System.Collections;
using System.Reflection;
using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>Deep copies of level records and their comparison field by field.</summary>
public static class LevelRecords
{
    /// <summary>A copy sharing nothing with <paramref name="p"/>: its own cells, tags, walls and colour counts.</summary>
    public static LevelProfile DeepCopy(LevelProfile p)
    {
        var copy = p.GetClone();
        copy.levelID = p.levelID;
        copy.countOfEachTargetCount = (int[])p.countOfEachTargetCount.Clone();
        copy.slots = p.slots.Select(CopyCell).ToList();
        copy.wall_vertical = new List<int2>(p.wall_vertical);
        copy.wall_horizontal = new List<int2>(p.wall_horizontal);
        return copy;
    }

    public static SlotSettings CopyCell(SlotSettings s)
    {
        var copy = s.GetClone();
        copy.tags = new List<string>(s.tags);
        return copy;
    }

    /// <summary>Makes <paramref name="target"/> hold what <paramref name="source"/> holds, sharing nothing with it.</summary>
    public static void CopyInto(LevelProfile source, LevelProfile target)
    {
        var copy = DeepCopy(source);
        foreach (var f in InstanceFields(typeof(LevelProfile))) f.SetValue(target, f.GetValue(copy));
    }

    /// <summary>The fields in which the two records differ, each as "name: a / b"; empty when they are the same.</summary>
    public static List<string> Differences(LevelProfile a, LevelProfile b)
    {
        var found = new List<string>();
        foreach (var f in InstanceFields(typeof(LevelProfile)))
        {
            if (f.Name == nameof(LevelProfile.slots))
            {
                if (a.slots.Count != b.slots.Count) found.Add($"slots: {a.slots.Count} cells / {b.slots.Count} cells");
                else
                    for (int i = 0; i < a.slots.Count; i++)
                        foreach (var d in CellDifferences(a.slots[i], b.slots[i])) found.Add($"slots[{i}] {a.slots[i].position}.{d}");
                continue;
            }
            if (!Same(f.GetValue(a), f.GetValue(b))) found.Add($"{f.Name}: {Show(f.GetValue(a))} / {Show(f.GetValue(b))}");
        }
        return found;
    }

    public static List<string> CellDifferences(SlotSettings a, SlotSettings b) =>
        InstanceFields(typeof(SlotSettings)).Where(f => !Same(f.GetValue(a), f.GetValue(b)))
            .Select(f => $"{f.Name}: {Show(f.GetValue(a))} / {Show(f.GetValue(b))}").ToList();

    static IEnumerable<FieldInfo> InstanceFields(Type t) => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    static bool Same(object? a, object? b)
    {
        if (a is IEnumerable ea && b is IEnumerable eb && a is not string)
            return ea.Cast<object?>().SequenceEqual(eb.Cast<object?>());
        return Equals(a, b);
    }

    static string Show(object? v) => v is IEnumerable e and not string ? "[" + string.Join(", ", e.Cast<object?>()) + "]" : v?.ToString() ?? "null";
}
