using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Store;

/// <summary>
/// The select button of an owned shop cell: its text ("Select") while the item is not in use, its check icon while it
/// is. The face takes <see cref="selectedColor"/> or <see cref="idleColor"/> to match, when a face is set.
/// </summary>
public sealed class ButtonSelect : Component
{
    private bool _isSelected;

    public Text? text;
    public Image? icon;

    /// <summary>The button's face, tinted by the state; optional.</summary>
    public Image? face;

    public Color selectedColor = Color.white;
    public Color idleColor = Color.white;

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            _isSelected = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        icon?.gameObject.SetActive(_isSelected);
        text?.gameObject.SetActive(!_isSelected);
        if (face is not null) face.color = _isSelected ? selectedColor : idleColor;
    }
}
