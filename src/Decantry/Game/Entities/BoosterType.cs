namespace Decantry.Game.Entities;

/// <summary>The kinds of booster: an extra empty tube, or one undo move.</summary>
public enum BoosterType
{
    Tube = 0,
    Undo = 1,
}
