namespace Decantry.Game.Models;

/// <summary>One layer of liquid to put into a tube: its colour id and its height in units.</summary>
/// <param name="groupId">Colour id, an index into the liquid palette.</param>
/// <param name="value">Height in units; whole when built from a level.</param>
public readonly record struct LiquidData(int groupId, float value);
