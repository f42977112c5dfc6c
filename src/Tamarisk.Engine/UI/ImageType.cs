namespace Tamarisk.Engine.UI;

/// <summary>How an image fills its rect.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rect (or fitted inside it with preserveAspect).</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Shown from the left edge up to fillAmount of the width (progress bars).</summary>
    Filled,
}
