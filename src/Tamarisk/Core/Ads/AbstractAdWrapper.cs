namespace Tamarisk.Core.Ads;

/// <summary>
/// Base of an ad object: the network's ad unit id, the space id it serves and the caller's listener. Used directly by
/// networks whose ad objects hold no network object of their own.
/// </summary>
public abstract class AbstractAdWrapper<TListener> : IAdWrapper<TListener> where TListener : AdListener
{
    protected TListener? listener;

    protected AbstractAdWrapper(string adUnitId, string spaceId)
    {
        AdUnitId = adUnitId;
        SpaceId = spaceId;
    }

    /// <summary>The network's id of the ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>The space id the ad object is stored under; test ads show it on screen.</summary>
    public string SpaceId { get; }

    public TListener? Listener
    {
        get => listener;
        set => listener = value;
    }

    public abstract bool IsLoaded();

    public abstract void Load();
}

/// <summary>
/// An ad object that owns one network ad object of type <typeparamref name="TAd"/>, empty at first.
/// <see cref="Load"/> requests a fresh one only while <see cref="Ad"/> is empty: once it holds an object (loaded,
/// loading or shown) the adapter itself decides when to request again. An adapter empties it when a load fails, so
/// the next <see cref="Load"/> asks again.
/// </summary>
public abstract class AbstractAdWrapper<TAd, TListener> : AbstractAdWrapper<TListener>
    where TAd : class
    where TListener : AdListener
{
    protected AbstractAdWrapper(string adUnitId, string spaceId) : base(adUnitId, spaceId)
    {
    }

    protected TAd? Ad { get; set; }

    public override void Load()
    {
        if (Ad is null) Request();
    }

    /// <summary>Asks the network for a fresh ad.</summary>
    protected abstract void Request();
}
