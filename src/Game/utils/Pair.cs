/*
 * Holds two values without regard to their order, so that a pair can serve as a set or dictionary
 * key. Equality tries the members straight and then crossed, and the hash agrees with it. The
 * fields can be written, so a pair must not change while it is a key.
 */
namespace Zarvex.Utils;

/// <summary>An unordered pair of two strings: (A, B) equals (B, A) and hashes alike.</summary>
public sealed class Pair : IEquatable<Pair>
{
    public string a;
    public string b;

    public Pair(string pa, string pb) { a = pa; b = pb; }

    public bool Equals(Pair? other) =>
        other is not null && ((a == other.a && b == other.b) || (a == other.b && b == other.a));

    public override bool Equals(object? obj) => obj is Pair p && Equals(p);
    /// <summary>
    /// Addition gives the same sum either way round; a null member counts as 0 and overflow wraps.
    /// </summary>
    public override int GetHashCode() => unchecked((a?.GetHashCode() ?? 0) + (b?.GetHashCode() ?? 0));

    public static bool operator ==(Pair? x, Pair? y)
    {
        // An == here would call this operator again without end.
        if (x is null) return y is null;
        if (y is null) return false;
        return x.Equals(y);
    }

    public static bool operator !=(Pair? x, Pair? y) => !(x == y);
}

/// <summary>An unordered pair of two values of one type (used with <see cref="int2"/>).</summary>
public sealed class Pair<T> : IEquatable<Pair<T>>
{
    public T a;
    public T b;

    public Pair(T pa, T pb) { a = pa; b = pb; }

    /// <summary>
    /// The default comparer accepts null members, which x.Equals(y) would not.
    /// </summary>
    static bool Same(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);

    public bool Equals(Pair<T>? other) =>
        other is not null && ((Same(a, other.a) && Same(b, other.b)) || (Same(a, other.b) && Same(b, other.a)));

    public override bool Equals(object? obj) => obj is Pair<T> p && Equals(p);
    public override int GetHashCode() => unchecked((a?.GetHashCode() ?? 0) + (b?.GetHashCode() ?? 0));

    public static bool operator ==(Pair<T>? x, Pair<T>? y)
    {
        if (x is null) return y is null;
        if (y is null) return false;
        return x.Equals(y);
    }

    public static bool operator !=(Pair<T>? x, Pair<T>? y) => !(x == y);
}
