using Decantry.UI.Popups;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

internal sealed partial class Tour
{
    /// <summary>The menu opened by Escape and its shop button reached by Tab, as a keyboard player does: the focus outline.</summary>
    private async Task VisitFocus()
    {
        await _pointer.TapKey(Key.Escape);
        var menu = await _screens.WaitForDialog<MenuPopup>();
        var focus = FocusNavigator.current;
        for (int tabs = 0; !(focus.isShown && focus.focused == menu.buttonShop?.gameObject); tabs++)
        {
            if (tabs > 10) throw new AutomationException($"Tab did not reach the menu's shop button; the focus is on '{focus.focused?.name}'.");
            await _pointer.TapKey(Key.Tab);
        }
        await Shot("70-focus-menu");
        await _pointer.TapKey(Key.Escape);
        await _screens.WaitForDialogGone<MenuPopup>();
    }
}
