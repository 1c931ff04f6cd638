namespace Zarvex.Server.Storage;

/// <summary>A configuration record: its key (Title and Platform) and its other members as one JSON object of strings.</summary>
public sealed record VersionRecord(string Title, string Platform, string ItemJson);
