namespace Decantry.Game.Entities;

/// <summary>One undo move, used when the player asks for it.</summary>
public sealed class BoosterUndo : Booster
{
    public BoosterUndo() : base(BoosterType.Undo, ActivationType.Interactive) { }

    public override Task Activate(IGameController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.Undo();
    }
}
