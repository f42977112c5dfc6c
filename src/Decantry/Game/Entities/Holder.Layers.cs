using Tamarisk.Engine.Rendering;

namespace Decantry.Game.Entities;

// The stack of liquid layers: taking a layer in, giving units back on undo, and redrawing the layers level however the
// tube is turned. Emptied layers go to the board's pool for reuse rather than being destroyed.
public sealed partial class Holder
{
    private readonly Action _updateLiquid;

    public void Push(int colorId, float value)
    {
        var top = TopPoint;
        var liquid = Layers.Rent(liquidTemplate, content) ?? Instantiate<Liquid>(liquidTemplate, content);
        liquid.transform.position = top;
        liquid.transform.rotation = 0f;
        try
        {
            liquid.ColorId = colorId;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Leave no stray layer behind a refused colour.
            DestroyImmediate(liquid.gameObject);
            throw;
        }
        liquid.Value = value;
        liquid.Width = Size.X;
        liquid.UnitSize = CalculateUnitSize();
        // A reused layer may come from a tube on the other layer.
        SetLayer(liquid.gameObject, _inFront ? SortingLayer.FRONT : SortingLayer.DEFAULT);
        _liquids.Add(liquid);
    }

    public void TransferBack(IHolder from, float value)
    {
        ArgumentNullException.ThrowIfNull(from);
        var top = TopLayer ?? throw new InvalidOperationException($"Tube '{name}' has no layer to give back.");
        from.Push(top.ColorId, value);
        // Normally the top layer holds all of it. After an earlier undo split the run this pour landed on, the rest
        // comes from the equal-coloured layers just beneath, so no layer is ever left below zero.
        int color = top.ColorId;
        float rest = value;
        while (TopLayer is { } layer && layer.ColorId == color)
        {
            if (Approximately(rest, layer.Value) || rest > layer.Value)
            {
                rest -= layer.Value;
                _liquids.RemoveAt(_liquids.Count - 1);
                ReleaseLayer(layer);
                if (rest <= 0f || Approximately(rest, 0f)) break;
            }
            else
            {
                layer.Value -= rest;
                break;
            }
        }
    }

    /// <summary>Redraws the layers level and stacked upright in world space, sized to the glass's current (turned) bounds.</summary>
    public void UpdateLiquid()
    {
        var bounds = spriteContainer.bounds;
        float unit = CalculateUnitSize() * bounds.size.Y / Size.Y;
        float width = 4f * bounds.extents.X;
        float height = 0f;
        for (int i = 0; i < _liquids.Count; i++)
        {
            var layer = _liquids[i];
            layer.transform.rotation = 0f;
            layer.Width = width;
            layer.UnitSize = unit;
            layer.transform.position = GetTopPoint(height);
            height += layer.Value * unit;
        }
    }

    private LayerPool Layers => layerPool ??= new LayerPool();

    /// <summary>Takes an emptied layer out of the tube and out of play, for reuse.</summary>
    private void ReleaseLayer(Liquid layer) => Layers.Return(layer, liquidTemplate);

    /// <summary>Equal up to float rounding, relative to the larger magnitude.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
