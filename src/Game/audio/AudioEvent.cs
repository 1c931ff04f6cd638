using Zarvex.Engine;

namespace Zarvex.Audio;

/// <summary>Plays the effect <see cref="clip"/> when an animation's event calls <see cref="SoundShot"/>.</summary>
public sealed class AudioEvent : Component
{
    public string clip = "";

    public void SoundShot()
    {
        if (!string.IsNullOrEmpty(clip)) AudioAssistant.Shot(clip);
    }
}
