using Platform.Common;

namespace Platform.Ads;

/// <summary>Holds the presenter the ad stand-ins show their test ads through, one per platform context.</summary>
public static class AdPresenterRegistry
{
    /// <summary>The registered presenter, or this context's own <see cref="SimulatedAdPresenter"/> when none is.</summary>
    public static IAdPresenter Current => S.Registered ?? S.Fallback;

    /// <summary>Shows later ads through <paramref name="presenter"/>; null goes back to the simulated viewer.</summary>
    public static void Register(IAdPresenter? presenter) => S.Registered = presenter;

    private static State S => PlatformContext.Current.Part<State>();

    private sealed class State
    {
        public readonly SimulatedAdPresenter Fallback = new();
        public volatile IAdPresenter? Registered;
    }
}
