namespace Zarvex.Server.Storage;

/// <summary>
/// Where the server keeps its tables: the configuration records, the experiments, the promotion
/// pictures, the events, the purchases issued and the receipt signing key. Every call stands alone (nothing is kept between calls), so several
/// server processes may share one database.
/// </summary>
public interface IServerStore : IAsyncDisposable
{
    /// <summary>Short words for the log: which kind of store, and where (never a password).</summary>
    string Describe();

    /// <summary>Makes the tables that are missing; safe when several servers start at once.</summary>
    Task EnsureSchemaAsync(CancellationToken ct = default);

    /// <summary>The stored members of the record for Title and Platform, as one JSON object text; null when none matches.</summary>
    Task<string?> ReadVersionItemAsync(string title, string platform, CancellationToken ct = default);

    /// <summary>Every experiment, by name.</summary>
    Task<IReadOnlyList<Experiment>> ReadExperimentsAsync(CancellationToken ct = default);

    /// <summary>The picture of the catalogue entry with this name; null when there is none.</summary>
    Task<StoredPicture?> ReadPictureAsync(string name, CancellationToken ct = default);

    /// <summary>Appends the events whose ids are not stored yet; returns how many were new.</summary>
    Task<int> AppendEventsAsync(IReadOnlyList<TrackedEvent> events, CancellationToken ct = default);

    /// <summary>How many events are stored.</summary>
    Task<long> CountEventsAsync(CancellationToken ct = default);

    /// <summary>The stored events of one install, oldest id first (for operators and checks).</summary>
    Task<IReadOnlyList<TrackedEvent>> ReadEventsAsync(string installId, int limit, CancellationToken ct = default);

    /// <summary>Records a receipt the purchase function issued (before it is answered).</summary>
    Task RecordPurchaseAsync(IssuedPurchase purchase, CancellationToken ct = default);

    /// <summary>The recorded purchase with this transaction id; null when the server never issued it.</summary>
    Task<IssuedPurchase?> ReadPurchaseAsync(string transactionId, CancellationToken ct = default);

    /// <summary>
    /// The receipt signing key (PKCS#8, base64): the stored one, or <paramref name="candidate"/> once
    /// stored when there is none yet. Two servers asking at once both get the one stored first.
    /// </summary>
    Task<string> ReadOrAddSigningKeyAsync(string candidate, CancellationToken ct = default);

    /// <summary>Replaces, in one transaction, every record, experiment and picture the import names.</summary>
    Task ImportAsync(ImportData data, CancellationToken ct = default);
}
