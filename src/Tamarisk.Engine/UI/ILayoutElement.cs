namespace Tamarisk.Engine.UI;

/// <summary>Something on a UI object that knows the size it would like (texts, images, layout groups, layout elements).</summary>
public interface ILayoutElement
{
    /// <summary>The width it would like in reference units; negative when it has no opinion.</summary>
    float preferredWidth { get; }

    /// <summary>The height it would like in reference units; negative when it has no opinion.</summary>
    float preferredHeight { get; }
}
