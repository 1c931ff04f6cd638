using Zarvex;
using Zarvex.Boosters;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

/// <summary>The board page of the real game laid out on screen: what sits under the board keeps clear of it and of each other.</summary>
public sealed class BoardPageLayoutTests : GameTest
{
    static World world => World.Current;
    static UIAssistant Ui => UIAssistant.main!;

    [Theory]
    [InlineData(1080, 1920)] // the reference portrait
    [InlineData(1280, 1000)] // a wide window: the least height there is
    [InlineData(540, 960)]
    public void In_a_duel_the_duel_bar_sits_between_the_board_and_the_booster_buttons(int width, int height)
    {
        var input = new ScriptedInput();
        world.InputSource = input;
        input.Resize(width, height);
        world.Step();
        GameRoot.Boot();
        // the duel's tutorial seen: the board page with its buttons, not the tutorial over it
        Zarvex.Services.GameServices.progress.MarkTutorialSeen(Zarvex.Tutorials.TutorialType.MISSION_DUEL.ToString());
        GameRoot.StartAtLevel(61);
        Assert.True(world.RunUntil(() => Ui.CurrentPage is PageNames.Field or PageNames.Tutorial && CPanel.uiAnimation == 0, 900));

        var screen = UiScreen.Rect(width, height);
        float scale = UiScreen.Scale(width, height);
        // the board's area (the largest board fills it), in units from the top
        float boardBottom = screen.height / 2 - FieldArea.position.Y + FieldArea.size.Y / 2;
        float lowestCell = Slot.all.Values.Max(s => GameCamera.main!.WorldToScreen(s.node.position, width, height).Y / scale);
        Assert.InRange(lowestCell, screen.height / 2, boardBottom);

        var card = Ui.node.Find(DuelTargetPanel.panelName + "/Card")!.GetComponent<Widget>()!;
        Assert.True(card.node.activeInHierarchy);
        var bar = card.RectIn(screen);
        Assert.True(bar.y >= boardBottom, $"the duel bar's top {bar.y:0} is over the board (down to {boardBottom:0})");

        foreach (var kind in BoosterKinds.all)
        {
            var button = Ui.FindWidget<ButtonWidget>(BoosterScreens.ButtonOf(kind.itemId));
            Assert.NotNull(button);
            float top = button!.node.GetComponentsInChildren<Widget>().Where(w => w.node.activeInHierarchy).Min(w => w.RectIn(screen).y);
            Assert.True(bar.Bottom <= top, $"the duel bar (down to {bar.Bottom:0}) covers the {kind.itemId} button (from {top:0})");
        }
    }
}
