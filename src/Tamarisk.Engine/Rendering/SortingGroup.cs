using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Makes the sprite renderers on this object and below it sort as one unit by the group's layer and order; inside the
/// group they sort by their own layer and order. A renderer belongs to its nearest enabled group up the hierarchy.
/// </summary>
public sealed class SortingGroup : Component
{
    private int _layer;

    public string sortingLayerName
    {
        get => SortingLayer.NameOf(_layer);
        set => _layer = SortingLayer.Resolve(value, name);
    }

    public int sortingOrder { get; set; }

    internal int LayerValue => _layer;

    internal long Sequence { get; set; }

    internal RenderSystem? RegisteredIn { get; set; }

    protected internal override void OnEnable()
    {
        HierarchyVersion.Current.Bump();
        EngineRuntime.Current.Get<RenderSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        HierarchyVersion.Current.Bump();
        RegisteredIn?.Unregister(this);
    }
}
