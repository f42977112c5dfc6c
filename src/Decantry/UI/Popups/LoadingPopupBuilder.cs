/*
 * Supplies a template whose build function creates a dialog without a close button, adds a
 * LoadingPopup that ignores outside presses, and centres the dots in its body.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Decantry.UI.Popups;

/// <summary>Builds the loading dialog: a small card with its title and a row of pulsing dots.</summary>
public static class LoadingPopupBuilder
{
    public const string TITLE = "Loading";

    private static readonly Vector2 kSize = new(620f, 400f);
    private const float kDotSize = 44f;
    private const float kDotsRaise = 10f;

    public static Template Template(string name = "PopupLoading") => new(name, parent =>
    {
        var frame = UiKit.Dialog(parent, name, kSize, TITLE, withClose: false);
        var popup = frame.Root.AddComponent<LoadingPopup>();
        popup.textTitle = frame.Title;
        popup.ignoreOutsideClick = true;
        var dots = UiKit.LoadingDots(frame.Body, "Dots", 3, kDotSize);
        // Passing the row's own sizeDelta back keeps the size LoadingDots gave it, so this only
        // positions it, 10 units above the centre.
        dots.gameObject.rectTransform.Place(Anchors.Center, new Vector2(0f, kDotsRaise), dots.gameObject.rectTransform.sizeDelta);
        return frame.Root;
    });
}
