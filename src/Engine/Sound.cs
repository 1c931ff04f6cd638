/*
 * Forwards to the current world's output, which is never null: World.Sound starts with a
 * SilentSound and puts one in place of null.
 */
namespace Zarvex.Engine;

/// <summary>The current world's sound output.</summary>
public static class Sound
{
    /// <summary>
    /// Looked up on each use, because World.Reset brings a new output.
    /// </summary>
    public static ISoundOutput Output => World.Current.Sound;
    public static bool Available => Output.Available;
    public static void PlayOneShot(string clip, float volume = 1) => Output.PlayOneShot(clip, volume);
    public static void PlayMusic(string clip, float volume = 1, bool loop = true) => Output.PlayMusic(clip, volume, loop);
    public static void StopMusic() => Output.StopMusic();
    public static float MusicVolume { get => Output.MusicVolume; set => Output.MusicVolume = value; }
}
