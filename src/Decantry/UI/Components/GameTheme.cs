using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Rendering;

namespace Decantry.UI.Components;

/// <summary>The game's look for the UI kit: its own panel, shadow, button and disc art and the close icon.</summary>
public static class GameTheme
{
    public static UiTheme Create() => new()
    {
        PanelSprite = UiSkin.Panel,
        PanelShadowSprite = UiSkin.PanelShadow,
        ShadowSpread = UiSkin.PANEL_SHADOW_MARGIN,
        // The shadow art carries its own darkness.
        ShadowColor = Color.white,
        ButtonSprite = UiSkin.Button,
        CircleSprite = UiSkin.Circle,
        CloseIcon = UiIcons.Close,
    };
}
