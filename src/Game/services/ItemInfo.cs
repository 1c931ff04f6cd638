namespace Zarvex.Services;

/// <summary>A catalogue item for labels: its phrases are "item_" + id + "_name" and "item_" + id + "_description".</summary>
public sealed record ItemInfo(string name, string id);
