/*
 * Lets ad code that settles a request without showing anything return a finished task, so an await
 * on it continues at once.
 */
namespace Tamarisk.Core.Ads;

/// <summary>Completed tasks of each <see cref="AdResult"/> and of both app-open answers, made once and shared.</summary>
public static class AdResults
{
    public static readonly Task<AdResult> NotInitialized = Task.FromResult(AdResult.NotInitialized);
    public static readonly Task<AdResult> NotLoaded = Task.FromResult(AdResult.NotLoaded);
    public static readonly Task<AdResult> Successful = Task.FromResult(AdResult.Successful);
    public static readonly Task<AdResult> Canceled = Task.FromResult(AdResult.Canceled);
    public static readonly Task<AdResult> Disabled = Task.FromResult(AdResult.Disabled);
    /// <summary>
    /// RefusesRequest also assigns this when it lets a request through, where only its false return
    /// counts.
    /// </summary>
    public static readonly Task<AdResult> Error = Task.FromResult(AdResult.Error);
    /// <summary>
    /// App-open requests get this both without an ad service and without a loaded ad.
    /// </summary>
    public static readonly Task<bool> False = Task.FromResult(false);
    public static readonly Task<bool> True = Task.FromResult(true);
}
