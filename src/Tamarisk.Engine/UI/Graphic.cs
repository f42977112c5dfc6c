using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images, texts). It has a tint <see cref="color"/> (what colour tweens change),
/// a <see cref="raycastTarget"/> flag that makes it catch the pointer — even when fully transparent — and a
/// transition tint set by the control it belongs to (hover, pressed, disabled), which multiplies the colour when drawn
/// without changing it.
/// </summary>
/// <remarks>
/// Decoration does not catch the pointer: <see cref="raycastTarget"/> is off unless something turns it on. A control
/// (<see cref="Selectable"/>) turns it on for its target graphic, a <see cref="ScrollRect"/> for its viewport; a panel
/// that must block what lies beneath (a dimmer, a full-screen ad) sets it itself.
/// </remarks>
public abstract class Graphic : Component, IHasColor
{
    public Color color { get; set; } = Color.white;

    /// <summary>Catches the pointer, so it is a candidate for clicks and hover and blocks what lies beneath. Off by default.</summary>
    public bool raycastTarget { get; set; }

    /// <summary>The tint of the owning control's state; drawn as <c>color × transitionTint</c>, clamped to 0..1 (channels may exceed 1 to brighten).</summary>
    public Color transitionTint { get; internal set; } = Color.white;

    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>The closest canvas above (or on) this object, or null when it is not under a canvas.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a window pixel hits this graphic (its rect, rotation and scale included).</summary>
    public virtual bool Raycast(Vector2 screenPixel) => rectTransform.ContainsScreenPoint(screenPixel);

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a RectTransform: create its object with rectTransform: true.");
        // A control added before its graphic takes this one as its target now, so it catches the pointer at once.
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable selectable) selectable.OnGraphicAwoken();
    }

    /// <summary>Adds this graphic's geometry; <paramref name="drawColor"/> already holds the tint and the group alpha.</summary>
    protected internal abstract void Draw(UiDrawContext context, Color drawColor);
}
