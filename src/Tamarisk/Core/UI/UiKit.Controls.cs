using System.Numerics;
using Tamarisk.Engine.Animation;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

public static partial class UiKit
{
    /// <summary>
    /// An on/off switch drawn as a round button whose icon shows the state (<paramref name="onIcon"/> while on). The
    /// icon is driven by a <see cref="SpriteSwapper"/>, reachable through the icon image's object.
    /// </summary>
    public static Toggle IconToggle(Transform parent, string name, Sprite? onIcon, Sprite? offIcon, bool isOn, Action<bool>? onChanged = null,
        float size = ICON_BUTTON_SIZE)
    {
        var face = Image(parent, name, UiTheme.Current.CircleSprite, UiTheme.Current.IconButtonColor, new Vector2(size, size));
        face.preserveAspect = false;
        face.raycastTarget = true;
        var toggle = face.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.colors = UiTheme.Current.ButtonColors;
        var icon = Image(face.rectTransform, "Icon", onIcon);
        icon.rectTransform.Fill(size * 0.2f);
        var swapper = icon.gameObject.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = onIcon;
        swapper.disabledSprite = offIcon;
        swapper.image = icon;
        swapper.SetSpriteEnabled(isOn);
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(on => swapper.SetSpriteEnabled(on));
        if (onChanged is not null) toggle.onValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>
    /// A strip of tabs, one per name, side by side across <paramref name="size"/>, switching <paramref name="pages"/>
    /// (one per tab, in order). The first tab is selected when the strip first runs.
    /// </summary>
    public static TabGroup Tabs(Transform parent, string name, IReadOnlyList<string> names, IReadOnlyList<GameObject> pages, Vector2 size,
        IReadOnlyList<Sprite?>? icons = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(pages);
        if (names.Count == 0) throw new ArgumentException("A tab strip needs at least one tab.", nameof(names));
        if (pages.Count != names.Count) throw new ArgumentException($"{names.Count} tabs need {names.Count} pages, not {pages.Count}.", nameof(pages));

        var theme = UiTheme.Current;
        var strip = Rect(parent, name, size);
        var group = strip.gameObject.AddComponent<TabGroup>();
        group.tabIdle = theme.TabIdleSprite;
        group.tabHover = theme.TabHoverSprite;
        group.tabActive = theme.TabActiveSprite;
        bool tinted = theme.TabIdleSprite is null;
        group.idleColor = tinted ? theme.TabIdleColor : Color.white;
        group.hoverColor = tinted ? theme.TabHoverColor : Color.white;
        group.activeColor = tinted ? theme.TabActiveColor : Color.white;
        group.labelIdleColor = theme.SecondaryTextColor;
        group.labelActiveColor = theme.PrimaryTextColor;
        group.objectsToSwap.AddRange(pages);

        const float gap = 16f;
        float width = (size.X - gap * (names.Count - 1)) / names.Count;
        for (int i = 0; i < names.Count; i++)
        {
            var background = Image(strip, "Tab " + names[i], theme.TabIdleSprite ?? theme.ButtonSprite, group.idleColor, new Vector2(width, size.Y), sliced: true);
            background.preserveAspect = false;
            background.raycastTarget = true;
            background.rectTransform.Place(Anchors.Left, new Vector2(i * (width + gap), 0f), new Vector2(width, size.Y));
            var tab = background.gameObject.AddComponent<TabButton>();
            tab.tabGroup = group;
            tab.background = background;
            tab.tabName = names[i];
            var label = Label(background.rectTransform, "Label", names[i], LabelStyle.Button.WithSize(theme.BodySize * 0.9f).WithColor(group.labelIdleColor));
            tab.label = label;
            if (icons is not null && i < icons.Count && icons[i] is { } iconSprite)
            {
                float side = size.Y * 0.5f;
                tab.icon = Image(background.rectTransform, "Icon", iconSprite, null, new Vector2(side, side));
                tab.icon.rectTransform.Place(Anchors.Left, new Vector2(side * 0.6f, 0f), new Vector2(side, side));
                label.rectTransform.Fill(side * 1.5f, 0f, 16f, 6f);
            }
            else
            {
                label.rectTransform.Fill(16f, 0f, 16f, 6f);
            }
            if (i == 0) group.selectedTab = tab;
        }
        return group;
    }

    /// <summary>
    /// A scroll view of <paramref name="size"/> that clips its content and scrolls it vertically by dragging (with a
    /// little inertia) and by the wheel. Cells added under <see cref="ScrollList.Content"/> are laid out in a grid of
    /// <paramref name="columns"/> columns of <paramref name="cellSize"/>; the content grows with them.
    /// </summary>
    public static ScrollList ScrollList(Transform parent, string name, Vector2 size, Vector2 cellSize, int columns, float spacing = 24f, float padding = 12f)
    {
        if (columns < 1) throw new ArgumentOutOfRangeException(nameof(columns), columns, "A list needs at least one column.");
        var view = Rect(parent, name, size);
        // A clear graphic over the whole view, so drags and the wheel between cells reach the list.
        var catcher = view.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        catcher.raycastTarget = true;
        var content = new GameObject("Content", view, rectTransform: true).rectTransform;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cellSize;
        grid.spacing = new Vector2(spacing, spacing);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(padding, padding, padding, padding);
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        return new ScrollList(scroll, content, grid);
    }

    /// <summary>
    /// A dialog of <paramref name="size"/>: a card that keeps presses from reaching the underlay, a title band, an
    /// optional round close button on its top corner, and a body below the title for the content. The root carries
    /// a <see cref="CanvasGroup"/> and an <see cref="Animator"/> with the "Open" and "Close" clips; the popup
    /// component goes on <see cref="DialogFrame.Root"/>. Build it inside a template, so the popup's fields are set
    /// before it awakes.
    /// </summary>
    public static DialogFrame Dialog(Transform? parent, string name, Vector2 size, string title = "", bool withClose = true)
    {
        var theme = UiTheme.Current;
        var root = new GameObject(name, parent, rectTransform: true);
        root.rectTransform.PlaceCentered(Anchors.Center, Vector2.Zero, size);
        root.AddComponent<CanvasGroup>();
        PopupTransitions.AddTo(root.AddComponent<Animator>());

        var card = Panel(root.rectTransform, "Card", size, theme.PanelColor, blocksPointer: true);
        card.rectTransform.Fill();

        const float titleBand = 170f;
        var titleLabel = Label(card.rectTransform, "Title", title, LabelStyle.Title);
        titleLabel.rectTransform.TopBand(36f, titleBand - 36f, sideInset: withClose ? ICON_BUTTON_SIZE : 40f);
        titleLabel.horizontalOverflow = HorizontalWrapMode.Overflow;

        Button? close = null;
        if (withClose)
        {
            close = IconButton(card.rectTransform, "Close", theme.CloseIcon, size: 110f, face: theme.SecondaryColor, iconColor: theme.PanelTextColor);
            close.gameObject.rectTransform.Place(Anchors.TopRight, new Vector2(-28f, -28f), new Vector2(110f, 110f));
        }

        var body = new GameObject("Body", card.rectTransform, rectTransform: true).rectTransform;
        body.Fill(48f, titleBand + 8f, 48f, 48f);
        return new DialogFrame(root, card, titleLabel, close, body);
    }
}
