namespace Platform.Ads.Lumen;

/// <summary>Hears how a <see cref="LumenSdk.Load"/> of a placement ended.</summary>
public interface ILumenLoadListener
{
    void OnPlacementLoaded(string placementId);

    void OnPlacementLoadFailed(string placementId, LumenErrorKind error, string message);
}
