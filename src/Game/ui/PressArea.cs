namespace Zarvex.UI;

/// <summary>An invisible pressable area over what it covers (a counter that opens a page).</summary>
public sealed class PressArea : Selectable
{
    public Action? onClick;

    protected internal override void OnClick()
    {
        try { onClick?.Invoke(); }
        catch (Exception e) { Zarvex.Engine.Log.Exception(e, $"press area \"{node.name}\""); }
    }
}
