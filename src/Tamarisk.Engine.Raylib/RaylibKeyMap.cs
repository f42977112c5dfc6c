/*
 * Translates engine keys to Raylib keys through one switch, which is run once over every engine
 * key to fill a lookup array when the type is initialised, so a key the switch lacks fails that
 * initialisation.
 */
using Raylib_cs;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Raylib;

/// <summary>Which Raylib key stands for each of the engine's keys.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Indexed by the engine key's value; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey[] Table { get; } = Build();

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the highest key value, not the number of keys: a highest value of 60 needs 61
        // slots. Values that no key uses keep the enum's zero.
        var table = new KeyboardKey[keys.Max(k => (int)k) + 1];
        foreach (var key in keys) table[(int)key] = ToRaylib(key);
        return table;
    }

    /// <summary>
    /// The range arms add an offset, so both enums must keep these runs consecutive and in the same
    /// order: Key.C is 2 past Key.A, giving KeyboardKey.A + 2, which is KeyboardKey.C.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.None => KeyboardKey.Null,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "This key has no Raylib counterpart yet."),
    };
}
