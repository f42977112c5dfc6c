using System.Numerics;
using Decantry.Constants;

namespace Decantry.Game.Entities;

/// <summary>One tube as the rules see it: a stack of liquid layers, bottom first, holding at most <see cref="Volume"/> units.</summary>
public interface IHolder
{
    /// <summary>The liquid reaches the capacity once its sum is rounded to a whole number (halves to even: 3.5 is full, 2.5 is not).</summary>
    bool IsFull { get; }

    /// <summary>The tube is lifted as the source of the next pour; setting it lifts or lowers the tube.</summary>
    bool IsSelected { get; set; }

    /// <summary>The sum of the values of all layers.</summary>
    float LiquidLevel { get; }

    /// <summary>The layers, bottom first.</summary>
    IReadOnlyList<ILiquid> Liquids { get; }

    /// <summary>Where the tube stands while selected.</summary>
    Vector3 SelectedPoint { get; }

    /// <summary>World width and height of the glass.</summary>
    Vector2 Size { get; }

    /// <summary>Where the tube stands at rest.</summary>
    Vector3 StandingPoint { get; }

    /// <summary>The top layer; null when the tube is empty.</summary>
    ILiquid? TopLiquid { get; }

    /// <summary>The point on the liquid surface straight above the inner bottom.</summary>
    Vector3 TopPoint { get; }

    TubeType TubeType { get; }

    /// <summary>The capacity in units.</summary>
    int Volume { get; }

    /// <summary>Adds a layer on top, even over a layer of the same colour; the capacity is not checked.</summary>
    void Push(int colorId, float value);

    /// <summary>Pours the top layer (as much of it as fits) into <paramref name="target"/>, animated over many frames; then
    /// calls <paramref name="onComplete"/> with the whole number of units moved, after the tube is back in place. When
    /// either tube is destroyed before the pour ends (the board was torn down), the pour stops and nothing is called.</summary>
    void Transfer(IHolder target, Action<int>? onComplete);

    /// <summary>Undoes a pour into this tube: <paramref name="value"/> units of the top layer go back to
    /// <paramref name="from"/> as a new top layer there (taken from the equal-coloured layers beneath when an earlier
    /// undo split the top).</summary>
    void TransferBack(IHolder from, float value);
}
