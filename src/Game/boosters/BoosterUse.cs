namespace Zarvex.Boosters;

/// <summary>The confirm button of the page "BoosterUse": tells the waiting shaker to go.</summary>
public static class BoosterUse
{
    /// <summary>The player confirmed; the shaker clears it when it starts.</summary>
    public static bool busy;

    public static void UseItem() => busy = true;
}
