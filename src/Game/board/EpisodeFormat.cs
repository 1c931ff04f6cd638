using System.Globalization;
using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.Tutorials;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>Reading the episode document format: the version table, episodes and level objects.</summary>
public static class EpisodeFormat
{
    sealed class BadLevel(string message) : Exception(message);

    /// <summary>Largest stored episode file, plain or enveloped, the game reads at all.</summary>
    public const int MaxFileBytes = Compress.CompressionHelper.MaxDocumentBytes;

    /// <summary>Levels read from one episode; an episode holds 15, anything past this is ignored.</summary>
    public const int MaxLevelsPerEpisode = 100;

    /// <summary>
    /// Largest board side a level may declare. Past about 20 cells a side the refills line up new
    /// runs faster than the cascade clears them, and from 32 a board never comes to rest.
    /// </summary>
    public const int MaxBoardSide = 16;

    public const int MinColors = 3;
    public const int MaxColors = 6;

    /// <summary>
    /// Turns stored episode text (plain JSON or the compressed envelope) into the document text.
    /// Throws <see cref="InvalidDataException"/> for a damaged envelope.
    /// </summary>
    public static string DecodeStored(string stored)
    {
        var decoded = Compress.CompressionHelper.UnzipString(stored);
        return string.IsNullOrEmpty(decoded) ? stored : decoded;
    }

    /// <summary>A document padded by its envelope ends in NUL characters, which are not JSON.</summary>
    static string TrimPadding(string text) => text.TrimEnd('\0');

    /// <summary>Parses a version table; an empty or unreadable table is an empty one.</summary>
    public static Dictionary<string, int> ParseVersionTable(string? text, string origin)
    {
        TryParseVersionTable(text, origin, out var table);
        return table;
    }

