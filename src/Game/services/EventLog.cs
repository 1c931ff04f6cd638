using System.Text;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The local record of events: one JSON line per event in "events.jsonl" of the data folder. Past
/// <see cref="maxBytes"/> the file becomes "events.1.jsonl" (replacing the older one), so the record
/// never holds more than about twice the limit.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";

    public long maxBytes = 1024 * 1024;
    readonly string dir;
    bool failed;

    public EventLog(string dir) => this.dir = dir;

    public string Current => Path.Combine(dir, FileName);
    public string Old => Path.Combine(dir, OldFileName);

    public void Append(TrackedEvent e)
    {
        if (failed) return;
        var line = Encoding.UTF8.GetBytes(e.ToJson() + "\n");
        try
        {
            var info = new FileInfo(Current);
            if (info.Exists && info.Length + line.Length > maxBytes) File.Move(Current, Old, overwrite: true);
            using var stream = Utils.RegularFile.OpenOrCreate(Current, exclusive: false);
            stream.Seek(0, SeekOrigin.End);
            stream.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Utils.NotRegularFileException)
        {
            // a record that cannot be written costs the local copy only; said once
            failed = true;
            Log.Warn($"events: {Current} cannot be written ({ex.Message}); events are no longer recorded locally");
        }
    }

    /// <summary>The last <paramref name="n"/> events of the record, oldest first (lines that do not read are skipped).</summary>
    public static List<string> Tail(string dir, int n)
    {
        var lines = new Queue<string>();
        foreach (var file in new[] { Path.Combine(dir, OldFileName), Path.Combine(dir, FileName) })
        {
            if (!File.Exists(file)) continue;
            try
            {
                using var stream = Utils.RegularFile.OpenRead(file, followLinks: false);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                while (reader.ReadLine() is string line)
                {
                    if (TrackedEvent.FromJson(line) == null) continue;
                    lines.Enqueue(line);
                    if (lines.Count > n) lines.Dequeue();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Utils.NotRegularFileException) { Log.Warn($"events: {file} unreadable ({ex.Message})"); }
        }
        return lines.ToList();
    }
}
