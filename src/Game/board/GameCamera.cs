using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>The orthographic board camera: frames a 9 x 9 board area inside the field area.</summary>
public sealed class GameCamera : Component
{
    public static GameCamera? main;

    public const int base_field_width = 9;
    public const int base_field_height = 9;

    public bool playing;
    public Vector3 cameraOrigin;

    /// <summary>Half the visible height, in world units.</summary>
    public float orthographicSize = 5;
    public Vector3 position = new(0, 0, -10);

    /// <summary>Reference resolution of the interface: the screen is scaled to fit it.</summary>
    public static readonly Vector2 referenceScreen = new(1080, 1920);

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>The screen area in interface units, for a window of the given pixel size.</summary>
    public static Vector2 ScreenUnits(int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenWidth / referenceScreen.X, screenHeight / referenceScreen.Y);
        if (scale <= 0) scale = 1;
        return new Vector2(screenWidth / scale, screenHeight / scale);
    }

    /// <summary>Frames the board once for the current window size.</summary>
    public void Frame()
    {
        var area = FieldArea.main;
        if (area == null) return;
        var input = World.Current.Input;
        float w = Math.Max(1, input.screenWidth), h = Math.Max(1, input.screenHeight);
        area.Refresh(ScreenUnits(input.screenWidth, input.screenHeight));
        float o = ProjectParameters.main.slot_offset;
        var ss = FieldArea.screen_size;
        var size = FieldArea.size;
        float a = o * base_field_width * (ss.X / size.X) * 0.5f * (h / w);
        float b = o * base_field_height * (ss.Y / size.Y) * 0.5f;
        float z = MathF.Max(a, b);
        orthographicSize = z;
        position = new Vector3(-2 * FieldArea.position.X / ss.X * z * w / h, -2 * FieldArea.position.Y / ss.Y * z, -10);
        cameraOrigin = position;
    }

    /// <summary>Frames the board when play starts (only the first time in a run).</summary>
    public void ShowField()
    {
        if (playing) return;
        playing = true;
        StartRoutine(ShowFieldRoutine());
    }

    System.Collections.IEnumerator ShowFieldRoutine()
    {
        while (FieldArea.main == null) yield return null;
        Frame();
    }

    /// <summary>Re-frames after the window changed size.</summary>
    public void OnScreenResize()
    {
        if (FieldArea.main == null) return;
        Frame();
    }

    public const float shakeDuration = 0.1f;
    public const float shakeStrength = 0.2f;
    public const int shakeVibrato = 10;

    /// <summary>Degrees by which each swing may stray from turning straight back.</summary>
    public const float shakeRandomness = 90f;

    Routine? shaking;

    /// <summary>A short jolt of the camera (blasts): it swings about its rest position, fading out, and comes back to <see cref="cameraOrigin"/>.</summary>
    public void ShakeCamera()
    {
        if (shaking != null && !shaking.IsDone)
        {
            shaking.Stop();
            position = cameraOrigin;
        }
        shaking = StartRoutine(ShakeRoutine());
    }

    System.Collections.IEnumerator ShakeRoutine()
    {
        // the swing points: each about half a turn from the last, give or take the randomness,
        // shrinking to nothing at the last one
        var points = new Vector3[shakeVibrato];
        float angle = Rand.Range(0f, 360f);
        for (int i = 0; i < shakeVibrato; i++)
        {
            float strength = shakeStrength * (1 - (i + 1) / (float)shakeVibrato);
            float rad = angle * MathF.PI / 180f;
            points[i] = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * strength;
            angle += 180f + Rand.Range(-shakeRandomness, shakeRandomness);
        }

        float t = 0;
        while (t < shakeDuration)
        {
            float k = t / shakeDuration * shakeVibrato;
            int i = Math.Min((int)k, shakeVibrato - 1);
            var from = i == 0 ? Vector3.Zero : points[i - 1];
            position = cameraOrigin + Vector3.Lerp(from, points[i], k - i);
            yield return null;
            t += Time.deltaTime;
        }
        position = cameraOrigin;
        shaking = null;
    }

    /// <summary>World position to screen pixels (y down) for the current framing.</summary>
    public Vector2 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        float ppu = screenHeight / (2 * orthographicSize);
        return new Vector2((world.X - position.X) * ppu + screenWidth / 2f, screenHeight / 2f - (world.Y - position.Y) * ppu);
    }

    /// <summary>Screen pixels to world position.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        float ppu = screenHeight / (2 * orthographicSize);
        return new Vector3((screen.X - screenWidth / 2f) / ppu + position.X, (screenHeight / 2f - screen.Y) / ppu + position.Y, 0);
    }

    public float PixelsPerUnit(int screenHeight) => screenHeight / (2 * orthographicSize);
}
