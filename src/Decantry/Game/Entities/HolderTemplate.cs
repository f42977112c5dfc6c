using Decantry.Constants;
using Tamarisk.Engine.Core;

namespace Decantry.Game.Entities;

/// <summary>A tube template with the style it builds, so a style can be picked without building a tube first.</summary>
public sealed class HolderTemplate
{
    public HolderTemplate(TubeType tubeType, Template template)
    {
        TubeType = tubeType;
        Template = template ?? throw new ArgumentNullException(nameof(template));
    }

    public TubeType TubeType { get; }

    public Template Template { get; }

    /// <summary>The template's name, which is the style's name ("Tube00" …).</summary>
    public string Name => Template.Name;

    /// <summary>Builds a tube under <paramref name="parent"/>; it wakes (measures its glass) before this returns.</summary>
    public Holder Instantiate(Transform? parent = null) => EngineObject.Instantiate<Holder>(Template, parent);

    public override string ToString() => $"HolderTemplate({Name})";
}
