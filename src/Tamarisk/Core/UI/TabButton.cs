using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// One tab of a <see cref="TabGroup"/>: it registers with its group when it first runs, tells the group of hover and
/// clicks, and raises <see cref="onTabSelected"/> / <see cref="onTabDeselected"/> as the group selects it. Its icon
/// shows <see cref="activeIcon"/> while selected and <see cref="idleIcon"/> otherwise, when both are set.
/// </summary>
public sealed class TabButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IFocusable
{
    public TabGroup? tabGroup;

    /// <summary>The tab's own background image, taken from its object when it is created.</summary>
    public Image? background;

    public Image? icon;
    public Sprite? activeIcon;
    public Sprite? idleIcon;

    /// <summary>The tab's caption, coloured by the group for the selected and idle looks; optional.</summary>
    public Text? label;

    /// <summary>The name the tab stands for (what a shop shows as its title and reports its clicks under).</summary>
    public string tabName = "";

    public UiEvent onTabSelected { get; } = new();

    public UiEvent onTabDeselected { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => tabGroup?.OnTabEnter(this);

    public void OnPointerExit(PointerEventData eventData) => tabGroup?.OnTabExit(this);

    public void OnPointerClick(PointerEventData eventData) => tabGroup?.OnTabSelected(this);

    public bool IsFocusable => tabGroup is not null && isActiveAndEnabled;

    public void Select()
    {
        onTabSelected.Invoke();
        if (icon is not null && activeIcon is not null) icon.sprite = activeIcon;
    }

    public void Deselect()
    {
        onTabDeselected.Invoke();
        if (icon is not null && idleIcon is not null) icon.sprite = idleIcon;
    }

    protected override void Awake()
    {
        background ??= GetComponent<Image>();
        // The tab is meant to be pressed.
        if (background is not null) background.raycastTarget = true;
    }

    protected override void Start() => tabGroup?.Subscribe(this);
}
