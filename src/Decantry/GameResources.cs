using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.Helpers;
using Decantry.UI.Components;
using Decantry.UI.Popups;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.UI;

namespace Decantry;

/// <summary>
/// Registers the game's code-made resources with the running engine: the tube templates, the dialog templates, and
/// the UI's art and theme, and starts drawing the art on a worker thread (once per process). Call it once per runtime
/// before the first scene; calling it again replaces them.
/// </summary>
public static class GameResources
{
    public static void Register()
    {
        // The pictures are drawn on a worker while the services start, so the first screens find them ready; what
        // drawing them leaves behind is given back once start-up is over.
        var art = UiArt.PrepareInBackground();
        art.Forget();
        StartupMemoryTrim.Install(art);
        TubeTemplates.RegisterResources();
        PopupTemplates.RegisterResources();
        UiArt.RegisterResources();
        UiTheme.Current = GameTheme.Create();
    }
}
