using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// A one-line text field. A press on it focuses it (it becomes the event system's selected object) and shows a
/// blinking caret after the text; while focused, typed characters are appended up to <see cref="characterLimit"/>,
/// Backspace deletes the last one, and Enter or Escape — or a press anywhere else — ends editing and raises
/// <see cref="onEndEdit"/>. Every change of the text raises <see cref="onValueChanged"/>. The
/// <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string _text = "";
    private int _characterLimit;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private Image? _caret;
    private float _blinkStart;

    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends.</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set { _textComponent = value; Display(); }
    }

    /// <summary>Shown while the text is empty (a hint text).</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Display(); }
    }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters the field takes; 0 is no limit. Lowering it cuts the current text.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The character limit cannot be negative (0 is no limit).");
            _characterLimit = value;
            if (value > 0 && _text.Length > value) text = _text[..value];
        }
    }

    /// <summary>Seconds of one caret on-and-off cycle.</summary>
    public float caretBlinkRate { get; set; } = 1f;

    /// <summary>Caret width in reference units.</summary>
    public float caretWidth { get; set; } = 4f;

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public bool isFocused { get; private set; }

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field, as a press on it would.</summary>
    public void ActivateInputField() => EventSystem.current.SetSelectedGameObject(gameObject);

    /// <summary>Ends editing, as Enter would.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        else EndEdit();
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isFocused = true;
        _blinkStart = Time.unscaledTime;
        PlaceCaret();
    }

    public void OnDeselect(PointerEventData eventData) => EndEdit();

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (!isFocused) return;
        if (!IsInteractable())
        {
            EventSystem.current.SetSelectedGameObject(null);
            return;
        }
        var typed = Input.inputString;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (_characterLimit > 0 && _text.Length >= _characterLimit) break;
            text = _text + c;
        }
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..^1];
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            EventSystem.current.SetSelectedGameObject(null);
            return;
        }
        if (_caret is not null && caretBlinkRate > 0f)
            _caret.enabled = (Time.unscaledTime - _blinkStart) % caretBlinkRate < caretBlinkRate * 0.5f;
    }

    protected internal override void Awake()
    {
        base.Awake();
        Display();
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) return;
        _text = value;
        Display();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        if (_caret is not null) _caret.enabled = false;
        onEndEdit.Invoke(_text);
    }

    private void Display()
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed) _textComponent.text = _text;
        if (_placeholder is not null && !_placeholder.IsDestroyed) _placeholder.enabled = _text.Length == 0;
        if (isFocused) PlaceCaret();
    }

    /// <summary>Puts the caret after the last character (making it the first time).</summary>
    private void PlaceCaret()
    {
        var label = _textComponent;
        if (label is null || label.IsDestroyed) return;
        if (_caret is null || _caret.IsDestroyed)
        {
            var go = new GameObject("Caret", label.transform, rectTransform: true);
            _caret = go.AddComponent<Image>();
            _caret.raycastTarget = false;
        }
        _caret.color = caretColor;
        _caret.enabled = true;
        _blinkStart = Time.unscaledTime;
        var rt = _caret.rectTransform;
        var labelRect = label.rectTransform.rect;
        var end = label.GetEndOfText();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(caretWidth, label.GetLineHeight());
        rt.anchoredPosition = end - labelRect.min;
    }
}
