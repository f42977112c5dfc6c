/*
 * Ties the generic selectable store cell to `settings.TubeType`, which the overrides read and
 * write, and to the rewarded ad space for tubes.
 */
using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Ads;

namespace Decantry.UI.Scenes.Store;

/// <summary>A shop cell selling a tube style.</summary>
public sealed class TubeItem : StoreSelectableItem<TubeType>
{
    protected override AdSpaceId RewardedSpace => AdSpaceId.RewardedTube;

    protected override TubeType Selected(ISettingsManager settings) => settings.TubeType;

    protected override void Select(ISettingsManager settings, TubeType type) => settings.TubeType = type;

    /// <summary>
    /// Sets only the tube callback; the observer's other members keep their initial values.
    /// </summary>
    protected override SettingsObserver SelectionObserver(Action<TubeType> onChanged) => new() { onTubeChanged = onChanged };
}
