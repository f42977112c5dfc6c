using Tamarisk.Engine.Core;

namespace Decantry.UI.Scenes.Store;

/// <summary>Marks the unlock-by-advertisement button of a shop cell.</summary>
public sealed class ButtonRewardedAd : Component;
