using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Map;

/// <summary>
/// One pooled cell of the level map: the level's number, its stars, a lock when it is not open and a ring while it is
/// the player's level or the keyboard's choice. Bound to a level by <see cref="Bind"/>; rebinding to what it shows
/// already changes nothing.
/// </summary>
public sealed class MapCellView : Component
{
    public Button? button;
    public Image? face;
    public Text? textNumber;
    public Image? imageLock;
    public Image? ring;
    public List<Image> stars = new();
    public Sprite? starFilled;
    public Sprite? starEmpty;
    public Color solvedColor = Color.white;
    public Color currentColor = Color.white;
    public Color lockedColor = Color.white;

    private bool _bound;
    private bool _focused;

    /// <summary>The level shown.</summary>
    public MapCell Cell { get; private set; }

    /// <summary>Whether the keyboard's choice is on this cell.</summary>
    public bool Focused => _focused;

    /// <summary>Pressed: the map plays the level shown.</summary>
    public Action<MapCell>? onPressed;

    public void Bind(MapCell cell, bool focused)
    {
        if (_bound && cell == Cell && focused == _focused) return;
        _bound = true;
        Cell = cell;
        _focused = focused;
        bool locked = cell.State == MapCellState.Locked;
        if (textNumber is not null)
        {
            textNumber.text = NumberTexts.Of(cell.Level.Index + 1);
            textNumber.gameObject.SetActive(!locked);
        }
        imageLock?.gameObject.SetActive(locked);
        if (face is not null)
            face.color = cell.State switch { MapCellState.Current => currentColor, MapCellState.Solved => solvedColor, _ => lockedColor };
        ring?.gameObject.SetActive(focused);
        for (int i = 0; i < stars.Count; i++)
        {
            stars[i].gameObject.SetActive(!locked);
            stars[i].sprite = i < cell.Stars ? starFilled : starEmpty;
        }
        if (button is not null) button.interactable = !locked;
    }

    // Not in Awake: a cell is made by code and given its parts after it awoke.
    protected override void Start() => button?.onClick.AddListener(OnClick);

    private void OnClick()
    {
        if (_bound) onPressed?.Invoke(Cell);
    }
}
