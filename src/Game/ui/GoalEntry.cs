namespace Zarvex.UI;

/// <summary>One goal of the level as the interface shows it.</summary>
public readonly record struct GoalEntry(FieldTarget target, int id, string key, string iconKey, int designCount);
