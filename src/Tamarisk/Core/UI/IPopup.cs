namespace Tamarisk.Core.UI;

/// <summary>What a container, and another popup handing over to this one, need of a dialog.</summary>
public interface IPopup
{
    /// <summary>The container showing the dialog, or null before it is shown.</summary>
    PopupContainer? Container { get; }

    /// <summary>Hides the dialog over <paramref name="duration"/> seconds, then destroys it.</summary>
    void Hide(float duration);

    /// <summary>Shows the dialog in <paramref name="container"/>, its underlay fading in over <paramref name="duration"/> seconds.</summary>
    void Show(PopupContainer container, float duration, bool darkenBackground);
}
