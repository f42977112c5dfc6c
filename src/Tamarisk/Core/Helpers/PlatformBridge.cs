using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Helpers;

/// <summary>
/// Connects the platform SDK stand-ins to the engine once at start-up: their own warnings go to the debug log, their
/// main-thread callbacks run inside the frame loop, the analytics and crash-log files live in the data folder, and the
/// ad networks' latencies and simulated viewers run on the engine's clock.
/// </summary>
public static class PlatformBridge
{
    /// <summary>Routes the stand-ins' log and main-thread work into the running engine and points their files at the data folder.</summary>
    public static void Install()
    {
        PlatformLog.SetSink(static message => Debug.LogWarning("Platform: " + message));
        // The sink belongs to this game's stand-ins, so their work lands in this game's loop whichever thread posts it.
        var context = EngineRuntime.Current.Context;
        MainThreadDispatcher.SetSink(action => context.Post(static state => ((Action)state!)(), action));
        FirebaseCore.Configure(FirebaseCore.Settings with
        {
            DataFolder = Application.persistentDataPath,
            Clock = EngineRuntime.Current.TimeProvider,
        });
        MobileAdsSdk.Configure(MobileAdsSdk.Settings with { Clock = EngineRuntime.Current.TimeProvider });
        LumenSdk.Configure(LumenSdk.Settings with { Clock = EngineRuntime.Current.TimeProvider });
    }
}
