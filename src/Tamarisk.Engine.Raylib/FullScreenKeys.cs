using Raylib_cs;
using Tamarisk.Engine.Backend;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// F11, or Alt+Enter, switches the window to borderless full screen on its monitor and back; going back restores the
/// window's earlier size and place. Borderless rather than a video-mode change, so switching is instant and other
/// windows keep their layout.
/// </summary>
public static class FullScreenKeys
{
    /// <summary>Switches when this frame's keys ask for it (call after the frame's input was read).</summary>
    public static void Update(InputSnapshot input)
    {
        // An Alt tapped together with Enter within one frame counts as held.
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt) || input.WasPressed(Key.LeftAlt) || input.WasPressed(Key.RightAlt);
        if (!input.WasPressed(Key.F11) && !(alt && input.WasPressed(Key.Enter))) return;
        Rl.ToggleBorderlessWindowed();
        Tamarisk.Engine.Platform.Debug.Log(Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen." : "Windowed.");
    }
}
