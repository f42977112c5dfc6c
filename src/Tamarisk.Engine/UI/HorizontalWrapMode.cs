namespace Tamarisk.Engine.UI;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words (inside a word when one word alone is too wide).</summary>
    Wrap,

    /// <summary>Lines run past the rect's edges.</summary>
    Overflow,
}
