using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Services;

/// <summary>
/// The demonstration payment service's own record of what was paid, as a real store's server keeps
/// one: "store-ledger.json" in the data folder, rewritten whole at each change (a crash leaves the
/// old or the new file), or kept for the run when there is no folder. A ledger that cannot be read
/// is kept aside ("store-ledger.json.damaged-TIME") and a new one started.
/// </summary>
public sealed class PurchaseLedger
{
    public const string FileName = "store-ledger.json";
    const int maxBytes = 4 << 20;

    string? path;
    readonly List<LedgerEntry> entries = new();

    /// <summary>The ledger of <paramref name="dataDir"/> (null: for the run only); <paramref name="look"/>: read it and change nothing, not even a damaged file.</summary>
    public PurchaseLedger(string? dataDir, bool look = false)
    {
        path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        this.look = look;
        Load();
    }

    readonly bool look;

    /// <summary>Why the ledger's file could not be read (it then reads as empty); null when it could.</summary>
    public string? Problem { get; private set; }

    public IReadOnlyList<LedgerEntry> Entries => entries;

    /// <summary>Paid transactions whose goods the game has not confirmed yet, oldest first.</summary>
    public List<LedgerEntry> Unacknowledged() => entries.Where(e => !e.acknowledged).ToList();

    public LedgerEntry? Find(string transactionId) => entries.FirstOrDefault(e => e.transactionId == transactionId);

    /// <summary>Records a payment; a transaction id already there is left as it is. Throws (IO) when the ledger cannot be written: then nothing was paid.</summary>
    public LedgerEntry AddPaid(string transactionId, string productId, string receipt)
    {
        if (Find(transactionId) is { } known) return known;
        var e = new LedgerEntry { transactionId = transactionId, productId = productId, receipt = receipt, paidAt = DateTime.UtcNow.ToString("o") };
        entries.Add(e);
        try { Write(); }
        catch { entries.Remove(e); throw; }
        return e;
    }

    /// <summary>Marks the transaction acknowledged; false when the ledger does not hold it.</summary>
    public bool Acknowledge(string transactionId)
    {
        if (Find(transactionId) is not { } e) return false;
        if (e.acknowledged) return true;
        e.acknowledged = true;
        Write();
        return true;
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var text = BoundedFile.ReadText(path, maxBytes) ?? throw new InvalidDataException("far too large");
            var read = JsonSerializer.Deserialize<List<LedgerEntry>>(text) ?? throw new InvalidDataException("no list of transactions");
            entries.AddRange(read.Where(e => e.transactionId.Length > 0));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Problem = e.Message;
            if (look) return;
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ");
            Log.Error($"store: the payment ledger {path} cannot be read ({e.Message}); kept as {Path.GetFileName(aside)}, a new one is started");
            try { File.Move(path, aside); } catch (IOException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            Log.Error($"store: the payment ledger {path} cannot be read ({e.Message}); purchases of this run are kept for the run only");
            path = null;
        }
    }

    void Write()
    {
        if (path == null || look) return;
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(entries));
    }
}
