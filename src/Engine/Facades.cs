/*
 * Gives game code static access to the clock, routines, random source, input and sound of
 * World.Current. Nothing is cached: each call looks the world up again, so replacing the current
 * world redirects later calls at once. Setters write through to that world's objects and keep no
 * copy here.
 */
using System.Collections;
using System.Numerics;

namespace Zarvex.Engine;

/// <summary>The current world's clock.</summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    public static int frameCount => C.FrameCount;
    public static float time => C.Time;
    public static float unscaledTime => C.UnscaledTime;
    /// <summary>
    /// The same sum of frame steps as unscaledTime, not a wall clock. It stands still within a
    /// frame, and in real-time mode a 5 second stall adds only a third of a second.
    /// </summary>
    public static float realtimeSinceStartup => C.UnscaledTime;
    public static float deltaTime => C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float smoothDeltaTime => C.SmoothDeltaTime;
    /// <summary>
    /// A new scale takes effect when the clock next advances; deltaTime of the running frame keeps
    /// its value.
    /// </summary>
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int targetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    /// <summary>
    /// Zero, negative or non-finite steps are stored as null with a warning, which means real time.
    /// </summary>
    public static float? fixedStep { get => C.FixedStep; set => C.FixedStep = value; }
}

/// <summary>The current world's routines.</summary>
public static class Routines
{
    /// <summary>
    /// The owner is the key by which StopAll later finds the routine, so pass the same object to
    /// both.
    /// </summary>
    public static Routine Start(object owner, IEnumerator body) => World.Current.Routines.Start(owner, body);
    public static void StopAll(object owner) => World.Current.Routines.StopAll(owner);
    public static void Stop(Routine? r) => World.Current.Routines.Stop(r);
}

/// <summary>The current world's random source.</summary>
public static class Rand
{
    /// <summary>
    /// Argument types choose the overload: Range(0, 1) is the integer draw, Range(0, 1f) the float
    /// one.
    /// </summary>
    public static int Range(int min, int maxExclusive) => World.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static float Value() => World.Current.Random.Value();
    public static void Seed(int seed) => World.Current.Random.Seed(seed);
}

/// <summary>The current world's input of this frame.</summary>
public static class GameInput
{
    public static InputState State => World.Current.Input;
    public static Vector2 pointer => State.pointer;
    public static bool pointerDown => State.pointerDown;
    public static bool pointerPressed => State.pointerPressed;
    public static bool pointerReleased => State.pointerReleased;
    public static bool backPressed => State.backPressed;
    public static int screenWidth => State.screenWidth;
    public static int screenHeight => State.screenHeight;
}

/// <summary>The current world's sound output.</summary>
public static class Sound
{
    public static ISoundOutput Output => World.Current.Sound;
    public static bool Available => Output.Available;
    public static void PlayOneShot(string clip, float volume = 1) => Output.PlayOneShot(clip, volume);
    public static void PlayMusic(string clip, float volume = 1, bool loop = true) => Output.PlayMusic(clip, volume, loop);
    public static void StopMusic() => Output.StopMusic();
    public static float MusicVolume { get => Output.MusicVolume; set => Output.MusicVolume = value; }
}
