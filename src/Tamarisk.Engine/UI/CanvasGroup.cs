using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Controls a whole UI subtree at once: its <see cref="alpha"/> multiplies the colour of every graphic below,
/// <see cref="interactable"/> false disables the controls below, and <see cref="blocksRaycasts"/> false lets the
/// pointer pass through the subtree to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group from <paramref name="t"/> up allows interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var components = p.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
