namespace Zarvex.Engine;

/// <summary>
/// The output used when there is no audio device (and in tests): plays nothing but remembers
/// every request, so the logic around sound runs and can be checked.
/// </summary>
public sealed class SilentSound : ISoundOutput
{
    public bool Available => false;

    /// <summary>Names of the one-shots asked for, in order.</summary>
    public List<string> Played { get; } = new();

    /// <summary>Names of the music tracks asked for, in order.</summary>
    public List<string> MusicPlayed { get; } = new();

    /// <summary>The music that would be playing now, or null.</summary>
    public string? CurrentMusic { get; private set; }

    public bool MusicLoops { get; private set; }

    public float MusicVolume { get; set; } = 1;

    public void PlayOneShot(string clip, float volume = 1) => Played.Add(clip);

    public void PlayMusic(string clip, float volume = 1, bool loop = true)
    {
        MusicPlayed.Add(clip);
        CurrentMusic = clip;
        MusicLoops = loop;
        MusicVolume = volume;
    }

    public void StopMusic() => CurrentMusic = null;

    /// <summary>Forgets what was recorded.</summary>
    public void Clear()
    {
        Played.Clear();
        MusicPlayed.Clear();
    }
}
