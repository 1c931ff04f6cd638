using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Audio;

/// <summary>Clicks the "UIButton" sound when the button on the same object is clicked.</summary>
public sealed class ButtonSound : Component
{
    public const string sound = "UIButton";

    ButtonWidget? button;

    protected override void OnStart()
    {
        button = GetComponent<ButtonWidget>();
        if (button != null) button.clicked += OnClicked;
    }

    protected override void OnDestroyed()
    {
        if (button != null) button.clicked -= OnClicked;
    }

    static void OnClicked() => AudioAssistant.Shot(sound);
}
