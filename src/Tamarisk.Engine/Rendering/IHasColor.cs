namespace Tamarisk.Engine.Rendering;

/// <summary>Anything drawn with a tint colour (sprite renderers, UI images and texts); colour and fade tweens target it.</summary>
public interface IHasColor
{
    Color color { get; set; }
}
