namespace Quillaby.Tests.Support;

public static class WorldDriving
{
    /// <summary>Steps the world until the condition holds, giving background transfers real time to finish.</summary>
    public static bool RunUntilReal(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Zarvex.Engine.World.Current.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
