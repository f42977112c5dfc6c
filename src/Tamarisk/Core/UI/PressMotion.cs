using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// Makes a control feel physical: it grows a little while the pointer is over it and sinks while it is held, easing
/// between the two in unscaled time. A control that cannot be pressed stays at rest. Put it on the control's own
/// object, once its graphic is there; the UI kit's buttons carry one. The pointer is caught by a clear child kept at
/// the control's resting size, so a press near the edge still lands when the face sinks away from under it. It works
/// only while it eases, and allocates nothing.
/// </summary>
public sealed class PressMotion : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Scale while the pointer is over the control.</summary>
    public float hoverScale = 1.04f;

    /// <summary>Scale while the control is held.</summary>
    public float pressedScale = 0.93f;

    /// <summary>How quickly the scale follows, per second (about a tenth of a second to settle).</summary>
    public float sharpness = 22f;

    public const string HIT_AREA_NAME = "HitArea";

    private Selectable? _control;
    private Transform? _hitArea;
    private Vector3 _rest = Vector3.One;
    private float _current = 1f;
    private float _target = 1f;
    private bool _inside;
    private bool _down;

    /// <summary>The factor the control is drawn at now, 1 at rest.</summary>
    public float CurrentScale => _current;

    public void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        Retarget();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        Retarget();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _down = true;
        Retarget();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        Retarget();
    }

    protected override void Awake()
    {
        _control = GetComponent<Selectable>();
        _rest = transform.localScale;
        var hit = new GameObject(HIT_AREA_NAME, transform, rectTransform: true);
        hit.rectTransform.Fill();
        var catcher = hit.AddComponent<Image>();
        catcher.color = Color.clear;
        catcher.raycastTarget = true;
        _hitArea = hit.transform;
        // The face scales with the motion, so it leaves the pointer to the hit area.
        if (GetComponent<Graphic>() is { } face) face.raycastTarget = false;
    }

    protected override void Update()
    {
        // A control can be disabled while held or hovered; it then settles back.
        if (_target != 1f && !Pressable()) _target = 1f;
        if (_current == _target) return;
        float step = 1f - MathF.Exp(-sharpness * Time.unscaledDeltaTime);
        _current += (_target - _current) * step;
        if (MathF.Abs(_target - _current) < 0.002f) _current = _target;
        Apply();
    }

    protected override void OnDisable()
    {
        _inside = _down = false;
        _current = _target = 1f;
        Apply();
    }

    private void Apply()
    {
        transform.localScale = _rest * _current;
        if (_hitArea is not null) _hitArea.localScale = new Vector3(1f / _current, 1f / _current, 1f);
    }

    private void Retarget() => _target = !Pressable() ? 1f : _down && _inside ? pressedScale : _inside ? hoverScale : 1f;

    private bool Pressable() => _control is null || _control.IsInteractable();
}
