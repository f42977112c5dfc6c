using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// The player's colour-marks switch: while it is on, every liquid layer shows the symbol of its colour. One per engine
/// runtime, kept in the key-value preference store (not in the saved records). Every layer that is enabled is listed
/// here, so turning the switch changes the board in the same frame; the list is grow-only and a layer finds its own
/// slot, so layers coming and going allocate nothing once it has grown.
/// </summary>
public sealed class ColourMarks
{
    /// <summary>The preference key: 1 while the marks are on.</summary>
    public const string PREF_KEY = "colour_marks";

    private readonly List<Liquid> _layers = new();
    private bool _enabled;

    /// <summary>The switch of the running engine.</summary>
    public static ColourMarks Current => EngineRuntime.Current.Get<ColourMarks>();

    /// <summary>Raised after the switch changed, with its new state.</summary>
    public event Action<bool>? onToggled;

    /// <summary>Whether layers show their symbols. Setting it stores the choice and shows or hides every mark at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            PlayerPrefs.SetInt(PREF_KEY, value ? 1 : 0);
            for (int i = 0; i < _layers.Count; i++) _layers[i].ShowMark(value);
            onToggled?.Invoke(value);
        }
    }

    /// <summary>Layers listed now (enabled ones).</summary>
    public int LayerCount => _layers.Count;

    /// <summary>Takes the stored choice, at start-up; a value other than 0 or 1 is logged and read as off.</summary>
    public void Load()
    {
        int stored = PlayerPrefs.GetInt(PREF_KEY);
        if (stored is not (0 or 1)) Debug.LogWarning($"The preference '{PREF_KEY}' holds {stored}, which is neither 0 nor 1; colour marks stay off.");
        bool on = stored == 1;
        if (on == _enabled) return;
        _enabled = on;
        for (int i = 0; i < _layers.Count; i++) _layers[i].ShowMark(on);
        onToggled?.Invoke(on);
    }

    /// <summary>Lists an enabled layer and shows or hides its mark to match the switch; returns its slot.</summary>
    internal int Add(Liquid layer)
    {
        _layers.Add(layer);
        layer.ShowMark(_enabled);
        return _layers.Count - 1;
    }

    /// <summary>Takes a layer off the list by the slot <see cref="Add"/> gave it; the last layer moves into the slot.</summary>
    internal void Remove(Liquid layer, int slot)
    {
        if ((uint)slot >= (uint)_layers.Count || !ReferenceEquals(_layers[slot], layer)) return;
        int last = _layers.Count - 1;
        if (slot != last)
        {
            var moved = _layers[last];
            _layers[slot] = moved;
            moved.MarkSlot = slot;
        }
        _layers.RemoveAt(last);
    }
}
