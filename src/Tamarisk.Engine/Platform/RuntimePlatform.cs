namespace Tamarisk.Engine.Platform;

/// <summary>Where the game runs. The phone platforms are reached only in tests.</summary>
public enum RuntimePlatform
{
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    Android = 3,
    IPhonePlayer = 4,
}
