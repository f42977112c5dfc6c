namespace Platform.Ads;

/// <summary>What a network does with the viewer's actions on one of its full-screen ads.</summary>
internal interface IFullScreenAdEvents
{
    void OnClicked();

    void OnCountdownCompleted();

    void OnClosed();
}
