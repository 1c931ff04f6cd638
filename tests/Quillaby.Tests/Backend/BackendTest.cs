using System.Diagnostics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Services;

namespace Quillaby.Tests.Backend;

/// <summary>A fresh game whose backend client points at a gateway of the test's choosing; frames are stepped in real time (the network is real).</summary>
public abstract class BackendTest : Support.GameTest
{
    public const string Key = "test-key-0123456789abcdefghijklmnopqrstu";

    protected static World world => World.Current;

    protected static void UseGateway(string url, string key = Key) => ServerAssistant.main = new ServerAssistant(url, key);

    /// <summary>Steps frames (sleeping a little between them) until <paramref name="done"/> or <paramref name="seconds"/> of real time; the time taken.</summary>
    protected TimeSpan RunUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            world.Step();
            Thread.Sleep(2);
        }
        return clock.Elapsed;
    }

    protected TimeSpan Run(Routine r, double seconds = 10) => RunUntil(() => r.IsDone, seconds);
}
