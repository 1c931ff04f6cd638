namespace Zarvex.UI;

public enum StarType { First = 0, Second = 1, Third = 2 }
