using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Clips everything below its object to its rect, for drawing and for the pointer (scroll views use one on their
/// viewport). The clip is the rect's axis-aligned box in window pixels; nested masks intersect.
/// </summary>
public sealed class RectMask : Component
{
}
