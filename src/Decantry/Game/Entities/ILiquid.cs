namespace Decantry.Game.Entities;

/// <summary>One liquid layer of a tube as the rules see it: a colour id and a height in units.</summary>
public interface ILiquid
{
    /// <summary>The colour id, an index into the liquid palette.</summary>
    int ColorId { get; set; }

    /// <summary>The drawn height in world units: <see cref="Value"/> times the tube's unit size.</summary>
    float Size { get; }

    /// <summary>The height in units; whole at rest, fractional only while a pour runs.</summary>
    float Value { get; set; }
}
