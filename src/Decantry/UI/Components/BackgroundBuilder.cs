using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.Constants;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.UI.Components;

/// <summary>
/// Builds a screen's background picture: an image filling its parent that shows the selected background and takes
/// no input. A screen places it first, under everything else: <c>BackgroundBuilder.Create(canvas)</c>.
/// </summary>
public static class BackgroundBuilder
{
    public static Background Create(Transform parent, string name = "Background")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var image = UiKit.Image(parent, name, BackgroundArt.Get(BackgroundType.Background00));
        image.rectTransform.Fill();
        image.preserveAspect = false;
        image.transform.SetAsFirstSibling();
        var background = image.gameObject.AddComponent<Background>();
        background.spriteBackgrounds.AddRange(BackgroundArt.All);
        return background;
    }

    /// <summary>
    /// The selected background behind a board: shown by the world sprite that fills <paramref name="camera"/>'s view
    /// (made when the camera has none), under the tubes and the screen's UI.
    /// </summary>
    public static Background CreateBehindBoard(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var backdrop = camera.gameObject.GetComponentInChildren<BoardBackground>() ?? BoardBackground.Create(camera);
        var background = backdrop.gameObject.AddComponent<Background>();
        background.spriteBackgrounds.AddRange(BackgroundArt.All);
        return background;
    }
}
