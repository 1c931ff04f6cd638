namespace Zarvex.Engine;

/// <summary>Where the game's sounds go: the desktop's audio device, or nowhere.</summary>
public interface ISoundOutput
{
    /// <summary>True when sounds are actually heard.</summary>
    bool Available { get; }
    void PlayOneShot(string clip, float volume = 1);
    void PlayMusic(string clip, float volume = 1, bool loop = true);
    void StopMusic();
    float MusicVolume { get; set; }
}
