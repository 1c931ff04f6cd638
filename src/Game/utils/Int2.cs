using System.Diagnostics.CodeAnalysis;

namespace Zarvex.Utils;

/// <summary>
/// An integer board coordinate: x to the right, y upward. <see cref="Null"/> marks a missing
/// coordinate. A record field that was never filled holds a null <c>int2?</c>; equality treats
/// two absent values as equal and one absent value as unequal.
/// </summary>
#pragma warning disable CS8981 // lower-case type name is the board's own vocabulary
public readonly struct int2 : IEquatable<int2>
#pragma warning restore CS8981
{
    public readonly int x;
    public readonly int y;

    public int2(int x, int y) { this.x = x; this.y = y; }

    public static readonly int2 right = new(1, 0);
    public static readonly int2 up = new(0, 1);
    public static readonly int2 left = new(-1, 0);
    public static readonly int2 down = new(0, -1);
    public static readonly int2 Null = new(int.MinValue, int.MinValue);

    public bool IsNull => x == int.MinValue && y == int.MinValue;

    public static int2 operator +(int2 a, int2 b) => new(a.x + b.x, a.y + b.y);
    public static int2 operator -(int2 a, int2 b) => new(a.x - b.x, a.y - b.y);
    public static int2 operator *(int2 a, int k) => new(a.x * k, a.y * k);
    public static int2 operator *(int k, int2 a) => new(a.x * k, a.y * k);
    public static int2 operator +(int2 a, Side side) => new(a.x + Utils.SideOffsetX(side), a.y + Utils.SideOffsetY(side));

    /// <summary>True when the point lies in the rectangle; all bounds inclusive.</summary>
    public bool IsItHit(int min_x, int min_y, int max_x, int max_y) =>
        min_x <= x && x <= max_x && min_y <= y && y <= max_y;

    public bool Equals(int2 other) => x == other.x && y == other.y;
    public override bool Equals([NotNullWhen(true)] object? obj) => obj is int2 o && Equals(o);
    public override int GetHashCode() => unchecked(x + y);
    public override string ToString() => $"({x}, {y})";

    public static bool operator ==(int2 a, int2 b) => a.Equals(b);
    public static bool operator !=(int2 a, int2 b) => !a.Equals(b);
}
