namespace Tamarisk.Core.Persistence;

/// <summary>Callbacks of the data service.</summary>
public sealed class DataObserver
{
    /// <summary>
    /// A record has failed to save <see cref="DataService.FAILURES_BEFORE_NOTICE"/> times in a row, so the player's
    /// changes to it are not being kept. Raised once per run of failures; a save that works starts the count again.
    /// </summary>
    public Action<SaveFailure>? onSavesFailing;
}
