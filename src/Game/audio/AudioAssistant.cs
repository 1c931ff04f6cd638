using System.Collections;
using Zarvex.Engine;
using Zarvex.Profile;

namespace Zarvex.Audio;

/// <summary>
/// The sound player: the music of the page being shown, with a short dip when it changes, and the
/// game's effects by name, each at most once in a short window however many pieces ask for it.
/// Music and effects have a switch each, kept in the player's switches ("set_Music", "set_SFX").
/// The chip crush follows the chip's colour and climbs one step per cascade of a move.
/// </summary>
public sealed class AudioAssistant : Component
{
    public static AudioAssistant? main;

    public const string keyMusicOn = "set_Music";
    public const string keySfxOn = "set_SFX";
    public const string keySoundWhenHidden = "set_SoundWhenHidden";

    /// <summary>How long an effect's name stays in <see cref="mixBuffer"/>, in unscaled seconds.</summary>
    public const float mixBufferClearDelay = 0.1f;

    /// <summary>Length of each half of the music's dip (out, then in), in unscaled seconds.</summary>
    public const float fadeTime = 0.3f;

    /// <summary>Names of the effects already played in the current window.</summary>
    public static readonly List<string> mixBuffer = new();

    /// <summary>A name and the clips that stand for it.</summary>
    public sealed class Sound
    {
        public string name;
        public List<string> clips;

        /// <summary>Clips laid out colour by colour, a clip per cascade step (the chip crush).</summary>
        public bool byColourAndCascade;

        internal int next;

        public Sound(string name, IEnumerable<string> clips)
        {
            this.name = name;
            this.clips = clips.ToList();
        }
    }

    public SoundSource music = null!;
    public SoundSource sfx = null!;

    public bool isMusicOn;
    public bool isSfxOn;
    /// <summary>Whether sound goes on while the window cannot be seen (minimised, hidden); off unless the player allows it.</summary>
    public bool isSoundWhenHidden;

    public List<Sound> tracks = new();
    public List<Sound> sounds = new();

    /// <summary>The music track last asked for; it survives the music being switched off.</summary>
    public string currentTrack = "";

    /// <summary>The cascade step of the match batch resolving now: 0 for the batch a move makes, 1 for the next, ...</summary>
    public int cascadeStep { get; private set; }
    int cascadeMove = int.MinValue;

    Routine? fading;
    Routine? mixClearing;

    public bool MusicVolume => isMusicOn;
    public bool SfxVolume => isSfxOn;

    static float MusicVolumeMax => ProjectParameters.main.music_volume_max;

    protected override void OnCreated()
    {
        main = this;
        music = new SoundSource(() => node.World.Sound);
        sfx = new SoundSource(() => node.World.Sound);
        sfx.Volume = ProjectParameters.main.sfx_volume_max;
        music.Volume = MusicVolumeMax;
        foreach (var name in SoundLibrary.TrackNames) tracks.Add(new Sound(name, new[] { name }));
        foreach (var name in SoundLibrary.EffectNames)
        {
            if (name == SoundLibrary.ChipCrush)
                sounds.Add(new Sound(name, SoundLibrary.VariantClips()) { byColourAndCascade = true });
            else
                sounds.Add(new Sound(name, new[] { name }));
        }
        SetMusicOn(PreferenceSwitches.store.GetBool(keyMusicOn, true));
        SetSfxOn(PreferenceSwitches.store.GetBool(keySfxOn, true));
        isSoundWhenHidden = PreferenceSwitches.store.GetBool(keySoundWhenHidden, false);
    }

    protected override void OnStart() => mixClearing = StartRoutine(ClearMixBuffer());

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    IEnumerator ClearMixBuffer()
    {
        float sum = 0;
        while (true)
        {
            sum += node.World.Clock.UnscaledDeltaTime;
            if (sum >= mixBufferClearDelay)
            {
                mixBuffer.Clear();
                sum = 0;
            }
            yield return null;
        }
    }

    // ---- effects ----

    /// <summary>
    /// Plays the effect <paramref name="name"/> once, unless effects are off, there is no such
    /// effect or it already sounded in this window. <paramref name="colour"/> is the chip colour
    /// (0..5) for effects that have a voice per colour.
    /// </summary>
    public static void Shot(string name, int colour = -1)
    {
        var a = main;
        if (a == null)
        {
            // no sound player (a bare board in a test): the name goes straight to the output
            World.Current.Sound.PlayOneShot(name);
            return;
        }
        if (!a.isSfxOn) return;
        var sound = a.GetSoundByName(name);
        if (sound == null || mixBuffer.Contains(name) || sound.clips.Count == 0) return;
        mixBuffer.Add(name);
        a.sfx.PlayOneShot(a.PickClip(sound, colour), 1f);
    }

