using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// Events waiting for the backend's "track" function: sent in batches of at most
/// <see cref="BatchSize"/> from the frame loop (the transfer runs in the background and is looked
/// at once a frame), kept in "events.outbox.jsonl" until the server took them, and tried again
/// later, each time a little later, while it is down. Every event carries its own id, so a batch
/// sent twice is stored once. The waiting list is bounded: past <see cref="MaxWaiting"/> the oldest go (logged).
/// </summary>
public sealed class EventOutbox
{
    public const string FileName = "events.outbox.jsonl";
    public const int BatchSize = 500;

    /// <summary>A batch stays under the gateway's body limit (64 KiB) with room to spare.</summary>
    public const int MaxBatchBytes = 60 * 1024;
    public const int MaxWaiting = 20_000;

    readonly List<TrackedEvent> waiting = new();
    readonly string? file;
    Task<HttpReply>? inFlight;
    int inFlightCount;
    readonly Stopwatch sinceTry = Stopwatch.StartNew();
    readonly Stopwatch sinceSave = Stopwatch.StartNew();
    double retryAfter;
    bool dirty;

    /// <summary>Seconds between batches while events keep coming, and the longest pause after failures.</summary>
    public double interval = 2, longestPause = 300, firstPause = 5;

    public int Waiting => waiting.Count;
    public int Sent { get; private set; }

    public EventOutbox(string? dir)
    {
        if (dir == null) return;
        file = Path.Combine(dir, FileName);
        Load();
    }

    public void Add(TrackedEvent e)
    {
        waiting.Add(e);
        if (waiting.Count > MaxWaiting)
        {
            int drop = waiting.Count - MaxWaiting;
            // what is in flight sits at the front; drop after it
            int from = inFlight != null ? Math.Min(inFlightCount, waiting.Count - drop) : 0;
            waiting.RemoveRange(from, drop);
            Log.Warn($"events: {drop} unsent events dropped (more than {MaxWaiting} waiting)");
        }
        dirty = true;
    }

    /// <summary>Once a frame: ends a finished send, starts the next batch when it is time. Never waits.</summary>
    public void Pump(ServerAssistant server, string installId)
    {
        if (inFlight != null)
        {
            if (!inFlight.IsCompleted) return;
            var reply = inFlight.IsCompletedSuccessfully ? inFlight.Result : HttpReply.Failed(0, "failed");
            inFlight = null;
            if (reply.ok)
            {
                waiting.RemoveRange(0, Math.Min(inFlightCount, waiting.Count));
                Sent += inFlightCount;
                retryAfter = 0;
                dirty = true;
            }
            else if (reply.status is 400 or 413)
            {
                // the gateway will never take this batch as it stands: keep the rest moving
                waiting.RemoveRange(0, Math.Min(inFlightCount, waiting.Count));
                dirty = true;
                Log.Warn($"events: the gateway refused a batch of {inFlightCount} as malformed (HTTP {reply.status}); dropped");
            }
            else
            {
                retryAfter = retryAfter == 0 ? firstPause : Math.Min(longestPause, retryAfter * 2);
                Log.Info($"events: {inFlightCount} not sent ({reply.error}); tried again in {retryAfter:0} s");
            }
            sinceTry.Restart();
        }
        if (dirty && sinceSave.Elapsed.TotalSeconds >= 1) Save();
        if (!server.Configured || waiting.Count == 0) return;
        double wait = retryAfter > 0 ? retryAfter : waiting.Count >= BatchSize ? 0 : interval;
        if (sinceTry.Elapsed.TotalSeconds < wait) return;
        var (body, count) = NextBatch(installId);
        inFlightCount = count;
        inFlight = server.Post("track", body);
        sinceTry.Restart();
    }

    /// <summary>The longest run of waiting events (at most <see cref="BatchSize"/>) whose batch stays under <see cref="MaxBatchBytes"/>; at least one.</summary>
    (string body, int count) NextBatch(string installId)
    {
        int count = 0, bytes = 200;
        while (count < Math.Min(BatchSize, waiting.Count))
        {
            int size = Encoding.UTF8.GetByteCount(waiting[count].ToJson()) + 1;
            if (count > 0 && bytes + size > MaxBatchBytes) break;
            bytes += size;
            count++;
        }
        return (Batch(installId, waiting.GetRange(0, count)), count);
    }

    public static string Batch(string installId, IEnumerable<TrackedEvent> events)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("installId", installId);
            w.WritePropertyName("events");
            w.WriteStartArray();
            foreach (var e in events) e.Write(w);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    void Load()
    {
        if (file == null || !File.Exists(file)) return;
        try
        {
            using var stream = Utils.RegularFile.OpenRead(file, followLinks: false);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (reader.ReadLine() is string line)
                if (TrackedEvent.FromJson(line) is TrackedEvent e) waiting.Add(e);
            if (waiting.Count > MaxWaiting) waiting.RemoveRange(0, waiting.Count - MaxWaiting);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Utils.NotRegularFileException) { Log.Warn($"events: {file} unreadable ({ex.Message}); its events are not sent"); }
    }

    /// <summary>Writes the waiting list whole (a crash leaves the old or the new one).</summary>
    public void Save()
    {
        dirty = false;
        sinceSave.Restart();
        if (file == null) return;
        var text = new StringBuilder();
        foreach (var e in waiting) text.Append(e.ToJson()).Append('\n');
        try { Utils.AtomicFile.WriteAllText(file, text.ToString()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"events: the unsent events could not be kept ({ex.Message})"); }
    }
}
