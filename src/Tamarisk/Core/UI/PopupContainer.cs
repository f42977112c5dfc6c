using Tamarisk.Engine.Animation;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// The full-screen area of a screen in which its dialogs appear. Each dialog shown gets an underlay panel of its own,
/// placed directly beneath it, so a dialog shown over another dims and blocks the one below and the newest always takes
/// the input. Underlay fades run on unscaled time (as do the dialogs' clips), so a paused or sped-up game still shows
/// and hides its dialogs at their own pace. Main thread only.
/// </summary>
/// <remarks>
/// Life of a dialog here: showing (will-show raised, its underlay fading in) → shown (did-show raised, it is the
/// <see cref="GetActivePopup"/> while newest) → hiding (will-hide raised, underlay fading out, "Close" playing) → gone
/// (did-hide raised, underlay and dialog destroyed). A second hide of a dialog already hiding does nothing.
/// </remarks>
public sealed class PopupContainer : Component
{
    public const string UNDERLAY_PANEL_NAME = "UnderlayPanel";

    /// <summary>The animator state a hiding dialog plays.</summary>
    public static readonly int TagAnimClose = Animator.StringToHash(PopupTransitions.CLOSE);

    private readonly List<GameObject> _currentPanels = new();
    private readonly List<IPopup> _currentPopups = new();
    private readonly Dictionary<IPopup, GameObject> _panelOf = new();
    private readonly HashSet<IPopup> _hiding = new();

    /// <summary>The screen that owns the container (for the screen's own use; the container does not read it).</summary>
    public Component? parentScene;

    /// <summary>
    /// Escape was pressed while no dialog is on screen at all (none showing, shown or hiding); a screen may open its
    /// menu then. With a dialog on screen Escape goes to the top one instead.
    /// </summary>
    public event Action? onEscapeWithoutPopup;

    /// <summary>Whether any dialog is on screen, showing, shown or hiding: the screen pauses its play meanwhile.</summary>
    public bool IsActive => _panelOf.Count > 0;

    /// <summary>The underlays on screen, oldest first (one per dialog showing, shown or hiding).</summary>
    public IReadOnlyList<GameObject> Panels => _currentPanels;

    /// <summary>The dialogs whose show has completed and whose hide has not, oldest first.</summary>
    public IReadOnlyList<IPopup> Popups => _currentPopups;

    /// <summary>Every dialog's underlay bears this name.</summary>
    public static string GetUnderlayPanelName<T>() => UNDERLAY_PANEL_NAME + "_TPopup";

    /// <summary>The newest dialog whose show has completed and that is not yet gone, or null.</summary>
    public IPopup? GetActivePopup() => _currentPopups.Count == 0 ? null : _currentPopups[^1];

    /// <summary>The underlay of <paramref name="popup"/> while it is in this container, or null.</summary>
    public GameObject? GetUnderlayPanel(IPopup popup) => _panelOf.GetValueOrDefault(popup);

    /// <summary>Whether <paramref name="popup"/> has begun hiding here.</summary>
    public bool IsHiding(IPopup popup) => _hiding.Contains(popup);

    /// <summary>The newest dialog on screen that is not hiding (shown or still showing), or null: what Escape closes.</summary>
    public IPopup? GetTopPopup()
    {
        for (int i = _currentPanels.Count - 1; i >= 0; i--)
            foreach (var (popup, panel) in _panelOf)
                if (panel == _currentPanels[i] && !_hiding.Contains(popup)) return popup;
        return null;
    }

