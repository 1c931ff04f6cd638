/*
 * Turns level records into the indented JSON text of an episode and saves it. Save has EpisodeText
 * build the complete text before the file is touched, so an exception while serialising leaves the
 * file as it was. One Utf8JsonWriter is handed down from EpisodeText to WriteLevel, and from there
 * to WriteSlot for the cells and WriteWalls for the two wall lists; each method closes the objects
 * and arrays it opens, so the nesting stays balanced. The records are only read, and nothing is
 * kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>
/// Writes levels in the plain episode form the game loads: the same keys the loader reads, with
/// what is left at its default left out, so a level read, written and read again is the same level.
/// </summary>
public static class LevelWriter
{
    /// <summary>A whole episode document: its version (when it has one) and its levels in order.</summary>
    public static string EpisodeText(int? version, IReadOnlyList<LevelProfile> levels)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output; leaving this block disposes it, which flushes the rest
        // into the stream. Reading the buffer inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // A null version leaves the key out, so a file read without one does not gain one.
            if (version is int v) w.WriteNumber("version", v);
            w.WriteStartArray("levels");
            foreach (var level in levels) WriteLevel(w, level);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Writes the episode to <paramref name="path"/> in one step: a crash leaves the old file or the new one.</summary>
    public static void Save(string path, int? version, IReadOnlyList<LevelProfile> levels) =>
        AtomicFile.WriteAllText(path, EpisodeText(version, levels));

    public static void WriteLevel(Utf8JsonWriter w, LevelProfile p)
    {
        // A fresh record supplies the defaults: a key guarded by a comparison with d is left out
        // when the value equals what the constructor sets. Changing such a default in LevelProfile
        // therefore changes which values are written.
        var d = new LevelProfile();
        w.WriteStartObject();
        w.WriteNumber("number", p.level);
        w.WriteNumber("width", p.width);
        w.WriteNumber("height", p.height);
        w.WriteNumber("color_count", p.colorCount);
        if (p.tutorial_outer != d.tutorial_outer) w.WriteString("tutorial_outer", p.tutorial_outer.ToString());
        if (p.tutorial != d.tutorial) w.WriteString("tutorial", p.tutorial.ToString());
        w.WriteString("difficult", p.difficult.ToString());
        if (p.stonePortion != d.stonePortion) w.WriteNumber("stones", p.stonePortion);
        if (p.stonePortionLevel != d.stonePortionLevel) w.WriteNumber("stoneslevel", p.stonePortionLevel);
        if (p.bunnyPortion != d.bunnyPortion) w.WriteNumber("bunnyportion", p.bunnyPortion);
        w.WriteNumber("star1", p.firstStarScore);
        w.WriteNumber("star2", p.secondStarScore);
        w.WriteNumber("star3", p.thirdStarScore);
        w.WriteString("limitation", p.limitation.ToString());
        w.WriteNumber("limit", p.limit);
        w.WriteString("target", TargetText(p.target));
        if (p.targetColorCount != d.targetColorCount) w.WriteNumber("target_color_count", p.targetColorCount);
        // Arrays compare by reference with !=, so the contents are compared instead. Counts of 3,
        // 0 and 2 become "3,0,2", zeros included, which keeps each count at its index.
        if (!p.countOfEachTargetCount.SequenceEqual(d.countOfEachTargetCount))
            w.WriteString("target_color_values", string.Join(",", p.countOfEachTargetCount.Select(c => c.ToString(CultureInfo.InvariantCulture))));
        if (p.targetSugarDropsCount != 0) w.WriteNumber("target_sdrop_count", p.targetSugarDropsCount);
        if (p.targetStoneCount != 0) w.WriteNumber("target_stone_count", p.targetStoneCount);
        if (p.targetLollipopCount != 0) w.WriteNumber("target_lollipop_count", p.targetLollipopCount);
        if (p.targetBunnyCount != 0) w.WriteNumber("target_bunny_count", p.targetBunnyCount);
        if (p.targetBossCount != 0) w.WriteNumber("target_boss_count", p.targetBossCount);
        if (p.targetBossColorCount != 0) w.WriteNumber("target_boss_color_count", p.targetBossColorCount);
        if (p.ai_difficult != d.ai_difficult) w.WriteNumber("ai_difficult", p.ai_difficult);
        w.WriteStartArray("slot");
        // Cells go out in list order, which LevelRecords.Differences relies on when it compares
        // cells index by index.
        foreach (var s in p.slots) WriteSlot(w, s);
        w.WriteEndArray();
        WriteWalls(w, "wallh", p.wall_horizontal);
        WriteWalls(w, "wallv", p.wall_vertical);
        w.WriteEndObject();
    }

    /// <summary>A goal set as the level files write it: names joined by commas ("Score,Color"), "None" for none.</summary>
    public static string TargetText(FieldTarget target)
    {
        if (target == FieldTarget.None) return nameof(FieldTarget.None);
        // A flag counts as set when all its bits are in the target. A member of value 0 would pass
        // that test for any target, so None is excluded by name.
        var names = Enum.GetValues<FieldTarget>().Where(t => t != FieldTarget.None && (target & t) == t).Select(t => t.ToString());
        return string.Join(",", names);
    }

    static void WriteSlot(Utf8JsonWriter w, SlotSettings s)
    {
        w.WriteStartObject();
        w.WriteNumber("x", s.position.x);
        w.WriteNumber("y", s.position.y);
        // the loader looks only at the member's presence
        if (s.generator) w.WriteBoolean("generator", true);
        if (s.biscuit_level != 0) w.WriteNumber("biscuit", s.biscuit_level);
        if (s.glass_level != 0) w.WriteNumber("glass_level", s.glass_level);
        if (s.jam != "") w.WriteString("jam", s.jam);
        if (s.block_type != "") w.WriteString("block", s.block_type);
        // A blocker gets its level even when that is 0, and a level without a blocker is still
        // kept; only an empty type with level 0 writes neither key.
        if (s.block_level != 0 || s.block_type != "") w.WriteNumber("block_level", s.block_level);
        if (!s.teleport.IsNull) w.WriteString("teleport", $"{s.teleport.x},{s.teleport.y}");
        if (s.gravity != Side.Bottom) w.WriteString("gravity", s.gravity.ToString());
        // A comma inside a tag could not be told from the separator, which is why Brush.Paint
        // refuses such tags.
        if (s.tags.Count > 0) w.WriteString("tags", string.Join(",", s.tags));
        if (s.chip != "") w.WriteString("chip", s.chip);
        if (s.color_id != 0) w.WriteNumber("color_id", s.color_id);
        if (s.stone_level != 0) w.WriteNumber("stone_level", s.stone_level);
        w.WriteEndObject();
    }

    static void WriteWalls(Utf8JsonWriter w, string key, List<int2> walls)
    {
        // The array is written even when there are no walls. Each entry is the cell whose bottom
        // edge (wallh) or left edge (wallv) carries the wall.
        w.WriteStartArray(key);
        foreach (var c in walls)
        {
            w.WriteStartObject();
            w.WriteNumber("x", c.x);
            w.WriteNumber("y", c.y);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
