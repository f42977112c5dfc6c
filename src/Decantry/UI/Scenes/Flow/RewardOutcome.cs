namespace Decantry.UI.Scenes.Flow;

/// <summary>What a rewarded ad for a booster came to.</summary>
public enum RewardOutcome
{
    /// <summary>The ad was watched and its boosters added.</summary>
    Granted,

    /// <summary>The ad was not watched to its end, or failed: nothing was granted, and the player is told.</summary>
    AdFailed,

    /// <summary>Nothing was granted and there is nothing to tell: the screen has gone, or the configuration grants none.</summary>
    NotGranted,
}
