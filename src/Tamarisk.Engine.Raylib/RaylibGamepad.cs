using System.Numerics;
using Tamarisk.Engine.Backend;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Reads the first gamepad Raylib finds into the engine's snapshot. Asked every poll, so a pad plugged in while the game
/// runs works from its next frame, and one pulled out lets go of all its buttons.
/// </summary>
internal sealed class RaylibGamepad
{
    /// <summary>GLFW knows this many joystick slots; Raylib's own list is shorter, so ask only a few.</summary>
    private const int kSlots = 4;

    private static readonly (GamepadButton Engine, RlButton Raylib)[] Buttons =
    [
        (GamepadButton.A, RlButton.RightFaceDown),
        (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft),
        (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RlButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlButton.RightTrigger1),
    ];

    public void Poll(InputSnapshot snapshot)
    {
        int pad = FirstAvailable();
        bool was = snapshot.GamepadConnected;
        snapshot.GamepadConnected = pad >= 0;
        if (pad < 0)
        {
            if (was) snapshot.ReleaseGamepad();
            return;
        }
        if (!was) Tamarisk.Engine.Platform.Debug.Log($"Gamepad connected: {Rl.GetGamepadName_(pad)}");
        foreach (var (engine, raylib) in Buttons)
        {
            if (Rl.IsGamepadButtonDown(pad, raylib)) snapshot.PressButton(engine);
            else if (Rl.IsGamepadButtonPressed(pad, raylib))
            {
                // Pressed and let go between two polls: still one press and one release.
                snapshot.PressButton(engine);
                snapshot.ReleaseButton(engine);
            }
            else snapshot.ReleaseButton(engine);
        }
        snapshot.LeftStick = new Vector2(Rl.GetGamepadAxisMovement(pad, RlAxis.LeftX), Rl.GetGamepadAxisMovement(pad, RlAxis.LeftY));
    }

    private static int FirstAvailable()
    {
        for (int i = 0; i < kSlots; i++)
            if (Rl.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
