using System.Text.Json;
using Zarvex.Server.Gateway;
using Zarvex.Server.Storage;

namespace Zarvex.Server.Import;

/// <summary>
/// Reads an operator's import file: {"versionData": [...], "experiments": [...], "crossAds": [...]}.
/// A record's members other than Title and Platform are kept as text: a string as it is, a number
/// as written, an object or array (the reward tables, the cross-promotion data) as its compact JSON
/// text. Each picture's file lies relative to the import file and must be a PNG or JPEG. Any fault
/// refuses the whole file with a message naming the entry.
/// </summary>
public static class ImportFile
{
    public const int MaxPictureBytes = 1024 * 1024;
    public const int MaxFileBytes = 16 * 1024 * 1024;

    // the records are served as JSON, never into a page: quotes as \" and letters as they are
    static readonly JsonWriterOptions Writing = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonSerializerOptions Compact = new() { Encoder = Writing.Encoder };

    public static ImportData Read(string path)
    {
        path = Path.GetFullPath(path);
        if (!File.Exists(path)) throw new ImportException($"{path} does not exist");
        if (new FileInfo(path).Length > MaxFileBytes) throw new ImportException($"{path} is over {MaxFileBytes / (1024 * 1024)} MiB");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ImportException($"{path} is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ImportException($"{path} is not a JSON object");
            var versions = new List<VersionRecord>();
            var experiments = new List<Experiment>();
            var pictures = new List<StoredPicture>();
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "versionData": Each(member, (e, at) => versions.Add(Version(e, at))); break;
                    case "experiments": Each(member, (e, at) => experiments.Add(ExperimentOf(e, at))); break;
                    case "crossAds": Each(member, (e, at) => pictures.Add(Picture(e, at, Path.GetDirectoryName(path)!))); break;
                    default: throw new ImportException($"unknown member \"{member.Name}\" (expected versionData, experiments, crossAds)");
                }
            }
            Unique(versions.Select(v => v.Title + " / " + v.Platform), "versionData record");
            Unique(experiments.Select(x => x.Name), "experiment");
            Unique(pictures.Select(p => p.Name), "crossAds picture");
            return new ImportData(versions, experiments, pictures);
        }
    }

    static void Each(JsonProperty list, Action<JsonElement, string> take)
    {
        if (list.Value.ValueKind != JsonValueKind.Array) throw new ImportException($"\"{list.Name}\" must be an array");
        int i = 0;
        foreach (var e in list.Value.EnumerateArray())
        {
            var at = $"{list.Name}[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw new ImportException($"{at} must be an object");
            take(e, at);
        }
    }

    static VersionRecord Version(JsonElement e, string at)
    {
        string title = KeyText(e, "Title", at), platform = KeyText(e, "Platform", at);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Writing))
        {
            w.WriteStartObject();
            foreach (var m in e.EnumerateObject())
            {
                if (m.Name is "Title" or "Platform") continue;
                switch (m.Value.ValueKind)
                {
                    case JsonValueKind.String: w.WriteString(m.Name, m.Value.GetString()); break;
                    case JsonValueKind.Number: w.WriteString(m.Name, m.Value.GetRawText()); break;
                    case JsonValueKind.Object or JsonValueKind.Array:
                        w.WriteString(m.Name, JsonSerializer.Serialize(m.Value, Compact)); break;
                    default: throw new ImportException($"{at}.{m.Name} must be text, a number, an object or an array");
                }
            }
            w.WriteEndObject();
        }
        return new VersionRecord(title, platform, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    static Experiment ExperimentOf(JsonElement e, string at)
    {
        var name = KeyText(e, "name", at);
        if (!GatewayEndpoints.PlainName().IsMatch(name)) throw new ImportException($"{at}.name \"{name}\": letters, digits, '.', '-', '_' only");
        if (!e.TryGetProperty("variants", out var vs) || vs.ValueKind != JsonValueKind.Array || vs.GetArrayLength() == 0)
            throw new ImportException($"{at}.variants must be a non-empty array");
        var variants = new List<ExperimentVariant>();
        int i = 0;
        foreach (var v in vs.EnumerateArray())
        {
            var vat = $"{at}.variants[{i++}]";
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("value", out var value) || !v.TryGetProperty("share", out var share))
                throw new ImportException($"{vat} must be an object with \"value\" and \"share\"");
            var text = value.ValueKind switch
            {
                JsonValueKind.String => value.GetString()!,
                JsonValueKind.Number => value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => throw new ImportException($"{vat}.value must be text, a number or true/false"),
            };
            if (share.ValueKind != JsonValueKind.Number || !share.TryGetInt32(out var s) || s < 0)
                throw new ImportException($"{vat}.share must be a whole number, 0 or more");
            variants.Add(new ExperimentVariant(text, s));
        }
        if (variants.All(v => v.Share == 0)) throw new ImportException($"{at}: every share is 0");
        return new Experiment(name, variants);
    }

    static StoredPicture Picture(JsonElement e, string at, string folder)
    {
        var name = KeyText(e, "name", at);
        if (!GatewayEndpoints.PlainName().IsMatch(name) || name.Contains(".."))
            throw new ImportException($"{at}.name \"{name}\": a plain name of letters, digits, '.', '-', '_'");
        var file = Path.GetFullPath(Path.Combine(folder, KeyText(e, "file", at)));
        if (!File.Exists(file)) throw new ImportException($"{at}.file: {file} does not exist");
        var length = new FileInfo(file).Length;
        if (length > MaxPictureBytes) throw new ImportException($"{at}.file: {file} is over {MaxPictureBytes / 1024} KiB");
        var bytes = File.ReadAllBytes(file);
        var type = ContentType(bytes) ?? throw new ImportException($"{at}.file: {file} is not a PNG or JPEG picture");
        return new StoredPicture(name, type, bytes);
    }

    /// <summary>The picture's type by its first bytes, not by its name.</summary>
    public static string? ContentType(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])) return "image/png";
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return "image/jpeg";
        return null;
    }

    static string KeyText(JsonElement e, string member, string at)
    {
        if (!e.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } s)
            throw new ImportException($"{at}.{member} must be non-empty text");
        if (s.Length > GatewayEndpoints.MaxKeyLength) throw new ImportException($"{at}.{member} is over {GatewayEndpoints.MaxKeyLength} characters");
        return s;
    }

    static void Unique(IEnumerable<string> names, string what)
    {
        var twice = names.GroupBy(n => n).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new ImportException($"{what} \"{twice.Key}\" is named twice");
    }
}
