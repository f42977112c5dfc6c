using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>Shows one of two sprites on an image: a star chosen or not, the sound switched on or off.</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;

    /// <summary>The image it drives; unless set, the image on its own object.</summary>
    public Image? image;

    /// <summary>Whether the image shows the enabled sprite now.</summary>
    public bool IsEnabledShown => image is not null && image.sprite == enabledSprite;

    public void SetSpriteEnabled(bool enabled)
    {
        var target = Target();
        if (target is not null) target.sprite = enabled ? enabledSprite : disabledSprite;
    }

    /// <summary>Switches to the other sprite.</summary>
    public void SwapSprite()
    {
        var target = Target();
        if (target is not null) target.sprite = target.sprite == enabledSprite ? disabledSprite : enabledSprite;
    }

    protected override void Awake() => image ??= GetComponent<Image>();

    private Image? Target()
    {
        image ??= GetComponent<Image>();
        return image;
    }
}
