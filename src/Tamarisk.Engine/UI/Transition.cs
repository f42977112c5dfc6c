namespace Tamarisk.Engine.UI;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum Transition
{
    None,

    /// <summary>Multiplies the target graphic by the state's colour from the control's colour block.</summary>
    ColorTint,

    /// <summary>Shows the state's sprite from the control's sprite state on the target image.</summary>
    SpriteSwap,
}
