/*
 * Turns one stored episode file into a single line of JSON, so that what the game's own decoding
 * makes of it can be read. Run goes through three stages, reading the path, decoding the stored
 * text and parsing the document, and a failure it handles in any of them ends in one error line
 * and exit code 2. ToJson then writes the document through one Utf8JsonWriter, which the Write
 * helpers share, each adding its part at the writer's current position. The update flag is not
 * part of the document: it travels through the static SyncAssistant.needtoUpdate, so it is cleared
 * before parsing and read after.
 */
using System.Text.Json;
using Zarvex.Services;
using Zarvex.Utils;

namespace Zarvex.Tools;

/// <summary>Decodes one episode file as the loader does and prints it as JSON (the "episode inspect" verb).</summary>
public static class EpisodeInspector
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (ToolInput.Read(path, out var problem) is not string stored)
        {
            error.WriteLine($"episode inspect: {problem}");
            return 2;
        }

        string text;
        // Only InvalidDataException becomes a message with exit code 2; another exception type
        // thrown by the decoding leaves Run.
        try { text = EpisodeFormat.DecodeStored(stored); }
        catch (InvalidDataException e)
        {
            error.WriteLine($"episode inspect: {path} is a damaged envelope: {e.Message}");
            return 2;
        }

        // The flag is static and could still be set from earlier work in the process; cleared
        // here, the value printed below cannot be such a leftover.
        SyncAssistant.needtoUpdate = false;
        var doc = EpisodeFormat.ParseDocument(text, path);
        if (doc == null)
        {
            error.WriteLine($"episode inspect: {path} does not hold an episode document (a JSON object)");
            return 2;
        }
        output.WriteLine(ToJson(doc, SyncAssistant.needtoUpdate));
        return 0;
    }

    public static string ToJson(EpisodeDocument doc, bool needtoUpdate)
    {
        using var buffer = new MemoryStream();
        // The writer has a block of its own because disposing it flushes its pending bytes;
        // reading the buffer inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // The key is written even without a version, so null (none given) stays distinct from
            // 0.
            if (doc.version is int v) w.WriteNumber("version", v); else w.WriteNull("version");
            w.WriteBoolean("needtoUpdate", needtoUpdate);
            w.WriteStartArray("levels");
            foreach (var level in doc.levels) WriteLevel(w, level);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteLevel(Utf8JsonWriter w, LevelProfile p)
    {
        w.WriteStartObject();
        w.WriteNumber("level", p.level);
        w.WriteNumber("width", p.width);
        w.WriteNumber("height", p.height);
        w.WriteNumber("colorCount", p.colorCount);
        w.WriteNumber("targetColorCount", p.targetColorCount);
        w.WriteNumber("targetSugarDropsCount", p.targetSugarDropsCount);
        w.WriteNumber("targetBunnyCount", p.targetBunnyCount);
        w.WriteNumber("targetStoneCount", p.targetStoneCount);
        w.WriteNumber("targetLollipopCount", p.targetLollipopCount);
        w.WriteNumber("firstStarScore", p.firstStarScore);
        w.WriteNumber("secondStarScore", p.secondStarScore);
        w.WriteNumber("thirdStarScore", p.thirdStarScore);
        w.WriteNumber("stonePortion", p.stonePortion);
        w.WriteNumber("stonePortionLevel", p.stonePortionLevel);
        w.WriteNumber("bunnyPortion", p.bunnyPortion);
        // Enums go out as their numbers. For target this also keeps a combination of goals, which
        // are tested as bits elsewhere, in one value.
        w.WriteNumber("target", (int)p.target);
        w.WriteNumber("tutorial", (int)p.tutorial);
        w.WriteNumber("tutorial_outer", (int)p.tutorial_outer);
        w.WriteNumber("difficult", (int)p.difficult);
        w.WriteNumber("limitation", (int)p.limitation);
        w.WriteNumber("limit", p.limit);
        w.WriteNumber("ai_difficult", p.ai_difficult);
        // Position carries meaning here, as entry i is matched with entry i of the session's
        // colour mask, so zeros are written too and nothing is sorted.
        w.WriteStartArray("countOfEachTargetCount");
        foreach (var c in p.countOfEachTargetCount) w.WriteNumberValue(c);
        w.WriteEndArray();
        w.WriteStartArray("slots");
        foreach (var s in p.slots) WriteSlot(w, s);
        w.WriteEndArray();
        // WriteCoords writes a bare array, so the property name must come right before it; the
        // writer refuses an array without a name inside an object.
        w.WritePropertyName("wall_vertical");
        WriteCoords(w, p.wall_vertical);
        w.WritePropertyName("wall_horizontal");
        WriteCoords(w, p.wall_horizontal);
        w.WriteEndObject();
    }

    static void WriteSlot(Utf8JsonWriter w, SlotSettings s)
    {
        w.WriteStartObject();
        w.WritePropertyName("position");
        WriteCoord(w, s.position);
        w.WriteNumber("gravity", (int)s.gravity);
        w.WriteBoolean("generator", s.generator);
        w.WritePropertyName("teleport");
        // A slot without a teleport gets null, so its marker value is not mistaken for a real
        // cell.
        if (s.teleport.IsNull) w.WriteNullValue(); else WriteCoord(w, s.teleport);
        w.WriteString("chip", s.chip);
        w.WriteNumber("color_id", s.color_id);
        w.WriteNumber("biscuit_level", s.biscuit_level);
        w.WriteNumber("glass_level", s.glass_level);
        w.WriteString("jam", s.jam);
        w.WriteString("block_type", s.block_type);
        w.WriteNumber("block_level", s.block_level);
        w.WriteNumber("stone_level", s.stone_level);
        w.WriteStartArray("tags");
        foreach (var t in s.tags) w.WriteStringValue(t);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteCoords(Utf8JsonWriter w, List<int2> list)
    {
        w.WriteStartArray();
        foreach (var c in list) WriteCoord(w, c);
        w.WriteEndArray();
    }

    /// <summary>
    /// A cell is a two-element array, x first: x 3 and y 5 give [3,5], the form scenario moves use
    /// as well.
    /// </summary>
    static void WriteCoord(Utf8JsonWriter w, int2 c)
    {
        w.WriteStartArray();
        w.WriteNumberValue(c.x);
        w.WriteNumberValue(c.y);
        w.WriteEndArray();
    }
}
