namespace Decantry.Game.Entities;

/// <summary>An extra empty tube, added to the board as soon as it is used.</summary>
public sealed class BoosterTube : Booster
{
    public BoosterTube() : base(BoosterType.Tube, ActivationType.Instant) { }

    public override Task Activate(IGameController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.AddTube();
    }
}
