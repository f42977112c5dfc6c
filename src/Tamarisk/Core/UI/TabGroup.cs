using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Core.UI;

/// <summary>
/// A strip of <see cref="TabButton"/>s that switches pages: the selected tab gets the active background, a hovered one
/// the hover background, the rest the idle one, and page <c>i</c> of <see cref="objectsToSwap"/> is shown exactly when
/// the selected tab is child <c>i</c> of its parent. Backgrounds change sprite when the sprites are set and colour
/// always (white by default), so a theme can use either.
/// </summary>
public sealed class TabGroup : Component
{
    public List<TabButton>? tabButtons;
    public Sprite? tabIdle;
    public Sprite? tabHover;
    public Sprite? tabActive;
    public Color idleColor = Color.white;
    public Color hoverColor = Color.white;
    public Color activeColor = Color.white;
    public Color labelIdleColor = Color.black;
    public Color labelActiveColor = Color.white;

    /// <summary>The selected tab; set before the group first runs, it is the tab shown first.</summary>
    public TabButton? selectedTab;

    public List<GameObject> objectsToSwap = new();

    /// <summary>Adds <paramref name="button"/> to the strip (once) and gives it its resting look.</summary>
    public void Subscribe(TabButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        tabButtons ??= new List<TabButton>();
        if (tabButtons.Contains(button)) return;
        tabButtons.Add(button);
        if (button == selectedTab) Look(button, tabActive, activeColor, labelActiveColor);
        else Look(button, tabIdle, idleColor, labelIdleColor);
    }

    public void OnTabEnter(TabButton button)
    {
        ResetTabs();
        if (button != selectedTab) Look(button, tabHover, hoverColor, labelIdleColor);
    }

    public void OnTabExit(TabButton button) => ResetTabs();

    /// <summary>Selects <paramref name="button"/>: the old tab is deselected, the new one selected, and its page shown.</summary>
    public void OnTabSelected(TabButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var previous = selectedTab;
        previous?.Deselect();
        selectedTab = button;
        button.Select();
        ResetTabs();
        Look(button, tabActive, activeColor, labelActiveColor);
        int index = button.transform.GetSiblingIndex();
        for (int i = 0; i < objectsToSwap.Count; i++) objectsToSwap[i].SetActive(i == index);
    }

    /// <summary>Selects the tab at <paramref name="index"/>, clamped to the tabs there are.</summary>
    public void SelectTab(int index)
    {
        if (tabButtons is null || tabButtons.Count == 0) return;
        OnTabSelected(tabButtons[Math.Clamp(index, 0, tabButtons.Count - 1)]);
    }

    /// <summary>Every tab but the selected one gets the idle look.</summary>
    public void ResetTabs()
    {
        if (tabButtons is null) return;
        foreach (var button in tabButtons)
        {
            if (button == selectedTab) continue;
            Look(button, tabIdle, idleColor, labelIdleColor);
        }
    }

    protected override void Start()
    {
        ResetTabs();
        if (selectedTab is not null) OnTabSelected(selectedTab);
    }

    private static void Look(TabButton button, Sprite? sprite, Color color, Color labelColor)
    {
        if (button.background is { } background)
        {
            if (sprite is not null) background.sprite = sprite;
            background.color = color;
        }
        if (button.label is { } label) label.color = labelColor;
    }
}
