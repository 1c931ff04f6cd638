using Zarvex.Engine;

namespace Zarvex.Audio;

/// <summary>
/// One of the sound player's two sources: the music source holds one looping clip at a volume;
/// the effects source plays one-shots scaled by its volume. Both speak to the world's sound output,
/// a device in the window, a silent recorder in tests and headless runs.
/// </summary>
public sealed class SoundSource
{
    readonly Func<ISoundOutput> output;
    float volume = 1;

    public SoundSource(Func<ISoundOutput> output) => this.output = output;

    /// <summary>The clip the source holds (music), or null.</summary>
    public string? clip;

    public bool isPlaying { get; private set; }

    /// <summary>The source's volume; on the music source it sets the music's loudness at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            if (isPlaying) output().MusicVolume = volume;
        }
    }

    /// <summary>Starts the held clip from its beginning, looping, at the source's volume.</summary>
    public void Play()
    {
        if (clip == null) return;
        output().PlayMusic(clip, volume, true);
        isPlaying = true;
    }

    public void Stop()
    {
        if (isPlaying) output().StopMusic();
        isPlaying = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once at <paramref name="scale"/> of the source's volume.</summary>
    public void PlayOneShot(string oneShot, float scale = 1) => output().PlayOneShot(oneShot, volume * scale);
}
