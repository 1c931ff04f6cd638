using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>An invisible press area: it takes the press from whatever lies under it and reports the click.</summary>
public sealed class ClickCatcher : Selectable
{
    public Action? onClick;

    protected internal override void OnClick()
    {
        try { onClick?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"\"{node.name}\""); }
    }
}
