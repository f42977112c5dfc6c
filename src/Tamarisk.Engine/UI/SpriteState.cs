using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>The sprites a sprite-swap control shows on its target image per state; null keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? highlightedSprite, Sprite? pressedSprite, Sprite? disabledSprite);
