using System.Collections.Concurrent;
using Raylib_cs;
using Zarvex.Audio;
using Zarvex.Engine;

namespace Zarvex.Desktop.Audio;

/// <summary>
/// The game's sounds on the computer's audio device through raylib. The game names a clip; the
/// samples come from the game's synthesiser, rendered off the main thread as the window opens
/// (the level's and the map's music, the effects), other tracks when first played, and anything on
/// first use when asked for before it is ready. Effects are
/// raylib sounds with a few aliases each, so that the same clip can overlap itself; the music is
/// one stream fed from the looping track every frame (<see cref="Update"/>).
/// </summary>
public sealed unsafe class DeviceSound : ISoundOutput, IDisposable
{
    /// <summary>Copies of each effect that can sound at once.</summary>
    const int Voices = 4;

    /// <summary>Frames of each half of the music stream's buffer (about 0.19 s: a slow frame does not starve it).</summary>
    const int StreamChunk = 8192;

    readonly ConcurrentDictionary<string, Lazy<short[]?>> samples = new();
    readonly Dictionary<string, Raylib_cs.Sound[]> loaded = new();
    readonly Dictionary<string, int> nextVoice = new();
    readonly short[] chunk = new short[StreamChunk];
    AudioStream stream;
    string? musicClip;
    short[]? music;
    int musicPos;
    bool musicLoops, musicPlaying;
    float musicVolume = 1;
    bool silenced;

    DeviceSound() { }

    /// <summary>Opens the default audio device; null (after one log line) when there is none: the game then runs silent.</summary>
    public static DeviceSound? Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("[sound] no audio device could be opened: the game runs silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"[sound] audio is not available ({e.Message}): the game runs silent");
            return null;
        }
        var device = new DeviceSound();
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        device.stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
        device.StartRendering();
        return device;
    }

    /// <summary>
    /// Renders in the background what a game needs soon: the level's and the map's music, and the
    /// effects. The other tracks are rendered when first played (<see cref="PlayMusic"/>): most
    /// sessions never hear them, and a rendered track is a few megabytes kept for good.
    /// </summary>
    void StartRendering()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Task.Run(() =>
        {
            foreach (var t in new[] { MusicDesigns.Field, MusicDesigns.Map }) Samples(t);
            Log.Info($"[sound] music rendered in {clock.ElapsedMilliseconds} ms");
        });
        Task.Run(() =>
        {
            foreach (var e in SoundLibrary.EffectNames) Samples(e);
            foreach (var v in SoundLibrary.VariantClips()) Samples(v);
            Log.Info($"[sound] effects rendered in {clock.ElapsedMilliseconds} ms");
        });
    }

    /// <summary>What an effect's entry holds once raylib has its samples.</summary>
    readonly Lazy<short[]?> dropped = new(() => null);

    Lazy<short[]?> Entry(string clip) => samples.GetOrAdd(clip, c => new Lazy<short[]?>(() => Render(c), LazyThreadSafetyMode.ExecutionAndPublication));

    short[]? Samples(string clip) => Entry(clip).Value;

    static short[]? Render(string clip)
    {
        try
        {
            var f = SoundLibrary.Render(clip);
            if (f == null) return null;
            var s = new short[f.Length];
            for (int i = 0; i < f.Length; i++) s[i] = WavFile.ToPcm16(f[i]);
            return s;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[sound] rendering \"{clip}\"");
            return null;
        }
    }

    public bool Available => true;

    /// <summary>
    /// While set (a window nobody can see, when the player has not allowed sound then) the music
    /// stands paused where it was and effects are not played.
    /// </summary>
    public bool Silenced
    {
        get => silenced;
        set
        {
            if (value == silenced) return;
            silenced = value;
            if (value) Raylib.PauseAudioStream(stream);
            else if (musicPlaying && music != null) Raylib.ResumeAudioStream(stream);
        }
    }

    public void PlayOneShot(string clip, float volume = 1)
    {
        if (silenced) return;
        if (!loaded.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            loaded[clip] = voices;
        }
        if (voices.Length == 0) return;
        int i = nextVoice.GetValueOrDefault(clip);
        nextVoice[clip] = (i + 1) % voices.Length;
        var v = voices[i];
        Raylib.SetSoundVolume(v, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(v);
    }

    Raylib_cs.Sound[] Load(string clip)
    {
        var s = Samples(clip);
        if (s == null || s.Length == 0) return Array.Empty<Raylib_cs.Sound>();
        Raylib_cs.Sound sound;
        fixed (short* data = s)
        {
            var wave = new Wave { SampleCount = (uint)s.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        // raylib keeps its own copy: the samples are not needed again (and are not rendered again)
        samples[clip] = dropped;
        var voices = new Raylib_cs.Sound[Voices];
        voices[0] = sound;
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    public void PlayMusic(string clip, float volume = 1, bool loop = true)
    {
        musicClip = clip;
        musicLoops = loop;
        musicVolume = Math.Clamp(volume, 0, 1);
        music = null;
        musicPos = 0;
        musicPlaying = true;
        // drop what the stream still holds of the track before
        Raylib.StopAudioStream(stream);
        // a track nobody rendered yet starts rendering now, off the main thread; Update starts it when ready
        var entry = Entry(clip);
        if (!entry.IsValueCreated) Task.Run(() => entry.Value);
        Update();
    }

    public void StopMusic()
    {
        musicPlaying = false;
        musicClip = null;
        music = null;
        Raylib.StopAudioStream(stream);
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0, 1);
            Raylib.SetAudioStreamVolume(stream, musicVolume);
        }
    }

    /// <summary>Once a frame: keeps the music stream fed (a track still rendering starts when it is ready).</summary>
    public void Update()
    {
        if (!musicPlaying || musicClip == null || silenced) return;
        if (music == null)
        {
            var entry = Entry(musicClip);
            if (!entry.IsValueCreated) return;
            music = entry.Value;
            if (music == null || music.Length == 0) { StopMusic(); return; }
            Raylib.SetAudioStreamVolume(stream, musicVolume);
            Fill();
            Fill();
            Raylib.PlayAudioStream(stream);
            return;
        }
        while (Raylib.IsAudioStreamProcessed(stream) && musicPlaying) Fill();
    }

    void Fill()
    {
        var m = music!;
        for (int i = 0; i < chunk.Length; i++)
        {
            if (musicPos >= m.Length)
            {
                if (musicLoops) musicPos = 0;
                else { chunk[i] = 0; continue; }
            }
            chunk[i] = m[musicPos++];
        }
        fixed (short* p = chunk) Raylib.UpdateAudioStream(stream, p, chunk.Length);
        if (!musicLoops && musicPos >= m.Length) musicPlaying = false;
    }

    public void Dispose()
    {
        foreach (var voices in loaded.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            if (voices.Length > 0) Raylib.UnloadSound(voices[0]);
        }
        loaded.Clear();
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
