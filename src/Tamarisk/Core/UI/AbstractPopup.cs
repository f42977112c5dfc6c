using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// Base of every dialog: made from its template with <see cref="Create"/>, shown once in a <see cref="PopupContainer"/>
/// over its own underlay, and destroyed after it hides. It raises will-show, did-show, will-hide and did-hide with
/// itself, closes from its close button and, unless <see cref="ignoreOutsideClick"/>, from a press on its underlay,
/// and can hand over to another dialog with <see cref="Change"/>. Escape presses its <see cref="EscapeButton"/>. Subclasses override <see cref="Awake"/> (calling the
/// base) to wire themselves when the template has built them.
/// </summary>
/// <typeparam name="T">The popup class itself.</typeparam>
public abstract class AbstractPopup<T> : AnalyticsScreen<AbstractPopup<T>>, IPopup, IContainedPopup where T : AbstractPopup<T>
{
    public const string POPUP_FOLDER = "Popups/";

    private PopupContainer? _container;

    /// <summary>The title label, optional.</summary>
    public Text? textTitle;

    /// <summary>A press on the underlay leaves the dialog open.</summary>
    public bool ignoreOutsideClick;

    /// <summary>The close button, optional.</summary>
    public Button? buttonClose;

    /// <summary>Sound id played when shown; negative for none.</summary>
    public int soundOpen = -1;

    /// <summary>Sound id played when hidden; negative for none.</summary>
    public int soundExit = -1;

    public event Action<T>? onDidHide;
    public event Action<T>? onDidShow;
    public event Action<T>? onWillHide;
    public event Action<T>? onWillShow;

    public virtual PopupContainer? Container => _container;

    /// <summary>True from the end of the opening until the hide starts: the dialog is on screen and takes presses.</summary>
    public bool IsShown { get; private set; }

    void IContainedPopup.AttachTo(PopupContainer container) => _container = container;

    /// <summary>
    /// The button Escape presses while this is the top dialog: the close button, unless a dialog names its own way out
    /// (a back button); null for a dialog Escape leaves alone.
    /// </summary>
    protected virtual Button? EscapeButton => buttonClose;

    // Pressed as a click would press it: only while it is on screen and takes presses (not during a closing clip).
    void IContainedPopup.PressEscape()
    {
        if (EscapeButton is { } button && button.IsInteractable()) button.onClick.Invoke();
    }

    /// <summary>The title's text; empty without a title label, and writing then does nothing.</summary>
    public string Title
    {
        get => textTitle?.text ?? "";
        set
        {
            if (textTitle is not null) textTitle.text = value;
        }
    }

    /// <summary>Builds a new, not yet shown dialog from the template its class declares.</summary>
    /// <exception cref="ArgumentException">The class declares no template.</exception>
    /// <exception cref="InvalidOperationException">The declared template is not registered.</exception>
    public static T Create() => CreateAs<T>();

    /// <summary>
    /// Builds a dialog of a class derived from <typeparamref name="T"/> from the template that class declares (a consent
    /// alert is an alert with a template of its own).
    /// </summary>
    protected static TPopup CreateAs<TPopup>() where TPopup : T
    {
        var declared = (PopupAttribute?)Attribute.GetCustomAttribute(typeof(TPopup), typeof(PopupAttribute), inherit: false)
            ?? throw new ArgumentException($"No dialog corresponding to {typeof(TPopup).Name}");
        string path = POPUP_FOLDER + declared.Name;
        var template = Resources.Load<Template>(path)
            ?? throw new InvalidOperationException($"The dialog template \"{path}\" of {typeof(TPopup).Name} is not registered.");
        var root = template.Instantiate();
        return root.GetComponent<TPopup>()
            ?? throw new InvalidOperationException($"The dialog template \"{path}\" has no {typeof(TPopup).Name} on its root.");
    }

    public virtual void Show(PopupContainer container, float duration, bool darkenBackground)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (soundOpen >= 0) ServiceLocator.Resolve<IAudioService>()?.PlaySound(soundOpen);
        container.Show((T)this, OnPopupWillShow, OnPopupDidShow, duration, darkenBackground);
    }

    public virtual void Hide(float duration)
    {
        var container = Container;
        if (container is null)
        {
            LoggerHelper.Warn($"{typeof(T).Name} is not shown; nothing to hide.");
            return;
        }
        if (container.IsHiding(this)) return;
        if (soundExit >= 0) ServiceLocator.Resolve<IAudioService>()?.PlaySound(soundExit);
        container.Hide((T)this, OnPopupWillHide, OnPopupDidHide, duration);
    }

    /// <summary>Hides this dialog (without its exit sound) and shows <paramref name="popup"/> in the same container.</summary>
    public void Change(IPopup popup, float duration, bool darkenBg)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var container = Container ?? throw new InvalidOperationException($"{typeof(T).Name} is not shown, so it cannot hand over to another dialog.");
        if (!container.IsHiding(this)) container.Hide((T)this, OnPopupWillHide, OnPopupDidHide, duration);
        popup.Show(container, duration, darkenBg);
    }

    /// <summary>The close button: hides the dialog, plays no sound of its own, records "button_close".</summary>
    [Button(Buttons.CLOSE, 0)]
    public void OnClosePressed()
    {
        var info = new ButtonInfo(Buttons.CLOSE, DeclaredCategory(), 0);
        new ButtonHandler(() => Hide(0.5f)).Process(info).Forget();
    }

    protected virtual void OnPopupDidHide() => onDidHide?.Invoke((T)this);

    protected virtual void OnPopupDidShow()
    {
        IsShown = true;
        onDidShow?.Invoke((T)this);
    }

    protected virtual void OnPopupWillHide()
    {
        IsShown = false;
        onWillHide?.Invoke((T)this);
    }

    protected virtual void OnPopupWillShow() => onWillShow?.Invoke((T)this);

    protected override void Awake()
    {
        buttonClose?.onClick.AddListener(OnClosePressed);
        onDidShow += _ => SetupOutsideClickListener();
    }

    /// <summary>
    /// Makes a press on this dialog's own underlay close it (unless <see cref="ignoreOutsideClick"/>). Looked up through
    /// the container rather than by name, since every underlay has the same name. Wired even while the screen is
    /// hidden: the opening can finish then, and the underlay takes presses again once the screen shows.
    /// </summary>
    private void SetupOutsideClickListener()
    {
        var panel = Container?.GetUnderlayPanel(this);
        if (panel is null) return;
        var trigger = panel.GetComponent<EventTrigger>() ?? panel.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, _ =>
        {
            if (!ignoreOutsideClick) Hide(0.5f);
        });
    }

    /// <summary>The category declared on the popup's class or the nearest base that declares one; empty when none does.</summary>
    private string DeclaredCategory() =>
        ((CategoryAttribute?)Attribute.GetCustomAttribute(GetType(), typeof(CategoryAttribute), inherit: true))?.name ?? "";
}