    /// <summary>
    /// The clip to play for <paramref name="sound"/>. Names with several clips take them in turn
    /// rather than at random: a draw here would make the game's one random source, and so the
    /// board, depend on whether effects are switched on.
    /// </summary>
    string PickClip(Sound sound, int colour)
    {
        if (sound.byColourAndCascade)
        {
            int steps = EffectDesigns.CascadeSteps;
            int c = colour is >= 0 and < 6 ? colour : 0;
            int i = c * steps + Math.Min(cascadeStep, steps - 1);
            return sound.clips[Math.Clamp(i, 0, sound.clips.Count - 1)];
        }
        var clip = sound.clips[sound.next % sound.clips.Count];
        sound.next = (sound.next + 1) % sound.clips.Count;
        return clip;
    }

    public Sound? GetSoundByName(string name)
    {
        // asked for every sound played: a plain loop, with nothing made per call
        foreach (var s in sounds)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>A match batch resolves; <paramref name="move"/> is the session's swap counter, which tells a new move from a cascade.</summary>
    public void NoteMatchBatch(int move)
    {
        if (move != cascadeMove)
        {
            cascadeMove = move;
            cascadeStep = 0;
        }
        else cascadeStep++;
    }

    // ---- music ----

    /// <summary>Plays the track <paramref name="trackName"/> (the empty text: the track last asked for), with a short dip.</summary>
    public void PlayMusic(string trackName)
    {
        if (!string.IsNullOrEmpty(trackName)) currentTrack = trackName;
        if (!isMusicOn) return;
        string? to = null;
        foreach (var t in tracks)
            if (t.name == currentTrack && t.clips.Count > 0) to = PickClip(t, -1);
        StopRoutine(fading);
        fading = StartRoutine(CrossFade(to));
    }

    public void PlayMusic() => PlayMusic(currentTrack);

    /// <summary>Stops the music (and a dip under way, so that nothing starts it again).</summary>
    public void Stop()
    {
        StopRoutine(fading);
        fading = null;
        if (music.clip != null) music.Stop();
    }

    /// <summary>
    /// Fades what plays out, puts <paramref name="to"/> on (none: silence) and fades it in. A dip
    /// that replaces another starts from the volume the music has reached; the same clip asked
    /// again is not restarted, only brought back to full volume.
    /// </summary>
    public IEnumerator CrossFade(string? to)
    {
        float max = MusicVolumeMax;
        bool same = to != null && music.clip == to && music.isPlaying;
        if (music.isPlaying && !same)
        {
            float d = max > 0 ? fadeTime * music.Volume / max : 0;
            while (d > 0)
            {
                music.Volume = d / fadeTime * max;
                d -= node.World.Clock.UnscaledDeltaTime;
                yield return null;
            }
            music.Volume = 0;
        }
        if (to == null)
        {
            music.Stop();
            music.clip = null;
            fading = null;
            yield break;
        }
        float up = 0;
        if (same) up = max > 0 ? fadeTime * music.Volume / max : fadeTime;
        else
        {
            music.clip = to;
            music.Volume = 0;
            music.Play();
        }
        while (up < fadeTime)
        {
            music.Volume = up / fadeTime * max;
            up += node.World.Clock.UnscaledDeltaTime;
            yield return null;
        }
        music.Volume = max;
        fading = null;
    }

    /// <summary>Whether a dip is under way.</summary>
    public bool IsFading => fading is { IsDone: false };

    // ---- switches ----

    public void SetMusicOn(bool bSet)
    {
        if (isMusicOn == bSet) return;
        isMusicOn = bSet;
        if (!bSet) Stop();
        else PlayMusic(currentTrack);
        PreferenceSwitches.store.SetBool(keyMusicOn, bSet);
    }

    /// <summary>Allows sound while the window cannot be seen, or not; the window reads it as it is hidden.</summary>
    public void SetSoundWhenHidden(bool bSet)
    {
        if (isSoundWhenHidden == bSet) return;
        isSoundWhenHidden = bSet;
        PreferenceSwitches.store.SetBool(keySoundWhenHidden, bSet);
    }

    public void SetSfxOn(bool bSet)
    {
        if (isSfxOn == bSet) return;
        isSfxOn = bSet;
        PreferenceSwitches.store.SetBool(keySfxOn, bSet);
    }
}