    /// <summary>
    /// Parses a version table. False (and a log line) when the text is empty or not a JSON object;
    /// <paramref name="table"/> is then empty.
    /// </summary>
    public static bool TryParseVersionTable(string? text, string origin, out Dictionary<string, int> table)
    {
        table = new Dictionary<string, int>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(TrimPadding(text));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{origin}: version table is not a JSON object; treated as empty");
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (TryInt(member.Value, out int v)) table[member.Name] = v;
                else Log.Warn($"{origin}: version of {member.Name} is not a whole number; ignored");
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // a string with an escape that is no text (a lone surrogate) surfaces only when read
            Log.Warn($"{origin}: version table is not valid JSON ({e.Message}); treated as empty");
            table.Clear();
            return false;
        }
    }

    /// <summary>
    /// Parses an episode document. Returns null (and logs) when the text is not a JSON object
    /// or holds a string that is no text; a "levels" member that is not an array gives no levels;
    /// a level that cannot be read is skipped.
    /// </summary>
    public static EpisodeDocument? ParseDocument(string text, string origin)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(TrimPadding(text)); }
        catch (JsonException e)
        {
            Log.Warn($"{origin}: episode is not valid JSON ({e.Message}); skipped");
            return null;
        }
        using (doc)
        {
            try { return ReadDocument(doc, origin); }
            catch (InvalidOperationException e)
            {
                // an escape such as a lone surrogate parses but cannot be read as text
                Log.Warn($"{origin}: episode holds malformed text ({e.Message}); skipped");
                return null;
            }
        }
    }

    /// <summary>
    /// Whether a document can stand for its episode: a JSON object whose "levels" gave at least one
    /// level. A download or a stored copy that is not usable is never preferred to another copy.
    /// </summary>
    public static bool IsUsable(EpisodeDocument? doc) => doc != null && doc.levels.Count > 0;

    static EpisodeDocument? ReadDocument(JsonDocument doc, string origin)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"{origin}: episode is not a JSON object; skipped");
            return null;
        }
        var result = new EpisodeDocument();
        if (root.TryGetProperty("version", out var ver))
        {
            if (TryInt(ver, out int v)) result.version = v;
            else Log.Warn($"{origin}: \"version\" is not a whole number; the copy is taken as current");
        }
        if (root.TryGetProperty("levels", out var levels))
        {
            if (levels.ValueKind != JsonValueKind.Array)
                Log.Warn($"{origin}: \"levels\" is not an array; no levels read");
            else
            {
                int index = 0;
                foreach (var level in levels.EnumerateArray())
                {
                    if (index == MaxLevelsPerEpisode)
                    {
                        Log.Warn($"{origin}: more than {MaxLevelsPerEpisode} levels; the rest are ignored");
                        break;
                    }
                    var profile = ReadLevelOrSkip(level, $"{origin} level #{index + 1}");
                    if (profile != null) result.levels.Add(profile);
                    index++;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Builds one profile from a level object, held to the bounds the board can take; null (and a
    /// log line) when it cannot be read.
    /// </summary>
    public static LevelProfile? JsonToLevelProfile(JsonElement level, string origin = "level")
    {
        try { return ReadLevelOrSkip(level, origin); }
        catch (InvalidOperationException e)
        {
            Log.Warn($"{origin}: malformed text ({e.Message}); level skipped");
            return null;
        }
    }

    static LevelProfile? ReadLevelOrSkip(JsonElement level, string origin)
    {
        if (level.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"{origin}: not a JSON object; skipped");
            return null;
        }
        try
        {
            var p = ReadLevel(level);
            Bound(p, origin);
            // a board of no cells has nothing to play: it would be won at once with no score
            if (p.slots.Count == 0) throw new BadLevel($"level {p.level} has no cells");
            return p;
        }
        catch (BadLevel e)
        {
            Log.Warn($"{origin}: {e.Message}; level skipped");
            return null;
        }
    }

    /// <summary>
    /// Holds a level to what the board can take: sides of 1..<see cref="MaxBoardSide"/> cells, 3..6 colours, cells, walls
    /// and teleport targets inside the declared board. Each correction is logged with the level.
    /// </summary>
    static void Bound(LevelProfile p, string origin)
    {
        var name = $"{origin} (level {p.level})";
        p.width = Clamp(p.width, 1, MaxBoardSide, name, "width");
        p.height = Clamp(p.height, 1, MaxBoardSide, name, "height");
        p.colorCount = Clamp(p.colorCount, MinColors, MaxColors, name, "color_count");

        bool Inside(int2 c) => c.x >= 0 && c.y >= 0 && c.x < p.width && c.y < p.height;

        int dropped = p.slots.RemoveAll(s => !Inside(s.position));
        if (dropped > 0) Log.Warn($"{name}: {dropped} cell(s) outside the {p.width} x {p.height} board dropped");
        foreach (var s in p.slots)
        {
            if (s.teleport.IsNull || Inside(s.teleport)) continue;
            Log.Warn($"{name}: teleport of cell ({s.position.x}, {s.position.y}) points outside the board; removed");
            s.teleport = int2.Null;
        }
        int walls = p.wall_horizontal.RemoveAll(w => !Inside(w)) + p.wall_vertical.RemoveAll(w => !Inside(w));
        if (walls > 0) Log.Warn($"{name}: {walls} wall(s) outside the {p.width} x {p.height} board dropped");
    }

    static int Clamp(int value, int min, int max, string name, string key)
    {
        if (value >= min && value <= max) return value;
        int held = Math.Clamp(value, min, max);
        Log.Warn($"{name}: \"{key}\" {value} is outside {min}..{max}; {held} is used");
        return held;
    }

    static LevelProfile ReadLevel(JsonElement level)
    {
        var p = new LevelProfile();
        foreach (var m in level.EnumerateObject())
        {
            var v = m.Value;
            switch (m.Name)
            {
                case "number": p.level = Int(m); break;
                case "width": p.width = Int(m); break;
                case "height": p.height = Int(m); break;
                case "color_count": p.colorCount = Int(m); break;
                case "tutorial_outer": p.tutorial_outer = Enum(v, TutorialPageOuterType.NONE); break;
                case "tutorial": p.tutorial = Enum(v, TutorialType.NONE); break;
                case "difficult": p.difficult = Enum(v, Difficults.Normal); break;
                case "stones": p.stonePortion = Float(m); break;
                case "stoneslevel": p.stonePortionLevel = Int(m); break;
                case "bunnyportion": p.bunnyPortion = Float(m); break;
                case "star1": p.firstStarScore = Int(m); break;
                case "star2": p.secondStarScore = Int(m); break;
                case "star3": p.thirdStarScore = Int(m); break;
                case "limitation": p.limitation = Enum(v, Limitation.Moves); break;
                case "limit": p.limit = Int(m); break;
                case "target":
                    if (!TryEnum(v, out FieldTarget t))
                    {
                        t = FieldTarget.None;
                        SyncAssistant.needtoUpdate = true;
                        Log.Warn($"level {p.level}: goal \"{Text(v)}\" is unknown to this version; an update is needed");
                    }
                    p.target = t;
                    break;
                case "target_color_count": p.targetColorCount = Int(m); break;
                case "target_color_values": p.countOfEachTargetCount = ColorValues(m); break;
                case "target_sdrop_count": p.targetSugarDropsCount = Int(m); break;
                case "target_stone_count": p.targetStoneCount = Int(m); break;
                case "target_lollipop_count": p.targetLollipopCount = Int(m); break;
                case "target_bunny_count": p.targetBunnyCount = Int(m); break;
                // the boss goal: how many boss-coloured chips beat it, and how many of the level's colours are the boss's
                case "target_boss_count": p.targetBossCount = Int(m); break;
                case "target_boss_color_count": p.targetBossColorCount = Int(m); break;
                case "ai_difficult": p.ai_difficult = Float(m); break;
                case "slot":
                    foreach (var s in Elements(v))
                    {
                        var cell = ReadSlot(s);
                        if (cell != null) p.slots.Add(cell);
                    }
                    break;
                case "wallh":
                    foreach (var w in Elements(v)) if (Wall(w) is int2 h) p.wall_horizontal.Add(h);
                    break;
                case "wallv":
                    foreach (var w in Elements(v)) if (Wall(w) is int2 vv) p.wall_vertical.Add(vv);
                    break;
            }
        }
        return p;
    }

    static IEnumerable<JsonElement> Elements(JsonElement v) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : Enumerable.Empty<JsonElement>();

    static SlotSettings? ReadSlot(JsonElement s)
    {
        if (s.ValueKind != JsonValueKind.Object) return null;
        if (!s.TryGetProperty("x", out var xe) || !s.TryGetProperty("y", out var ye)) return null;
        var cell = new SlotSettings(new int2(Int("x", xe), Int("y", ye))) { chip = "" };
        foreach (var m in s.EnumerateObject())
        {
            var v = m.Value;
            switch (m.Name)
            {
                case "generator": cell.generator = true; break;
                case "biscuit": cell.biscuit_level = Int(m); break;
                case "glass_level": cell.glass_level = Int(m); break;
                case "jam": cell.jam = Text(v); break;
                case "block": cell.block_type = Text(v); break;
                case "block_level": cell.block_level = Int(m); break;
                case "teleport": cell.teleport = Teleport(Text(v)); break;
                case "gravity":
                    cell.gravity = Enum(v, Side.Bottom);
                    break;
                case "tags": cell.tags = Text(v).Split(',').ToList(); break;
                case "chip": cell.chip = Text(v); break;
                case "color_id": cell.color_id = Int(m); break;
                case "stone_level": cell.stone_level = Int(m); break;
            }
        }
        return cell;
    }

    static int2? Wall(JsonElement w)
    {
        if (w.ValueKind != JsonValueKind.Object) return null;
        if (!w.TryGetProperty("x", out var xe) || !w.TryGetProperty("y", out var ye)) return null;
        return new int2(Int("x", xe), Int("y", ye));
    }

    /// <summary>"a,b" of two whole numbers; anything less leaves the cell without a teleport.</summary>
    static int2 Teleport(string text)
    {
        var parts = text.Split(',');
        if (parts.Length >= 2 && ParseInt(parts[0], out int a) && ParseInt(parts[1], out int b))
            return new int2(a, b);
        return int2.Null;
    }

    /// <summary>Comma-separated counts, one per level colour; a level has at most six colours.</summary>
    static int[] ColorValues(JsonProperty m)
    {
        var parts = Text(m.Value).Split(',');
        var values = new int[Math.Min(parts.Length, 6)];
        for (int i = 0; i < values.Length; i++)
            if (!ParseInt(parts[i], out values[i]))
                throw new BadLevel($"\"{m.Name}\" entry \"{parts[i]}\" is not a whole number");
        return values;
    }

    /// <summary>The member's value as text: a string's content, or a number's literal.</summary>
    public static string Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => v.GetRawText(),
    };

    /// <summary>A decimal whole number; blanks around it are allowed ("10, 20" is two numbers).</summary>
    static bool ParseInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    static bool TryInt(JsonElement v, out int value) => ParseInt(Text(v), out value);

    static int Int(JsonProperty m) => Int(m.Name, m.Value);

    static int Int(string name, JsonElement v) =>
        TryInt(v, out int value) ? value : throw new BadLevel($"\"{name}\" value {v.GetRawText()} is not a whole number");

    static float Float(JsonProperty m) =>
        float.TryParse(Text(m.Value), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : throw new BadLevel($"\"{m.Name}\" value {m.Value.GetRawText()} is not a number");

    /// <summary>
    /// An enumeration member by name, comma list or decimal value; values this version does not
    /// define (unknown bits of a goal set, a direction beyond the eight) count as failures.
    /// </summary>
    static bool TryEnum<T>(JsonElement v, out T value) where T : struct, Enum
    {
        if (EnumCommon.TryParse(Text(v), out value) && IsKnown(value)) return true;
        value = default;
        return false;
    }

    static T Enum<T>(JsonElement v, T fallback) where T : struct, Enum => TryEnum(v, out T value) ? value : fallback;

    static bool IsKnown<T>(T value) where T : struct, Enum
    {
        if (typeof(T).IsDefined(typeof(FlagsAttribute), false))
        {
            long known = 0;
            foreach (var d in System.Enum.GetValues<T>()) known |= Convert.ToInt64(d);
            return (Convert.ToInt64(value) & ~known) == 0;
        }
        return System.Enum.IsDefined(value);
    }
}
