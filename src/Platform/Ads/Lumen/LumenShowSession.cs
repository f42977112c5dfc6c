/*
 * Remembers whether one video's countdown completed, so that the close can report an outcome,
 * using the settings captured when the show began.
 */
namespace Platform.Ads.Lumen;

/// <summary>Turns the viewer's actions on one shown video into the show listener's callbacks.</summary>
internal sealed class LumenShowSession(string placementId, ILumenShowListener? listener, LumenSettings settings) : IFullScreenAdEvents
{
    private volatile bool _watched;

    public void OnClicked()
    {
        if (listener is not null) LumenSdk.Raise(settings, () => listener.OnShowClicked(placementId));
    }

    public void OnCountdownCompleted() => _watched = true;

    public void OnClosed()
    {
        // An override wins even over a watched video; otherwise a close before
        // OnCountdownCompleted, such as 2.5 s into 5 s, gives Skipped.
        var completion = settings.CompletionOverride ?? (_watched ? LumenShowCompletion.Completed : LumenShowCompletion.Skipped);
        if (listener is not null) LumenSdk.Raise(settings, () => listener.OnShowFinished(placementId, completion));
    }
}