    /// <summary>
    /// The first way the container's books disagree with what is on screen, or null when they agree: every dialog not
    /// hiding has a live underlay in the panel stack, directly beneath it; every active dialog is one the container
    /// shows; no dialog it still counts is gone.
    /// </summary>
    public string? FindInconsistency()
    {
        int showing = 0;
        foreach (var (popup, panel) in _panelOf)
        {
            if (_hiding.Contains(popup)) continue;
            showing++;
            if (popup is Component { IsDestroyed: true } gone) return $"{gone.name} is gone but still counted as shown";
            if (panel.IsDestroyed) return $"the underlay of {Describe(popup)} is gone while it shows";
            if (!_currentPanels.Contains(panel)) return $"the underlay of {Describe(popup)} is missing from the panel stack";
            if (popup is Component c && c.transform.GetSiblingIndex() != panel.transform.GetSiblingIndex() + 1)
                return $"the underlay of {Describe(popup)} is not directly beneath it";
        }
        if (showing != _currentPanels.Count) return $"{_currentPanels.Count} underlays in the panel stack for {showing} dialogs shown";
        foreach (var popup in _currentPopups)
            if (!_panelOf.ContainsKey(popup)) return $"{Describe(popup)} is active but not shown by this container";
        return null;
    }

    private static string Describe(IPopup popup) => popup is Component c ? c.name : popup.GetType().Name;

    /// <summary>A clear, full-size image named <paramref name="name"/> under <paramref name="parent"/>, catching presses.</summary>
    public static GameObject CreateUnderlayPanel(string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return UiKit.Underlay(parent, name).gameObject;
    }

    public void Show<T>(T popup, Action? onWillShow, Action? onDidShow, float duration, bool darkenBackground) where T : Component, IPopup
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_panelOf.ContainsKey(popup)) throw new InvalidOperationException($"{typeof(T).Name} is already shown; create a new one to show it again.");
        onWillShow?.Invoke();
        var panel = CreateUnderlayPanel(GetUnderlayPanelName<T>(), transform);
        popup.transform.SetParent(transform, false);
        if (popup is IContainedPopup contained) contained.AttachTo(this);
        _currentPanels.Add(panel);
        _panelOf[popup] = panel;
        // Directly beneath its dialog and above everything shown before.
        panel.transform.SetAsLastSibling();
        popup.transform.SetAsLastSibling();

        var underlay = panel.GetComponent<Image>()!;
        float alpha = darkenBackground ? UiTheme.Current.UnderlayAlpha : 0f;
        underlay.DoFade(alpha, duration).SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(() =>
        {
            if (popup.IsDestroyed || _hiding.Contains(popup)) return;
            _currentPopups.Add(popup);
            onDidShow?.Invoke();
        });
    }

    public void Hide<T>(T popup, Action? onWillHide, Action? onDidHide, float duration) where T : Component, IPopup
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (!_panelOf.TryGetValue(popup, out var panel) || !_hiding.Add(popup)) return;
        onWillHide?.Invoke();
        _currentPanels.Remove(panel);

        var underlay = panel.GetComponent<Image>()!;
        // A dialog hidden while it was still showing never becomes the active one.
        underlay.DoKill();
        if (popup.GetComponent<Animator>() is { } animator && animator.HasState(TagAnimClose)) animator.Play(TagAnimClose);
        underlay.DoFade(0f, duration).SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(() =>
        {
            onDidHide?.Invoke();
            _currentPopups.Remove(popup);
            _panelOf.Remove(popup);
            _hiding.Remove(popup);
            Destroy(panel);
            if (!popup.IsDestroyed) Destroy(popup.gameObject);
        });
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"The popup container on '{name}' needs a RectTransform: create its object with rectTransform: true.");
    }

    /// <summary>
    /// Escape or the pad's B or Start, once per press: the top dialog presses its way out (its close or back button), passing over those already
    /// hiding, so each press closes one more; with no dialog on screen at all the screen hears of it. While the last one
    /// is still hiding a press does nothing, so one press never both closes a dialog and opens the screen's menu.
    /// </summary>
    protected override void Update()
    {
        if (!Input.GetCancelDown() && !Input.GetMenuDown()) return;
        if (GetTopPopup() is IContainedPopup top) top.PressEscape();
        else if (!IsActive) onEscapeWithoutPopup?.Invoke();
    }

    protected override void OnDestroy()
    {
        // The screen is going: its dialogs go with it, and nothing waits on their fades.
        foreach (var panel in _currentPanels) panel.DoKill();
        _currentPanels.Clear();
        _currentPopups.Clear();
        _panelOf.Clear();
        _hiding.Clear();
    }
}
