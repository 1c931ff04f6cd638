using System.Diagnostics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Board;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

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

    protected static void Prepare()
    {
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        ZarvexPrefs.SetInt(ProfileAssistant.keyCurrentLevel, 7);
    }

    protected (TimeSpan took, UIAssistant ui) LaunchAndPlay(string gatewayUrl, Action? tables = null, string key = Key, string untilPage = PageNames.LevelList)
    {
        Prepare();
        GameRoot.Boot();
        GameServices.progress[ItemIds.Coins] = 321;
        tables?.Invoke();
        UseGateway(gatewayUrl, key);
        ProjectParameters.main.server_time_out = TimeOutSeconds;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GameRoot.StartAtTitle();
        world.Step();
        var ui = UIAssistant.main!;
        // the player presses Play at once
        Assert.True(ui.Click(MapScreens.ButtonStart));
        RunUntil(() => ui.CurrentPage == untilPage, TimeOutSeconds + 5);
        return (clock.Elapsed, ui);
    }

    /// <summary>The time-out the launches run with.</summary>
    public const int TimeOutSeconds = 1;

    protected TimeSpan Run(Routine r, double seconds = 10) => RunUntil(() => r.IsDone, seconds);
}
