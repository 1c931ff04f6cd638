using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Support;

/// <summary>
/// A world with an interface root. <see cref="MakePages"/> builds a small interface of one panel per
/// page (the panel carries the page's name) with the standard clips; the screen is the 1080 x 1920
/// reference, so pixels and interface units are the same.
/// </summary>
public abstract class UiTest : GameTest
{
    protected readonly World world;
    protected readonly ScriptedInput input = new();
    protected readonly List<string> shown = new();
    readonly Action<string> record;

    protected UiTest()
    {
        // (field initialisers run before the base class makes the fresh world)
        world = World.Current;
        world.InputSource = input;
        record = shown.Add;
        UIAssistant.onShowPage += record;
    }

    public override void Dispose()
    {
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, record) ?? delegate { };
        base.Dispose();
    }

    protected static UIAssistant NewRoot()
    {
        var root = new Node("UI");
        root.AddComponent<Widget>().Fill();
        return root.AddComponent<UIAssistant>();
    }

    /// <summary>Pages "Field", "StoreCoin", "SettingsInGame", "Pause" (time scale 0) and "Loading", each showing its own panel.</summary>
    protected UIAssistant MakePages(string first = "Field")
    {
        var ui = NewRoot();
        foreach (var name in new[] { "Field", "StoreCoin", "SettingsInGame", "Pause", "Loading" })
        {
            var panel = UiBuild.Panel(ui.node, name);
            var page = UiBuild.Page(name, new[] { panel });
            if (name == "Pause") page.timeScale = 0;
            ui.pages.Add(page);
        }
        ui.defaultPage = first;
        world.Step(); // the manager collects its panels and shows the first page
        Settle();
        return ui;
    }

    protected CPanel PanelOf(UIAssistant ui, string name) => ui.GetPanel(name) ?? throw new InvalidOperationException(name);

    /// <summary>Runs frames until no panel animates.</summary>
    protected void Settle() => Assert.True(world.RunUntil(() => CPanel.uiAnimation == 0, 600), "the interface never came to rest");

    /// <summary>The panels whose objects are active, by name.</summary>
    protected static string[] Active(UIAssistant ui) => ui.panels.Where(p => p.GetVisible()).Select(p => p.node.name).OrderBy(n => n).ToArray();

    /// <summary>Taps the visible widget of that name through the scripted pointer and runs the frames.</summary>
    protected void Tap(UIAssistant ui, string name)
    {
        var at = ui.ScreenPointOf(name) ?? throw new InvalidOperationException($"no visible widget \"{name}\"");
        TapAt(at);
    }

    protected void TapAt(Vector2 at)
    {
        input.Tap(at);
        world.RunFrames(2);
    }
}
