namespace Zarvex.UI;

/// <summary>The three stars of a level, first to third.</summary>
public enum StarType { First = 0, Second = 1, Third = 2 }
