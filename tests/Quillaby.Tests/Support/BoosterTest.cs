using System.Numerics;
using Zarvex.Boosters;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Support;

/// <summary>
/// A level in play with two of every in-level booster in stock, the player's taps scripted, and
/// the analytics recorded. The default board (top row first) holds no match and a few moves:
/// R G B Y R / G B Y R G / R G B Y B / G Y R G Y / B R G B R.
/// </summary>
public abstract class BoosterTest : SessionTest
{
    public static readonly string[] boardRows = { "RGBYR", "GBYRG", "RGBYB", "GYRGY", "BRGBR" };

    protected readonly ScriptedInput input = new();
    protected readonly UsedItems analytics = new();

    protected BoosterTest()
    {
        world.InputSource = input;
        GameServices.analytics = analytics;
        foreach (var k in BoosterKinds.all) progress[k.itemId] = 2;
    }

    protected void PlayBoard(params string[] rows) => Play(MovesLevel(20, FieldTarget.Score, rows.Length > 0 ? rows : boardRows));

    protected IBoosterLogic? Running => world.Scene.AllNodes().Select(n => n.GetComponent<IBoosterLogic>()).FirstOrDefault(b => b is { IsGone: false });

    protected bool ControlsOn => ControlAssistant.main!.enabled;

    /// <summary>Presses the booster's button as the player does, and lets the booster start aiming.</summary>
    protected void Press(string itemId)
    {
        Assert.True(ui.Click(BoosterScreens.ButtonOf(itemId)), $"no button for \"{itemId}\"");
        RunSeconds(0.4f);
    }

    protected Vector2 ScreenOf(int x, int y) =>
        GameCamera.main!.WorldToScreen(At(x, y).node.position, world.Input.screenWidth, world.Input.screenHeight);

    protected void Tap(int x, int y)
    {
        input.Tap(ScreenOf(x, y));
        world.RunFrames(2);
    }

    protected void TapButton(string name)
    {
        input.Tap(ui.ScreenPointOf(name) ?? throw new InvalidOperationException($"no visible \"{name}\""));
        world.RunFrames(2);
    }

    /// <summary>Runs until the booster has ended on the board page and the board rests.</summary>
    protected void Finish()
    {
        Assert.True(world.RunUntil(() => Running == null && Page == PageNames.Field, Frames(6)), $"the booster did not end (page {Page})");
        Assert.True(Settle(), "the board never came to rest");
    }
}
