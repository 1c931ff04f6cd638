using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>Keeps the board page's pause button enabled exactly while there is a level in play to pause.</summary>
public sealed class PauseButton : Component
{
    public ButtonWidget? button;

    protected override void OnUpdate()
    {
        if (button != null) button.interactable = SessionAssistant.main?.CanPause() ?? false;
    }
}
