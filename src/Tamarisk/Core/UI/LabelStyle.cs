/*
 * Supplies label styles as immutable values: each preset is built from UiTheme.Current every time
 * it is read, and the With methods derive variants from it that can be chained.
 */
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>How a label reads: its font, size, colour and alignment. The theme's styles cover most uses.</summary>
public readonly record struct LabelStyle(Font Font, float Size, Color Color, TextAnchor Alignment = TextAnchor.MiddleCenter)
{
    /// <summary>
    /// A style already taken keeps its font, size and colour if UiTheme.Current later changes.
    /// </summary>
    public static LabelStyle Title => new(UiTheme.Current.BoldFont, UiTheme.Current.TitleSize, UiTheme.Current.PanelTextColor);

    public static LabelStyle Body => new(UiTheme.Current.RegularFont, UiTheme.Current.BodySize, UiTheme.Current.PanelTextColor);

    public static LabelStyle Caption => new(UiTheme.Current.RegularFont, UiTheme.Current.CaptionSize, UiTheme.Current.MutedTextColor);

    /// <summary>
    /// Shares BodySize with Body, so changing that resizes both.
    /// </summary>
    public static LabelStyle Button => new(UiTheme.Current.BoldFont, UiTheme.Current.BodySize, UiTheme.Current.PrimaryTextColor);

    /// <summary>
    /// Returns a changed copy, so a call whose result is dropped does nothing.
    /// </summary>
    public LabelStyle WithColor(Color color) => this with { Color = color };

    public LabelStyle WithSize(float size) => this with { Size = size };

    /// <summary>
    /// The presets pass no alignment and so start as MiddleCenter.
    /// </summary>
    public LabelStyle WithAlignment(TextAnchor alignment) => this with { Alignment = alignment };
}
