using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>Overrides the size a layout group or size fitter gives its object, or takes it out of layout altogether.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Negative: no override.</summary>
    public float preferredWidth { get; set; } = -1f;

    /// <summary>Negative: no override.</summary>
    public float preferredHeight { get; set; } = -1f;

    /// <summary>Layout groups leave this object alone and do not make room for it.</summary>
    public bool ignoreLayout { get; set; }
}
