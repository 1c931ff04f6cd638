using Zarvex;
using Zarvex.Desktop;
using Zarvex.Engine;

namespace Quillaby.Tests.Desktop;

/// <summary>The desktop has art for everything the game shows (checked on the lookup tables; no window opens).</summary>
public sealed class VisualKeyTests : GameTest
{
    /// <summary>Every visual key in a node's subtree.</summary>
    static IEnumerable<string> KeysUnder(Node n) =>
        (n.visual is { } v && v.key.Length > 0 ? new[] { v.key } : Array.Empty<string>()).Concat(n.children.SelectMany(KeysUnder));

    [Fact]
    public void Every_visual_key_the_game_can_produce_has_a_painter()
    {
        GameRoot.Boot();
        var world = World.Current;
        var made = world.Content.Names.ToList().Select(name => world.Content.Create(name)).OfType<Node>().ToList();
        world.Step(); // components that choose their look as they are created or start
        var keys = made.SelectMany(KeysUnder).Concat(VisualContract.Keys.MadeInPlay).Distinct().OrderBy(k => k).ToList();

        Assert.Contains(VisualContract.Keys.SugarDrop, keys);
        Assert.Contains("SimpleChipPurple", keys);
        Assert.Equal(Array.Empty<string>(), keys.Where(k => !SceneRenderer.Draws(k)).ToArray());
    }

    [Theory]
    [InlineData(FieldTarget.Block)]
    [InlineData(FieldTarget.Bag)]
    [InlineData(FieldTarget.Candle)]
    [InlineData(FieldTarget.Chocolate)]
    [InlineData(FieldTarget.Lollipop)]
    public void The_goal_display_has_an_icon_for_each_blocker_goal(FieldTarget goal) =>
        Assert.True(SceneRenderer.Draws(Zarvex.UI.TargetsEnableChilds.IconOf(goal)), $"no icon for the {goal} goal");

    [Theory]
    [InlineData("SimpleChipRed", true)]
    [InlineData("SugarDrop", true)]
    [InlineData("fx_ray", true)]
    [InlineData("Biscuit5", true)] // a biscuit's look changes with its level as it is hit
    [InlineData("Jam", true)]      // goal icons
    [InlineData("Biscuit", true)]
    [InlineData("NoSuchPiece", false)]
    public void An_unknown_key_is_not_taken_for_drawn(string key, bool drawn) => Assert.Equal(drawn, SceneRenderer.Draws(key));
}
