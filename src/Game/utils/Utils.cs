using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Utils;

/// <summary>Direction tables and the small stateless helpers the board rules are written with.</summary>
public static class Utils
{
    // immutable arrays: a foreach over them costs no enumerator object, as one over an interface would
    public static readonly ImmutableArray<Side> allSides = ImmutableArray.Create(
        Side.Top, Side.TopRight, Side.Right, Side.BottomRight, Side.Bottom, Side.BottomLeft, Side.Left, Side.TopLeft);

    public static readonly ImmutableArray<Side> straightSides = ImmutableArray.Create(Side.Top, Side.Bottom, Side.Right, Side.Left);

    public static readonly ImmutableArray<Side> slantedSides = ImmutableArray.Create(Side.TopLeft, Side.TopRight, Side.BottomRight, Side.BottomLeft);

    //                                      Null  Top  Bottom Right Left  TR   TL   BR   BL
    static readonly int[] offsetX = { 0, 0, 0, 1, -1, 1, -1, 1, -1 };
    static readonly int[] offsetY = { 0, 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly Side[] mirror = { Side.Null, Side.Bottom, Side.Top, Side.Left, Side.Right, Side.BottomLeft, Side.BottomRight, Side.TopLeft, Side.TopRight };
    static readonly Side[] horizontal = { Side.Null, Side.Null, Side.Null, Side.Right, Side.Left, Side.Right, Side.Left, Side.Right, Side.Left };
    static readonly Side[] vertical = { Side.Null, Side.Top, Side.Bottom, Side.Null, Side.Null, Side.Top, Side.Top, Side.Bottom, Side.Bottom };
    static readonly float[] angle = { 0f, 90f, 270f, 0f, 180f, 45f, 135f, 315f, 225f };

    static bool InTable(Side s) => (int)s >= 1 && (int)s <= 8;

    public static int SideOffsetX(Side s) => InTable(s) ? offsetX[(int)s] : 0;
    public static int SideOffsetY(Side s) => InTable(s) ? offsetY[(int)s] : 0;
    public static int2 SideOffset(Side s) => new(SideOffsetX(s), SideOffsetY(s));
    public static Side MirrorSide(Side s) => InTable(s) ? mirror[(int)s] : Side.Null;
    public static Side SideHorizontal(Side s) => InTable(s) ? horizontal[(int)s] : Side.Null;
    public static Side SideVertical(Side s) => InTable(s) ? vertical[(int)s] : Side.Null;
    public static float SideToAngle(Side s) => InTable(s) ? angle[(int)s] : 0f;

    /// <summary>Turns a direction by eighths of a turn, clockwise for positive steps (one wrap only).</summary>
    public static Side RotateSide(Side side, int steps)
    {
        // the turns gravity and the slides ask for all the time: one look-up
        if ((uint)side < 9 && (uint)(steps + 8) <= 16) return rotated[(int)side * 17 + steps + 8];
        int i = InTable(side) ? ringIndex[(int)side] : 0;
        int k = i + steps;
        if (k < 0) k += 8;
        else if (k >= 8) k -= 8;
        return allSides[k];
    }

    // where each side sits in allSides (Null and unknown values count as the first)
    //                                     Null Top Bottom Right Left TR TL BR BL
    static readonly int[] ringIndex = { 0, 0, 4, 2, 6, 1, 7, 3, 5 };

    // RotateSide of each side value 0..8 by -8..8 steps, worked out by the rule above
    static readonly Side[] rotated = MakeRotated();

    static Side[] MakeRotated()
    {
        var t = new Side[9 * 17];
        for (int side = 0; side < 9; side++)
            for (int steps = -8; steps <= 8; steps++)
            {
                int i = InTable((Side)side) ? ringIndex[side] : 0;
                int k = i + steps;
                if (k < 0) k += 8;
                else if (k >= 8) k -= 8;
                t[side * 17 + steps + 8] = allSides[k];
            }
        return t;
    }

    /// <summary>One element picked uniformly; the type's default for an absent or empty collection.</summary>
    public static T? GetRandom<T>(IEnumerable<T>? collection)
    {
        if (collection is null) return default;
        int count = collection is ICollection<T> c ? c.Count : collection.Count();
        int r = count == 0 ? 0 : Rand.Range(0, count);
        int n = 0;
        foreach (var item in collection)
        {
            if (n == r) return item;
            n++;
        }
        return default;
    }

    /// <summary>A routine that ends once <paramref name="condition"/> has held for longer than <paramref name="delay"/> seconds.</summary>
    public static IEnumerator WaitFor(Func<bool> condition, float delay)
    {
        float t = 0;
        while (true)
        {
            if (t > delay) yield break;
            if (condition()) t += Time.smoothDeltaTime;
            else t = 0;
            yield return null;
        }
    }

    /// <summary>Tomorrow at 19:00 local time: the reset moment of timed rewards.</summary>
    public static DateTime Get7PM() => DateTime.Today.AddDays(1).AddHours(19);

    public static Vector3 ScaleVector(Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);

    /// <summary>
    /// Network reachability as the system reports it: some interface other than loopback or a
    /// tunnel is up. When the system cannot tell, the network is taken to be there.
    /// </summary>
    public static Func<bool> networkProbe = SystemNetworkUp;

    public static bool SystemNetworkUp()
    {
        try
        {
            return NetworkUp(System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
                .Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return true; }
        catch (PlatformNotSupportedException) { return true; }
    }

    /// <summary>Whether any of the interfaces reaches beyond this machine: up, and neither loopback nor a tunnel.</summary>
    public static bool NetworkUp(IEnumerable<(System.Net.NetworkInformation.NetworkInterfaceType type, System.Net.NetworkInformation.OperationalStatus status)> interfaces)
    {
        foreach (var (type, status) in interfaces)
        {
            if (status != System.Net.NetworkInformation.OperationalStatus.Up) continue;
            if (type is System.Net.NetworkInformation.NetworkInterfaceType.Loopback
                or System.Net.NetworkInformation.NetworkInterfaceType.Tunnel) continue;
            return true;
        }
        return false;
    }

    public static bool IsNetwrokAvailable() => networkProbe();

    /// <summary>Set by the interface layer: whether the pointer is over an interface element.</summary>
    public static Func<bool> pointerOverInterface = () => false;

    public static bool IsPointerOverInterface() => pointerOverInterface();

    public static string GetISOLanguage() => IsKorean(SystemLanguage()) ? "_kr" : "";

    /// <summary>The system's language tag: the environment's locale settings, else the UI culture.</summary>
    public static string SystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(v) && v != "C" && v != "POSIX") return v;
        }
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
    }

    static bool IsKorean(string tag) => tag.StartsWith("ko", StringComparison.OrdinalIgnoreCase);
}
