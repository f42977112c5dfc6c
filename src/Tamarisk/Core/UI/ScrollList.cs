using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// A clipped scroll view built by <see cref="UiKit.ScrollList"/>: cells go under <see cref="Content"/>, which grows
/// with them and lays them out in a grid of fixed cells; the list scrolls by dragging and by the wheel.
/// </summary>
public sealed record ScrollList(ScrollRect Scroll, RectTransform Content, GridLayoutGroup Grid);
