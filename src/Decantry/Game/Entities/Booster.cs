namespace Decantry.Game.Entities;

/// <summary>Base of the boosters: the kind and the activation are fixed when it is made.</summary>
public abstract class Booster : IBooster
{
    protected Booster(BoosterType type, ActivationType activationType)
    {
        Type = type;
        ActivationType = activationType;
    }

    public BoosterType Type { get; }

    public ActivationType ActivationType { get; }

    public abstract Task Activate(IGameController controller);
}
