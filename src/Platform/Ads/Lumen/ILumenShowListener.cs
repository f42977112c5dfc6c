namespace Platform.Ads.Lumen;

/// <summary>Follows one <see cref="LumenSdk.Show"/>: started, perhaps clicked, then finished; or failed instead.</summary>
public interface ILumenShowListener
{
    void OnShowStarted(string placementId);

    void OnShowClicked(string placementId);

    void OnShowFinished(string placementId, LumenShowCompletion completion);

    void OnShowFailed(string placementId, LumenErrorKind error, string message);
}
