using Decantry.Art;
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
        // No picture until the selected one is painted: the screen's own colour shows through meanwhile.
        var image = UiKit.Image(parent, name, null, Color.clear);
        image.rectTransform.Fill();
        image.preserveAspect = false;
        image.transform.SetAsFirstSibling();
        return image.gameObject.AddComponent<Background>();
    }

    /// <summary>
    /// The selected background behind a board: shown by the world sprite that fills <paramref name="camera"/>'s view
    /// (made when the camera has none), under the tubes and the screen's UI.
    /// </summary>
    public static Background CreateBehindBoard(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var backdrop = camera.gameObject.GetComponentInChildren<BoardBackground>() ?? BoardBackground.Create(camera);
        return backdrop.gameObject.AddComponent<Background>();
    }
}
