using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Base of the controls (buttons, toggles, text fields): an <see cref="interactable"/> flag, the pointer's hover and
/// press on it, and a transition that shows the resulting state on a target graphic — a colour tint or a sprite swap.
/// The target graphic's own colour is never changed, so colour tweens on it keep working. A control under a canvas
/// group that is not interactable is disabled too. A control is meant to be pressed, so whatever graphic becomes its
/// target is made a raycast target then (turn it off again afterwards for a control that should not take the pointer).
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetGraphicChosen;
    private Graphic? _madeRaycastTarget;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private SpriteState _spriteState;
    private SelectionState _applied = SelectionState.Normal;
    private bool _appliedOnce;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshState(); }
    }

    /// <summary>The graphic that shows the state; unless set, the graphic on the same object (even one added later).</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_targetGraphic is null && !_targetGraphicChosen && Awoken && !IsDestroyed) _targetGraphic = GetComponent<Graphic>();
            return _targetGraphic;
        }
        set
        {
            _targetGraphicChosen = true;
            if (_targetGraphic == value) return;
            ClearVisuals();
            _targetGraphic = value;
            CatchThePointer();
            ForceRefresh();
        }
    }

    public Transition transition
    {
        get => _transition;
        set { ClearVisuals(); _transition = value; ForceRefresh(); }
    }

    public ColorBlock colors
    {
        get => _colors;
        set { _colors = value; ForceRefresh(); }
    }

    public SpriteState spriteState
    {
        get => _spriteState;
        set { _spriteState = value; ForceRefresh(); }
    }

    /// <summary>The target graphic as an image (for sprite swaps), or null.</summary>
    public Image? image => targetGraphic as Image;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    /// <summary>The state as it is shown now.</summary>
    public SelectionState currentSelectionState => _applied;

    /// <summary>Interactable itself, running, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshState();
    }

    protected internal override void OnEnable()
    {
        EngineRuntime.Current.Get<UiSystem>().Add(this);
        CatchThePointer();
        ForceRefresh();
    }

    protected internal override void OnDisable()
    {
        EngineRuntime.Current.Get<UiSystem>().Remove(this);
        isPointerInside = false;
        isPointerDown = false;
        ClearVisuals();
        _appliedOnce = false;
        _applied = SelectionState.Normal;
    }

    /// <summary>Shows the current state if it changed (the UI step runs this each frame for group changes).</summary>
    internal void RefreshState()
    {
        var state = Evaluate();
        if (_appliedOnce && state == _applied) return;
        _applied = state;
        _appliedOnce = true;
        Apply(state);
    }

    /// <summary>A graphic was added to this object: without a chosen target it becomes the target now.</summary>
    internal void OnGraphicAwoken()
    {
        if (_targetGraphicChosen || _targetGraphic is not null || !Awoken || IsDestroyed) return;
        CatchThePointer();
        ForceRefresh();
    }

    /// <summary>Makes the target a raycast target once, when it becomes the target, so a later explicit choice stays.</summary>
    private void CatchThePointer()
    {
        var g = targetGraphic;
        if (g is null || g.IsDestroyed || ReferenceEquals(g, _madeRaycastTarget)) return;
        _madeRaycastTarget = g;
        g.raycastTarget = true;
    }

    private void ForceRefresh()
    {
        _appliedOnce = false;
        if (isActiveAndEnabled) RefreshState();
    }

    private SelectionState Evaluate()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        if (isPointerDown && isPointerInside) return SelectionState.Pressed;
        if (isPointerInside) return SelectionState.Highlighted;
        return SelectionState.Normal;
    }

    private void Apply(SelectionState state)
    {
        var g = targetGraphic;
        if (g is null || g.IsDestroyed) return;
        switch (_transition)
        {
            case Transition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => _colors.highlightedColor,
                    SelectionState.Pressed => _colors.pressedColor,
                    SelectionState.Disabled => _colors.disabledColor,
                    _ => _colors.normalColor,
                };
                // Above 1 brightens; the drawn colour is clamped once, by the UI pass.
                float k = MathF.Max(0f, _colors.colorMultiplier);
                g.transitionTint = new Color(MathF.Max(0f, tint.r * k), MathF.Max(0f, tint.g * k), MathF.Max(0f, tint.b * k), MathF.Max(0f, tint.a * k));
                break;
            case Transition.SpriteSwap when g is Image img:
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => _spriteState.highlightedSprite,
                    SelectionState.Pressed => _spriteState.pressedSprite,
                    SelectionState.Disabled => _spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    private void ClearVisuals()
    {
        var g = _targetGraphic;
        if (g is null) return;
        if (_transition == Transition.ColorTint) g.transitionTint = Color.white;
        else if (_transition == Transition.SpriteSwap && g is Image img) img.overrideSprite = null;
    }
}
