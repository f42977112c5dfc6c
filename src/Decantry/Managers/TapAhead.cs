using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// The player's tap-ahead switch: while it is on, taps made during a pour are remembered and played once it ends, and
/// a click on the empty background puts a lifted tube down. One per engine runtime, kept in the key-value preference
/// store beside the colour marks.
/// </summary>
public sealed class TapAhead
{
    /// <summary>The preference key: 1 while tap ahead is on.</summary>
    public const string PREF_KEY = "tap_ahead";

    private bool _enabled;

    /// <summary>The switch of the running engine.</summary>
    public static TapAhead Current => EngineRuntime.Current.Get<TapAhead>();

    /// <summary>Raised after the switch changed, with its new state.</summary>
    public event Action<bool>? onToggled;

    /// <summary>Whether taps during a pour are remembered. Setting it stores the choice.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            PlayerPrefs.SetInt(PREF_KEY, value ? 1 : 0);
            onToggled?.Invoke(value);
        }
    }

    /// <summary>Takes the stored choice, at start-up; a value other than 0 or 1 is logged and read as off.</summary>
    public void Load()
    {
        int stored = PlayerPrefs.GetInt(PREF_KEY);
        if (stored is not (0 or 1)) Debug.LogWarning($"The preference '{PREF_KEY}' holds {stored}, which is neither 0 nor 1; tap ahead stays off.");
        bool on = stored == 1;
        if (on == _enabled) return;
        _enabled = on;
        onToggled?.Invoke(on);
    }
}
