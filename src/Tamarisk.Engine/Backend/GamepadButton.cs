namespace Tamarisk.Engine.Backend;

/// <summary>
/// The gamepad buttons the game listens to, by position on a common pad: A is the bottom face button, B the right, X
/// the left, Y the top; the shoulders step the focus as Tab and Shift+Tab do.
/// </summary>
public enum GamepadButton
{
    A, B, X, Y, Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
}
