namespace Zarvex.Boosters;

/// <summary>What the game knows of each in-level booster: its item, its template, the page it opens and what the player is told.</summary>
public sealed record BoosterKind(string itemId, string logicContent, string page, int limitLevel, string title, string hint);
