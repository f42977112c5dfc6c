using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// The menu's line of play keys: the keyboard's, or the gamepad's while one is plugged in, switching as a pad comes
/// or goes with the menu open. The text is set only when that changes, so it costs nothing in a steady frame.
/// </summary>
public sealed class KeysHelpLine : Component
{
    public Text? label;
    public string keyboardText = "";
    public string gamepadText = "";

    protected override void Update()
    {
        if (label is null) return;
        var wanted = Input.gamepadConnected ? gamepadText : keyboardText;
        if (!ReferenceEquals(label.text, wanted)) label.text = wanted;
    }
}
