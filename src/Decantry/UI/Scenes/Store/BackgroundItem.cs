/*
 * Binds the shared shop cell to backgrounds: the selection is read from and written to the
 * settings' BackgroundType, its changes arrive through onBackgroundChanged, and rewarded unlocks
 * use the background ad space.
 */
using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Ads;

namespace Decantry.UI.Scenes.Store;

/// <summary>A shop cell selling a background.</summary>
public sealed class BackgroundItem : StoreSelectableItem<BackgroundType>
{
    protected override AdSpaceId RewardedSpace => AdSpaceId.RewardedBackground;

    protected override BackgroundType Selected(ISettingsManager settings) => settings.BackgroundType;

    protected override void Select(ISettingsManager settings, BackgroundType type) => settings.BackgroundType = type;

    protected override SettingsObserver SelectionObserver(Action<BackgroundType> onChanged) => new() { onBackgroundChanged = onChanged };
}
