using Zarvex.Engine;

namespace Zarvex.Audio;

/// <summary>
/// Plays the effect <see cref="sound"/> whenever the figure animation on the same object raises
/// its event named "sound".
/// </summary>
public sealed class FigureSoundEvent : Component
{
    public const string eventName = "sound";

    public string sound = "";

    ClipPlayer? clips;

    protected override void OnStart()
    {
        clips = node.clips;
        clips.EventRaised += OnEvent;
    }

    protected override void OnDestroyed()
    {
        if (clips != null) clips.EventRaised -= OnEvent;
    }

    void OnEvent(string name)
    {
        if (name == eventName && !string.IsNullOrEmpty(sound)) AudioAssistant.Shot(sound);
    }
}
