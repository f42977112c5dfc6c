namespace Tamarisk.Engine.UI;

/// <summary>What a text does with lines below its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are not drawn (the first line always is).</summary>
    Truncate,

    /// <summary>Lines run past the rect's bottom edge.</summary>
    Overflow,
}
