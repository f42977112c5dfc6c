namespace Decantry.Game.Entities;

/// <summary>A booster the player can be given: what kind it is, how it is used, and what using it does to the board.</summary>
public interface IBooster
{
    BoosterType Type { get; }

    ActivationType ActivationType { get; }

    Task Activate(IGameController controller);
}
