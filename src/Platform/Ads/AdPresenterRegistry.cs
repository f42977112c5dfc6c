namespace Platform.Ads;

/// <summary>Holds the presenter the ad stand-ins show their test ads through.</summary>
public static class AdPresenterRegistry
{
    private static readonly SimulatedAdPresenter _fallback = new();
    private static volatile IAdPresenter? _registered;

    /// <summary>The registered presenter, or a shared <see cref="SimulatedAdPresenter"/> when none is.</summary>
    public static IAdPresenter Current => _registered ?? _fallback;

    /// <summary>Shows later ads through <paramref name="presenter"/>; null goes back to the simulated viewer.</summary>
    public static void Register(IAdPresenter? presenter) => _registered = presenter;
}
