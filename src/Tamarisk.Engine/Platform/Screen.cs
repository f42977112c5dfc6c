using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    public static int width => EngineRuntime.Current.Backend.ScreenWidth;

    public static int height => EngineRuntime.Current.Backend.ScreenHeight;
}
