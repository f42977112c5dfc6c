namespace Tamarisk.Engine.Rendering;

/// <summary>How a sprite renderer fills its area: the sprite as it is, or nine-sliced to <see cref="SpriteRenderer.size"/>.</summary>
public enum SpriteDrawMode
{
    /// <summary>The whole sprite at its own size (times the transform's scale).</summary>
    Simple = 0,

    /// <summary>Corners keep their size, edges and centre stretch to fill the renderer's size (the sprite's border in pixels).</summary>
    Sliced = 1,
}
