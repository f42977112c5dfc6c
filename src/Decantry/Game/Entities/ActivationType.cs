namespace Decantry.Game.Entities;

/// <summary>How a booster is used once the player has it.</summary>
public enum ActivationType
{
    Auto = 0,
    Instant = 1,
    Interactive = 2,
}
