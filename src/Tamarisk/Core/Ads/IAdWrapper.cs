namespace Tamarisk.Core.Ads;

/// <summary>One ad object: a network ad unit serving one space id and format.</summary>
public interface IAdWrapper
{
    bool IsLoaded();

    /// <summary>Starts loading when the ad object needs it; does nothing otherwise.</summary>
    void Load();
}

/// <summary>An ad object that reports to a listener of type <typeparamref name="TListener"/>.</summary>
public interface IAdWrapper<TListener> : IAdWrapper where TListener : AdListener
{
    /// <summary>The caller's callbacks for the next show; null clears them.</summary>
    TListener? Listener { get; set; }
}
