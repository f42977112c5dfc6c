using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.UI.Popups;

namespace Decantry;

/// <summary>
/// Registers the game's code-made resources with the running engine: the tube templates, the dialog templates, and
/// the UI's art and theme. Call it once per runtime before the first scene; calling it again replaces them.
/// </summary>
public static class GameResources
{
    public static void Register()
    {
        TubeTemplates.RegisterResources();
        PopupTemplates.RegisterResources();
        UiArt.RegisterResources();
    }
}
