namespace Tamarisk.Engine.Rendering;

/// <summary>Whether a sprite renderer is clipped by a <see cref="PolygonMask"/>.</summary>
public enum SpriteMaskInteraction
{
    None = 0,

    /// <summary>Only the part inside the renderer's mask is drawn; without an enabled mask nothing is.</summary>
    VisibleInsideMask = 1,
}
