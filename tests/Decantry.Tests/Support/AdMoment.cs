namespace Decantry.Tests.Support;

/// <summary>A moment in the life of a full-screen ad, after the press that started it, at which a test presses again.</summary>
public enum AdMoment
{
    /// <summary>In the frames right after the press.</summary>
    AtOnce,

    /// <summary>With the ad on screen, its countdown running.</summary>
    DuringTheAd,

    /// <summary>The ad just closed, its result not yet with the game.</summary>
    AfterTheClose,
}

public static class AdMoments
{
    private const float kAdBoundSeconds = 30f;

    /// <summary>Runs the frames of <paramref name="game"/> up to <paramref name="moment"/> of the ad on screen now.</summary>
    public static void WaitFor(this StartedGame game, AdMoment moment)
    {
        var viewer = game.AdViewer;
        if (!viewer.IsShowingFullScreen) throw new InvalidOperationException("No full-screen ad is on screen.");
        switch (moment)
        {
            case AdMoment.DuringTheAd:
                game.Host.RunSeconds(2f);
                if (!viewer.IsShowingFullScreen) throw new InvalidOperationException("The ad closed within two seconds.");
                break;
            case AdMoment.AfterTheClose:
                game.Host.RunUntilOrThrow(() => !viewer.IsShowingFullScreen, kAdBoundSeconds, "the ad's close");
                break;
        }
    }
}
