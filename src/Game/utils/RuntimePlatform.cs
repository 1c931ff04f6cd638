namespace Zarvex.Utils;

/// <summary>The platforms the game knows of; <see cref="RunningPlatform"/> says which one this is.</summary>
public enum RuntimePlatform
{
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    Android = 3,
    IPhonePlayer = 4,
    WebGLPlayer = 5,
}
